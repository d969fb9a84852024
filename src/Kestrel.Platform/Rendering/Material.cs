namespace Kestrel.Platform.Rendering;

/// <summary>How a surface's colour meets what is already drawn.</summary>
public enum BlendMode
{
    /// <summary>Writes depth; drawn first, front to back.</summary>
    Opaque,

    /// <summary>Alpha blended; drawn after the opaque pass, back to front, without writing depth.</summary>
    Transparent,

    /// <summary>Adds its light (fire, muzzle flashes, glows); drawn with the transparent pass.</summary>
    Additive,
}

/// <summary>
/// The look of a surface: a colour multiplied with the vertex colours and the main texture, an emission that
/// ignores lighting, and a blend mode. Renderers may share a material; <see cref="MeshRenderer.Material"/> gives a
/// renderer its own copy before the first change, so swapping a damage texture on one unit leaves the others alone.
/// </summary>
public sealed class Material
{
    public Material(string name = "Material")
    {
        Name = name;
    }

    /// <summary>A copy with every setting of the other (the texture is shared, it is not copied).</summary>
    public Material(Material other)
    {
        Name = other.Name;
        Color = other.Color;
        MainTexture = other.MainTexture;
        Emission = other.Emission;
        Blend = other.Blend;
        Unlit = other.Unlit;
        DoubleSided = other.DoubleSided;
        Fog = other.Fog;
    }

    public string Name { get; set; }

    /// <summary>Multiplies the vertex colour and the texture; its alpha matters for the transparent blend modes.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Null draws the vertex colours alone.</summary>
    public Texture2D? MainTexture { get; set; }

    /// <summary>Light the surface gives off on its own, added after lighting (black: none).</summary>
    public Color Emission { get; set; } = Color.Black;

    public BlendMode Blend { get; set; } = BlendMode.Opaque;

    /// <summary>Skips the sun, point lights and ambient: the surface shows its colour as it is.</summary>
    public bool Unlit { get; set; }

    /// <summary>Draws both faces of each triangle (flags, thin fins, water seen from below).</summary>
    public bool DoubleSided { get; set; }

    /// <summary>False keeps the surface clear of scene fog (a sky dome, a far sun disc).</summary>
    public bool Fog { get; set; } = true;

    public bool IsTransparent => Blend != BlendMode.Opaque;
}
