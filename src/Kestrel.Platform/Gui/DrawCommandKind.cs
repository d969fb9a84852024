namespace Kestrel.Platform.Gui;

public enum DrawCommandKind
{
    /// <summary>A rectangle filled with a texture (or plain colour when there is none), tinted.</summary>
    Quad,

    /// <summary>A line of text aligned inside its rectangle.</summary>
    Text,
}
