using System.Numerics;
using Kestrel.Content.Toolkit;
using Kestrel.Platform.Core;
using Kestrel.Platform.Rendering;

namespace Kestrel.Content.Maps.Scenery;

/// <summary>
/// Keeps weather around the drawing camera: the object sits at the camera plus an offset (turned with the camera's
/// heading only), so snow and rain always fill the view while what already fell stays put in the world.
/// </summary>
public sealed class FollowCamera : Behaviour
{
    /// <summary>Metres from the camera: x to its right, y up, z ahead along its heading.</summary>
    public Vector3 Offset;

    protected override void LateUpdate()
    {
        if (Camera.Main is not { } cam)
        {
            return;
        }

        var t = cam.Transform;
        var ahead = t.Forward with { Y = 0f };
        ahead = ahead.LengthSquared() > 1e-6f ? Vector3.Normalize(ahead) : Vector3.UnitZ;
        var right = new Vector3(ahead.Z, 0f, -ahead.X);
        Transform.Position = t.Position + (right * Offset.X) + (Vector3.UnitY * Offset.Y) + (ahead * Offset.Z);
    }
}

/// <summary>
/// A curtain of rain streaks that rides with the camera and slides down through itself: the streaks are laid twice,
/// one curtain height apart, so shifting the mesh down by less than that height and starting over never shows a seam.
/// </summary>
public sealed class RainCurtain : Behaviour
{
    /// <summary>Metres a second the streaks fall.</summary>
    public float Speed = 28f;

    /// <summary>Metres of one curtain; the mesh holds two.</summary>
    public float Height = 40f;

    private float fall;

    protected override void LateUpdate()
    {
        if (Camera.Main is not { } cam)
        {
            return;
        }

        fall = (fall + (Speed * Time.DeltaTime)) % Height;
        var p = cam.Transform.Position;

        // Snapped to a grid across, so the streaks do not swim sideways as the camera turns and drifts.
        Transform.Position = new Vector3(MathF.Round(p.X / 4f) * 4f, p.Y - fall, MathF.Round(p.Z / 4f) * 4f);
    }

    /// <summary>Metres from the middle within which every streak is kept at its own width.</summary>
    private const float FullFrom = 12f;

    /// <summary>
    /// Thin crossed streaks in a box <paramref name="across"/> metres wide and two curtains high, centred on the
    /// origin, cut into <paramref name="cells"/> × <paramref name="cells"/> columns: the camera stands in the middle
    /// one, so the view can skip the columns behind it.
    /// </summary>
    public static Mesh[] Streaks(int count, float across, float height, int seed, int cells = 1)
    {
        var columns = new Column[cells * cells];
        for (int i = 0; i < columns.Length; i++)
        {
            columns[i] = new Column();
        }

        var n = new Noise(seed);
        for (int i = 0; i < count; i++)
        {
            float x = (n.Hash(i, 1) - 0.5f) * across;
            float z = (n.Hash(i, 2) - 0.5f) * across;
            if ((x * x) + (z * z) < 36f)
            {
                continue; // none right at the lens, where a streak would cross the whole screen
            }

            // Far off a streak is thinner than a pixel and shows as a broken line: keep fewer there, each as much wider,
            // so the far rain covers as much of the view for fewer triangles and shimmers less.
            float keep = MathF.Min(1f, FullFrom / MathF.Sqrt((x * x) + (z * z)));
            if (n.Hash(i, 5) > keep)
            {
                continue;
            }

            var half = 0.015f / keep;
            int cx = Math.Clamp((int)(((x / across) + 0.5f) * cells), 0, cells - 1);
            int cz = Math.Clamp((int)(((z / across) + 0.5f) * cells), 0, cells - 1);
            var column = columns[(cz * cells) + cx];
            float y = (n.Hash(i, 3) - 0.5f) * height;
            float len = 1.4f + (n.Hash(i, 4) * 1.2f);
            for (int copy = 0; copy < 2; copy++)
            {
                float yy = y + (copy * height) - (height * 0.5f);
                column.Quad(new Vector3(x, yy, z), len, new Vector3(half, 0f, 0f));
                column.Quad(new Vector3(x, yy, z), len, new Vector3(0f, 0f, half));
            }
        }

        return [.. columns.Select((c, i) => c.ToMesh(cells == 1 ? "Rain" : $"Rain {i % cells},{i / cells}"))];
    }

    /// <summary>
    /// The streaks of one column as quads of four shared corners: rain is unlit and one colour, so nothing needs a
    /// corner of its own per triangle, and software GL shades two corners fewer per streak.
    /// </summary>
    private sealed class Column
    {
        private readonly List<Vector3> corners = [];
        private readonly List<int> indices = [];

        public void Quad(Vector3 at, float length, Vector3 half)
        {
            // Slanted a little with the wind.
            var top = at + new Vector3(0.25f, length, 0.1f);
            int k = corners.Count;
            corners.AddRange([at - half, top - half, at + half, top + half]);
            indices.AddRange([k, k + 1, k + 2, k + 2, k + 1, k + 3]);
        }

        public Mesh ToMesh(string name) => new(name)
        {
            Positions = [.. corners],
            Normals = [.. corners.Select(_ => Vector3.UnitY)],
            Colors = [.. corners.Select(_ => new Color32(200, 212, 230))],
            Indices = [.. indices],
        };
    }
}

/// <summary>
/// Lightning over a stormy sea: now and then the sky, the fog and the ambient light flare up in two or three quick
/// pulses and a jagged bolt stands on the horizon for as long, then everything falls back to the night's own values.
/// </summary>
public sealed class Lightning : Behaviour
{
    /// <summary>Seconds between strikes, drawn afresh each time between these two.</summary>
    public float MinGap = 5f;

    public float MaxGap = 12f;

    /// <summary>The bolt shown at each strike; hidden between them.</summary>
    public GameObject? Bolt;

    /// <summary>The sun (here the moon) whose light flares with the sky.</summary>
    public Light? Sun;

    private ThemeLook? look;
    private float baseSun;
    private float wait = 3f;
    private float flash = -1f;
    private float pulses;

    /// <summary>The look the sky falls back to between strikes.</summary>
    public ThemeLook? Look { get => look; set => look = value; }

    /// <summary>How bright the flash is now, 0 between strikes.</summary>
    public float Brightness { get; private set; }

    protected override void Start()
    {
        baseSun = Sun?.Intensity ?? 0f;
        Bolt?.SetActive(false);
    }

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        if (flash < 0f)
        {
            wait -= dt;
            if (wait <= 0f)
            {
                Strike();
            }

            return;
        }

        flash += dt;

        // Pulses of a tenth of a second, each a little weaker than the one before.
        float pulse = flash * 10f;
        float within = pulse - MathF.Floor(pulse);
        Brightness = pulse < pulses ? (1f - within) * (1f - (MathF.Floor(pulse) * 0.25f)) : 0f;
        Apply(Brightness);
        if (pulse >= pulses)
        {
            flash = -1f;
            wait = Rng.Range(MinGap, MaxGap);
            Bolt?.SetActive(false);
            Apply(0f);
        }
    }

    protected override void OnDestroy() => Apply(0f);

    private void Strike()
    {
        flash = 0f;
        pulses = Rng.Range(2, 4);
        if (Bolt is { } bolt && Camera.Main is { } cam)
        {
            // Somewhere ahead on the horizon, so the player sees it.
            float a = Rng.Range(-50f, 50f) * (MathF.PI / 180f);
            var ahead = cam.Transform.Forward with { Y = 0f };
            ahead = ahead.LengthSquared() > 1e-6f ? Vector3.Normalize(ahead) : Vector3.UnitZ;
            var dir = Vector3.Transform(ahead, Quaternion.CreateFromAxisAngle(Vector3.UnitY, a));
            var p = cam.Transform.Position + (dir * Rng.Range(500f, 800f));
            bolt.Transform.Position = p with { Y = 0f };
            bolt.Transform.Rotation = Rotations.Euler(0f, Rng.Range(0f, 360f), 0f);
            bolt.SetActive(true);
        }
    }

    private void Apply(float k)
    {
        if (look is null || RenderSettings.Active is not { } s)
        {
            return;
        }

        var white = new Color(0.75f, 0.8f, 0.95f);
        s.SkyZenith = Color.Lerp(look.SkyZenith, white * 0.7f, k * 0.6f);
        s.SkyHorizon = Color.Lerp(look.SkyHorizon, white, k * 0.6f);
        s.FogColor = Color.Lerp(look.FogColor, white, k * 0.5f);
        s.AmbientLight = Color.Lerp(look.Ambient, white, k * 0.45f);
        if (Sun is { } sun)
        {
            sun.Intensity = baseSun + (k * 1.2f);
        }
    }

    /// <summary>A jagged bolt from the clouds to the sea, about <paramref name="height"/> metres tall, with a forked branch.</summary>
    public static Mesh BoltMesh(float height, int seed)
    {
        var n = new Noise(seed);
        var b = new MeshBuilder();
        var tone = new Color32(225, 232, 255);
        var p = new Vector3(0f, height, 0f);
        int steps = 14;
        for (int i = 0; i < steps; i++)
        {
            var next = new Vector3(p.X + ((n.Hash(i, 1) - 0.5f) * 40f), height * (1f - ((i + 1) / (float)steps)), p.Z + ((n.Hash(i, 2) - 0.5f) * 14f));
            Segment(b, p, next, 1.6f - (i * 0.07f), tone);
            if (i == 4)
            {
                var fork = p;
                for (int j = 0; j < 5; j++)
                {
                    var f = fork + new Vector3(14f + ((n.Hash(j, 7) - 0.3f) * 20f), -height / 14f, (n.Hash(j, 8) - 0.5f) * 10f);
                    Segment(b, fork, f, 0.9f - (j * 0.12f), tone);
                    fork = f;
                }
            }

            p = next;
        }

        return b.ToMesh("Bolt");
    }

    private static void Segment(MeshBuilder b, Vector3 a, Vector3 c, float width, Color32 tone)
    {
        var wx = new Vector3(width, 0f, 0f);
        var wz = new Vector3(0f, 0f, width);
        b.Triangle(a - wx, c - wx, a + wx, tone).Triangle(a + wx, c - wx, c + wx, tone);
        b.Triangle(a - wz, c - wz, a + wz, tone).Triangle(a + wz, c - wz, c + wz, tone);
    }
}
