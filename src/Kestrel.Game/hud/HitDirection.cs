using System.Numerics;
using Kestrel.Game.Weapons;
using Kestrel.Platform.Core;
using Kestrel.Platform.Gui;
using Kestrel.Platform.Physics;
using Kestrel.Platform.Rendering;
using Kestrel.Platform.Services;

namespace Kestrel.Game.Hud;

/// <summary>
/// Sits on the helicopter and, for a moment after each enemy hit, draws a marker on a ring round the screen centre
/// pointing the way the shot came from: straight up is ahead of the camera, the right edge its right, the bottom
/// behind. The marker keeps pointing at the place the shot came from while the helicopter turns, and fades.
/// </summary>
public class HitDirection : Behaviour
{
    /// <summary>The marker, drawn pointing up (toward the top of the screen) before it is turned to its bearing.</summary>
    public Texture2D? Marker;

    public float ShowSeconds = 1.6f;

    /// <summary>Radius of the ring the markers sit on, as a share of the screen height.</summary>
    public float RingFraction = 0.3f;

    /// <summary>Marker size as a share of the screen height.</summary>
    public float SizeFraction = 0.12f;

    public Color Tint = new(1f, 0.25f, 0.15f, 0.95f);

    /// <summary>Where the last shots came from, oldest overwritten first.</summary>
    private readonly Vector3[] sources = new Vector3[6];
    private readonly float[] hitAt = [float.NegativeInfinity, float.NegativeInfinity, float.NegativeInfinity, float.NegativeInfinity, float.NegativeInfinity, float.NegativeInfinity];
    private int next;

    /// <summary>Markers still showing.</summary>
    public int Showing
    {
        get
        {
            int n = 0;
            foreach (float t in hitAt)
            {
                n += Time.TimeSinceStart - t < ShowSeconds ? 1 : 0;
            }

            return n;
        }
    }

    /// <summary>Where the newest hit came from (world position), or null before the first.</summary>
    public Vector3? LatestSource { get; private set; }

    /// <summary>Whether an object that touched the helicopter is one of the enemies' shots that hurt it.</summary>
    public static bool IsEnemyShot(string name) =>
        name is "bullet_enemy(Clone)" or "bullet_enemy air(Clone)" or "bullet_rocket enemy(Clone)";

    /// <summary>
    /// Where a shot came from: the unit that fired it when it carries one, else a point back along its flight (a
    /// gun's round flies straight from the muzzle, so that line ends at the gun).
    /// </summary>
    public static Vector3 SourceOf(GameObject shot)
    {
        if (shot.GetComponent<DamageBase>() is { Owner: { } owner } && owner.Alive())
        {
            return owner.Transform.Position;
        }

        var back = shot.GetComponent<Rigidbody>() is { } body && body.Velocity.LengthSquared() > 1f
            ? Vector3.Normalize(body.Velocity)
            : shot.Transform.Forward;
        return shot.Transform.Position - (back * 100f);
    }

    /// <summary>
    /// The marker's angle on the screen, degrees clockwise from straight up, for a source seen from a camera at
    /// <paramref name="eye"/> looking along <paramref name="forward"/>; only the bearing on the ground counts.
    /// </summary>
    public static float ScreenAngle(Vector3 eye, Vector3 forward, Vector3 source)
    {
        var f = new Vector2(forward.X, forward.Z);
        var d = new Vector2(source.X - eye.X, source.Z - eye.Z);
        if (f.LengthSquared() < 1e-8f || d.LengthSquared() < 1e-8f)
        {
            return 0f;
        }

        // Left-handed with y up: the camera's right on the ground is (f.y, −f.x).
        float ahead = Vector2.Dot(d, f);
        float right = (d.X * f.Y) - (d.Y * f.X);
        return MathF.Atan2(right, ahead) * (180f / MathF.PI);
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (!IsEnemyShot(collision.GameObject.Name))
        {
            return;
        }

        var source = SourceOf(collision.GameObject);
        LatestSource = source;
        sources[next] = source;
        hitAt[next] = Time.TimeSinceStart;
        next = (next + 1) % sources.Length;
    }

    protected override void OnGUI()
    {
        if (Marker is null || Camera.Main is not { } cam)
        {
            return;
        }

        float now = Time.TimeSinceStart;
        float h = Screen.Height;
        var centre = new Vector2(Screen.Width * 0.5f, h * 0.5f);
        float ring = h * RingFraction;
        float size = h * SizeFraction;
        var saved = Gui.Matrix;
        var savedColor = Gui.Color;
        for (int i = 0; i < sources.Length; i++)
        {
            float age = now - hitAt[i];
            if (age < 0f || age >= ShowSeconds)
            {
                continue;
            }

            float angle = ScreenAngle(cam.Transform.Position, cam.Transform.Forward, sources[i]);
            float fade = 1f - (age / ShowSeconds);
            Gui.Color = Tint with { A = Tint.A * MathF.Min(1f, fade * 1.5f) };
            Gui.Matrix = saved;
            Gui.RotateAroundPivot(angle, centre);
            Gui.DrawTexture(new Rect(centre.X - (size * 0.5f), centre.Y - ring - (size * 0.5f), size, size), Marker);
        }

        Gui.Matrix = saved;
        Gui.Color = savedColor;
    }
}
