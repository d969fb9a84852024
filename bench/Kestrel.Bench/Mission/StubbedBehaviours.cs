using System.Reflection;
using System.Reflection.Emit;
using Kestrel.Platform.Core;
using Kestrel.Platform.Hosting;

namespace Kestrel.Bench.Mission;

/// <summary>
/// Turns a loaded scene into its engine-only twin: every behaviour the game or its content brought is disabled and
/// an empty behaviour overriding exactly the same per-frame callbacks takes its place on the same object. Objects,
/// transforms, colliders, bodies and the engine's own components stay as they are, so the engine still dispatches
/// as many callbacks, steps the same world and walks the same hierarchy; only the game's bodies are gone. The loop
/// calls only the callbacks a type overrides, which is why each stand-in must override the same set and no more.
/// </summary>
internal static class StubbedBehaviours
{
    private static readonly string[] PerFrame = ["FixedUpdate", "Update", "LateUpdate", "OnGUI"];
    private static readonly Dictionary<int, Type> Made = [];
    private static ModuleBuilder? module;

    /// <summary>Swaps every enabled game behaviour in the host's scene for its empty stand-in; returns how many.</summary>
    public static int Replace(GameHost host)
    {
        var engine = typeof(Behaviour).Assembly;
        int replaced = 0;
        foreach (var go in host.Scene.Objects.ToList())
        {
            foreach (var c in go.Components.ToList())
            {
                if (c is not Behaviour { Enabled: true, IsDestroyed: false } b || b.GetType().Assembly == engine)
                {
                    continue;
                }

                b.Enabled = false;
                go.AddComponent(StandIn(CallbackMask(b.GetType())));
                replaced++;
            }
        }

        return replaced;
    }

    private static int CallbackMask(Type type)
    {
        int mask = 0;
        for (int i = 0; i < PerFrame.Length; i++)
        {
            var m = type.GetMethod(PerFrame[i], BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes);
            if (m is not null && m.DeclaringType != typeof(Behaviour) && m.GetBaseDefinition().DeclaringType == typeof(Behaviour))
            {
                mask |= 1 << i;
            }
        }

        return mask;
    }

    /// <summary>A sealed behaviour whose overrides of the masked callbacks return at once; one type per mask.</summary>
    private static Type StandIn(int mask)
    {
        if (Made.TryGetValue(mask, out var made))
        {
            return made;
        }

        module ??= AssemblyBuilder.DefineDynamicAssembly(new AssemblyName("Kestrel.Bench.StandIns"), AssemblyBuilderAccess.Run).DefineDynamicModule("StandIns");
        var type = module.DefineType($"StandIn{mask}", TypeAttributes.Public | TypeAttributes.Sealed | TypeAttributes.Class, typeof(Behaviour));
        type.DefineDefaultConstructor(MethodAttributes.Public);
        for (int i = 0; i < PerFrame.Length; i++)
        {
            if ((mask & (1 << i)) != 0)
            {
                var body = type.DefineMethod(PerFrame[i], MethodAttributes.Family | MethodAttributes.Virtual | MethodAttributes.HideBySig, typeof(void), Type.EmptyTypes);
                body.GetILGenerator().Emit(OpCodes.Ret);
            }
        }

        made = type.CreateType();
        Made[mask] = made;
        return made;
    }
}
