using Kestrel.Platform.Input;

namespace Kestrel.Game.Frontend;

/// <summary>How a key is written in the game: letters and digits as printed on the key, the rest by name.</summary>
public static class KeyNames
{
    public static string Of(Key key) => key switch
    {
        >= Key.Alpha0 and <= Key.Alpha9 => ((char)('0' + (key - Key.Alpha0))).ToString(),
        Key.UpArrow => "Up",
        Key.DownArrow => "Down",
        Key.LeftArrow => "Left",
        Key.RightArrow => "Right",
        Key.None => "(unbound)",
        _ => key.ToString(),
    };
}
