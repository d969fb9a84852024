using System.Numerics;

namespace Kestrel.Platform.Rendering;

/// <summary>
/// The frame's drawing in plain data: the camera's matrices, the lights that count, the visible meshes (opaque
/// front to back, transparent back to front) and particle systems. Building it culls against the view frustum and
/// the camera's layer mask. One instance is reused frame after frame, so building allocates nothing once the
/// arrays have grown to the scene's size.
/// </summary>
public sealed class RenderList
{
    /// <summary>Point lights a surface can receive at once; the nearest to the camera win.</summary>
    public const int MaxPointLights = 8;

    private static readonly Material DefaultMaterial = new("Default");

    // Cached delegates: sorting through an IComparer would wrap it in a new delegate on every call.
    private static readonly Comparison<DrawItem> FrontToBack = static (a, b) => a.DistanceSq.CompareTo(b.DistanceSq);
    private static readonly Comparison<DrawItem> BackToFront = static (a, b) => b.DistanceSq.CompareTo(a.DistanceSq);

    private DrawItem[] opaque = new DrawItem[64];
    private DrawItem[] transparent = new DrawItem[16];
    private ParticleSystem[] particles = new ParticleSystem[16];
    private float[] particleDistances = new float[16];
    private readonly PointLightData[] pointLights = new PointLightData[MaxPointLights];
    private readonly float[] pointScores = new float[MaxPointLights];

    /// <summary>False skips the view tests and draws everything (the benchmark compares like with like that way).</summary>
    internal bool Culling { get; set; } = true;

    public bool HasCamera { get; private set; }

    public int Width { get; private set; }

    public int Height { get; private set; }

    public Vector3 CameraPosition { get; private set; }

    public Quaternion CameraRotation { get; private set; }

    public float FieldOfView { get; private set; }

    public float Near { get; private set; }

    public float Far { get; private set; }

    public CameraClearFlags ClearFlags { get; private set; }

    public Color Background { get; private set; }

    public Matrix4x4 View { get; private set; }

    public Matrix4x4 ProjectionMatrix { get; private set; }

    public Matrix4x4 ViewProjection { get; private set; }

    /// <summary>The view volume things are culled against (its far plane may be nearer than the camera's).</summary>
    public Frustum Frustum { get; private set; }

    /// <summary>The whole view volume out to the camera's far plane, fog or not.</summary>
    public Frustum ViewFrustum { get; private set; }

    /// <summary>Metres beyond which nothing is drawn: the far plane, or the fog's end when fog hides what lies past it.</summary>
    public float CullDistance { get; private set; }

    public RenderSettings Settings { get; private set; } = new();

    public bool HasSun { get; private set; }

    /// <summary>Direction the sunlight travels (the sun light's forward).</summary>
    public Vector3 SunDirection { get; private set; } = Vector3.Normalize(new Vector3(0.3f, -1f, 0.4f));

    /// <summary>Sun colour times intensity.</summary>
    public Color SunColor { get; private set; }

    public ReadOnlySpan<PointLightData> PointLights => pointLights.AsSpan(0, PointLightCount);

    public int PointLightCount { get; private set; }

    public ReadOnlySpan<DrawItem> Opaque => opaque.AsSpan(0, OpaqueCount);

    public int OpaqueCount { get; private set; }

    public ReadOnlySpan<DrawItem> Transparent => transparent.AsSpan(0, TransparentCount);

    public int TransparentCount { get; private set; }

    /// <summary>Visible particle systems with live particles, back to front.</summary>
    public ReadOnlySpan<ParticleSystem> ParticleSystems => particles.AsSpan(0, ParticleSystemCount);

    public int ParticleSystemCount { get; private set; }

    /// <summary>Renderers skipped this frame because they were outside the view or masked out.</summary>
    public int CulledCount { get; private set; }

    /// <summary>Empties the list: nothing to draw (no scene or no camera) at that drawable size.</summary>
    public void Clear(int width, int height)
    {
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
        OpaqueCount = 0;
        TransparentCount = 0;
        ParticleSystemCount = 0;
        PointLightCount = 0;
        CulledCount = 0;
        HasCamera = false;
    }

    /// <summary>Fills the list for a camera and a drawable size; with no camera only the settings are set.</summary>
    public void Build(RenderWorld world, Camera? camera, int width, int height)
    {
        Clear(width, height);
        Settings = world.Settings;
        HasCamera = camera is not null;
        if (camera is null)
        {
            return;
        }

        var ct = camera.Transform;
        CameraPosition = ct.Position;
        CameraRotation = ct.Rotation;
        FieldOfView = camera.FieldOfView;
        Near = camera.NearClipPlane;
        Far = camera.FarClipPlane;
        ClearFlags = camera.ClearFlags;
        Background = camera.BackgroundColor;
        View = Projection.View(CameraPosition, CameraRotation);
        ProjectionMatrix = Projection.Perspective(FieldOfView, (float)Width / Height, Near, Far);
        ViewProjection = View * ProjectionMatrix;

        // Past the fog's end a surface is pure fog colour; when that is the sky's horizon colour too, it cannot be
        // told from the sky behind it, so it need not be drawn at all.
        var s = world.Settings;
        bool fogHides = s.Fog && ClearFlags == CameraClearFlags.Sky && s.FogEnd > Near && Close(s.FogColor, s.SkyHorizon);
        CullDistance = fogHides ? MathF.Min(Far, s.FogEnd) : Far;
        ViewFrustum = new Frustum(ViewProjection);
        Frustum = CullDistance < Far
            ? new Frustum(View * Projection.Perspective(FieldOfView, (float)Width / Height, Near, CullDistance))
            : ViewFrustum;

        CollectLights(world);
        CollectRenderers(world, camera.CullingMask);
        CollectParticles(world, camera.CullingMask);
    }

    private void CollectLights(RenderWorld world)
    {
        HasSun = false;
        SunColor = Color.Black;
        float sunStrength = -1f;
        var frustum = Frustum;
        for (int i = 0; i < world.Lights.Count; i++)
        {
            var l = world.Lights[i];
            if (!l.IsActiveAndEnabled || l.Intensity <= 0f)
            {
                continue;
            }

            if (l.Type == LightType.Directional)
            {
                float strength = l.Intensity * (l.Color.R + l.Color.G + l.Color.B);
                if (strength > sunStrength)
                {
                    sunStrength = strength;
                    HasSun = true;
                    SunDirection = l.Transform.Forward;
                    SunColor = l.Color * l.Intensity;
                }

                continue;
            }

            var pos = l.Transform.Position;
            if (l.Range <= 0f || !frustum.Intersects(pos, l.Range))
            {
                continue;
            }

            // Keep the nearest few: lights whose reach comes closest to the camera.
            float score = Vector3.Distance(pos, CameraPosition) - l.Range;
            int slot = PointLightCount;
            if (slot == MaxPointLights)
            {
                int worst = 0;
                for (int k = 1; k < MaxPointLights; k++)
                {
                    if (pointScores[k] > pointScores[worst])
                    {
                        worst = k;
                    }
                }

                if (pointScores[worst] <= score)
                {
                    continue;
                }

                slot = worst;
            }
            else
            {
                PointLightCount++;
            }

            pointScores[slot] = score;
            pointLights[slot] = new PointLightData { Position = pos, Range = l.Range, Color = l.Color * l.Intensity };
        }
    }

    private void CollectRenderers(RenderWorld world, int mask)
    {
        var frustum = Frustum;
        var cam = CameraPosition;
        for (int i = 0; i < world.Renderers.Count; i++)
        {
            var r = world.Renderers[i];
            var mesh = r.Mesh;
            if (mesh is null || mesh.TriangleCount == 0 || !r.IsActiveAndEnabled)
            {
                continue;
            }

            if ((mask & (1 << r.GameObject.Layer)) == 0)
            {
                CulledCount++;
                continue;
            }

            var m = r.Transform.LocalToWorldMatrix;
            var b = mesh.Bounds.Transformed(m);
            if (Culling && !frustum.Intersects(b))
            {
                CulledCount++;
                continue;
            }

            if (mesh.Far is not null)
            {
                mesh = LevelOfDetail.Choose(mesh, ref r.FarStep, b.DistanceTo(cam));

                // An empty stand-in means the piece is too small to see from there at all.
                if (mesh.TriangleCount == 0)
                {
                    continue;
                }
            }

            var item = new DrawItem
            {
                Mesh = mesh,
                Material = r.SharedMaterial ?? DefaultMaterial,
                World = m,
                DistanceSq = Vector3.DistanceSquared(b.Center, cam),
            };
            if (item.Material.IsTransparent)
            {
                Append(ref transparent, TransparentCount++, item);
            }
            else
            {
                Append(ref opaque, OpaqueCount++, item);
            }
        }

        opaque.AsSpan(0, OpaqueCount).Sort(FrontToBack);
        transparent.AsSpan(0, TransparentCount).Sort(BackToFront);
    }

    private void CollectParticles(RenderWorld world, int mask)
    {
        var frustum = Frustum;
        for (int i = 0; i < world.Particles.Count; i++)
        {
            var p = world.Particles[i];
            if (p.ParticleCount == 0 || !p.IsActiveAndEnabled || (mask & (1 << p.GameObject.Layer)) == 0)
            {
                continue;
            }

            var b = p.WorldBounds;
            if (Culling && !frustum.Intersects(b))
            {
                CulledCount++;
                continue;
            }

            int n = ParticleSystemCount++;
            if (n == particles.Length)
            {
                Array.Resize(ref particles, n * 2);
                Array.Resize(ref particleDistances, n * 2);
            }

            particles[n] = p;
            particleDistances[n] = -Vector3.DistanceSquared(b.Center, CameraPosition);
        }

        // Far systems first, so nearer smoke blends over farther fire.
        Array.Sort(particleDistances, particles, 0, ParticleSystemCount);
    }

    private static bool Close(Color a, Color b) =>
        MathF.Abs(a.R - b.R) < 0.02f && MathF.Abs(a.G - b.G) < 0.02f && MathF.Abs(a.B - b.B) < 0.02f;

    private static void Append(ref DrawItem[] items, int index, in DrawItem item)
    {
        if (index == items.Length)
        {
            Array.Resize(ref items, items.Length * 2);
        }

        items[index] = item;
    }
}
