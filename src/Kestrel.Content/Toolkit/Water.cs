using System.Numerics;
using Kestrel.Platform.Core;
using Kestrel.Platform.Rendering;

namespace Kestrel.Content.Toolkit;

/// <summary>
/// The sea: a faceted plane at the theme's water level, larger than the map so its edge hides in the fog, with
/// facets nudged a few centimetres and tinted between the shallow and deep colours so it glints in the sun.
/// </summary>
public static class Water
{
    /// <summary>
    /// Water at least this opaque is drawn opaque: the bed would show through too faintly to be worth blending every
    /// pixel of sea, and an opaque sea hides the ground below it from the depth test.
    /// </summary>
    public const float OpaqueFrom = 0.9f;

    /// <summary>The water surface mesh in local space (centred on the origin, y = 0).</summary>
    public static Mesh CreateMesh(ThemeLook look, float size = 3200f, int cells = 40, int seed = 7)
    {
        var noise = new Noise(seed);
        var b = new MeshBuilder();
        float cs = size / cells;
        float half = size * 0.5f;
        byte alpha = (byte)Math.Clamp((int)(look.WaterAlpha * 255f), 0, 255);
        Vector3 P(int x, int z)
        {
            // Interior vertices wobble; the rim stays put so the plane's outline is a clean square.
            bool rim = x == 0 || z == 0 || x == cells || z == cells;
            float jx = rim ? 0f : (noise.Hash(x, z) - 0.5f) * cs * 0.35f;
            float jz = rim ? 0f : (noise.Hash(z + 101, x) - 0.5f) * cs * 0.35f;
            float jy = rim ? 0f : (noise.Hash(x + 57, z + 13) - 0.5f) * 0.5f;
            return new Vector3((x * cs) - half + jx, jy, (z * cs) - half + jz);
        }

        for (int z = 0; z < cells; z++)
        {
            for (int x = 0; x < cells; x++)
            {
                var p00 = P(x, z);
                var p10 = P(x + 1, z);
                var p01 = P(x, z + 1);
                var p11 = P(x + 1, z + 1);
                b.Triangle(p00, p01, p10, Shade(look, noise, x * 2, z, alpha));
                b.Triangle(p10, p01, p11, Shade(look, noise, (x * 2) + 1, z, alpha));
            }
        }

        return b.ToMesh("Water");
    }

    /// <summary>
    /// A "Water" object at the theme's water level with a transparent, fogged material; null when the theme has no sea.
    /// </summary>
    public static GameObject? CreateObject(ThemeLook look, string name = "Water", Transform? parent = null)
    {
        if (!look.HasWater)
        {
            return null;
        }

        var go = parent is null ? new GameObject(name) : new GameObject(name, parent);
        go.Transform.Position = new Vector3(0f, look.WaterLevel, 0f);
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = CreateMesh(look);
        r.SharedMaterial = new Material("Water")
        {
            Blend = look.WaterAlpha < OpaqueFrom ? BlendMode.Transparent : BlendMode.Opaque,
            DoubleSided = true,
        };
        return go;
    }

    private static Color32 Shade(ThemeLook look, Noise noise, int x, int z, byte alpha)
    {
        // Broad patches of deeper and shallower colour plus a per-facet flicker.
        float patch = noise.Fbm(x * 0.09f, z * 0.18f, 3);
        float t = Math.Clamp(0.25f + (patch * 0.9f) + ((noise.Hash(x, z + 999) - 0.5f) * 0.12f), 0f, 1f);
        var s = look.WaterShallow;
        var d = look.WaterDeep;
        return new Color32(
            (byte)(d.R + ((s.R - d.R) * t)),
            (byte)(d.G + ((s.G - d.G) * t)),
            (byte)(d.B + ((s.B - d.B) * t)),
            alpha);
    }
}
