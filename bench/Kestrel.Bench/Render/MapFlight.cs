using System.Diagnostics;
using System.Numerics;
using Kestrel.Backend.Raylib;
using Kestrel.Content.Maps;
using Kestrel.Game.Core;
using Kestrel.Game.Frontend;
using Kestrel.Platform.Core;
using Kestrel.Platform.Hosting;
using Kestrel.Platform.Rendering;
using Kestrel.Platform.Services;

namespace Kestrel.Bench.Render;

/// <summary>
/// Each map through the whole game, seen from a camera flying the same loop over the spawn every run: per map the
/// draw calls and triangles of an average frame and the frame rate, with the Range beside them as the yardstick.
/// </summary>
internal static class MapFlight
{
    private const string Reference = "Range";
    // Long enough for snowfall and smoke to fill up to their steady count.
    private const int WarmUpFrames = 240;

    /// <summary>"all" flies the Range and then every built map; any other name flies that scene alone.</summary>
    public static int Run(RaylibWindow window, string which, int frames, string? shotFolder, bool detail = false)
    {
        Kestrel.Content.GameContent.RegisterAll();
        var names = new List<string>();
        if (which == "all")
        {
            names.Add(Reference);
            foreach (var m in MapCatalogue.Maps)
            {
                if (m.Layout is not null)
                {
                    names.Add(m.Name);
                }
            }
        }
        else
        {
            names.Add(which);
        }

        Console.WriteLine($"render: maps, {window.Width}×{window.Height}, {frames} frames each after {WarmUpFrames} to settle");
        Console.WriteLine($"  {"map",-14} {"draws",7} {"triangles",10} {"particles",9} {"fps",7} {"ms/frame",9} {"× Range",8}");
        double reference = 0;
        foreach (var name in names)
        {
            var meshes = detail ? new Dictionary<string, double>() : null;
            if (Fly(window, name, frames, shotFolder, meshes) is not { } r)
            {
                Console.Error.WriteLine($"render: no scene '{name}'");
                return 2;
            }

            if (name == Reference)
            {
                reference = r.Fps;
            }

            string ratio = reference > 0 ? $"{r.Fps / reference,8:0.00}" : "";
            Console.WriteLine($"  {name,-14} {r.Draws,7:0} {r.Triangles,10:0} {r.Particles,9:0} {r.Fps,7:0.0} {1000.0 / r.Fps,9:0.00} {ratio}");
            if (meshes is not null)
            {
                foreach (var (mesh, tris) in meshes.OrderByDescending(kv => kv.Value).Take(8))
                {
                    Console.WriteLine($"      {mesh,-24} {tris / frames,10:0}");
                }
            }
        }

        return 0;
    }

    /// <summary>
    /// Flies one scene; <paramref name="meshes"/>, when given, gathers the triangles each mesh name sent to the
    /// renderer over the frames (whole meshes, before the backend skips chunks out of view).
    /// </summary>
    private static (double Draws, double Triangles, double Particles, double Fps)? Fly(RaylibWindow window, string name, int frames, string? shotFolder, Dictionary<string, double>? meshes)
    {
        using var host = new GameHost(new HostOptions
        {
            Display = window,
            FrameClock = new FixedFrameClock(1.0 / 60.0),
            TargetFrameRate = 0,
            LogSink = new MemoryLogSink(),

            // Nobody at the controls: the mission starts at once instead of waiting on its start panel.
            Unattended = true,
        });
        // The level's first mission, as its button would have stored it, so the map has its enemies and weather.
        int level = MapCatalogue.Named(name)?.Level ?? 1;
        GlobalEngine.currentScene = ((level - 1) * 3) + 1;
        Application.Settings.SetInt(SettingsKeys.Levels, level);
        if (!host.LoadSceneNow(name))
        {
            return null;
        }

        // Start the scene so its rig places the camera, then take the view over from it.
        host.AdvanceFrames(1);
        var own = host.Scene.RenderWorld.MainCamera;
        var go = new GameObject("Bench Flight") { Tag = "MainCamera" };
        var camera = go.AddComponent<Camera>();
        var flight = go.AddComponent<FlightPath>();
        flight.FirstFrame = WarmUpFrames + 1;
        flight.Period = frames;
        if (own is not null)
        {
            camera.FieldOfView = own.FieldOfView;
            camera.NearClipPlane = own.NearClipPlane;
            camera.FarClipPlane = own.FarClipPlane;
            camera.ClearFlags = own.ClearFlags;
            camera.BackgroundColor = own.BackgroundColor;
            camera.CullingMask = own.CullingMask;
            flight.Centre = own.Transform.Position;
            own.Enabled = false;
        }

        host.AdvanceFrames(WarmUpFrames);
        var renderer = window.SceneRenderer;
        double draws = 0, triangles = 0, particles = 0;
        var sw = Stopwatch.StartNew();
        for (int f = 0; f < frames; f++)
        {
            if (shotFolder is not null && f == frames - 1)
            {
                window.RequestScreenshot(Path.Combine(shotFolder, name.Replace(' ', '_') + ".png"));
            }

            host.RunFrame(1.0 / 60.0);
            draws += renderer.DrawCalls;
            triangles += renderer.TrianglesDrawn;
            particles += renderer.ParticlesDrawn;
            if (meshes is not null)
            {
                Gather(host.RenderList, meshes);
            }
        }

        double seconds = sw.Elapsed.TotalSeconds;
        return (draws / frames, triangles / frames, particles / frames, frames / seconds);
    }

    private static void Gather(RenderList list, Dictionary<string, double> meshes)
    {
        Add(list.Opaque, meshes);
        Add(list.Transparent, meshes);

        static void Add(ReadOnlySpan<DrawItem> items, Dictionary<string, double> meshes)
        {
            foreach (ref readonly var item in items)
            {
                // Merged scenery is named by patch; the number tells patches apart but not what they hold.
                string key = item.Mesh.Name.StartsWith("Static ", StringComparison.Ordinal) ? $"static {item.Material.Name}" : item.Mesh.Name;
                meshes[key] = meshes.GetValueOrDefault(key) + item.Mesh.TriangleCount;
            }
        }
    }
}

/// <summary>
/// One circle round where the scene put its own camera over the measured frames, a little above it, looking along
/// the way and down a little: the player's neighbourhood seen from every side, and the same path on every run.
/// </summary>
internal sealed class FlightPath : Behaviour
{
    public Vector3 Centre;

    /// <summary>The frame the circle starts on, and the frames it takes.</summary>
    public long FirstFrame;

    public int Period = 600;

    private const float Radius = 160f;
    private const float Lift = 25f;

    protected override void LateUpdate()
    {
        float a = (Time.FrameCount - FirstFrame) * MathF.Tau / Period;
        var at = Centre + new Vector3(MathF.Cos(a) * Radius, Lift, MathF.Sin(a) * Radius);
        var ahead = new Vector3(-MathF.Sin(a), -0.25f, MathF.Cos(a));
        Transform.Position = at;
        Transform.LookAt(at + ahead);
    }
}
