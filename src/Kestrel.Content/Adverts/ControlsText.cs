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
    // The last text of each kind and what it was made from: a card reads its line every frame it shows.
    private static readonly (int Stamp, string Text)[] Made = new (int, string)[3];

    private static bool OnPad => Input.State.LastDevice == InputDeviceKind.Gamepad;

    /// <summary>"Space fires the gun, E a missile, Q a guided missile." (on a pad: "A fires the gun, ...").</summary>
    public static string Weapons() => Cached(0, static () => OnPad
        ? $"{PadOf(ControlAction.Gun)} fires the gun, {PadOf(ControlAction.Missile)} a missile, {PadOf(ControlAction.GuidedMissile)} a guided missile."
        : $"{KeyOf(GlobalGameState.ZONE_BULLET)} fires the gun, {KeyOf(GlobalGameState.ZONE_MISSILE)} a missile, " +
          $"{KeyOf(GlobalGameState.ZONE_GUIDEMISSILE)} a guided missile.");

    /// <summary>"W and S fly forward and back, A and D turn, the arrow keys pitch." (or the pad's triggers and sticks).</summary>
    public static string Flying() => Cached(1, static () =>
    {
        if (OnPad)
        {
            return $"{PadOf(ControlAction.Forward)} and {PadOf(ControlAction.Backward)} fly forward and back, " +
                   $"{PadOf(ControlAction.TurnLeft)} turns, {PadOf(ControlAction.NoseDown)} pitches.";
        }

        var turn = InputBindings.Horizontal;
        var pitch = InputBindings.Vertical;
        string pitchKeys = IsArrow(First(pitch.NegativeKeys)) && IsArrow(First(pitch.PositiveKeys))
            ? "the arrow keys"
            : $"{Name(First(pitch.PositiveKeys))} and {Name(First(pitch.NegativeKeys))}";
        return $"{KeyOf(GlobalGameState.ZONE_FORWARD)} and {KeyOf(GlobalGameState.ZONE_BACKWARD)} fly forward and back, " +
               $"{Name(First(turn.NegativeKeys))} and {Name(First(turn.PositiveKeys))} turn, {pitchKeys} pitch.";
    });

    /// <summary>"Escape pauses the game; a gamepad's Start button does too." (on a pad, the button first).</summary>
    public static string Pausing() => Cached(2, static () =>
    {
        var back = InputBindings.Back;
        string key = Name(First(back.Keys));
        if (back.Buttons.Length == 0)
        {
            return $"{key} pauses the game.";
        }

        // Start is where a player looks for pause on a pad, so it is named when it is bound.
        var button = Array.IndexOf(back.Buttons, GamepadButton.Start) >= 0 ? GamepadButton.Start : back.Buttons[0];
        return OnPad ? $"A gamepad's {button} button pauses the game; {key} does too." : $"{key} pauses the game; a gamepad's {button} button does too.";
    });

    /// <summary>How a key is written on a card: letters and digits as they are printed on the key, the rest by name.</summary>
    public static string Name(Key key) => KeyNames.Of(key);

    private static string Cached(int kind, Func<string> make)
    {
        int stamp = Stamp();
        lock (Made)
        {
            if (Made[kind].Text is null || Made[kind].Stamp != stamp)
            {
                Made[kind] = (stamp, make());
            }

            return Made[kind].Text;
        }
    }

    /// <summary>What every text here is made from: each action's key and pad control, and the device used last.</summary>
    private static int Stamp()
    {
        var hash = new HashCode();
        hash.Add(OnPad);
        foreach (var action in ControlBindings.All)
        {
            hash.Add(ControlBindings.KeyOf(action));
            hash.Add(ControlBindings.PadOf(action));
        }

        hash.Add(InputBindings.Back.Buttons.Length);
        return hash.ToHashCode();
    }

    private static string PadOf(ControlAction action) => Title(PadControl.Name(ControlBindings.PadOf(action)));

    /// <summary>"LEFT STICK X" as a card writes it: "the left stick".</summary>
    private static string Title(string padName) => padName switch
    {
        "LEFT STICK X" or "LEFT STICK Y" => "the left stick",
        "RIGHT STICK X" or "RIGHT STICK Y" => "the right stick",
        _ => padName,
    };

    private static string KeyOf(int zone) =>
        zone < InputBindings.Zones.Length ? Name(First(InputBindings.Zones[zone].Keys)) : Name(Key.None);

    private static Key First(Key[] keys) => keys.Length > 0 ? keys[0] : Key.None;

    private static bool IsArrow(Key key) => key is Key.UpArrow or Key.DownArrow or Key.LeftArrow or Key.RightArrow;
}
