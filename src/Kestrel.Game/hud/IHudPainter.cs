namespace Kestrel.Game.Hud;

/// <summary>Whoever paints the HUD's pictures: it repaints them in the palette <see cref="HudLook"/> says.</summary>
public interface IHudPainter
{
    void Repaint();
}
