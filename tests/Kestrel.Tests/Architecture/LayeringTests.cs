/*
 * Guards the borders between the assemblies by reflection, without running any game code. One test
 * reads the assembly references, one looks for physics library types among the platform's public
 * members, and one walks the platform interfaces that the backend implements. A failure usually
 * means that a new dependency or signature crossed a layer.
 */
using System.Reflection;

namespace Kestrel.Tests.Architecture;

public class LayeringTests
{
    /// <summary>
    /// Reads the references recorded in the compiled assembly, so a project reference that no code
    /// uses does not show up here.
    /// </summary>
    private static string[] References(Assembly a) => [.. a.GetReferencedAssemblies().Select(r => r.Name ?? string.Empty)];

    [Fact]
    public void LayersReferenceOnlyWhatTheyMay()
    {
        // One type from each layer is enough to get hold of its assembly.
        var platform = typeof(Kestrel.Platform.Core.GameObject).Assembly;
        var game = typeof(Kestrel.Game.GameAssembly).Assembly;
        var content = typeof(Kestrel.Content.GameContent).Assembly;

        Assert.DoesNotContain("Raylib-cs", References(platform));
        Assert.DoesNotContain("Raylib-cs", References(game));
        Assert.DoesNotContain("Jitter2", References(game));
        Assert.DoesNotContain("Raylib-cs", References(content));
        Assert.DoesNotContain("Jitter2", References(content));
        Assert.DoesNotContain("Kestrel.Game", References(platform));
        Assert.DoesNotContain("Kestrel.Content", References(game));
    }

    [Fact]
    public void JitterTypesStayInsidePhysics()
    {
        var platform = typeof(Kestrel.Platform.Core.GameObject).Assembly;
        foreach (var type in platform.GetTypes())
        {
            // The prefix also covers namespaces nested below Physics. A type without a namespace
            // gives null, which is not true, so it is still checked.
            if (type.Namespace?.StartsWith("Kestrel.Platform.Physics", StringComparison.Ordinal) == true)
            {
                continue;
            }

            // DeclaredOnly leaves inherited members to the type that declares them, so a platform
            // member is reported once, under its own type.
            foreach (var member in type.GetMembers(BindingFlags.Public | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly))
            {
                // Fields, properties and methods are judged by the type they give; other kinds of
                // member yield null and pass.
                var t = member switch
                {
                    FieldInfo f => f.FieldType,
                    PropertyInfo p => p.PropertyType,
                    MethodInfo m => m.ReturnType,
                    _ => null,
                };
                Assert.False(t?.Assembly.GetName().Name == "Jitter2", $"{type.FullName}.{member.Name} exposes a physics library type");
            }
        }
    }

    /// <summary>
    /// The backend is handed plain data (the render list, the 2D list, the mixer, the input state), never the host:
    /// no member of a device interface it implements takes or gives a <see cref="Kestrel.Platform.Hosting.GameHost"/>.
    /// </summary>
    [Fact]
    public void TheBackendSeamCarriesDataNotTheHost()
    {
        var host = typeof(Kestrel.Platform.Hosting.GameHost);
        var platform = host.Assembly;
        var backend = typeof(Kestrel.Backend.Raylib.RaylibBackend).Assembly;
        // Collects the interfaces declared in the platform and implemented in the backend.
        // GetInterfaces includes base interfaces, so their methods are visited as well.
        var seams = backend.GetTypes().SelectMany(t => t.GetInterfaces()).Where(i => i.Assembly == platform).Distinct().ToList();
        // Without a known interface in the list, the loop below could pass by having nothing to
        // check.
        Assert.Contains(typeof(Kestrel.Platform.Hosting.IDisplayDevice), seams);

        foreach (var seam in seams)
        {
            // Property and event accessors are methods too, so their types are covered.
            foreach (var method in seam.GetMethods())
            {
                var types = method.GetParameters().Select(p => p.ParameterType).Append(method.ReturnType);
                Assert.False(types.Any(t => Mentions(t, host)), $"{seam.Name}.{method.Name} passes the host across the seam");
            }
        }
    }

    /// <summary>The type itself, or an array, reference or generic argument (a callback's) made of it.</summary>
    private static bool Mentions(Type t, Type target) =>
        t == target || (t.HasElementType && Mentions(t.GetElementType()!, target)) ||
        (t.IsGenericType && t.GetGenericArguments().Any(a => Mentions(a, target)));
}
