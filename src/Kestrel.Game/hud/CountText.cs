using System.Globalization;

namespace Kestrel.Game.Hud;

/// <summary>
/// The texts of the ammunition counters, made once per number: they change with every round fired, and a new string
/// per shot is garbage the fight does not need.
/// </summary>
public static class CountText
{
    private static readonly string?[] Made = new string?[4096];

    public static string Of(int value)
    {
        if (value < 0 || value >= Made.Length)
        {
            return value.ToString(CultureInfo.InvariantCulture);
        }

        return Made[value] ??= value.ToString(CultureInfo.InvariantCulture);
    }
}
