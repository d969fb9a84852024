namespace Kestrel.Platform.Input;

/// <summary>
/// What the input device reports for one frame. The frame loop hands it to the device at the start of every
/// frame; the device fills it.
/// </summary>
public sealed class InputState
{
    /// <summary>Called by the host before the device fills the next frame.</summary>
    internal void BeginFrame()
    {
    }
}
