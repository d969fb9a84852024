using System.Numerics;
using Kestrel.Platform.Rendering;

namespace Kestrel.Content.Toolkit;

/// <summary>
/// Paints anti-aliased shapes into an RGBA image, pixels from the top left (y down) like the GUI. Each shape is a
/// signed distance: a pixel's coverage is how much of it lies inside, so edges are smooth at any size. Paint is laid
/// "over" what is there (straight alpha); <see cref="ToTexture"/> bleeds colour into the clear pixels so bilinear
/// filtering draws no dark fringe.
/// </summary>
public sealed class Canvas
{
    private readonly Color[] px;

    public Canvas(int width, int height)
    {
        Width = width;
        Height = height;
        px = new Color[width * height];
    }

    public int Width { get; }

    public int Height { get; }

    public Color this[int x, int y]
    {
        get => px[(y * Width) + x];
        set => px[(y * Width) + x] = value;
    }

    /// <summary>A disc of radius <paramref name="r"/> pixels.</summary>
    public Canvas Circle(float cx, float cy, float r, Color c) =>
        Shape(cx - r, cy - r, cx + r, cy + r, c, p => Vector2.Distance(p, new Vector2(cx, cy)) - r);

    /// <summary>A ring of <paramref name="thickness"/> pixels centred on radius <paramref name="r"/>.</summary>
    public Canvas Ring(float cx, float cy, float r, float thickness, Color c)
    {
        float o = r + thickness;
        return Shape(cx - o, cy - o, cx + o, cy + o, c, p => MathF.Abs(Vector2.Distance(p, new Vector2(cx, cy)) - r) - (thickness * 0.5f));
    }

    /// <summary>An arc of a ring between two angles (degrees, 0 = right, growing clockwise on screen).</summary>
    public Canvas Arc(float cx, float cy, float r, float thickness, float fromDeg, float toDeg, Color c)
    {
        float o = r + thickness;
        float mid = (fromDeg + toDeg) * 0.5f * (MathF.PI / 180f);
        float half = MathF.Abs(toDeg - fromDeg) * 0.5f * (MathF.PI / 180f);
        return Shape(cx - o, cy - o, cx + o, cy + o, c, p =>
        {
            var d = p - new Vector2(cx, cy);
            float ang = MathF.Atan2(d.Y, d.X) - mid;
            ang = MathF.Atan2(MathF.Sin(ang), MathF.Cos(ang));
            float ring = MathF.Abs(d.Length() - r) - (thickness * 0.5f);
            float cap = (MathF.Abs(ang) - half) * d.Length();
            return MathF.Max(ring, cap);
        });
    }

    /// <summary>A rectangle (top-left x, y) with corners rounded by <paramref name="radius"/> pixels.</summary>
    public Canvas RoundedRect(float x, float y, float w, float h, float radius, Color c) =>
        Shape(x, y, x + w, y + h, c, p => RoundedBox(p, x, y, w, h, radius));

    /// <summary>A rounded rectangle filled with a vertical gradient from <paramref name="top"/> to <paramref name="bottom"/>.</summary>
    public Canvas RoundedRect(float x, float y, float w, float h, float radius, Color top, Color bottom)
    {
        ForEach(x, y, x + w, y + h, (px, py, p) =>
        {
            float cover = Coverage(RoundedBox(p, x, y, w, h, radius));
            if (cover > 0f)
            {
                Blend(px, py, Color.Lerp(top, bottom, (p.Y - y) / h), cover);
            }
        });
        return this;
    }

    /// <summary>The outline of a rounded rectangle, <paramref name="thickness"/> pixels drawn inside its edge.</summary>
    public Canvas RoundedBorder(float x, float y, float w, float h, float radius, float thickness, Color c)
    {
        float t = thickness * 0.5f;
        return Shape(x, y, x + w, y + h, c, p => MathF.Abs(RoundedBox(p, x + t, y + t, w - thickness, h - thickness, MathF.Max(0f, radius - t))) - t);
    }

    /// <summary>A stroke from (x0, y0) to (x1, y1), <paramref name="thickness"/> pixels wide with round ends.</summary>
    public Canvas Line(float x0, float y0, float x1, float y1, float thickness, Color c)
    {
        float t = thickness * 0.5f;
        var a = new Vector2(x0, y0);
        var b = new Vector2(x1, y1);
        return Shape(MathF.Min(x0, x1) - t, MathF.Min(y0, y1) - t, MathF.Max(x0, x1) + t, MathF.Max(y0, y1) + t, c, p => Segment(p, a, b) - t);
    }

    /// <summary>A convex polygon, corners in order either way round.</summary>
    public Canvas Polygon(ReadOnlySpan<Vector2> corners, Color c)
    {
        var pts = corners.ToArray();
        float area = 0f;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        for (int i = 0; i < pts.Length; i++)
        {
            var a = pts[i];
            var b = pts[(i + 1) % pts.Length];
            area += (a.X * b.Y) - (b.X * a.Y);
            min = Vector2.Min(min, a);
            max = Vector2.Max(max, a);
        }

        float sign = area >= 0f ? 1f : -1f;
        return Shape(min.X, min.Y, max.X, max.Y, c, p =>
        {
            float d = float.MinValue;
            for (int i = 0; i < pts.Length; i++)
            {
                var a = pts[i];
                var e = pts[(i + 1) % pts.Length] - a;
                var n = Vector2.Normalize(new Vector2(e.Y, -e.X)) * sign;
                d = MathF.Max(d, Vector2.Dot(p - a, n));
            }

            return d;
        });
    }

    /// <summary>A soft round glow: full <paramref name="c"/> at the centre fading smoothly to clear at radius r.</summary>
    public Canvas Glow(float cx, float cy, float r, Color c, float hardness = 0f)
    {
        ForEach(cx - r, cy - r, cx + r, cy + r, (x, y, p) =>
        {
            float t = Vector2.Distance(p, new Vector2(cx, cy)) / r;
            if (t < 1f)
            {
                float k = t <= hardness ? 1f : 1f - ((t - hardness) / (1f - hardness));
                Blend(x, y, c, k * k * (3f - (2f * k)));
            }
        });
        return this;
    }

    /// <summary>Runs a painter over every pixel (x, y) and lays its colour over the canvas.</summary>
    public Canvas Paint(Func<int, int, Color> painter)
    {
        for (int y = 0; y < Height; y++)
        {
            for (int x = 0; x < Width; x++)
            {
                var c = painter(x, y);
                Blend(x, y, c, 1f);
            }
        }

        return this;
    }

    /// <summary>The painted image as a texture (colour bled into clear pixels, then uploaded on first use).</summary>
    public Texture2D ToTexture(string name, WrapMode wrap = WrapMode.Clamp)
    {
        BleedIntoClear();
        var tex = new Texture2D(Width, Height, name) { Wrap = wrap };
        for (int i = 0; i < px.Length; i++)
        {
            tex.Pixels[i] = px[i];
        }

        tex.Apply();
        return tex;
    }

    private Canvas Shape(float x0, float y0, float x1, float y1, Color c, Func<Vector2, float> distance)
    {
        ForEach(x0, y0, x1, y1, (x, y, p) =>
        {
            float cover = Coverage(distance(p));
            if (cover > 0f)
            {
                Blend(x, y, c, cover);
            }
        });
        return this;
    }

    private void ForEach(float x0, float y0, float x1, float y1, Action<int, int, Vector2> visit)
    {
        int ix0 = Math.Max(0, (int)MathF.Floor(x0 - 1f));
        int iy0 = Math.Max(0, (int)MathF.Floor(y0 - 1f));
        int ix1 = Math.Min(Width - 1, (int)MathF.Ceiling(x1 + 1f));
        int iy1 = Math.Min(Height - 1, (int)MathF.Ceiling(y1 + 1f));
        for (int y = iy0; y <= iy1; y++)
        {
            for (int x = ix0; x <= ix1; x++)
            {
                visit(x, y, new Vector2(x + 0.5f, y + 0.5f));
            }
        }
    }

    private static float Coverage(float d) => Math.Clamp(0.5f - d, 0f, 1f);

    private void Blend(int x, int y, Color c, float cover)
    {
        ref var d = ref px[(y * Width) + x];
        float sa = Math.Clamp(c.A * cover, 0f, 1f);
        if (sa <= 0f)
        {
            return;
        }

        float da = d.A * (1f - sa);
        float a = sa + da;
        d = new Color(((c.R * sa) + (d.R * da)) / a, ((c.G * sa) + (d.G * da)) / a, ((c.B * sa) + (d.B * da)) / a, a);
    }

    private static float RoundedBox(Vector2 p, float x, float y, float w, float h, float r)
    {
        r = MathF.Min(r, MathF.Min(w, h) * 0.5f);
        var centre = new Vector2(x + (w * 0.5f), y + (h * 0.5f));
        var q = Vector2.Abs(p - centre) - new Vector2((w * 0.5f) - r, (h * 0.5f) - r);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - r;
    }

    private static float Segment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float l2 = ab.LengthSquared();
        float t = l2 > 0f ? Math.Clamp(Vector2.Dot(p - a, ab) / l2, 0f, 1f) : 0f;
        return Vector2.Distance(p, a + (ab * t));
    }

    private void BleedIntoClear()
    {
        // Two passes of neighbour averaging reach the pixels bilinear filtering can touch.
        for (int pass = 0; pass < 2; pass++)
        {
            var copy = (Color[])px.Clone();
            for (int y = 0; y < Height; y++)
            {
                for (int x = 0; x < Width; x++)
                {
                    if (copy[(y * Width) + x].A > 0f)
                    {
                        continue;
                    }

                    float r = 0f, g = 0f, b = 0f, wsum = 0f;
                    for (int dy = -1; dy <= 1; dy++)
                    {
                        for (int dx = -1; dx <= 1; dx++)
                        {
                            int nx = x + dx;
                            int ny = y + dy;
                            if ((uint)nx < (uint)Width && (uint)ny < (uint)Height)
                            {
                                var n = copy[(ny * Width) + nx];
                                float wgt = n.A > 0f ? 1f : ((n.R + n.G + n.B) > 0f ? 0.25f : 0f);
                                r += n.R * wgt;
                                g += n.G * wgt;
                                b += n.B * wgt;
                                wsum += wgt;
                            }
                        }
                    }

                    if (wsum > 0f)
                    {
                        px[(y * Width) + x] = new Color(r / wsum, g / wsum, b / wsum, 0f);
                    }
                }
            }
        }
    }
}
