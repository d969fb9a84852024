/*
 * Asks the current frame's input about each bound key, then each button, and stops at the first
 * match, keeping no state between calls, so edited bindings count from the next query.
 */
namespace Kestrel.Platform.Input;

/// <summary>A digital action bound to some keys and gamepad buttons; any of them drives it.</summary>
public sealed class InputBinding(string name, Key[] keys, GamepadButton[] buttons)
{
    public string Name { get; } = name;

    /// <summary>
    /// May be empty, which matches nothing, but not null, since the queries loop over it unchecked.
    /// </summary>
    public Key[] Keys { get; set; } = keys;

    public GamepadButton[] Buttons { get; set; } = buttons;

    /// <summary>Held now or pressed during this frame on any bound key or button.</summary>
    public bool Active()
    {
        var s = Input.State;
        foreach (var k in Keys)
        {
            if (s.GetKey(k))
            {
                return true;
            }
        }

        foreach (var b in Buttons)
        {
            if (Input.GetGamepadButton(b))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Edges belong to single keys, not the action: pressing a second bound key while the first
    /// stays held reads true again.
    /// </summary>
    public bool Down()
    {
        var s = Input.State;
        foreach (var k in Keys)
        {
            if (s.GetKeyDown(k))
            {
                return true;
            }
        }

        foreach (var b in Buttons)
        {
            if (Input.GetGamepadButtonDown(b))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// With two bound keys held, lifting one reads true here while Active stays true for the other.
    /// </summary>
    public bool Up()
    {
        var s = Input.State;
        foreach (var k in Keys)
        {
            if (s.GetKeyUp(k))
            {
                return true;
            }
        }

        foreach (var b in Buttons)
        {
            if (Input.GetGamepadButtonUp(b))
            {
                return true;
            }
        }

        return false;
    }
}
