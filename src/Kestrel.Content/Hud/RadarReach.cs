using Kestrel.Game.Hud;
using Kestrel.Platform.Core;
using Kestrel.Platform.Services;

namespace Kestrel.Content.Hud;

/// <summary>
/// Keeps a radar showing the same ground at every window size. The radar grows in whole steps of the screen width;
/// this shrinks its scale by the same step and holds its range at the scope's rim, so that a larger radar shows
/// larger blips rather than more ground with the same small ones. Again after every resize.
/// </summary>
public sealed class RadarReach : Behaviour
{
    public RadarSystem? Radar;

    /// <summary>Metres per radar pixel on screens 800 to 1599 pixels wide.</summary>
    public float MetresPerPixel = 6f;

    /// <summary>The range in radar pixels on those screens (the radar's range in pixels is its Distance).</summary>
    public float RangePixels = 56f;

    private int laidStep = -1;

    /// <summary>Sets the radar's scale and range for the current screen width.</summary>
    public void Apply()
    {
        laidStep = Step;
        if (Radar.Alive())
        {
            Radar!.Scale = MetresPerPixel / laidStep;
            Radar.Distance = RangePixels * laidStep;
        }
    }

    // The radar has no size at all below 800 pixels; its scale then only has to stay sensible.
    private static int Step => Math.Max(1, Screen.Width / 800);

    protected override void Update()
    {
        if (Step != laidStep)
        {
            Apply();
        }
    }
}
