namespace Kestrel.Game.Hud;

/// <summary>
/// How the player asked the HUD to look: its size and whether the colour-blind-safe palette is on. The HUD's own
/// components read <see cref="Scale"/>; the content that paints the HUD's pictures repaints them when told.
/// </summary>
public static class HudLook
{
    /// <summary>Size of the HUD against its normal size (0.75 small screens .. 1.5 large ones).</summary>
    public static float Scale = 1f;

    /// <summary>Threat marks, health bars, lock-on marks and hit overlays in colours told apart without red against green.</summary>
    public static bool ColourBlindSafe;

    /// <summary>Told after <see cref="ColourBlindSafe"/> changed: it repaints the HUD's pictures.</summary>
    public static IHudPainter? Painter;

    public static void SetPalette(bool colourBlindSafe)
    {
        if (colourBlindSafe == ColourBlindSafe)
        {
            return;
        }

        ColourBlindSafe = colourBlindSafe;
        Painter?.Repaint();
    }
}
