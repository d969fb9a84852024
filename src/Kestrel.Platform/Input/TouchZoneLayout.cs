using Kestrel.Platform.Gui;
using Kestrel.Platform.Rendering;

namespace Kestrel.Platform.Input;

/// <summary>How a scene places one numbered zone: a rectangle in GUI pixels of the 800 × 480 reference screen, and its look.</summary>
public sealed class TouchZoneLayout(Rect referenceRect, string label = "")
{
    public Rect ReferenceRect { get; set; } = referenceRect;

    public string Label { get; set; } = label;

    /// <summary>Drawn over the zone when set; otherwise a plain box.</summary>
    public Texture2D? Texture { get; set; }
}
