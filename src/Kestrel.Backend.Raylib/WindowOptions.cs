namespace Kestrel.Backend.Raylib;

/// <summary>How the desktop window opens, and what it does on its own (a screenshot at a frame).</summary>
public sealed class WindowOptions
{
    public string Title { get; init; } = "Kestrel";

    /// <summary>Drawable size in pixels at start; the window stays resizable.</summary>
    public int Width { get; init; } = 1280;

    public int Height { get; init; } = 720;

    /// <summary>Start in borderless fullscreen (F11 or Alt+Enter toggles).</summary>
    public bool Fullscreen { get; init; }

    /// <summary>Waits for the monitor's refresh before each swap; taken only when the window opens.</summary>
    public bool VSync { get; init; }

    /// <summary>4× multisampling; off by default because it can stop window creation on software GL.</summary>
    public bool Msaa { get; init; }

    /// <summary>Save the frame with this number (1 = the first) as a PNG to <see cref="ScreenshotPath"/>.</summary>
    public long ScreenshotFrame { get; init; }

    public string? ScreenshotPath { get; init; }
}
