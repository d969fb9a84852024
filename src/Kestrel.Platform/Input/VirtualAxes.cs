using Kestrel.Platform.Core;
using Kestrel.Platform.Gui;

namespace Kestrel.Platform.Input;

/// <summary>
/// The named steering axes "Horizontal" and "Vertical", each in −1..1. Keys (eased in and out over the binding's
/// ramp times), the first connected gamepad's stick (with a dead zone) and the scene's on-screen sticks all feed an
/// axis; the input deflected furthest wins.
/// </summary>
public static class VirtualAxes
{
    private static readonly HashSet<string> Reported = [];

    public static float GetAxis(string name)
    {
        var binding = InputBindings.Axis(name);
        if (binding is null)
        {
            lock (Reported)
            {
                if (Reported.Add(name))
                {
                    Log.Error($"input axis '{name}' is not set up");
                }
            }

            return 0f;
        }

        var s = Input.State;
        float keys = (AnyKey(s, binding.PositiveKeys) ? 1f : 0f) - (AnyKey(s, binding.NegativeKeys) ? 1f : 0f);
        var host = Hosting.GameHost.Current;
        float best = host is null ? keys : host.AxisRamps.Read(binding, keys, host.Clock);

        if (binding.GamepadAxis is { } axis)
        {
            best = Larger(best, ApplyDeadZone(Input.GetGamepadAxis(axis), binding.DeadZone));
        }

        var scene = host?.SceneOrNull;
        if (scene is not null)
        {
            var sticks = scene.UiWorld.Sticks;
            for (int i = 0; i < sticks.Count; i++)
            {
                var st = sticks[i];
                if (!st.IsActiveAndEnabled)
                {
                    continue;
                }

                if (st.HorizontalAxis == name)
                {
                    best = Larger(best, st.Value.X);
                }

                if (st.VerticalAxis == name)
                {
                    best = Larger(best, st.Value.Y);
                }
            }
        }

        return Math.Clamp(binding.Inverted ? -best : best, -1f, 1f);
    }

    /// <summary>0 inside the dead zone, then rescaled so the edge of the zone is 0 and full travel is ±1.</summary>
    public static float ApplyDeadZone(float value, float deadZone)
    {
        float a = MathF.Abs(value);
        if (a <= deadZone || deadZone >= 1f)
        {
            return 0f;
        }

        float scaled = (Math.Min(a, 1f) - deadZone) / (1f - deadZone);
        return MathF.CopySign(scaled, value);
    }

    private static float Larger(float a, float b) => MathF.Abs(b) > MathF.Abs(a) ? b : a;

    private static bool AnyKey(InputState s, Key[] keys)
    {
        foreach (var k in keys)
        {
            if (s.GetKey(k))
            {
                return true;
            }
        }

        return false;
    }
}
