/*
 * Generates the render benchmark's meshes from formulas alone, so each call with the same
 * arguments gives the same geometry. Terrain samples Height on a square grid, and Tower assembles
 * a box and a mast from quads. Both write three separate vertices per triangle with one shared
 * normal, which gives hard edges and makes the index list simply 0, 1, 2 and so on. Normals come
 * from the winding, so the corner order passed to the triangle helpers decides which way a face
 * looks.
 */
using System.Numerics;
using Kestrel.Platform.Rendering;

namespace Kestrel.Bench.Render;

/// <summary>The benchmark's meshes: a rolling flat-shaded terrain and small blocky models, built the way content builds them.</summary>
internal static class BenchGeometry
{
    /// <summary>
    /// Three waves added up, so the result stays within ±18.
    /// </summary>
    public static float Height(float x, float z) =>
        (MathF.Sin(x * 0.021f) * 9f) + (MathF.Cos(z * 0.017f) * 7f) + (MathF.Sin((x + z) * 0.06f) * 2f);

    /// <summary>cells × cells squares of two triangles each, every triangle with its own three vertices.</summary>
    public static Mesh Terrain(int cells, float size)
    {
        int tris = cells * cells * 2;
        var pos = new Vector3[tris * 3];
        var nrm = new Vector3[tris * 3];
        var col = new Color32[tris * 3];
        var idx = new int[tris * 3];
        float step = size / cells;
        // Write position shared with Tri, which moves it on by three per triangle; it ends at tris
        // * 3 and fills the arrays exactly.
        int k = 0;
        for (int i = 0; i < cells; i++)
        {
            for (int j = 0; j < cells; j++)
            {
                // The grid is centred on the origin: size 100 with 4 cells has corners from -50 to
                // 50 in steps of 25.
                float x0 = (-size / 2) + (i * step), z0 = (-size / 2) + (j * step);
                var a = P(x0, z0);
                var b = P(x0, z0 + step);
                var c = P(x0 + step, z0 + step);
                var d = P(x0 + step, z0);
                // Both halves run a, b, c and a, c, d around the square, so their normals point
                // up, as the slope test in Tri expects.
                Tri(a, b, c);
                Tri(a, c, d);
            }
        }

        return new Mesh("bench terrain") { Positions = pos, Normals = nrm, Colors = col, Indices = idx };

        static Vector3 P(float x, float z) => new(x, Height(x, z), z);

        void Tri(Vector3 p, Vector3 q, Vector3 r)
        {
            var n = Vector3.Normalize(Vector3.Cross(q - p, r - p));
            float h = (p.Y + q.Y + r.Y) / 3f;
            // A normal with y below 0.9 means a slope steeper than about 26 degrees and wins over
            // height. Flatter triangles are coloured by whether their mean height exceeds 8.
            var c = n.Y < 0.9f ? new Color32(118, 112, 96) : h > 8f ? new Color32(96, 140, 70) : new Color32(84, 150, 72);
            for (int m = 0; m < 3; m++)
            {
                nrm[k] = n;
                col[k] = c;
                idx[k] = k;
                k++;
            }

            // The loop has already moved k past this triangle, so its corners are the three
            // entries behind it.
            pos[k - 3] = p;
            pos[k - 2] = q;
            pos[k - 1] = r;
        }
    }

    /// <summary>A box on a many-sided mast: about <paramref name="segments"/> × 8 + 12 triangles.</summary>
    public static Mesh Tower(int segments, Color32 body, Color32 top)
    {
        var pos = new List<Vector3>();
        var col = new List<Color32>();
        void Tri(Vector3 a, Vector3 b, Vector3 c, Color32 color)
        {
            pos.Add(a);
            pos.Add(b);
            pos.Add(c);
            col.Add(color);
            col.Add(color);
            col.Add(color);
        }

        // Box 4 × 3 × 4 on top; faces wound so Cross(b − a, c − a) points out.
        var lo = new Vector3(-2, 6, -2);
        var hi = new Vector3(2, 9, 2);
        // Each argument picks the low (0) or high (1) bound on its axis: C(0, 1, 0) is (-2, 9,
        // -2).
        Vector3 C(int x, int y, int z) => new(x == 0 ? lo.X : hi.X, y == 0 ? lo.Y : hi.Y, z == 0 ? lo.Z : hi.Z);
        // Corners must go round the edge in order, since the quad is split along a to c.
        void Face(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color32 color)
        {
            Tri(a, b, c, color);
            Tri(a, c, d, color);
        }

        Face(C(0, 1, 0), C(0, 1, 1), C(1, 1, 1), C(1, 1, 0), top);
        Face(C(0, 0, 0), C(1, 0, 0), C(1, 0, 1), C(0, 0, 1), body);
        Face(C(0, 0, 0), C(0, 1, 0), C(1, 1, 0), C(1, 0, 0), body);
        Face(C(1, 0, 1), C(1, 1, 1), C(0, 1, 1), C(0, 0, 1), body);
        Face(C(0, 0, 1), C(0, 1, 1), C(0, 1, 0), C(0, 0, 0), body);
        Face(C(1, 0, 0), C(1, 1, 0), C(1, 1, 1), C(1, 0, 1), body);

        // Mast: a segmented cylinder of four stacked rings.
        for (int ring = 0; ring < 4; ring++)
        {
            // Four rings of 1.5 reach y = 6, exactly the underside of the box. The mast gets no
            // end caps.
            float y0 = ring * 1.5f, y1 = y0 + 1.5f;
            for (int s = 0; s < segments; s++)
            {
                // Each side ends at the angle where the next one begins, so neighbours meet
                // without a gap.
                float a0 = s * MathF.Tau / segments, a1 = (s + 1) * MathF.Tau / segments;
                var p0 = new Vector3(MathF.Cos(a0) * 0.6f, y0, MathF.Sin(a0) * 0.6f);
                var p1 = new Vector3(MathF.Cos(a1) * 0.6f, y0, MathF.Sin(a1) * 0.6f);
                var p2 = p1 with { Y = y1 };
                var p3 = p0 with { Y = y1 };
                // Going up before going round makes the normals point away from the axis.
                Face(p0, p3, p2, p1, body);
            }
        }

        var positions = pos.ToArray();
        var normals = new Vector3[positions.Length];
        var indices = new int[positions.Length];
        // Steps by whole triangles, which holds because Tri is the only place that adds corners,
        // three at a time. With 8 segments there are 76 triangles and 228 vertices.
        for (int t = 0; t < positions.Length; t += 3)
        {
            var n = Vector3.Normalize(Vector3.Cross(positions[t + 1] - positions[t], positions[t + 2] - positions[t]));
            normals[t] = normals[t + 1] = normals[t + 2] = n;
            indices[t] = t;
            indices[t + 1] = t + 1;
            indices[t + 2] = t + 2;
        }

        return new Mesh("bench tower") { Positions = positions, Normals = normals, Colors = col.ToArray(), Indices = indices };
    }
}
