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

    /// <summary>
    /// One square tile of a gridded sea, <paramref name="cells"/> grid cells on a side from grid point
    /// (<paramref name="x0"/>, <paramref name="z0"/>), with facets <paramref name="step"/> cells wide. Coarse facets
    /// reach the tile's edges in fans through every grid point on them, so any two neighbouring tiles, whatever their
    /// steps, meet along the same vertices and no crack can open between them.
    /// </summary>
    /// <param name="at">The surface at a grid point.</param>
    /// <param name="shade">A facet's colour from its corners and a number of its own (for a per-facet flicker).</param>
    public static Mesh Tile(Func<int, int, Vector3> at, Func<Vector3, Vector3, Vector3, int, int, Color32> shade, int x0, int z0, int cells, int step, string name)
    {
        if (step < 1 || cells % step != 0 || (step > 1 && cells / step < 2))
        {
            throw new ArgumentException($"a tile of {cells} cells cannot have facets {step} cells wide", nameof(step));
        }

        var b = new MeshBuilder();
        int n = cells / step;
        int x1 = x0 + cells, z1 = z0 + cells;
        bool Border((int X, int Z) p, (int X, int Z) q) =>
            (p.X == q.X && (p.X == x0 || p.X == x1)) || (p.Z == q.Z && (p.Z == z0 || p.Z == z1));

        // A facet with one side along the tile's edge is fanned from the opposite corner through the grid points there.
        void Facet((int X, int Z) p, (int X, int Z) q, (int X, int Z) r, int key)
        {
            var c = shade(at(p.X, p.Z), at(q.X, q.Z), at(r.X, r.Z), key, p.Z);
            if (!Border(p, q) && !Border(q, r) && !Border(r, p))
            {
                b.Triangle(at(p.X, p.Z), at(q.X, q.Z), at(r.X, r.Z), c);
                return;
            }

            // Turn the corners round, keeping their order, until the edge side runs from the first to the second.
            (p, q, r) = Border(p, q) ? (p, q, r) : Border(q, r) ? (q, r, p) : (r, p, q);
            int dx = Math.Sign(q.X - p.X), dz = Math.Sign(q.Z - p.Z);
            var apex = at(r.X, r.Z);
            for (var s = p; s != q; s = (s.X + dx, s.Z + dz))
            {
                b.Triangle(at(s.X, s.Z), at(s.X + dx, s.Z + dz), apex, c);
            }
        }

        for (int j = 0; j < n; j++)
        {
            for (int i = 0; i < n; i++)
            {
                int gx = x0 + (i * step), gz = z0 + (j * step);
                (int, int) p00 = (gx, gz), p10 = (gx + step, gz), p01 = (gx, gz + step), p11 = (gx + step, gz + step);

                // The two corner cells whose diagonal would leave one facet with two sides on the edge take the other
                // diagonal, so every facet has at most one side there to fan.
                if (step > 1 && ((i == 0 && j == 0) || (i == n - 1 && j == n - 1)))
                {
                    Facet(p00, p01, p11, gx * 2);
                    Facet(p00, p11, p10, (gx * 2) + 1);
                }
                else
                {
                    Facet(p00, p01, p10, gx * 2);
                    Facet(p10, p01, p11, (gx * 2) + 1);
                }
            }
        }

        return b.ToMesh(name);
    }

    /// <summary>
    /// A flat floor of <paramref name="tiles"/> × <paramref name="tiles"/> squares <paramref name="depth"/> metres below
    /// a sea of <paramref name="size"/> metres: where a far tile is left out it shows instead, in the fog's colour like
    /// the tile would have been, and it fills any gap a rounding error might open between tiles. One square per tile,
    /// so the per-corner fog across a square seen in place of a tile is as full as the tile's own would be.
    /// </summary>
    public static Mesh Floor(float size, int tiles, float depth, Color32 color)
    {
        var b = new MeshBuilder();
        float t = size / tiles;
        float half = size * 0.5f;
        for (int z = 0; z < tiles; z++)
        {
            for (int x = 0; x < tiles; x++)
            {
                var p00 = new Vector3((x * t) - half, -depth, (z * t) - half);
                var p10 = p00 + new Vector3(t, 0f, 0f);
                var p01 = p00 + new Vector3(0f, 0f, t);
                var p11 = p00 + new Vector3(t, 0f, t);
                b.Triangle(p00, p01, p10, color).Triangle(p10, p01, p11, color);
            }
        }

        return b.ToMesh("Sea Floor");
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

