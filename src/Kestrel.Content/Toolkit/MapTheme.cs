namespace Kestrel.Content.Toolkit;

/// <summary>The looks a map can have; each has its own landform, palette, sky and water.</summary>
public enum MapTheme
{
    SeaWithIslands,
    DesertDunes,
    CityGround,
    SnowMountains,
    DarkOcean,
}
