namespace Kestrel.Backend.Raylib;

/// <summary>Something the backend draws over the game's own 2D list (adverts, indicators).</summary>
internal interface IOverlay
{
    void Draw(GuiRenderer gui, int width, int height, long frame);
}
