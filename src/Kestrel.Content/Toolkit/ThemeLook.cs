using System.Numerics;
using Kestrel.Platform.Rendering;

namespace Kestrel.Content.Toolkit;

/// <summary>
/// Everything a theme decides about the look of a map: the height range of its ground, the colour bands (by height
/// and slope), the sky gradient and fog, the sun, and the water. Data only; <see cref="Apply"/> hands the sky and
/// fog to the renderer's settings.
/// </summary>
public sealed record ThemeLook
{
    public required MapTheme Theme { get; init; }

    /// <summary>Metres: every terrain sample of this theme lies in [MinHeight, MaxHeight].</summary>
    public required float MinHeight { get; init; }

    public required float MaxHeight { get; init; }

    /// <summary>True when the map has a sea at <see cref="WaterLevel"/>.</summary>
    public bool HasWater { get; init; } = true;

    /// <summary>Metres; the water plane's height.</summary>
    public float WaterLevel { get; init; }

    // Ground colour bands, low to high.
    public required Color32 Seabed { get; init; }

    public required Color32 Sand { get; init; }

    public required Color32 Grass { get; init; }

    public required Color32 Rock { get; init; }

    public required Color32 Snow { get; init; }

    /// <summary>Metres above the water (or zero) where sand turns to grass.</summary>
    public float SandTop { get; init; } = 3f;

    /// <summary>Metres where grass gives way to bare rock.</summary>
    public float GrassTop { get; init; } = 60f;

    /// <summary>Metres above which flat enough ground is snow.</summary>
    public float SnowLine { get; init; } = 1e6f;

    /// <summary>Faces whose normal's up component is below this are rock whatever their height.</summary>
    public float CliffUp { get; init; } = 0.72f;

    // Sky gradient and fog: the horizon and the fog match so the far terrain melts into the sky.
    public required Color SkyZenith { get; init; }

    public required Color SkyHorizon { get; init; }

    public required Color SkyGround { get; init; }

    public Color FogColor => SkyHorizon;

    public float FogStart { get; init; } = 250f;

    public float FogEnd { get; init; } = 1500f;

    public required Color Ambient { get; init; }

    public required Color SunColor { get; init; }

    public float SunIntensity { get; init; } = 1f;

    /// <summary>Euler degrees of the sun light's object: it shines along that rotation's forward.</summary>
    public Vector3 SunEuler { get; init; } = new(50f, -35f, 0f);

    public required Color32 WaterShallow { get; init; }

    public required Color32 WaterDeep { get; init; }

    /// <summary>Opacity of the water plane; below 1 the seabed shows through near the shore.</summary>
    public float WaterAlpha { get; init; } = 0.86f;

    /// <summary>Writes the sky gradient, fog and ambient light into a scene's settings.</summary>
    public void Apply(RenderSettings settings)
    {
        settings.SkyZenith = SkyZenith;
        settings.SkyHorizon = SkyHorizon;
        settings.SkyGround = SkyGround;
        settings.Fog = true;
        settings.FogColor = FogColor;
        settings.FogStart = FogStart;
        settings.FogEnd = FogEnd;
        settings.AmbientLight = Ambient;
    }

    /// <summary>The look of a theme (one shared instance each).</summary>
    public static ThemeLook Of(MapTheme theme) => theme switch
    {
        MapTheme.SeaWithIslands => Sea,
        MapTheme.DesertDunes => Desert,
        MapTheme.CityGround => City,
        MapTheme.SnowMountains => Snowy,
        MapTheme.DarkOcean => Night,
        _ => throw new ArgumentOutOfRangeException(nameof(theme), theme, null),
    };

    private static readonly ThemeLook Sea = new()
    {
        Theme = MapTheme.SeaWithIslands,
        MinHeight = -45f,
        MaxHeight = 110f,
        Seabed = new(176, 160, 112),
        Sand = new(226, 205, 148),
        Grass = new(92, 144, 66),
        Rock = new(128, 118, 104),
        Snow = new(240, 244, 248),
        SandTop = 2.2f,
        GrassTop = 70f,
        SkyZenith = new(0.20f, 0.44f, 0.80f),
        SkyHorizon = new(0.72f, 0.84f, 0.94f),
        SkyGround = new(0.46f, 0.58f, 0.66f),
        Ambient = new(0.42f, 0.46f, 0.52f),
        SunColor = new(1f, 0.96f, 0.86f),
        WaterShallow = new(58, 160, 178),
        WaterDeep = new(22, 84, 138),
    };

    private static readonly ThemeLook Desert = new()
    {
        Theme = MapTheme.DesertDunes,
        MinHeight = 0f,
        MaxHeight = 60f,
        HasWater = false,
        WaterLevel = -5f,
        Seabed = new(190, 150, 96),
        Sand = new(222, 182, 118),
        Grass = new(208, 164, 100),
        Rock = new(164, 112, 76),
        Snow = new(236, 214, 170),
        SandTop = 1e6f,
        GrassTop = 1e6f,
        CliffUp = 0.6f,
        SkyZenith = new(0.30f, 0.50f, 0.78f),
        SkyHorizon = new(0.90f, 0.82f, 0.66f),
        SkyGround = new(0.70f, 0.58f, 0.42f),
        Ambient = new(0.48f, 0.44f, 0.40f),
        SunColor = new(1f, 0.92f, 0.78f),
        SunIntensity = 1.1f,
        SunEuler = new(35f, 60f, 0f),
        WaterShallow = new(70, 150, 150),
        WaterDeep = new(40, 100, 120),
    };

    private static readonly ThemeLook City = new()
    {
        Theme = MapTheme.CityGround,
        MinHeight = 0f,
        MaxHeight = 80f,
        HasWater = false,
        WaterLevel = -5f,

        // In the city the lowest band is the streets' asphalt and the "sand" the paved blocks.
        Seabed = new(70, 72, 76),
        Sand = new(168, 160, 146),
        Grass = new(96, 132, 74),
        Rock = new(120, 114, 106),
        Snow = new(220, 222, 226),
        SandTop = 2.5f,
        GrassTop = 55f,
        SkyZenith = new(0.28f, 0.42f, 0.64f),
        SkyHorizon = new(0.76f, 0.78f, 0.80f),
        SkyGround = new(0.50f, 0.52f, 0.54f),
        Ambient = new(0.44f, 0.45f, 0.48f),
        SunColor = new(1f, 0.94f, 0.86f),
        FogStart = 200f,
        FogEnd = 1300f,
        WaterShallow = new(70, 110, 120),
        WaterDeep = new(40, 70, 90),
    };

    private static readonly ThemeLook Snowy = new()
    {
        Theme = MapTheme.SnowMountains,
        MinHeight = 0f,
        MaxHeight = 340f,
        HasWater = false,
        WaterLevel = -5f,
        Seabed = new(120, 120, 126),
        Sand = new(196, 204, 212),

        // The valley floor lies under old snow, a shade greyer than the fresh snow on the heights.
        Grass = new(206, 214, 226),
        Rock = new(104, 104, 112),
        Snow = new(238, 244, 252),
        SandTop = 0f,
        GrassTop = 70f,
        SnowLine = 95f,
        CliffUp = 0.62f,
        SkyZenith = new(0.34f, 0.48f, 0.72f),
        SkyHorizon = new(0.82f, 0.87f, 0.93f),
        SkyGround = new(0.66f, 0.70f, 0.76f),
        Ambient = new(0.50f, 0.54f, 0.62f),
        SunColor = new(1f, 0.97f, 0.92f),
        SunEuler = new(30f, 140f, 0f),
        FogStart = 300f,
        FogEnd = 1700f,
        WaterShallow = new(90, 130, 150),
        WaterDeep = new(50, 80, 110),
    };

    private static readonly ThemeLook Night = new()
    {
        Theme = MapTheme.DarkOcean,
        MinHeight = -60f,
        MaxHeight = 45f,
        Seabed = new(40, 48, 56),
        Sand = new(86, 88, 86),
        Grass = new(52, 70, 58),
        Rock = new(66, 66, 72),
        Snow = new(180, 186, 196),
        SandTop = 2f,
        GrassTop = 18f,
        SkyZenith = new(0.03f, 0.05f, 0.12f),
        SkyHorizon = new(0.16f, 0.20f, 0.30f),
        SkyGround = new(0.06f, 0.08f, 0.12f),
        Ambient = new(0.20f, 0.23f, 0.32f),
        SunColor = new(0.62f, 0.70f, 0.92f),
        SunIntensity = 0.75f,
        SunEuler = new(40f, 20f, 0f),
        FogStart = 150f,
        FogEnd = 1100f,
        WaterShallow = new(22, 52, 70),
        WaterDeep = new(8, 22, 40),
        WaterAlpha = 0.93f,
    };
}
