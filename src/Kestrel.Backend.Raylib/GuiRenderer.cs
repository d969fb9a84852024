using Kestrel.Platform.Gui;

namespace Kestrel.Backend.Raylib;

/// <summary>Draws the frame's 2D command list in order: textured, tinted, rotated quads and text.</summary>
internal sealed class GuiRenderer : IDisposable
{
    public void Draw(DrawList2D list, GpuCache cache, long frame)
    {
    }

    public void Dispose()
    {
    }
}
