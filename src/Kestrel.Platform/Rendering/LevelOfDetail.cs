namespace Kestrel.Platform.Rendering;

/// <summary>
/// When a mesh gives way to its far stand-in (<see cref="Mesh.Far"/>). Software GL pays for every vertex, and most of
/// a wide view is far away, where a trunk's seven sides and a crown's underside cover a pixel or two.
/// </summary>
public static class LevelOfDetail
{
    /// <summary>Metres beyond which a far stand-in is drawn, unless the mesh says otherwise.</summary>
    public const float DefaultFarDistance = 160f;

    /// <summary>
    /// Part of the switching distance either side of it that a renderer must cross before it changes over: a camera
    /// hovering right at the distance would otherwise flick the mesh back and forth every frame.
    /// </summary>
    public const float Band = 0.1f;

    /// <summary>Whether to draw the far mesh now, given what was drawn last frame and the distance to the bounds.</summary>
    public static bool ChooseFar(bool wasFar, float distance, float farDistance) =>
        wasFar ? distance > farDistance * (1f - Band) : distance > farDistance * (1f + Band);
}
