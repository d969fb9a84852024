using Kestrel.Content.Toolkit;
using Kestrel.Platform.Rendering;

namespace Kestrel.Content.Weapons;

/// <summary>
/// The guided-missile markers (a small amber bracket on each target in the cone, a red lock around the locked one) and
/// the marker that points to where a hit came from.
/// </summary>
public static class WeaponTextures
{
    private static readonly Color Shadow = new(0f, 0f, 0f, 0.5f);
    private static readonly Lazy<Texture2D> candidate = new(PaintCandidate);
    private static readonly Lazy<Texture2D> locked = new(PaintLocked);
    private static readonly Lazy<Texture2D> hitMarker = new(PaintHitMarker);

    /// <summary>44 × 44 amber corner brackets.</summary>
    public static Texture2D LockCandidate => candidate.Value;

    /// <summary>80 × 80 red brackets with a diamond and a centre dot.</summary>
    public static Texture2D Locked => locked.Value;

    /// <summary>96 × 96 white arrowhead pointing up, with a dark rim, tinted where it is drawn.</summary>
    public static Texture2D HitMarker => hitMarker.Value;

    private static Texture2D PaintHitMarker()
    {
        var c = new Canvas(96, 96);
        System.Numerics.Vector2[] rim = [new(48f, 6f), new(90f, 70f), new(48f, 50f)];
        System.Numerics.Vector2[] rim2 = [new(48f, 6f), new(48f, 50f), new(6f, 70f)];
        System.Numerics.Vector2[] face = [new(48f, 16f), new(80f, 64f), new(48f, 46f)];
        System.Numerics.Vector2[] face2 = [new(48f, 16f), new(48f, 46f), new(16f, 64f)];
        c.Polygon(rim, Shadow).Polygon(rim2, Shadow);
        c.Polygon(face, Color.White).Polygon(face2, Color.White);
        return c.ToTexture("Hit Marker");
    }

    private static Texture2D PaintCandidate()
    {
        var c = new Canvas(44, 44);
        var amber = new Color(1f, 0.82f, 0.3f, 0.95f);
        foreach (var (ink, w) in new[] { (Shadow, 4.5f), (amber, 2.2f) })
        {
            Corners(c, 4f, 40f, 10f, w, ink);
        }

        return c.ToTexture("Lock Candidate");
    }

    private static Texture2D PaintLocked()
    {
        var c = new Canvas(80, 80);
        var red = new Color(1f, 0.22f, 0.16f);
        foreach (var (ink, w) in new[] { (Shadow, 6f), (red, 3f) })
        {
            Corners(c, 5f, 75f, 18f, w, ink);
            c.Line(40f, 22f, 58f, 40f, w * 0.7f, ink).Line(58f, 40f, 40f, 58f, w * 0.7f, ink)
                .Line(40f, 58f, 22f, 40f, w * 0.7f, ink).Line(22f, 40f, 40f, 22f, w * 0.7f, ink);
        }

        c.Circle(40f, 40f, 3f, red);
        return c.ToTexture("Locked");
    }

    private static void Corners(Canvas c, float lo, float hi, float arm, float width, Color ink)
    {
        foreach (var (x, y, dx, dy) in new[] { (lo, lo, 1f, 1f), (hi, lo, -1f, 1f), (lo, hi, 1f, -1f), (hi, hi, -1f, -1f) })
        {
            c.Line(x, y, x + (dx * arm), y, width, ink);
            c.Line(x, y, x, y + (dy * arm), width, ink);
        }
    }
}
