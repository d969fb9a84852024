using System.Reflection;

namespace Kestrel.Game.Frontend;

/// <summary>
/// The addresses of the outside pages, as the build wrote them into this assembly (OutsidePages.props beside the
/// project is the one place they are set). A page the build left out reads as empty, which the URL opener refuses
/// with a log line.
/// </summary>
public static class OutsidePages
{
    /// <summary>The page listing our other games (the main menu's "more" button).</summary>
    public static string More => Read("OutsidePage.More");

    /// <summary>The game's own page, where it can be rated.</summary>
    public static string Rate => Read("OutsidePage.Rate");

    /// <summary>The privacy policy.</summary>
    public static string Privacy => Read("OutsidePage.Privacy");

    /// <summary>The second list of our games, behind the practice ranges' switches.</summary>
    public static string MoreApps => Read("OutsidePage.MoreApps");

    /// <summary>The second page of the game, behind the practice ranges' switches.</summary>
    public static string RateUs => Read("OutsidePage.RateUs");

    private static string Read(string key)
    {
        foreach (var a in GameAssembly.Assembly.GetCustomAttributes<AssemblyMetadataAttribute>())
        {
            if (a.Key == key)
            {
                return a.Value ?? string.Empty;
            }
        }

        return string.Empty;
    }
}
