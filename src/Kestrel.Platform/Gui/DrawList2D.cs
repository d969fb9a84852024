namespace Kestrel.Platform.Gui;

/// <summary>The frame's 2D commands (quads, text, clip and rotation state), drawn by the backend in order.</summary>
public sealed class DrawList2D
{
    /// <summary>Empties the list at the start of the frame's drawing.</summary>
    public void Clear()
    {
    }
}
