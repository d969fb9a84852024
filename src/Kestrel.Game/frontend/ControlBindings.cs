using Kestrel.Game.Core;
using Kestrel.Platform.Input;

namespace Kestrel.Game.Frontend;

/// <summary>
/// The player's actions on the engine's bindings table. Each action has one key and one pad control of its own (the
/// first of its binding's list); further defaults, such as the arrow keys beside A and D, come after it and give way
/// to whatever action takes them. Binding a key or control that another action holds swaps the two, so no action is
/// ever left with nothing and no two actions share one.
/// </summary>
public static class ControlBindings
{
    public static readonly ControlAction[] All = Enum.GetValues<ControlAction>();

    /// <summary>Turning and pitching answer to a stick axis on the pad; the rest to a button.</summary>
    public static bool TakesStick(ControlAction action) => action is ControlAction.TurnLeft or ControlAction.TurnRight or ControlAction.NoseDown or ControlAction.NoseUp;

    /// <summary>The action's own key.</summary>
    public static Key KeyOf(ControlAction action) => KeysOf(action) is [var k, ..] ? k : Key.None;

    /// <summary>The action's own pad control as a <see cref="PadControl"/> code.</summary>
    public static int PadOf(ControlAction action) => action switch
    {
        ControlAction.TurnLeft or ControlAction.TurnRight => PadControl.Of(InputBindings.Horizontal.GamepadAxis ?? GamepadAxis.LeftX),
        ControlAction.NoseDown or ControlAction.NoseUp => PadControl.Of(InputBindings.Vertical.GamepadAxis ?? GamepadAxis.LeftY),
        _ => Button(action).Buttons is [var b, ..] ? PadControl.Of(b) : -1,
    };

    /// <summary>
    /// Gives <paramref name="action"/> the key; returns the action that had it and now has the action's old key, or
    /// null when no other action had it.
    /// </summary>
    public static ControlAction? BindKey(ControlAction action, Key key)
    {
        var old = KeyOf(action);
        ControlAction? swapped = null;
        foreach (var other in All)
        {
            if (other != action && KeyOf(other) == key)
            {
                SetFirstKey(other, old);
                swapped = other;
            }
        }

        foreach (var other in All)
        {
            DropExtraKey(other, key);
        }

        SetFirstKey(action, key);
        return swapped;
    }

    /// <summary>
    /// Gives <paramref name="action"/> the pad control (it must fit, see <see cref="PadControl.FitsAction"/>); returns
    /// the action that had it and now has the old one, or null. Turning left and right share one axis, as do the two
    /// ways of pitching.
    /// </summary>
    public static ControlAction? BindPad(ControlAction action, int code)
    {
        if (!PadControl.FitsAction(action, code))
        {
            return null;
        }

        int old = PadOf(action);
        if (TakesStick(action))
        {
            var mine = Axis(action);
            var theirs = mine == InputBindings.Horizontal ? InputBindings.Vertical : InputBindings.Horizontal;
            ControlAction? moved = null;
            if (PadControl.Of(theirs.GamepadAxis ?? GamepadAxis.LeftX) == code)
            {
                theirs.GamepadAxis = (GamepadAxis)(old - PadControl.AxisBase);
                moved = mine == InputBindings.Horizontal ? ControlAction.NoseDown : ControlAction.TurnLeft;
            }

            mine.GamepadAxis = (GamepadAxis)(code - PadControl.AxisBase);
            return moved;
        }

        var button = (GamepadButton)code;
        ControlAction? swapped = null;
        foreach (var other in All)
        {
            if (TakesStick(other) || other == action)
            {
                continue;
            }

            var b = Button(other);
            if (PadOf(other) == code)
            {
                b.Buttons = [(GamepadButton)old, .. b.Buttons[1..]];
                swapped = other;
            }

            b.Buttons = Without(b.Buttons, button, keepFirst: true);
        }

        var mineButtons = Button(action);
        mineButtons.Buttons = [button, .. Without(mineButtons.Buttons[1..], button, keepFirst: false)];
        return swapped;
    }

    /// <summary>How an action is named on screen.</summary>
    public static string Title(ControlAction action) => action switch
    {
        ControlAction.Forward => "FLY FORWARD",
        ControlAction.Backward => "FLY BACK",
        ControlAction.TurnLeft => "TURN LEFT",
        ControlAction.TurnRight => "TURN RIGHT",
        ControlAction.NoseDown => "NOSE DOWN",
        ControlAction.NoseUp => "NOSE UP",
        ControlAction.Gun => "GUN",
        ControlAction.Missile => "MISSILE",
        ControlAction.GuidedMissile => "GUIDED MISSILE",
        _ => "BACK / PAUSE",
    };

    private static Key[] KeysOf(ControlAction action) => action switch
    {
        ControlAction.TurnLeft => InputBindings.Horizontal.NegativeKeys,
        ControlAction.TurnRight => InputBindings.Horizontal.PositiveKeys,
        ControlAction.NoseDown => InputBindings.Vertical.PositiveKeys,
        ControlAction.NoseUp => InputBindings.Vertical.NegativeKeys,
        _ => Button(action).Keys,
    };

    private static void SetFirstKey(ControlAction action, Key key)
    {
        var keys = KeysOf(action);
        SetKeys(action, keys.Length == 0 ? [key] : [key, .. keys[1..]]);
    }

    private static void DropExtraKey(ControlAction action, Key key)
    {
        var keys = KeysOf(action);
        if (Array.IndexOf(keys, key, 1) > 0)
        {
            SetKeys(action, Without(keys, key, keepFirst: true));
        }
    }

    private static void SetKeys(ControlAction action, Key[] keys)
    {
        switch (action)
        {
            case ControlAction.TurnLeft: InputBindings.Horizontal.NegativeKeys = keys; break;
            case ControlAction.TurnRight: InputBindings.Horizontal.PositiveKeys = keys; break;
            case ControlAction.NoseDown: InputBindings.Vertical.PositiveKeys = keys; break;
            case ControlAction.NoseUp: InputBindings.Vertical.NegativeKeys = keys; break;
            default: Button(action).Keys = keys; break;
        }
    }

    private static T[] Without<T>(T[] items, T item, bool keepFirst)
        where T : struct, Enum
    {
        var list = new List<T>(items.Length);
        for (int i = 0; i < items.Length; i++)
        {
            if ((keepFirst && i == 0) || !EqualityComparer<T>.Default.Equals(items[i], item))
            {
                list.Add(items[i]);
            }
        }

        return [.. list];
    }

    private static AxisBinding Axis(ControlAction action) =>
        action is ControlAction.TurnLeft or ControlAction.TurnRight ? InputBindings.Horizontal : InputBindings.Vertical;

    private static InputBinding Button(ControlAction action) => action switch
    {
        ControlAction.Forward => InputBindings.Zones[GlobalGameState.ZONE_FORWARD],
        ControlAction.Backward => InputBindings.Zones[GlobalGameState.ZONE_BACKWARD],
        ControlAction.Gun => InputBindings.Zones[GlobalGameState.ZONE_BULLET],
        ControlAction.Missile => InputBindings.Zones[GlobalGameState.ZONE_MISSILE],
        ControlAction.GuidedMissile => InputBindings.Zones[GlobalGameState.ZONE_GUIDEMISSILE],
        _ => InputBindings.Back,
    };
}
