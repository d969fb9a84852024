using System.Numerics;
using Kestrel.Platform.Rendering;

namespace Kestrel.Content.Toolkit;

/// <summary>
/// Gathers low-poly primitives, each placed by a <see cref="Place"/> and painted one vertex colour, into one
/// flat-shaded mesh: every triangle has its own three vertices, so the face normal is exact and the facets read.
/// </summary>
/// <remarks>
/// Every primitive is convex, so each face is wound to point away from the primitive's centre (the mesh's rule:
/// the front is where <c>Cross(b − a, c − a)</c> points). That also keeps mirrored placements (a negative scale)
/// facing out. Cylinders, cones and capsules are built along +y; <see cref="Place.AlongZ"/> lays them down.
/// </remarks>
public sealed class MeshBuilder
{
    private readonly List<Vector3> positions = [];
    private readonly List<Vector3> normals = [];
    private readonly List<Color32> colors = [];
    private readonly List<Vector2> uvs = [];

    public int TriangleCount => positions.Count / 3;

    public int VertexCount => positions.Count;

    /// <summary>A box of <paramref name="size"/> metres centred on the place.</summary>
    public MeshBuilder Box(Place place, Vector3 size, Color32 color)
    {
        Span<Vector3> p = stackalloc Vector3[8];
        var c = BoxCorners(place, size, p);

        ConvexQuad(p[0], p[1], p[3], p[2], c, color); // back (−z)
        ConvexQuad(p[4], p[5], p[7], p[6], c, color); // front (+z)
        ConvexQuad(p[0], p[2], p[6], p[4], c, color); // left (−x)
        ConvexQuad(p[1], p[3], p[7], p[5], c, color); // right (+x)
        ConvexQuad(p[0], p[1], p[5], p[4], c, color); // bottom
        ConvexQuad(p[2], p[3], p[7], p[6], c, color); // top
        return this;
    }

    /// <summary>
    /// A flat <paramref name="size"/> (x by z) rectangle centred on the place, faced on both sides: a leaf or a sheet
    /// too thin for its edges to show.
    /// </summary>
    public MeshBuilder Slab(Place place, Vector2 size, Color32 color)
    {
        var m = place.Matrix;
        var h = size * 0.5f;
        var a = Vector3.Transform(new Vector3(-h.X, 0f, -h.Y), m);
        var b = Vector3.Transform(new Vector3(h.X, 0f, -h.Y), m);
        var c = Vector3.Transform(new Vector3(h.X, 0f, h.Y), m);
        var d = Vector3.Transform(new Vector3(-h.X, 0f, h.Y), m);

        // Each face is turned away from a point just behind it.
        var up = Vector3.Transform(new Vector3(0f, 0.01f, 0f), m) - Vector3.Transform(Vector3.Zero, m);
        var middle = Vector3.Transform(Vector3.Zero, m);
        ConvexQuad(a, b, c, d, middle - up, color);
        ConvexQuad(a, b, c, d, middle + up, color);
        return this;
    }

    /// <summary>
    /// Only the face of <see cref="Box(Place, Vector3, Color32)"/> that looks most along <paramref name="outward"/>:
    /// a window or a door proud of a wall by a hand, seen from far enough that its edges never show.
    /// </summary>
    public MeshBuilder BoxFace(Place place, Vector3 size, Vector3 outward, Color32 color)
    {
        Span<Vector3> p = stackalloc Vector3[8];
        var c = BoxCorners(place, size, p);

        ReadOnlySpan<int> faces = [0, 1, 3, 2, 4, 5, 7, 6, 0, 2, 6, 4, 1, 3, 7, 5, 0, 1, 5, 4, 2, 3, 7, 6];
        int best = 0;
        float most = float.MinValue;
        for (int f = 0; f < 6; f++)
        {
            var mid = (p[faces[f * 4]] + p[faces[(f * 4) + 2]]) * 0.5f;
            float along = Vector3.Dot(Vector3.Normalize(mid - c), outward);
            if (along > most)
            {
                (best, most) = (f, along);
            }
        }

        ConvexQuad(p[faces[best * 4]], p[faces[(best * 4) + 1]], p[faces[(best * 4) + 2]], p[faces[(best * 4) + 3]], c, color);
        return this;
    }

    /// <summary>A box whose six faces take their colours from <paramref name="top"/> and <paramref name="sides"/>.</summary>
    public MeshBuilder Box(Place place, Vector3 size, Color32 sides, Color32 top)
    {
        int first = positions.Count;
        Box(place, size, sides);
        var up = Vector3.Normalize(Vector3.TransformNormal(Vector3.UnitY, Matrix4x4.CreateFromQuaternion(place.Rotation)));
        for (int i = first; i < positions.Count; i++)
        {
            if (Vector3.Dot(normals[i], up) > 0.9f)
            {
                colors[i] = top;
            }
        }

        return this;
    }

    /// <summary>
    /// A wedge: a box of <paramref name="size"/> whose top slopes from full height at the back (−z) down to the
    /// bottom edge at the front (+z) — a windscreen, a ramp, a bow.
    /// </summary>
    public MeshBuilder Wedge(Place place, Vector3 size, Color32 color)
    {
        var h = size * 0.5f;
        var m = place.Matrix;
        var c = Vector3.Transform(new Vector3(0f, -h.Y / 3f, -h.Z / 3f), m);
        var b0 = Vector3.Transform(new Vector3(-h.X, -h.Y, -h.Z), m);
        var b1 = Vector3.Transform(new Vector3(h.X, -h.Y, -h.Z), m);
        var b2 = Vector3.Transform(new Vector3(h.X, -h.Y, h.Z), m);
        var b3 = Vector3.Transform(new Vector3(-h.X, -h.Y, h.Z), m);
        var t0 = Vector3.Transform(new Vector3(-h.X, h.Y, -h.Z), m);
        var t1 = Vector3.Transform(new Vector3(h.X, h.Y, -h.Z), m);
        ConvexQuad(b0, b1, b2, b3, c, color);
        ConvexQuad(b0, b1, t1, t0, c, color);
        ConvexQuad(t0, t1, b2, b3, c, color);
        ConvexTriangle(b0, t0, b3, c, color);
        ConvexTriangle(b1, t1, b2, c, color);
        return this;
    }

    /// <summary>
    /// A convex outline in the place's x/z plane (points as (x, z), in order around it) extruded
    /// <paramref name="height"/> metres along y, centred: wings, fins, hulls seen from above.
    /// </summary>
    public MeshBuilder Prism(Place place, ReadOnlySpan<Vector2> outline, float height, Color32 color)
    {
        int n = outline.Length;
        if (n < 3)
        {
            return this;
        }

        var m = place.Matrix;
        float hy = height * 0.5f;
        var mid = Vector2.Zero;
        foreach (var p in outline)
        {
            mid += p;
        }

        mid /= n;
        var centre = Vector3.Transform(new Vector3(mid.X, 0f, mid.Y), m);
        var top = Vector3.Transform(new Vector3(mid.X, hy, mid.Y), m);
        var bottom = Vector3.Transform(new Vector3(mid.X, -hy, mid.Y), m);
        for (int i = 0; i < n; i++)
        {
            var a = outline[i];
            var b = outline[(i + 1) % n];
            var a0 = Vector3.Transform(new Vector3(a.X, -hy, a.Y), m);
            var b0 = Vector3.Transform(new Vector3(b.X, -hy, b.Y), m);
            var a1 = Vector3.Transform(new Vector3(a.X, hy, a.Y), m);
            var b1 = Vector3.Transform(new Vector3(b.X, hy, b.Y), m);
            ConvexQuad(a0, b0, b1, a1, centre, color);
            ConvexTriangle(top, a1, b1, centre, color);
            ConvexTriangle(bottom, a0, b0, centre, color);
        }

        return this;
    }

    /// <summary>A cylinder along +y, <paramref name="height"/> tall and centred on the place.</summary>
    public MeshBuilder Cylinder(Place place, float radius, float height, int segments, Color32 color, bool caps = true) =>
        Frustum(place, radius, radius, height, segments, color, caps);

    /// <summary>A cone along +y: base of <paramref name="radius"/> at −height/2, tip at +height/2.</summary>
    public MeshBuilder Cone(Place place, float radius, float height, int segments, Color32 color, bool caps = true) =>
        Frustum(place, radius, 0f, height, segments, color, caps);

    /// <summary>
    /// A cylinder whose bottom and top radii differ (a cone when the top is zero); caps where the radius is not,
    /// unless <paramref name="caps"/> is false (a far stand-in, whose ends nobody sees).
    /// </summary>
    public MeshBuilder Frustum(Place place, float bottomRadius, float topRadius, float height, int segments, Color32 color, bool caps = true)
    {
        segments = Math.Max(3, segments);
        var m = place.Matrix;
        float hy = height * 0.5f;
        var centre = Vector3.Transform(Vector3.Zero, m);
        var bottom = Vector3.Transform(new Vector3(0f, -hy, 0f), m);
        var top = Vector3.Transform(new Vector3(0f, hy, 0f), m);
        for (int i = 0; i < segments; i++)
        {
            float a0 = MathF.Tau * i / segments;
            float a1 = MathF.Tau * (i + 1) / segments;
            var d0 = new Vector3(MathF.Cos(a0), 0f, MathF.Sin(a0));
            var d1 = new Vector3(MathF.Cos(a1), 0f, MathF.Sin(a1));
            var p0 = Vector3.Transform((d0 * bottomRadius) - new Vector3(0f, hy, 0f), m);
            var p1 = Vector3.Transform((d1 * bottomRadius) - new Vector3(0f, hy, 0f), m);
            var q0 = Vector3.Transform((d0 * topRadius) + new Vector3(0f, hy, 0f), m);
            var q1 = Vector3.Transform((d1 * topRadius) + new Vector3(0f, hy, 0f), m);
            float u0 = (float)i / segments;
            float u1 = (float)(i + 1) / segments;
            if (topRadius <= 0f)
            {
                ConvexTriangle(p0, p1, top, centre, color, new Vector2(u0, 1f), new Vector2(u1, 1f), new Vector2((u0 + u1) * 0.5f, 0f));
            }
            else if (bottomRadius <= 0f)
            {
                ConvexTriangle(q0, q1, bottom, centre, color, new Vector2(u0, 0f), new Vector2(u1, 0f), new Vector2((u0 + u1) * 0.5f, 1f));
            }
            else
            {
                ConvexQuad(p0, p1, q1, q0, centre, color, new Vector2(u0, 1f), new Vector2(u1, 1f), new Vector2(u1, 0f), new Vector2(u0, 0f));
            }

            if (bottomRadius > 0f && caps)
            {
                ConvexTriangle(bottom, p0, p1, centre, color);
            }

            if (topRadius > 0f && caps)
            {
                ConvexTriangle(top, q0, q1, centre, color);
            }
        }

        return this;
    }

    /// <summary>A low-poly sphere: <paramref name="rings"/> bands from pole to pole, <paramref name="segments"/> around.</summary>
    public MeshBuilder Sphere(Place place, float radius, int rings, int segments, Color32 color)
    {
        rings = Math.Max(2, rings);
        segments = Math.Max(3, segments);
        var m = place.Matrix;
        var centre = Vector3.Transform(Vector3.Zero, m);
        for (int r = 0; r < rings; r++)
        {
            float t0 = MathF.PI * r / rings;
            float t1 = MathF.PI * (r + 1) / rings;
            for (int s = 0; s < segments; s++)
            {
                float a0 = MathF.Tau * s / segments;
                float a1 = MathF.Tau * (s + 1) / segments;
                var p00 = Vector3.Transform(SpherePoint(t0, a0) * radius, m);
                var p01 = Vector3.Transform(SpherePoint(t0, a1) * radius, m);
                var p10 = Vector3.Transform(SpherePoint(t1, a0) * radius, m);
                var p11 = Vector3.Transform(SpherePoint(t1, a1) * radius, m);
                if (r == 0)
                {
                    ConvexTriangle(p00, p10, p11, centre, color);
                }
                else if (r == rings - 1)
                {
                    ConvexTriangle(p00, p01, p10, centre, color);
                }
                else
                {
                    ConvexQuad(p00, p01, p11, p10, centre, color);
                }
            }
        }

        return this;
    }

    /// <summary>
    /// A capsule along +y, <paramref name="height"/> tall overall (at least two radii), with hemispherical ends of
    /// <paramref name="rings"/> bands each.
    /// </summary>
    public MeshBuilder Capsule(Place place, float radius, float height, int rings, int segments, Color32 color)
    {
        rings = Math.Max(1, rings);
        segments = Math.Max(3, segments);
        float half = MathF.Max(0f, (height * 0.5f) - radius);
        var m = place.Matrix;
        var centre = Vector3.Transform(Vector3.Zero, m);

        // Bands from the top pole (angle 0) to the bottom pole (π); the equator is stretched into the straight part.
        int bands = (rings * 2) + 1;
        Vector3 Point(int band, float a)
        {
            if (band <= rings)
            {
                return (SpherePoint(MathF.PI * 0.5f * band / rings, a) * radius) + new Vector3(0f, half, 0f);
            }

            int k = band - 1;
            return (SpherePoint(MathF.PI * 0.5f * k / rings, a) * radius) - new Vector3(0f, half, 0f);
        }

        for (int b = 0; b < bands; b++)
        {
            for (int s = 0; s < segments; s++)
            {
                float a0 = MathF.Tau * s / segments;
                float a1 = MathF.Tau * (s + 1) / segments;
                var p00 = Vector3.Transform(Point(b, a0), m);
                var p01 = Vector3.Transform(Point(b, a1), m);
                var p10 = Vector3.Transform(Point(b + 1, a0), m);
                var p11 = Vector3.Transform(Point(b + 1, a1), m);
                if (b == 0)
                {
                    ConvexTriangle(p00, p10, p11, centre, color);
                }
                else if (b == bands - 1)
                {
                    ConvexTriangle(p00, p01, p10, centre, color);
                }
                else
                {
                    ConvexQuad(p00, p01, p11, p10, centre, color);
                }
            }
        }

        return this;
    }

    /// <summary>
    /// A flat rectangle in the place's x/z plane facing +y (ground, water, a decal), <paramref name="width"/> along x
    /// and <paramref name="depth"/> along z, with UVs 0..<paramref name="uvRepeat"/> (v grows toward −z, so an image
    /// reads upright seen from above with +z up the screen).
    /// </summary>
    public MeshBuilder Quad(Place place, float width, float depth, Color32 color, float uvRepeat = 1f)
    {
        var m = place.Matrix;
        float hx = width * 0.5f;
        float hz = depth * 0.5f;
        var a = Vector3.Transform(new Vector3(-hx, 0f, -hz), m);
        var b = Vector3.Transform(new Vector3(-hx, 0f, hz), m);
        var c = Vector3.Transform(new Vector3(hx, 0f, hz), m);
        var d = Vector3.Transform(new Vector3(hx, 0f, -hz), m);
        var ua = new Vector2(0f, uvRepeat);
        var ub = new Vector2(0f, 0f);
        var uc = new Vector2(uvRepeat, 0f);
        var ud = new Vector2(uvRepeat, uvRepeat);

        // (a, b, c) turns clockwise seen from +y, which is the front in this world.
        Triangle(a, b, c, color, ua, ub, uc);
        Triangle(a, c, d, color, ua, uc, ud);
        return this;
    }

    /// <summary>Copies another mesh's triangles in, placed and (when it has none) painted <paramref name="tint"/>.</summary>
    public MeshBuilder Append(Mesh mesh, Place place, Color32? tint = null)
    {
        var m = place.Matrix;
        bool mirrored = m.GetDeterminant() < 0f;
        var src = mesh.Positions;
        var idx = mesh.Indices;
        for (int i = 0; i + 2 < idx.Length; i += 3)
        {
            int i0 = idx[i];
            int i1 = mirrored ? idx[i + 2] : idx[i + 1];
            int i2 = mirrored ? idx[i + 1] : idx[i + 2];
            Color32 Col(int k) => tint ?? (mesh.Colors is { } cs ? cs[k] : Color32.White);
            Vector2 Uv(int k) => mesh.UVs is { } us ? us[k] : Vector2.Zero;
            AddTriangle(Vector3.Transform(src[i0], m), Vector3.Transform(src[i1], m), Vector3.Transform(src[i2], m), Col(i0), Col(i1), Col(i2), Uv(i0), Uv(i1), Uv(i2));
        }

        return this;
    }

    /// <summary>One triangle as given: its front is where <c>Cross(b − a, c − a)</c> points.</summary>
    public MeshBuilder Triangle(Vector3 a, Vector3 b, Vector3 c, Color32 color, Vector2 uvA = default, Vector2 uvB = default, Vector2 uvC = default)
    {
        AddTriangle(a, b, c, color, color, color, uvA, uvB, uvC);
        return this;
    }

    /// <summary>One triangle with a colour per corner (terrain blends its bands this way).</summary>
    public MeshBuilder Triangle(Vector3 a, Vector3 b, Vector3 c, Color32 ca, Color32 cb, Color32 cc)
    {
        AddTriangle(a, b, c, ca, cb, cc, default, default, default);
        return this;
    }

    /// <summary>Multiplies the colour of everything added since vertex <paramref name="fromVertex"/> (shading a part darker).</summary>
    public MeshBuilder Tint(int fromVertex, float factor)
    {
        for (int i = fromVertex; i < colors.Count; i++)
        {
            var c = colors[i];
            colors[i] = new Color32(Scale(c.R, factor), Scale(c.G, factor), Scale(c.B, factor), c.A);
        }

        return this;
    }

    public void Clear()
    {
        positions.Clear();
        normals.Clear();
        colors.Clear();
        uvs.Clear();
    }

    /// <summary>The gathered triangles as a mesh (positions, normals, colours, UVs and indices 0, 1, 2, ...).</summary>
    public Mesh ToMesh(string name = "Mesh")
    {
        var mesh = new Mesh(name)
        {
            Positions = [.. positions],
            Normals = [.. normals],
            Colors = [.. colors],
            UVs = [.. uvs],
        };
        var indices = new int[positions.Count];
        for (int i = 0; i < indices.Length; i++)
        {
            indices[i] = i;
        }

        mesh.Indices = indices;
        return mesh;
    }

    /// <summary>
    /// How much wider a ring of <paramref name="sides"/> sides must be to cover as much as one of
    /// <paramref name="originalSides"/> (a far stand-in with fewer sides would otherwise look thinner).
    /// </summary>
    public static float WidenForSides(int sides, int originalSides)
    {
        static float Area(int n) => n * MathF.Sin(MathF.Tau / n);
        return MathF.Sqrt(Area(Math.Max(3, originalSides)) / Area(Math.Max(3, sides)));
    }

    /// <summary>A placed box's eight corners (bit 0 of the index picks +x, bit 1 +y, bit 2 +z); returns its centre.</summary>
    private static Vector3 BoxCorners(Place place, Vector3 size, Span<Vector3> p)
    {
        var h = size * 0.5f;
        var m = place.Matrix;
        for (int i = 0; i < 8; i++)
        {
            p[i] = Vector3.Transform(new Vector3((i & 1) == 0 ? -h.X : h.X, (i & 2) == 0 ? -h.Y : h.Y, (i & 4) == 0 ? -h.Z : h.Z), m);
        }

        return Vector3.Transform(Vector3.Zero, m);
    }

    private static Vector3 SpherePoint(float polar, float azimuth)
    {
        float s = MathF.Sin(polar);
        return new Vector3(s * MathF.Cos(azimuth), MathF.Cos(polar), s * MathF.Sin(azimuth));
    }

    private static byte Scale(byte v, float f) => (byte)Math.Clamp((int)((v * f) + 0.5f), 0, 255);

    private void ConvexQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 centre, Color32 color) =>
        ConvexQuad(a, b, c, d, centre, color, new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(1f, 0f), new Vector2(0f, 0f));

    private void ConvexQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 centre, Color32 color, Vector2 ua, Vector2 ub, Vector2 uc, Vector2 ud)
    {
        ConvexTriangle(a, b, c, centre, color, ua, ub, uc);
        ConvexTriangle(a, c, d, centre, color, ua, uc, ud);
    }

    private void ConvexTriangle(Vector3 a, Vector3 b, Vector3 c, Vector3 centre, Color32 color, Vector2 ua = default, Vector2 ub = default, Vector2 uc = default)
    {
        var n = Vector3.Cross(b - a, c - a);
        if (n.LengthSquared() < 1e-14f)
        {
            return;
        }

        if (Vector3.Dot(n, ((a + b + c) / 3f) - centre) < 0f)
        {
            AddTriangle(a, c, b, color, color, color, ua, uc, ub);
        }
        else
        {
            AddTriangle(a, b, c, color, color, color, ua, ub, uc);
        }
    }

    private void AddTriangle(Vector3 a, Vector3 b, Vector3 c, Color32 ca, Color32 cb, Color32 cc, Vector2 ua, Vector2 ub, Vector2 uc)
    {
        var n = Vector3.Cross(b - a, c - a);
        float len = n.Length();
        n = len > 0f ? n / len : Vector3.UnitY;
        positions.Add(a);
        positions.Add(b);
        positions.Add(c);
        normals.Add(n);
        normals.Add(n);
        normals.Add(n);
        colors.Add(ca);
        colors.Add(cb);
        colors.Add(cc);
        uvs.Add(ua);
        uvs.Add(ub);
        uvs.Add(uc);
    }
}
