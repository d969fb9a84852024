namespace Kestrel.Platform.Input;

/// <summary>
/// One gamepad slot. A pad that is unplugged reads as released: all buttons up, all axes at rest.
/// </summary>
public sealed class GamepadState
{
    internal const int ButtonCount = (int)GamepadButton.DPadRight + 1;
    internal const int AxisCount = (int)GamepadAxis.RightTrigger + 1;

    /// <summary>Trigger travel above which the trigger also reads as a pressed button.</summary>
    public const float TriggerButtonThreshold = 0.5f;

    private readonly ButtonState[] buttons = new ButtonState[ButtonCount];
    private readonly float[] axes = new float[AxisCount];

    public bool Connected { get; private set; }

    public string Name { get; private set; } = "";

    public bool GetButton(GamepadButton b) => Connected && buttons[(int)b].Active;

    public bool GetButtonDown(GamepadButton b) => Connected && buttons[(int)b].Down;

    public bool GetButtonUp(GamepadButton b) => buttons[(int)b].Up;

    /// <summary>The axis as the device reports it (desktop devices apply the stick's dead zone); 0 when not connected.</summary>
    public float GetAxis(GamepadAxis a) => Connected ? axes[(int)a] : 0f;

    /// <summary>A button held or pressed this frame, or a stick pushed past <paramref name="stickTravel"/>.</summary>
    internal bool AnyInUse(float stickTravel)
    {
        if (!Connected)
        {
            return false;
        }

        for (int i = 0; i < buttons.Length; i++)
        {
            if (buttons[i].Active)
            {
                return true;
            }
        }

        // Triggers are left out: some devices report them at rest as a deflection.
        for (int i = 0; i <= (int)GamepadAxis.RightY; i++)
        {
            if (MathF.Abs(axes[i]) > stickTravel)
            {
                return true;
            }
        }

        return false;
    }

    internal void BeginFrame()
    {
        for (int i = 0; i < buttons.Length; i++)
        {
            buttons[i].BeginFrame();
        }
    }

    /// <summary>Plugs or unplugs the pad; unplugging releases every button (release edges are reported) and zeroes the axes.</summary>
    public void SetConnected(bool connected, string name = "")
    {
        Name = name;
        if (Connected == connected)
        {
            return;
        }

        Connected = connected;
        if (!connected)
        {
            for (int i = 0; i < buttons.Length; i++)
            {
                buttons[i].Set(false);
            }

            Array.Clear(axes);
        }
    }

    /// <summary>Releases every button (with release edges) and centres the axes; the pad stays connected.</summary>
    public void ReleaseAll()
    {
        for (int i = 0; i < buttons.Length; i++)
        {
            buttons[i].Set(false);
        }

        Array.Clear(axes);
    }

    /// <summary>Hides this frame's buttons and axes from the game (see <see cref="InputState.Withhold"/>).</summary>
    internal void Withhold()
    {
        for (int i = 0; i < buttons.Length; i++)
        {
            buttons[i].Withhold();
        }

        Array.Clear(axes);
    }

    /// <summary>Connected and held as <paramref name="other"/> is (see <see cref="InputState.HandOverTo"/>).</summary>
    internal void TakeHeldFrom(GamepadState other)
    {
        SetConnected(other.Connected, other.Name);
        for (int i = 0; i < buttons.Length; i++)
        {
            buttons[i].Set(other.buttons[i].Held);
        }

        other.axes.CopyTo(axes, 0);
    }

    public void SetButton(GamepadButton b, bool down)
    {
        if (!Connected && down)
        {
            return;
        }

        buttons[(int)b].Set(down);
    }

    /// <summary>Sets an axis; the triggers also drive their button at half travel.</summary>
    public void SetAxis(GamepadAxis a, float value)
    {
        if (!Connected)
        {
            return;
        }

        value = float.IsFinite(value) ? Math.Clamp(value, -1f, 1f) : 0f;
        axes[(int)a] = value;
        if (a == GamepadAxis.LeftTrigger)
        {
            buttons[(int)GamepadButton.LeftTrigger].Set(value > TriggerButtonThreshold);
        }
        else if (a == GamepadAxis.RightTrigger)
        {
            buttons[(int)GamepadButton.RightTrigger].Set(value > TriggerButtonThreshold);
        }
    }

    internal void WriteImage(ref InputState.ImageWriter w)
    {
        w.Bool(Connected);
        w.Text(Name, InputState.PadNameBytes);
        foreach (var b in buttons)
        {
            w.Button(b);
        }

        foreach (var a in axes)
        {
            w.Float(a);
        }
    }

    internal void ReadImage(ref InputState.ImageReader r)
    {
        Connected = r.Bool();
        Name = r.Text(InputState.PadNameBytes, Name);
        for (int i = 0; i < buttons.Length; i++)
        {
            r.Button(ref buttons[i]);
        }

        for (int i = 0; i < axes.Length; i++)
        {
            axes[i] = r.Float();
        }
    }
}
