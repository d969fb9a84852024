using System.Numerics;

namespace Kestrel.Platform.Input;

/// <summary>Moving the controls between this state and one that another device filled aside (a stand-in's turn).</summary>
public sealed partial class InputState
{
    /// <summary>
    /// Readies a state that the player's device will fill aside from now on: the pads connected as in
    /// <paramref name="game"/>, the pointer where it is there and the device used last, since devices report a pad's plugging and the
    /// pointer's travel as changes.
    /// </summary>
    internal void MirrorDevicesOf(InputState game)
    {
        for (int i = 0; i < gamepads.Length; i++)
        {
            gamepads[i].SetConnected(game.gamepads[i].Connected, game.gamepads[i].Name);
        }

        MousePresent = game.MousePresent;
        MousePosition = game.MousePosition;
        MouseDelta = Vector2.Zero;
        LastDevice = game.LastDevice;
    }

    /// <summary>
    /// Gives this state back to what <paramref name="player"/> holds: the pads connected as there, the pointer where
    /// it is there, and, as with <see cref="Withhold"/>, what this state held reads released while what the player
    /// holds reaches the game only once let go. Fingers the player has down rest where they are, with no press, so
    /// lifting them clicks nothing.
    /// </summary>
    internal void HandOverTo(InputState player)
    {
        for (int i = 0; i < keys.Length; i++)
        {
            keys[i].Set(player.keys[i].Held);
        }

        for (int i = 0; i < mouse.Length; i++)
        {
            mouse[i].Set(player.mouse[i].Held);
        }

        for (int i = 0; i < gamepads.Length; i++)
        {
            gamepads[i].TakeHeldFrom(player.gamepads[i]);
        }

        MousePresent = player.MousePresent;
        SetMousePosition(player.MousePosition);
        Withhold();
        MousePosition = player.MousePosition;

        // The hints that name keys or pad buttons follow the player's device, not the one that stood in.
        LastDevice = player.LastDevice;

        foreach (var t in player.Touches)
        {
            if (t.IsDown && touchCount < MaxTouches && IndexOfTouch(t.FingerId) < 0)
            {
                touches[touchCount++] = new Touch(t.FingerId, t.Position, Vector2.Zero, TouchPhase.Stationary, false);
            }
        }
    }
}
