/*
 * Measures by wall clock how fast the engine draws, and how much it allocates on the calling
 * thread. Run parses the options, opens one window and takes one of three paths: MapFlight for
 * --map, RunScene for --scene, or a synthetic scene when neither is given. For the synthetic scene
 * the same terrain, tower mesh and placements go through RunEngine twice, with culling on and then
 * off, and after that through BareLoop. RunEngine attaches BenchOrbit and BenchGui to its scene to
 * move the camera and fill the 2D list. RunEngine and RunScene both run 90 frames before their
 * clocks start.
 */
using System.Diagnostics;
using System.Numerics;
using Kestrel.Backend.Raylib;
using Kestrel.Platform.Core;
using Kestrel.Platform.Gui;
using Kestrel.Platform.Hosting;
using Kestrel.Platform.Rendering;

namespace Kestrel.Bench.Render;

/// <summary>
/// The renderer's frame rate on a Showroom-sized load — about 100k triangles, 500 particles and 200 GUI quads at
/// 1280×720 — through the whole engine, and the same geometry through a bare raylib loop in the same window.
/// Prints both rates, their ratio and the bytes the engine allocates per steady-state frame.
/// </summary>
public static class RenderBench
{
    internal const int TerrainCells = 200;
    internal const float TerrainSize = 1200f;
    internal const int Towers = 150;
    internal const int Emitters = 5;
    internal const int ParticlesPerEmitter = 100;
    internal const int GuiQuads = 200;

    /// <summary>
    /// Returns 0 after a finished measurement and 2 when there is no display, no window or no such
    /// scene. A number that does not parse throws out of int.Parse before any window is opened.
    /// </summary>
    public static int Run(string[] args)
    {
        int frames = 600, width = 1280, height = 720;
        string? screenshot = null;
        string? sceneName = null;
        string? mapName = null;
        string? shotFolder = null;
        bool detail = false;
        for (int i = 0; i < args.Length; i += 2)
        {
            // The one option without a value.
            if (args[i] == "--detail")
            {
                detail = true;
                // The loop adds two, so stepping back one moves on by this word alone: --detail at
                // index 2 leaves the next option to be read at index 3.
                i--;
                continue;
            }

            // A last option with no value after it is ignored and its default stays.
            if (i + 1 == args.Length)
            {
                break;
            }

            // An unknown option falls through without a message, and its value is skipped with it.
            switch (args[i])
            {
                case "--frames":
                    frames = int.Parse(args[i + 1]);
                    break;
                case "--width":
                    width = int.Parse(args[i + 1]);
                    break;
                case "--height":
                    height = int.Parse(args[i + 1]);
                    break;
                case "--screenshot":
                    screenshot = args[i + 1];
                    break;
                case "--scene":
                    sceneName = args[i + 1];
                    break;
                case "--map":
                    mapName = args[i + 1];
                    break;
                case "--shots":
                    shotFolder = args[i + 1];
                    break;
            }
        }

        if (!RaylibBackend.DisplayAvailable())
        {
            Console.Error.WriteLine("render: no display (run under xvfb-run -s \"-screen 0 1280x720x24\")");
            return 2;
        }

        // The 90 in the screenshot frame is the warm-up length in RunEngine and RunScene; change
        // them together. With the default 600 frames the number is 690, the end of the first
        // measured run.
        var window = RaylibWindow.Open(
            new WindowOptions { Width = width, Height = height, Title = "Kestrel render bench", ScreenshotPath = screenshot, ScreenshotFrame = 90 + frames },
            out var error);
        if (window is null)
        {
            Console.Error.WriteLine($"render: {error}");
            return 2;
        }

        // Each path below returns from inside this block, so the finally is what closes the
        // window, also when a run throws.
        try
        {
            // Tested before the scene name, so --map wins when both are given.
            if (mapName is not null)
            {
                return MapFlight.Run(window, mapName, frames, shotFolder, detail);
            }

            if (sceneName is not null)
            {
                // A map named as a scene plays its first mission under the chase camera; --map flies over it instead.
                return RunScene(window, sceneName, frames, Kestrel.Content.Maps.MapCatalogue.Named(sceneName) is not null);
            }

            var terrain = BenchGeometry.Terrain(TerrainCells, TerrainSize);
            var tower = BenchGeometry.Tower(16, new Color32(150, 150, 160), new Color32(190, 70, 50));
            var placements = TowerPlacements();
            // The cast makes the multiplication 64-bit. This is the whole load before culling,
            // with the one tower mesh counted once for each placement.
            long tris = terrain.TriangleCount + ((long)tower.TriangleCount * Towers);
            Console.WriteLine($"render: {tris} triangles ({terrain.TriangleCount} terrain + {Towers} × {tower.TriangleCount}), " +
                              $"{Emitters * ParticlesPerEmitter} particles, {GuiQuads} GUI quads, {width}×{height}, {frames} frames");

            // The drawn count that comes back belongs to the last frame of the run, not to an
            // average over it.
            var (oursFps, bytesPerFrame, drawn) = RunEngine(window, terrain, tower, placements, frames, culling: true);
            var (allFps, _, allDrawn) = RunEngine(window, terrain, tower, placements, frames, culling: false);
            var bareFps = BareLoop.Run(terrain, tower, placements, frames, width, height);

            Console.WriteLine($"  engine:               {oursFps,7:0.0} fps ({1000.0 / oursFps:0.00} ms/frame), {drawn} triangles drawn after culling");
            Console.WriteLine($"  engine, culling off:  {allFps,7:0.0} fps ({1000.0 / allFps:0.00} ms/frame), {allDrawn} triangles drawn");
            Console.WriteLine($"  bare loop:            {bareFps,7:0.0} fps ({1000.0 / bareFps:0.00} ms/frame), {tris} triangles drawn");
            // A ratio of 1.00 means the engine keeps pace with the bare loop, and less means it is
            // slower. The first ratio includes what culling saves; the second shows the engine's
            // own cost.
            Console.WriteLine($"  ratio engine/bare: {oursFps / bareFps:0.00}; with culling off (same triangles): {allFps / bareFps:0.00}");
            Console.WriteLine($"  allocated {bytesPerFrame:0.0} bytes per frame (engine, steady state)");
            return 0;
        }
        finally
        {
            window.Dispose();
        }
    }

    /// <summary>
    /// A registered game scene through the engine alone: frame rate, triangles drawn and allocations. A map
    /// (<paramref name="map"/>) plays its level's first mission, started at once, with the helicopter hovering where
    /// it spawns under the chase camera.
    /// </summary>
    private static int RunScene(RaylibWindow window, string name, int frames, bool map)
    {
        Kestrel.Content.GameContent.RegisterAll();
        // Game time moves 1/60 s a frame however long a frame really takes, so the scene plays out
        // the same on slow and fast machines while the stopwatch below measures real time.
        using var host = new GameHost(new HostOptions
        {
            Display = window,
            FrameClock = new FixedFrameClock(1.0 / 60.0),
            TargetFrameRate = 0,
            LogSink = new MemoryLogSink(),
            Unattended = map,
        });
        if (map)
        {
            // The pattern fails both for a name the catalogue does not know and for a map without
            // a layout; past this block entry is set.
            if (Kestrel.Content.Maps.MapCatalogue.Named(name) is not { Layout: not null } entry)
            {
                Console.Error.WriteLine($"render: no map '{name}' is built");
                return 2;
            }

            // Missions are numbered from 1, three to a level, so levels 1, 2 and 3 give 1, 4 and
            // 7. This has to be stored before the scene loads, so that the scene finds it when it
            // starts.
            Kestrel.Game.Core.GlobalEngine.currentScene = (3 * (entry.Level - 1)) + 1;
            Kestrel.Platform.Services.Application.Settings.SetInt(Kestrel.Game.Frontend.SettingsKeys.Levels, entry.Level);
        }

        if (!host.LoadSceneNow(name))
        {
            Console.Error.WriteLine($"render: no scene '{name}'");
            return 2;
        }

        host.AdvanceFrames(90);
        var sw = Stopwatch.StartNew();
        // Read after the stopwatch is created, so that object is not counted. Only this thread's
        // allocations are included.
        long before = GC.GetAllocatedBytesForCurrentThread();
        long triangles = 0;
        for (int f = 0; f < frames; f++)
        {
            // Frames are run one at a time because the triangle count has to be added up after
            // each.
            host.RunFrame(1.0 / 60.0);
            triangles += window.SceneRenderer.TrianglesDrawn;
        }

        // Taken before any of the output strings are built, which would otherwise add to the
        // figure.
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        double fps = frames / sw.Elapsed.TotalSeconds;
        Console.WriteLine($"render: scene '{name}', {window.Width}×{window.Height}, {frames} frames");
        // Triangles per frame is a whole-number division and drops the fraction; the GUI count is
        // from the last frame.
        Console.WriteLine($"  engine: {fps,7:0.0} fps ({1000.0 / fps:0.00} ms/frame), {triangles / frames} triangles drawn per frame, " +
                          $"{window.GuiRenderer.CommandsDrawn} GUI commands");
        Console.WriteLine($"  allocated {bytes / (double)frames:0.0} bytes per frame");
        return 0;
    }

    internal static Vector3[] TowerPlacements()
    {
        // The fixed seed gives the same towers on every run. Each tower takes two numbers, x
        // before z, so an extra draw in the loop would move the towers after it.
        var rng = new Random(7);
        var p = new Vector3[Towers];
        for (int i = 0; i < Towers; i++)
        {
            float x = (float)((rng.NextDouble() * 500) - 250), z = (float)((rng.NextDouble() * 500) - 250);
            // x and z lie from -250 up to 250, and the ground height there keeps the tower's
            // origin on the terrain.
            p[i] = new Vector3(x, BenchGeometry.Height(x, z), z);
        }

        return p;
    }

    /// <summary>The orbit both loops fly: a slow circle around the middle, looking at it.</summary>
    internal static (Vector3 Position, Vector3 Target) CameraAt(long frame)
    {
        // At 0.004 radians a frame a full circle takes about 1571 frames, so 600 frames cover 2.4
        // radians, a little over a third of it.
        float a = frame * 0.004f;
        return (new Vector3(MathF.Cos(a) * 260f, 70f, MathF.Sin(a) * 260f), new Vector3(0, 5, 0));
    }

    /// <summary>
    /// Subtracting 2 centres a row of five: x is -80, -40, 0, 40 and 80, each 2 above the ground at
    /// z = 30. Another emitter count would put the row off centre.
    /// </summary>
    internal static Vector3 EmitterAt(int i) => new((i - 2) * 40f, BenchGeometry.Height((i - 2) * 40f, 30f) + 2f, 30f);

    /// <summary>
    /// Each call builds its own host and scene and disposes the host on return, so the two runs
    /// share only the window, the meshes and the placements.
    /// </summary>
    private static (double Fps, double BytesPerFrame, long Drawn) RunEngine(RaylibWindow window, Mesh terrain, Mesh tower, Vector3[] placements, int frames, bool culling)
    {
        using var host = new GameHost(new HostOptions
        {
            Display = window,
            FrameClock = new FixedFrameClock(1.0 / 60.0),
            TargetFrameRate = 0,
            LogSink = new MemoryLogSink(),
        });
        host.RenderList.Culling = culling;
        var scene = host.NewScene("RenderBench");
        var settings = scene.RenderWorld.Settings;
        // Fog ends at 1100, short of the camera's far plane at 1500.
        settings.FogStart = 300f;
        settings.FogEnd = 1100f;

        var cam = new GameObject("Main Camera") { Tag = "MainCamera" };
        var camera = cam.AddComponent<Camera>();
        camera.FarClipPlane = 1500f;
        cam.AddComponent<BenchOrbit>();

        var sun = new GameObject("Sun").AddComponent<Light>();
        sun.Type = LightType.Directional;
        sun.Color = new Color(1f, 0.96f, 0.88f);
        sun.Transform.EulerAngles = new Vector3(50f, -35f, 0f);

        var ground = new GameObject("Terrain").AddComponent<MeshRenderer>();
        ground.Mesh = terrain;
        ground.SharedMaterial = new Material("terrain");
        // One material and one mesh serve all the towers; only position and turn differ.
        var towerMaterial = new Material("tower");
        for (int i = 0; i < placements.Length; i++)
        {
            var r = new GameObject("Tower " + i).AddComponent<MeshRenderer>();
            r.Mesh = tower;
            r.SharedMaterial = towerMaterial;
            r.Transform.Position = placements[i];
            r.Transform.EulerAngles = new Vector3(0f, i * 37f, 0f);
        }

        for (int i = 0; i < Emitters; i++)
        {
            var ps = new GameObject("Smoke " + i).AddComponent<ParticleSystem>();
            ps.Transform.Position = EmitterAt(i);
            ps.Direction = Vector3.UnitY;
            ps.MaxParticles = ParticlesPerEmitter;
            // 100 a second living 1.2 s would come to 120, above the cap of 100, so each system
            // stays about full. The 90 warm-up frames are 1.5 s, long enough to get there.
            ps.EmissionRate = ParticlesPerEmitter;
            ps.StartLifetimeMin = ps.StartLifetimeMax = 1.2f;
            ps.StartSizeMin = 2f;
            ps.StartSizeMax = 4f;
            ps.StartSpeedMin = 3f;
            ps.StartSpeedMax = 6f;
            // Emitters 0, 2 and 4 are grey and transparent, 1 and 3 orange and additive, so the
            // load covers both blend modes.
            ps.Blend = i % 2 == 0 ? BlendMode.Transparent : BlendMode.Additive;
            ps.StartColor = i % 2 == 0 ? new Color(0.4f, 0.4f, 0.42f, 0.6f) : new Color(1f, 0.55f, 0.2f, 0.8f);
            ps.ColorOverLifetime = [Color.White, Color.White.WithAlpha(0f)];
        }

        new GameObject("Bench GUI").AddComponent<BenchGui>();

        // Warm up: uploads, shader compilation, font atlases, full particle systems.
        host.AdvanceFrames(90);
        var sw = Stopwatch.StartNew();
        long before = GC.GetAllocatedBytesForCurrentThread();
        host.AdvanceFrames(frames);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        double seconds = sw.Elapsed.TotalSeconds;
        return (frames / seconds, bytes / (double)frames, window.SceneRenderer.TrianglesDrawn);
    }
}

/// <summary>Flies the engine's camera on the benchmark orbit.</summary>
internal sealed class BenchOrbit : Behaviour
{
    protected override void LateUpdate()
    {
        // The position depends on the frame number alone, so the path does not change with the
        // frame rate.
        var (pos, target) = RenderBench.CameraAt(Time.FrameCount);
        Transform.Position = pos;
        Transform.LookAt(target);
    }
}

/// <summary>Two hundred quads and a few labels through the frame's 2D list, like a busy HUD.</summary>
internal sealed class BenchGui : Behaviour
{
    /// <summary>
    /// Fixed strings, so the labels add no text formatting to the allocation figure.
    /// </summary>
    private static readonly string[] Labels = ["SCORE 001250", "AMMO 200", "MISSILES 8", "HP 100%"];

    protected override void OnGUI()
    {
        var list = GameHost.Current!.DrawList;
        for (int i = 0; i < RenderBench.GuiQuads; i++)
        {
            // Twenty to a row, with i / 20 as a whole-number row. The last quad, 199, is in column
            // 19 of row 9, at x = 1160 and y = 672, and ends at 1212 by 692, inside the default
            // 1280×720.
            float x = 20 + (i % 20 * 60), y = 420 + (i / 20 * 28);
            list.AddQuad(new Rect(x, y, 52, 20), null, new Color(0.1f + (i % 7 * 0.1f), 0.3f, 0.8f - (i % 5 * 0.1f), 0.7f));
        }

        for (int i = 0; i < Labels.Length; i++)
        {
            // The four labels start at x = 20, 320, 620 and 920; the last ends at 1200, so a fifth
            // would run off a 1280-wide window.
            list.AddText(new Rect(20 + (i * 300), 20, 280, 40), Labels[i], 28f, Color.White, TextAnchor.MiddleLeft);
        }
    }
}
