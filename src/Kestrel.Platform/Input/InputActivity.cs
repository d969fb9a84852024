using Kestrel.Platform.Hosting;

namespace Kestrel.Platform.Input;

/// <summary>
/// Which kind of input the player is using: the pointer (mouse or touch) or buttons (keys and gamepads), with the
/// real time each was last seen. On-screen controls ask it whether they are wanted: a desktop player on the keyboard
/// has no use for touch buttons over the corners of the picture, a finger or the mouse brings them back at once.
/// </summary>
public sealed class InputActivity
{
    /// <summary>Pointer travel in pixels per frame below which a mouse counts as resting (a desk knock is not use).</summary>
    public const float PointerJitterPixels = 3f;

    /// <summary>Stick travel below which a pad counts as untouched.</summary>
    public const float StickJitter = 0.3f;

    /// <summary>Real seconds when the pointer was last used; −∞ until it is.</summary>
    public double LastPointerTime { get; private set; } = double.NegativeInfinity;

    /// <summary>Real seconds when a key or gamepad control was last used; −∞ until one is.</summary>
    public double LastButtonTime { get; private set; } = double.NegativeInfinity;

    /// <summary>Real seconds when the buttons took over from the pointer (the first button use after the pointer's).</summary>
    public double ButtonsSince { get; private set; } = double.NegativeInfinity;

    /// <summary>
    /// True unless buttons have been in use, with the pointer at rest, for <paramref name="hideAfterSeconds"/>:
    /// before anything is used, on-screen controls show (a touch screen has nothing else to offer).
    /// </summary>
    public bool PointerInUse(float hideAfterSeconds, double now) =>
        !(LastButtonTime > LastPointerTime && now - ButtonsSince >= hideAfterSeconds);

    /// <summary>Takes this frame's input, seen at real time <paramref name="now"/>.</summary>
    internal void Observe(InputState s, double now)
    {
        if (PointerUsed(s))
        {
            LastPointerTime = now;
        }

        if (ButtonsUsed(s))
        {
            if (!(ButtonsSince > LastPointerTime))
            {
                ButtonsSince = now;
            }

            LastButtonTime = now;
        }
    }

    /// <summary>Whether a player used anything this frame: a key, the mouse (moved, pressed, wheel), a finger or a pad.</summary>
    public static bool Used(InputState s) => PointerUsed(s) || ButtonsUsed(s);

    private static bool PointerUsed(InputState s) =>
        s.TouchCount > 0 || s.MouseScrollDelta != default
        || (s.MousePresent && (s.GetMouseButton(0) || s.GetMouseButton(1) || s.GetMouseButton(2)
            || s.MouseDelta.LengthSquared() > PointerJitterPixels * PointerJitterPixels));

    private static bool ButtonsUsed(InputState s)
    {
        bool buttons = s.AnyKey();
        for (int i = 0; i < InputState.MaxGamepads && !buttons; i++)
        {
            buttons = s.Gamepad(i).AnyInUse(StickJitter);
        }

        return buttons;
    }

    /// <summary>The current host's tracker (a fresh one, where nothing was ever used, without a host).</summary>
    public static InputActivity Current => GameHost.Current?.InputActivity ?? Idle;

    private static readonly InputActivity Idle = new();
}
