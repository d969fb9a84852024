namespace Kestrel.Platform.Services;

/// <summary>What a desktop window can change about itself while the game runs.</summary>
public interface IWindowControl
{
    /// <summary>Covers the whole monitor with no border; false is an ordinary window.</summary>
    bool BorderlessFullscreen { get; set; }

    /// <summary>Sets the drawable size of the ordinary window in pixels (kept for when fullscreen ends).</summary>
    void Resize(int width, int height);
}
