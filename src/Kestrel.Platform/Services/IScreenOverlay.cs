using Kestrel.Platform.Gui;
using Kestrel.Platform.Hosting;
using Kestrel.Platform.Input;

namespace Kestrel.Platform.Services;

/// <summary>
/// Something the platform shows over the whole frame, outside every scene (the house advert cards). The host steps
/// it right after the input device has filled the frame, before any game code reads input, and records it into the
/// 2D list after everything else.
/// </summary>
public interface IScreenOverlay
{
    /// <summary>
    /// Reads this frame's input ahead of the game, at <paramref name="realTime"/> seconds of host real time (the
    /// frames run so far). True when the overlay has the input this frame: the host then withholds it from the game.
    /// </summary>
    bool Step(InputState input, double realTime, IDisplayDevice display);

    /// <summary>Records the overlay's drawing (GUI pixels, top left) on top of the frame's 2D list.</summary>
    void Record(DrawList2D list, IDisplayDevice display);
}
