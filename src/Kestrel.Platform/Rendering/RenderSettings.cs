namespace Kestrel.Platform.Rendering;

/// <summary>
/// A scene's fog, ambient light and sky gradient. Linear fog blends a surface toward <see cref="FogColor"/> between
/// <see cref="FogStart"/> and <see cref="FogEnd"/> metres from the camera; the sky is a vertical gradient from
/// <see cref="SkyGround"/> below the horizon through <see cref="SkyHorizon"/> to <see cref="SkyZenith"/> overhead.
/// Matching the fog colour to the horizon hides where the terrain ends.
/// </summary>
public sealed class RenderSettings
{
    /// <summary>The settings of the current host's loaded scene, or null with none loaded.</summary>
    public static RenderSettings? Active => RenderWorld.Current?.Settings;

    public Color AmbientLight { get; set; } = new(0.38f, 0.42f, 0.48f);

    public bool Fog { get; set; } = true;

    public Color FogColor { get; set; } = new(0.74f, 0.83f, 0.92f);

    public float FogStart { get; set; } = 120f;

    public float FogEnd { get; set; } = 900f;

    public Color SkyZenith { get; set; } = new(0.22f, 0.45f, 0.82f);

    public Color SkyHorizon { get; set; } = new(0.74f, 0.83f, 0.92f);

    public Color SkyGround { get; set; } = new(0.42f, 0.47f, 0.5f);
}
