using System.Numerics;
using Kestrel.Backend.Raylib;
using Kestrel.Content;
using Kestrel.Platform.Core;
using Kestrel.Platform.Gui;
using Kestrel.Platform.Hosting;
using Kestrel.Platform.Rendering;
using Kestrel.Platform.Services;
using Rl = Raylib_cs.Raylib;

namespace Kestrel.Tests.Backend;

/// <summary>
/// Opens a real window (under Xvfb on CI), draws frames of the Showroom and reads the screenshots back. raylib has one
/// window per process and its GL context lives on the thread that made it, so everything happens in one test.
/// </summary>
[Collection("Window")]
public sealed class WindowSmokeTests
{
    private const int Width = 1280;
    private const int Height = 720;

    [DisplayFact]
    public void DrawsTheShowroomsSkyTerrainAndGui()
    {
        GameContent.RegisterAll();
        string withTerrain = TempPng("a"), withoutTerrain = TempPng("b");
        var opening = new MemoryLogSink();
        Log.AddSink(opening);
        var devices = RaylibBackend.Open(new WindowOptions { Width = Width, Height = Height }, out var error);
        Log.RemoveSink(opening);
        Assert.True(devices is not null, error);

        // No sound card (CI): one line says so, and the game runs on silently.
        int audioLines = opening.Lines.Count(l => l.StartsWith("audio:", StringComparison.Ordinal));
        Assert.Equal(devices.Audio.Available ? 0 : 1, audioLines);
        try
        {
            using var host = new GameHost(devices.ToHostOptions(new SettingsStore(), targetFrameRate: 0, clock: new FixedFrameClock(1.0 / 60.0), logSink: new MemoryLogSink()));
            Assert.True(host.LoadSceneNow("Showroom"));
            host.Run(90);
            devices.Window.RequestScreenshot(withTerrain);
            host.RunFrame(1.0 / 60.0);
            var label = FindLabel(host.DrawList);
            var sky = host.Scene.RenderWorld.Settings;

            // The same view again with the terrain switched off: what changes below the horizon is terrain.
            Time.TimeScale = 0f;
            GameObject.Find("Terrain")!.SetActive(false);
            devices.Window.RequestScreenshot(withoutTerrain);
            host.RunFrame(1.0 / 60.0);

            using var a = new Picture(withTerrain);
            using var b = new Picture(withoutTerrain);
            Assert.Equal(Width, a.Width);
            Assert.Equal(Height, a.Height);

            // Sky at the top: most of the top rows lie on the scene's horizon-to-zenith gradient.
            int skyPixels = 0, topPixels = 0;
            for (int y = 0; y < Height / 10; y += 2)
            {
                for (int x = 0; x < Width; x += 4)
                {
                    topPixels++;
                    skyPixels += OnGradient(a[x, y], sky.SkyHorizon, sky.SkyZenith) ? 1 : 0;
                }
            }

            Assert.True(skyPixels > topPixels / 4, $"{skyPixels} of {topPixels} top pixels are sky");

            // Terrain below: a good part of the lower half changes when the terrain is hidden, and is not sky.
            int terrainPixels = 0, lowPixels = 0;
            for (int y = Height / 2; y < Height; y += 3)
            {
                for (int x = 0; x < Width; x += 3)
                {
                    lowPixels++;
                    var p = a[x, y];
                    if (Difference(p, b[x, y]) > 60 && !OnGradient(p, sky.SkyHorizon, sky.SkyZenith))
                    {
                        terrainPixels++;
                    }
                }
            }

            Assert.True(terrainPixels > lowPixels / 5, $"{terrainPixels} of {lowPixels} lower pixels are terrain");

            // A GUI label: inside its rectangle, pixels of its text colour.
            int ink = 0;
            var r = label.Rect;
            for (int y = (int)r.Y; y < (int)r.YMax; y++)
            {
                for (int x = (int)r.X; x < (int)r.XMax; x++)
                {
                    ink += Difference(a[x, y], label.Color) < 60 ? 1 : 0;
                }
            }

            Assert.True(ink > 40, $"{ink} pixels of '{label.Text}' in {r}");

            CheckMirrorAndCulling(host, devices.Window);
            CheckMaterialsInARow(host, devices.Window);
            CheckWindowControl(host, devices.Window);
        }
        finally
        {
            Time.TimeScale = 1f;
            devices.Dispose();
            File.Delete(withTerrain);
            File.Delete(withoutTerrain);
        }
    }

    /// <summary>
    /// A block right of the view axis must show right of the centre (the GL mirror is undone), and a terrain big
    /// enough to be cut into chunks must not draw the chunks behind the camera.
    /// </summary>
    private static void CheckMirrorAndCulling(GameHost host, RaylibWindow window)
    {
        Time.TimeScale = 1f;
        host.NewScene("Mirror");
        var cam = new GameObject("Main Camera") { Tag = "MainCamera" };
        var camera = cam.AddComponent<Camera>();
        camera.FarClipPlane = 3000f;
        cam.Transform.Position = new Vector3(0, 20, 0);
        cam.Transform.EulerAngles = new Vector3(10, 0, 0);
        var sun = new GameObject("Sun").AddComponent<Light>();
        sun.Type = LightType.Directional;
        sun.Transform.EulerAngles = new Vector3(60, 20, 0);
        var ground = new GameObject("Ground").AddComponent<MeshRenderer>();
        ground.Mesh = Grid(160, 2400f, new Color32(60, 170, 60));
        var block = new GameObject("Block").AddComponent<MeshRenderer>();
        block.Mesh = Grid(1, 1f, new Color32(220, 40, 30));
        block.SharedMaterial = new Material("block") { DoubleSided = true, Unlit = true };
        block.Transform.Position = new Vector3(10, 10, 80);
        block.Transform.EulerAngles = new Vector3(-90, 0, 0);
        block.Transform.LocalScale = new Vector3(12, 1, 12);

        // A malformed mesh in view is a content bug: one log line, and the frame still draws.
        var broken = new GameObject("Broken").AddComponent<MeshRenderer>();
        broken.Mesh = new Mesh("broken") { Positions = [Vector3.Zero, Vector3.UnitX, Vector3.UnitY], Indices = [0, 1, 7] };
        broken.Transform.Position = new Vector3(0, 15, 30);

        // Flakes all round the camera, as snowfall is: only those in front of it reach GL.
        var flakes = new GameObject("Flakes").AddComponent<ParticleSystem>();
        flakes.Transform.Position = cam.Transform.Position;
        flakes.EnableEmission = false;
        flakes.ShapeRadius = 40f;
        flakes.StartSpeedMin = flakes.StartSpeedMax = 0f;
        flakes.StartLifetimeMin = flakes.StartLifetimeMax = 60f;
        flakes.MaxParticles = 600;
        flakes.Emit(600);

        string shot = TempPng("mirror");
        host.RunFrame(1.0 / 60.0);
        window.RequestScreenshot(shot);
        host.RunFrame(1.0 / 60.0);
        try
        {
            using var image = new Picture(shot);
            var at = camera.WorldToScreenPoint(block.Transform.Position);
            int x = (int)at.X, y = Height - (int)at.Y;
            Assert.True(x > Width / 2, $"block projects to x = {x}");
            var right = image[x, y];
            var mirrored = image[Width - x, y];
            Assert.True(right.R > 150 && right.G < 90, $"block pixel {right}");
            Assert.True(mirrored.G > mirrored.R, $"mirrored pixel {mirrored}");

            Assert.Single(host.MemoryLog().Errors, l => l.StartsWith("not drawn: mesh 'broken'", StringComparison.Ordinal));

            long drawn = window.SceneRenderer.TrianglesDrawn;
            Assert.True(drawn > 2000 && drawn < 2 * 160 * 160, $"{drawn} triangles drawn");

            // The view takes in well under half of the sphere round the camera, but never none of it.
            long flakesDrawn = window.SceneRenderer.ParticlesDrawn;
            Assert.True(flakesDrawn > 20 && flakesDrawn < flakes.ParticleCount / 2, $"{flakesDrawn} of {flakes.ParticleCount} flakes drawn");
        }
        finally
        {
            File.Delete(shot);
        }
    }

    /// <summary>
    /// The renderer sends a program only the values that differ from what it holds: each square of a row, drawn one
    /// after the other, must show its own colour, not a value left over from the square before it. Unlit squares
    /// without fog show exactly colour × texture + emission.
    /// </summary>
    private static void CheckMaterialsInARow(GameHost host, RaylibWindow window)
    {
        host.NewScene("Row");
        var cam = new GameObject("Main Camera") { Tag = "MainCamera" };
        var camera = cam.AddComponent<Camera>();
        camera.ClearFlags = CameraClearFlags.SolidColor;
        camera.BackgroundColor = Color.Black;
        var white = new Texture2D(1, 1, "white");
        white.Fill(new Color32(255, 255, 255));
        white.Apply();
        var (red, green, yellow, blue) = (new Color(1f, 0f, 0f), new Color(0f, 1f, 0f), new Color(1f, 1f, 0f), new Color(0f, 0f, 0.5f));
        (Color Color, Color Emission, bool Textured, bool Mirrored, Color32 Shows)[] row =
        [
            (red, Color.Black, false, false, new(255, 0, 0)),
            (red, Color.Black, false, false, new(255, 0, 0)),     // equal values in a new material: nothing to send
            (green, Color.Black, false, false, new(0, 255, 0)),   // a stale colour would keep it red
            (green, blue, false, false, new(0, 255, 128)),
            (green, Color.Black, false, false, new(0, 255, 0)),   // a stale emission would keep the blue
            (yellow, Color.Black, true, false, new(255, 255, 0)), // the per-pixel program
            (yellow, Color.Black, false, false, new(255, 255, 0)), // the corner-lit one was never sent yellow
            (red, Color.Black, false, true, new(255, 0, 0)),      // mirrored: the program that lights both sides
        ];
        var squares = new Transform[row.Length];
        for (int i = 0; i < row.Length; i++)
        {
            var (color, emission, textured, mirrored, _) = row[i];
            var square = new GameObject($"Square {i}").AddComponent<MeshRenderer>();
            square.Mesh = Grid(1, 1f, new Color32(255, 255, 255));
            square.SharedMaterial = new Material($"square {i}") { Color = color, Emission = emission, MainTexture = textured ? white : null, Unlit = true, Fog = false };

            // Farther along the row, so the front-to-back order is the table's; turned to face the camera.
            square.Transform.Position = new Vector3(-10.5f + (i * 3f), 0f, 20f + (i * 0.1f));
            square.Transform.EulerAngles = new Vector3(-90f, 0f, 0f);
            square.Transform.LocalScale = new Vector3(mirrored ? -2f : 2f, 1f, 2f);
            squares[i] = square.Transform;
        }

        string shot = TempPng("row");
        host.RunFrame(1.0 / 60.0);
        window.RequestScreenshot(shot);
        host.RunFrame(1.0 / 60.0);
        try
        {
            using var image = new Picture(shot);
            for (int i = 0; i < row.Length; i++)
            {
                var at = camera.WorldToScreenPoint(squares[i].Position);
                var p = image[(int)at.X, Height - (int)at.Y];
                Assert.True(Difference(p, row[i].Shows) < 8, $"square {i} shows {p}, not {row[i].Shows}");
            }
        }
        finally
        {
            File.Delete(shot);
        }
    }

    private static (Rect Rect, Color Color, string Text) FindLabel(DrawList2D list)
    {
        foreach (var c in list.Commands)
        {
            if (c.Kind == DrawCommandKind.Text && c.Text is { Length: >= 6 } text && c.Transform.IsIdentity &&
                c.Color.R > 0.8f && c.Color.G > 0.8f && c.Color.B > 0.8f && c.Rect.X >= 0 && c.Rect.Y >= 0 &&
                c.Rect.XMax <= Width && c.Rect.YMax <= Height && c.Rect.Height >= 14)
            {
                return (c.Rect, c.Color, text);
            }
        }

        throw new Xunit.Sdk.XunitException("the Showroom drew no light text label");
    }

    /// <summary>The options screen's window choices reach the real window at once: a new size, and fullscreen on and off.</summary>
    private static void CheckWindowControl(GameHost host, RaylibWindow window)
    {
        Assert.Same(window, Application.Window);
        window.Resize(1024, 576);
        host.RunFrame(1.0 / 60.0);
        Assert.Equal((1024, 576), (window.Width, window.Height));

        window.BorderlessFullscreen = true;
        host.RunFrame(1.0 / 60.0);
        Assert.True(window.BorderlessFullscreen);
        window.BorderlessFullscreen = false;
        host.RunFrame(1.0 / 60.0);
        Assert.False(window.BorderlessFullscreen);
    }

    private static string TempPng(string tag) => Path.Combine(Path.GetTempPath(), $"kestrel-smoke-{Environment.ProcessId}-{tag}.png");

    private static int Difference(Color32 a, Color32 b) => Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B);

    private static int Difference(Color32 a, Color b) => Difference(a, (Color32)b);

    /// <summary>Near the straight segment between the two colours in RGB.</summary>
    private static bool OnGradient(Color32 p, Color from, Color to)
    {
        var v = new Vector3(p.R, p.G, p.B) / 255f;
        var a = from.ToVector3();
        var d = to.ToVector3() - a;
        float t = Math.Clamp(Vector3.Dot(v - a, d) / MathF.Max(d.LengthSquared(), 1e-6f), 0f, 1f);
        return Vector3.Distance(v, a + (d * t)) < 0.08f;
    }

    /// <summary>A flat square grid on y = 0, cells × cells quads, faces up.</summary>
    internal static Mesh Grid(int cells, float size, Color32 color)
    {
        int n = cells + 1;
        var pos = new Vector3[n * n];
        var nrm = new Vector3[n * n];
        var col = new Color32[n * n];
        for (int i = 0; i < n; i++)
        {
            for (int j = 0; j < n; j++)
            {
                pos[(i * n) + j] = new Vector3((-size / 2) + (i * size / cells), 0f, (-size / 2) + (j * size / cells));
                nrm[(i * n) + j] = Vector3.UnitY;
                col[(i * n) + j] = color;
            }
        }

        var idx = new int[cells * cells * 6];
        int k = 0;
        for (int i = 0; i < cells; i++)
        {
            for (int j = 0; j < cells; j++)
            {
                int a = (i * n) + j, b = a + 1, c = a + n + 1, d = a + n;

                // Clockwise seen from above: Cross(b − a, c − a) points up.
                idx[k++] = a;
                idx[k++] = b;
                idx[k++] = c;
                idx[k++] = a;
                idx[k++] = c;
                idx[k++] = d;
            }
        }

        return new Mesh("grid") { Positions = pos, Normals = nrm, Colors = col, Indices = idx };
    }
}

/// <summary>A PNG read back into memory, indexed by pixel from the top left.</summary>
internal sealed unsafe class Picture : IDisposable
{
    private readonly Raylib_cs.Image image;

    public Picture(string path)
    {
        image = Rl.LoadImage(path);
        Rl.ImageFormat(ref image, Raylib_cs.PixelFormat.UncompressedR8G8B8A8);
        Assert.True(image.Width > 0, $"could not read {path}");
    }

    public int Width => image.Width;

    public int Height => image.Height;

    public Color32 this[int x, int y] => ((Color32*)image.Data)[(Math.Clamp(y, 0, Height - 1) * Width) + Math.Clamp(x, 0, Width - 1)];

    public void Dispose() => Rl.UnloadImage(image);
}

/// <summary>
/// The executable on X servers of our own making that cannot give it the GL it needs: it must say what is missing
/// in one line and exit with 2, where the window library alone would crash; a run whose screenshot cannot be
/// written must fail; and servers that drop or turn away a client must not catch the game between its probe and
/// its window.
/// </summary>
public sealed class WindowFaultTests
{
    [XvfbTheory]
    [InlineData("-extension GLX", null, "--scene|Showroom|--frames|3", 2, "has no GLX extension")]
    [InlineData("", "2.1", "--scene|Showroom|--frames|3", 2, "no OpenGL 3.3 core context")]
    [InlineData("", "3.2", "--scene|Showroom|--frames|3", 2, "no OpenGL 3.3 core context")]
    [InlineData("", null, "--scene|Showroom|--frames|3|--screenshot|FILE/shot.png", 1, "the screenshot")]
    public void DisplaysThatCannotServeEndInOneLine(string serverArgs, string? glVersion, string args, int exit, string line)
    {
        string dir = Path.Combine(Path.GetTempPath(), "kestrel-xfault-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        string notAFolder = Path.Combine(dir, "file");
        File.WriteAllText(notAFolder, "");
        using var server = XvfbServer.Start(serverArgs);
        try
        {
            var r = App.KestrelExe.Run(
                [.. args.Replace("FILE", notAFolder, StringComparison.Ordinal).Split('|'), "--data-dir", dir],
                environment: new Dictionary<string, string?>
                {
                    ["DISPLAY"] = server.Display,
                    ["WAYLAND_DISPLAY"] = null,
                    ["MESA_GL_VERSION_OVERRIDE"] = glVersion,
                });

            Assert.True(exit == r.ExitCode, $"exit {r.ExitCode}: {r.Err}");
            var last = r.ErrLines[^1];
            Assert.StartsWith("Kestrel: ", last, StringComparison.Ordinal);
            Assert.Contains(line, last, StringComparison.Ordinal);
            if (exit == 2)
            {
                Assert.Single(r.ErrLines);
            }
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    /// <summary>
    /// A server that drops whoever arrives after its last client left, as a real one does while it resets: the
    /// display probe must still be connected when the window library comes, and a probe that arrives during a
    /// reset asks again. A server that turns the window library away after the probe got in (one going away
    /// under the game) must end in one line and exit 2; raylib alone carries on into GL and crashes.
    /// </summary>
    [XvfbTheory]
    [InlineData("resets when empty", 0, null)]
    [InlineData("resetting on arrival", 0, null)]
    [InlineData("lets only the probe in", 2, "the window library could not start (X11: Failed to open display")]
    public void TheWindowLibraryMeetsTheServerTheProbeFound(string server, int exit, string? line)
    {
        Func<int, int, bool> admit = server switch
        {
            "resets when empty" => (arrived, connected) => arrived == 0 || connected > 0,
            "resetting on arrival" => (arrived, connected) => arrived > 0,
            _ => (arrived, _) => arrived == 0,
        };
        string dir = Path.Combine(Path.GetTempPath(), "kestrel-xgate-" + Guid.NewGuid().ToString("N"));
        using var real = XvfbServer.Start("");
        using var gated = GatedDisplay.Start(real, admit);
        try
        {
            var r = App.KestrelExe.Run(
                ["--scene", "Showroom", "--frames", "3", "--data-dir", dir],
                environment: new Dictionary<string, string?> { ["DISPLAY"] = gated.Display, ["WAYLAND_DISPLAY"] = null });

            Assert.True(exit == r.ExitCode, $"exit {r.ExitCode}: {r.Err}");
            if (line is null)
            {
                Assert.DoesNotContain(r.ErrLines, l => l.StartsWith("Kestrel: ", StringComparison.Ordinal));
            }
            else
            {
                var only = Assert.Single(r.ErrLines);
                Assert.StartsWith("Kestrel: " + line, only, StringComparison.Ordinal);
            }
        }
        finally
        {
            if (Directory.Exists(dir))
            {
                Directory.Delete(dir, recursive: true);
            }
        }
    }
}
