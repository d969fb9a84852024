using System.Reflection;

namespace Kestrel.Tests.Architecture;

public class LayeringTests
{
    private static string[] References(Assembly a) => [.. a.GetReferencedAssemblies().Select(r => r.Name ?? string.Empty)];

    [Fact]
    public void LayersReferenceOnlyWhatTheyMay()
    {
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
            if (type.Namespace?.StartsWith("Kestrel.Platform.Physics", StringComparison.Ordinal) == true)
            {
                continue;
            }

            foreach (var member in type.GetMembers(BindingFlags.Public | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly))
            {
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
}
