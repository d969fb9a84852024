using Kestrel.Game.Core;
using Kestrel.Game.Frontend;
using Kestrel.Platform.Input;

namespace Kestrel.Content.Adverts;

/// <summary>
/// The controls in words, read from the bindings table, so a card always names the keys the game really answers to.
/// The words for what each touch zone does live here, not in the engine's table.
/// </summary>
public static class ControlsText
{
    /// <summary>"Space fires the gun, E a missile, Q a guided missile."</summary>
    public static string Weapons() =>
        $"{KeyOf(GlobalGameState.ZONE_BULLET)} fires the gun, {KeyOf(GlobalGameState.ZONE_MISSILE)} a missile, " +
        $"{KeyOf(GlobalGameState.ZONE_GUIDEMISSILE)} a guided missile.";

    /// <summary>"W and S fly forward and back, A and D turn, the arrow keys pitch."</summary>
    public static string Flying()
    {
        var turn = InputBindings.Horizontal;
        var pitch = InputBindings.Vertical;
        string pitchKeys = IsArrow(First(pitch.NegativeKeys)) && IsArrow(First(pitch.PositiveKeys))
            ? "the arrow keys"
            : $"{Name(First(pitch.PositiveKeys))} and {Name(First(pitch.NegativeKeys))}";
        return $"{KeyOf(GlobalGameState.ZONE_FORWARD)} and {KeyOf(GlobalGameState.ZONE_BACKWARD)} fly forward and back, " +
               $"{Name(First(turn.NegativeKeys))} and {Name(First(turn.PositiveKeys))} turn, {pitchKeys} pitch.";
    }

    /// <summary>"Escape pauses the game; a gamepad's Start button does too."</summary>
    public static string Pausing()
    {
        var back = InputBindings.Back;
        string keys = $"{Name(First(back.Keys))} pauses the game";
        if (back.Buttons.Length == 0)
        {
            return keys + ".";
        }

        // Start is where a player looks for pause on a pad, so it is named when it is bound.
        var button = Array.IndexOf(back.Buttons, GamepadButton.Start) >= 0 ? GamepadButton.Start : back.Buttons[0];
        return $"{keys}; a gamepad's {button} button does too.";
    }

    /// <summary>How a key is written on a card: letters and digits as they are printed on the key, the rest by name.</summary>
    public static string Name(Key key) => KeyNames.Of(key);

    private static string KeyOf(int zone) =>
        zone < InputBindings.Zones.Length ? Name(First(InputBindings.Zones[zone].Keys)) : Name(Key.None);

    private static Key First(Key[] keys) => keys.Length > 0 ? keys[0] : Key.None;

    private static bool IsArrow(Key key) => key is Key.UpArrow or Key.DownArrow or Key.LeftArrow or Key.RightArrow;
}
