using System.Globalization;
using System.Numerics;
using Kestrel.Platform.Core;
using Kestrel.Platform.Gui;
using Kestrel.Platform.Rendering;
using Kestrel.Platform.Services;

namespace Kestrel.Game.Hud;

/// <summary>
/// Points at the nearest targets the player cannot see: an arrow at the screen's edge, on the line from the centre
/// toward each unit the mission counts that lies outside the picture (behind the camera too), with its distance.
/// It sits on the helicopter beside the crosshair and draws only while the crosshair does, so the panels that hide
/// the crosshair hide the arrows as well.
/// </summary>
public class OffscreenArrows : Behaviour
{
    /// <summary>The arrow, painted pointing right; unset, nothing is drawn.</summary>
    public Texture2D? Arrow;

    /// <summary>Tag of the units pointed at.</summary>
    public string TargetTag = "Enemy";

    /// <summary>Units farther than this from the helicopter, in metres, get no arrow.</summary>
    public float Range = 1500f;

    /// <summary>At most this many arrows, the nearest units first.</summary>
    public int MaxArrows = 3;

    /// <summary>Arrow size, and its gap from the screen edge, in pixels at 720 lines (they scale with the height).</summary>
    public float SizeAt720 = 40f;

    public float MarginAt720 = 48f;

    public Color Tint = new(1f, 0.78f, 0.35f, 0.9f);

    public GuiStyle DistanceStyle = new() { FontSize = 14, Alignment = TextAnchor.MiddleCenter, TextColor = new Color(1f, 0.86f, 0.6f, 0.9f) };

    private readonly List<GameObject> tagged = [];
    private readonly (GameObject? Unit, float Distance, Vector3 Screen)[] nearest = new (GameObject?, float, Vector3)[8];
    private Indicator? crosshair;

    [NotCopied]
    private readonly string?[] labels = new string?[1501];

    /// <summary>Where the last GUI pass drew its arrows (GUI pixels, centre) and which way they point (degrees).</summary>
    public readonly List<(Vector2 Centre, float AngleDeg)> Drawn = [];

    protected override void Start() => crosshair = GetComponent<Indicator>();

    protected override void OnGUI()
    {
        Drawn.Clear();
        var cam = Camera.Main;
        var scene = GameObject.Scene;
        if (Arrow is null || cam is null || scene is null || Time.TimeScale == 0f
            || (crosshair is not null && !crosshair.Enabled))
        {
            return;
        }

        int w = Screen.Width;
        int h = Screen.Height;
        int count = Gather(scene, cam, w, h);
        float s = h / 720f;
        float size = SizeAt720 * s;
        float margin = MarginAt720 * s;
        var style = DistanceStyle;
        for (int i = 0; i < count && Drawn.Count < MaxArrows; i++)
        {
            var (centre, angle) = EdgePlacement(nearest[i].Screen, w, h, margin);

            // Units in nearly the same direction share the nearest one's arrow rather than pile up on it.
            if (Overlaps(centre, size * 1.5f))
            {
                continue;
            }

            Drawn.Add((centre, angle));
            Gui.Color = Tint;
            Gui.RotateAroundPivot(angle, centre);
            Gui.DrawTexture(new Rect(centre.X - (size / 2f), centre.Y - (size / 2f), size, size), Arrow);
            Gui.Matrix = Matrix3x2.Identity;

            // The distance sits on the inward side of the arrow, where it stays on screen at every edge.
            var toCentre = Vector2.Normalize(new Vector2(w / 2f, h / 2f) - centre) * size;
            var at = centre + toCentre;
            Gui.Label(new Rect(at.X - (40f * s), at.Y - (10f * s), 80f * s, 20f * s), DistanceLabel((int)nearest[i].Distance), style);
        }
    }

    /// <summary>"N m", made once per whole metre: the labels are drawn every frame and must not allocate.</summary>
    private string DistanceLabel(int metres)
    {
        if (metres < 0 || metres >= labels.Length)
        {
            return metres.ToString(CultureInfo.InvariantCulture) + " m";
        }

        return labels[metres] ??= metres.ToString(CultureInfo.InvariantCulture) + " m";
    }

    private bool Overlaps(Vector2 centre, float gap)
    {
        foreach (var (c, _) in Drawn)
        {
            if (Vector2.DistanceSquared(c, centre) < gap * gap)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// The arrow for a unit at <paramref name="screenPoint"/> (pixels from the bottom left, z the depth along the
    /// view): its centre in GUI pixels (top left, y down) on the rectangle <paramref name="margin"/> inside the
    /// screen's edges, where the line from the centre toward the unit meets it, and its angle in degrees, clockwise
    /// from pointing right. A point behind the camera projects mirrored through the centre, so it is turned back.
    /// </summary>
    public static (Vector2 Centre, float AngleDeg) EdgePlacement(Vector3 screenPoint, float width, float height, float margin)
    {
        var c = new Vector2(width / 2f, height / 2f);
        var d = new Vector2(screenPoint.X - c.X, screenPoint.Y - c.Y);
        if (screenPoint.Z < 0f)
        {
            d = -d;
        }

        // Straight behind: point down, toward the helicopter's tail.
        if (d.LengthSquared() < 1e-6f)
        {
            d = new Vector2(0f, -1f);
        }

        float halfW = MathF.Max(c.X - margin, 1f);
        float halfH = MathF.Max(c.Y - margin, 1f);
        float t = MathF.Min(d.X != 0f ? halfW / MathF.Abs(d.X) : float.MaxValue, d.Y != 0f ? halfH / MathF.Abs(d.Y) : float.MaxValue);
        var edge = c + (d * t);
        // 0 − y rather than −y: a straight-left arrow then reads +180°, not −180° (−0 would flip the sign).
        float angle = MathF.Atan2(0f - d.Y, d.X) * (180f / MathF.PI);
        return (new Vector2(edge.X, height - edge.Y), angle);
    }

    /// <summary>Whether a screen point lies in the picture: ahead of the camera and inside the screen.</summary>
    public static bool OnScreen(Vector3 p, float width, float height) =>
        p.Z > 0f && p.X >= 0f && p.X <= width && p.Y >= 0f && p.Y <= height;

    /// <summary>
    /// Fills <see cref="nearest"/> with the nearest off-screen counting units in range (more than are drawn, so that
    /// units sharing an arrow leave room for the next); returns how many.
    /// </summary>
    private int Gather(Scene scene, Camera cam, int w, int h)
    {
        int max = nearest.Length;
        int count = 0;
        var from = Transform.Position;
        scene.FindGameObjectsWithTag(TargetTag, tagged);
        foreach (var unit in tagged)
        {
            var p = unit.Transform.Position;
            float dist = Vector3.Distance(p, from);
            if (dist > Range || !MissionUnits.Counts(unit))
            {
                continue;
            }

            var sp = cam.WorldToScreenPoint(p);
            if (OnScreen(sp, w, h))
            {
                continue;
            }

            // Insertion into the short list, nearest first.
            int at = count;
            while (at > 0 && nearest[at - 1].Distance > dist)
            {
                at--;
            }

            if (at >= max)
            {
                continue;
            }

            for (int j = Math.Min(count, max - 1); j > at; j--)
            {
                nearest[j] = nearest[j - 1];
            }

            nearest[at] = (unit, dist, sp);
            count = Math.Min(count + 1, max);
        }

        tagged.Clear();
        return count;
    }
}
