using Kestrel.Game.Core;
using Kestrel.Game.Frontend;
using Kestrel.Platform.Input;

namespace Kestrel.Content.Autopilot;

/// <summary>
/// The pilot's hands on a gamepad of its own, bound as the bindings table says: the drive and the weapons on their
/// buttons, the steering on the stick through the player's own dead zone and pitch inversion. The game reads the
/// stick of the first pad plugged in, so when a player's pad comes first the pilot's stick is written there; the
/// keyboard is left to the player (a wrapped keyboard rewrites every key each frame). A control with no pad binding
/// falls back to its key.
/// </summary>
internal sealed class PilotHands
{
    /// <summary>Turning, −1 (left) .. 1 (right).</summary>
    public float Turn;

    /// <summary>Pitch, −1 (nose up) .. 1 (nose down).</summary>
    public float Pitch;

    public bool Forward;
    public bool Backward;
    public bool Gun;
    public bool Missile;
    public bool GuidedMissile;

    private int slot = -1;

    /// <summary>The pad slot the pilot plugged in, or −1 before it first took hold.</summary>
    public int Slot => slot;

    /// <summary>Hands off: centred stick, every button let go.</summary>
    public void Release()
    {
        Turn = Pitch = 0f;
        Forward = Backward = Gun = Missile = GuidedMissile = false;
    }

    public void Apply(InputState state)
    {
        var pad = OwnPad(state);
        Press(state, pad, InputBindings.Zones[GlobalGameState.ZONE_FORWARD], ControlAction.Forward, Forward);
        Press(state, pad, InputBindings.Zones[GlobalGameState.ZONE_BACKWARD], ControlAction.Backward, Backward);
        Press(state, pad, InputBindings.Zones[GlobalGameState.ZONE_BULLET], ControlAction.Gun, Gun);
        Press(state, pad, InputBindings.Zones[GlobalGameState.ZONE_MISSILE], ControlAction.Missile, Missile);
        Press(state, pad, InputBindings.Zones[GlobalGameState.ZONE_GUIDEMISSILE], ControlAction.GuidedMissile, GuidedMissile);
        var first = FirstPad(state) ?? pad;
        Stick(state, first, InputBindings.Horizontal, Turn);
        Stick(state, first, InputBindings.Vertical, Pitch);
    }

    private static void Press(InputState state, GamepadState pad, InputBinding binding, ControlAction action, bool down)
    {
        if (binding.Buttons is not [var button, ..])
        {
            state.SetKey(ControlBindings.KeyOf(action), down);
            return;
        }

        // A trigger is a travel as well as a button: pulled all the way, or let go.
        if (button is GamepadButton.RightTrigger or GamepadButton.LeftTrigger)
        {
            pad.SetAxis(button == GamepadButton.RightTrigger ? GamepadAxis.RightTrigger : GamepadAxis.LeftTrigger, down ? 1f : 0f);
        }
        else
        {
            pad.SetButton(button, down);
        }
    }

    /// <summary>Deflects the stick so that the game, after the player's dead zone and inversion, reads <paramref name="want"/>.</summary>
    private static void Stick(InputState state, GamepadState pad, AxisBinding axis, float want)
    {
        want = Math.Clamp(axis.Inverted ? -want : want, -1f, 1f);
        if (axis.GamepadAxis is not { } stick)
        {
            SetFirstKey(state, axis.PositiveKeys, want > 0.3f);
            SetFirstKey(state, axis.NegativeKeys, want < -0.3f);
            return;
        }

        float dz = Math.Clamp(axis.DeadZone, 0f, 0.95f);
        pad.SetAxis(stick, want == 0f ? 0f : MathF.CopySign(dz + (MathF.Abs(want) * (1f - dz)), want));
    }

    private static void SetFirstKey(InputState state, Key[] keys, bool down)
    {
        if (keys is [var first, ..])
        {
            state.SetKey(first, down);
        }
    }

    /// <summary>The pilot's pad: the slot it plugged in before, or the first free one.</summary>
    private GamepadState OwnPad(InputState state)
    {
        if (slot < 0)
        {
            slot = InputState.MaxGamepads - 1;
            for (int i = 0; i < InputState.MaxGamepads; i++)
            {
                if (!state.Gamepad(i).Connected)
                {
                    slot = i;
                    break;
                }
            }
        }

        var pad = state.Gamepad(slot);
        pad.SetConnected(true, "autopilot");
        return pad;
    }

    private static GamepadState? FirstPad(InputState state)
    {
        for (int i = 0; i < InputState.MaxGamepads; i++)
        {
            if (state.Gamepad(i).Connected)
            {
                return state.Gamepad(i);
            }
        }

        return null;
    }
}
