using Kestrel.Game.Core;
using Kestrel.Platform.Gui;
using Kestrel.Platform.Hosting;
using Kestrel.Platform.Rendering;

namespace Kestrel.Tests.Game.Hud;

/// <summary>A headless host with an empty scene; reads back the GUI quads and texts of the last frame.</summary>
internal sealed class HudFixture : IDisposable
{
    public HudFixture(int width = 1280, int height = 720)
    {
        Host = HeadlessHost.Create(width, height);
        Host.NewScene();
    }

    public GameHost Host { get; }

    public void Frames(int n, double seconds = 1.0 / 64.0) => Host.AdvanceFrames(n, seconds);

    /// <summary>The rectangles of last frame's quads drawn with <paramref name="texture"/>.</summary>
    public List<Rect> Quads(Texture2D texture)
    {
        var list = new List<Rect>();
        foreach (ref readonly var c in Host.DrawList.Commands)
        {
            if (c.Kind == DrawCommandKind.Quad && c.Texture == texture)
            {
                list.Add(c.Rect);
            }
        }

        return list;
    }

    /// <summary>Last frame's texts with their rectangles and colours, in drawing order.</summary>
    public List<(string Text, Rect Rect, Color Color)> Texts()
    {
        var list = new List<(string, Rect, Color)>();
        foreach (ref readonly var c in Host.DrawList.Commands)
        {
            if (c.Kind == DrawCommandKind.Text)
            {
                list.Add((c.Text ?? "", c.Rect, c.Color));
            }
        }

        return list;
    }

    public void Dispose()
    {
        Host.Dispose();
    }
}
