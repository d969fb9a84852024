using System.Numerics;
using Kestrel.Backend.Raylib;
using Kestrel.Platform.Core;
using Kestrel.Platform.Gui;
using Kestrel.Platform.Hosting;
using Kestrel.Platform.Rendering;
using Kestrel.Platform.Services;
using Rl = Raylib_cs.Raylib;

namespace Kestrel.Tests.Backend;

/// <summary>
/// Opens a real window (under Xvfb on CI), draws frames of a scene and reads the screenshot back. raylib has one
/// window per process and its GL context lives on the thread that made it, so everything happens in one test.
/// </summary>
[Collection("Window")]
public sealed class WindowSmokeTests
{
    private static readonly Color32 Sky = new(70, 130, 220);
    private static readonly Color32 Grass = new(60, 170, 60);

    [DisplayFact]
    public void DrawsSkyTerrainAndGuiIntoTheScreenshot()
    {
        string shot = Path.Combine(Path.GetTempPath(), $"kestrel-smoke-{Environment.ProcessId}.png");
        var devices = RaylibBackend.Open(new WindowOptions { Width = 640, Height = 360, ScreenshotFrame = 20, ScreenshotPath = shot }, out var error, adverts: false);
        Assert.True(devices is not null, error);
        try
        {
            using var host = new GameHost(devices.ToHostOptions(new SettingsStore(), targetFrameRate: 0, clock: new FixedFrameClock(1.0 / 60.0), logSink: new MemoryLogSink()));
            BuildScene(host);
            host.Run(20);

            Assert.Equal(shot, devices.Window.ScreenshotWritten);
            var image = Rl.LoadImage(shot);
            try
            {
                Assert.Equal(640, image.Width);
                Assert.Equal(360, image.Height);

                // Sky at the top: 20° above the horizon the gradient is between horizon and zenith, clearly blue.
                var top = Rl.GetImageColor(image, 320, 4);
                Assert.True(top.B > 200 && top.B > top.R + 60 && top.G > top.R, $"top pixel {top.R},{top.G},{top.B}");

                // Terrain below: green, lit by the sun, more green than anything else.
                var low = Rl.GetImageColor(image, 320, 330);
                Assert.True(low.G > low.R + 30 && low.G > low.B + 30, $"bottom pixel {low.R},{low.G},{low.B}");

                // The GUI label: its white text shows inside the dark box at the top left.
                int white = 0, dark = 0;
                for (int y = 12; y < 44; y++)
                {
                    for (int x = 12; x < 220; x++)
                    {
                        var c = Rl.GetImageColor(image, x, y);
                        if (c.R > 200 && c.G > 200 && c.B > 200)
                        {
                            white++;
                        }
                        else if (c.R < 60 && c.G < 60 && c.B < 60)
                        {
                            dark++;
                        }
                    }
                }

                Assert.True(white > 80, $"{white} text pixels");
                Assert.True(dark > 1000, $"{dark} box pixels");

                // The red block 10 m right of the view axis shows right of the centre, not mirrored to the left.
                var right = Rl.GetImageColor(image, 359, 164);
                var mirrored = Rl.GetImageColor(image, 640 - 359, 164);
                Assert.True(right.R > 150 && right.G < 90, $"block pixel {right.R},{right.G},{right.B}");
                Assert.True(mirrored.G > mirrored.R, $"mirrored pixel {mirrored.R},{mirrored.G},{mirrored.B}");
            }
            finally
            {
                Rl.UnloadImage(image);
                File.Delete(shot);
            }

            // A terrain this big is cut into chunks, and the ones behind the camera are not drawn.
            var renderer = devices.Window.SceneRenderer;
            Assert.True(renderer.TrianglesDrawn < 2 * 160 * 160, $"{renderer.TrianglesDrawn} triangles drawn");
            Assert.True(renderer.TrianglesDrawn > 2000);
        }
        finally
        {
            devices.Dispose();
        }
    }

    private static void BuildScene(GameHost host)
    {
        var scene = host.NewScene("Smoke");
        var settings = RenderWorld.Of(scene).Settings;
        settings.SkyZenith = Sky;
        settings.SkyHorizon = new Color(0.75f, 0.85f, 0.95f);
        settings.FogStart = 200f;
        settings.FogEnd = 2000f;

        var cam = new GameObject("Main Camera") { Tag = "MainCamera" };
        cam.AddComponent<Camera>().FarClipPlane = 3000f;
        cam.Transform.Position = new Vector3(0, 20, 0);
        cam.Transform.EulerAngles = new Vector3(10, 0, 0);

        var sun = new GameObject("Sun").AddComponent<Light>();
        sun.Type = LightType.Directional;
        sun.Transform.EulerAngles = new Vector3(60, 20, 0);

        var ground = new GameObject("Ground").AddComponent<MeshRenderer>();
        ground.Mesh = Grid(160, 2400f, Grass);
        ground.SharedMaterial = new Material("ground");

        // A red block ahead and to the right of the view's centre line.
        var block = new GameObject("Block").AddComponent<MeshRenderer>();
        block.Mesh = Grid(1, 1f, new Color32(220, 40, 30));
        block.SharedMaterial = new Material("block") { DoubleSided = true, Unlit = true };
        block.Transform.Position = new Vector3(10, 10, 80);
        block.Transform.EulerAngles = new Vector3(-90, 0, 0);
        block.Transform.LocalScale = new Vector3(12, 1, 12);

        new GameObject("Label").AddComponent<SmokeLabel>();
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

internal sealed class SmokeLabel : Behaviour
{
    private static readonly GuiStyle Style = new() { FontSize = 24, BackgroundColor = new Color(0.05f, 0.05f, 0.05f, 1f) };

    protected override void OnGUI() => Kestrel.Platform.Gui.Gui.Box(new Rect(10, 10, 220, 36), "KESTREL 123", Style);
}
