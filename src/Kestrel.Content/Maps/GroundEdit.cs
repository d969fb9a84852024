using System.Numerics;

namespace Kestrel.Content.Maps;

/// <summary>
/// A change a map makes to its theme's natural ground, so one theme gives several places: a level pad for a base or a
/// strip, a valley cut along a line. Edits apply in the order the layout lists them.
/// </summary>
public abstract record GroundEdit
{
    /// <summary>The height at (x, z) once the edit is made to the height <paramref name="h"/> there.</summary>
    public abstract float Apply(float x, float z, float h);

    /// <summary>All of a layout's edits in order, as the terrain generator takes them; none for no edits.</summary>
    public static Func<float, float, float, float>? Chain(GroundEdit[] edits) => edits.Length == 0 ? null : (x, z, h) =>
    {
        foreach (var e in edits)
        {
            h = e.Apply(x, z, h);
        }

        return h;
    };

    /// <summary>0 inside, 1 at <paramref name="margin"/> metres out, smoothly between.</summary>
    protected static float Fade(float distance, float margin)
    {
        float t = Math.Clamp(distance / margin, 0f, 1f);
        return t * t * (3f - (2f * t));
    }
}

/// <summary>
/// Ground levelled to <see cref="Height"/> over the rectangle (x, z) from <see cref="Min"/> to <see cref="Max"/>,
/// blending back into the natural ground over <see cref="Margin"/> metres around it.
/// </summary>
public sealed record LevelPad(Vector2 Min, Vector2 Max, float Height, float Margin = 60f) : GroundEdit
{
    public override float Apply(float x, float z, float h)
    {
        float dx = MathF.Max(MathF.Max(Min.X - x, x - Max.X), 0f);
        float dz = MathF.Max(MathF.Max(Min.Y - z, z - Max.Y), 0f);
        return Height + ((h - Height) * Fade(MathF.Sqrt((dx * dx) + (dz * dz)), Margin));
    }
}

/// <summary>
/// A valley cut along the line through <see cref="Points"/>: a floor <see cref="HalfWidth"/> metres either side of it at
/// <see cref="Floor"/> metres, walls that climb <see cref="WallSlope"/> metres a metre until they meet the ground.
/// </summary>
public sealed record Valley(Vector2[] Points, float Floor, float HalfWidth, float WallSlope = 1.2f) : GroundEdit
{
    public override float Apply(float x, float z, float h)
    {
        float d = float.MaxValue;
        var p = new Vector2(x, z);
        for (int i = 0; i + 1 < Points.Length; i++)
        {
            d = MathF.Min(d, DistanceToSegment(p, Points[i], Points[i + 1]));
        }

        return MathF.Min(h, Floor + (MathF.Max(0f, d - HalfWidth) * WallSlope));
    }

    /// <summary>Metres from <paramref name="p"/> to the segment from <paramref name="a"/> to <paramref name="b"/>.</summary>
    public static float DistanceToSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float t = ab.LengthSquared() > 0f ? Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f) : 0f;
        return Vector2.Distance(p, a + (ab * t));
    }
}

/// <summary>The whole ground raised <see cref="Rise"/> metres: a plateau for a canyon to cut deep into.</summary>
public sealed record Plateau(float Rise) : GroundEdit
{
    public override float Apply(float x, float z, float h) => h + Rise;
}
