using System.Numerics;
using Kestrel.Platform.Core;
using Kestrel.Platform.Gui;
using Kestrel.Platform.Hosting;
using Kestrel.Platform.Rendering;

namespace Kestrel.Tests.Backend;

/// <summary>A display that keeps what it was handed, as far as a frame's drawing goes.</summary>
internal sealed class RecordingDisplay : IDisplayDevice
{
    public int Width => 640;

    public int Height => 360;

    public bool CloseRequested => false;

    public bool Focused => true;

    public int Frames { get; private set; }

    public bool HadCamera { get; private set; }

    public int Opaque { get; private set; }

    public Matrix4x4 ViewProjection { get; private set; }

    public List<string> Texts { get; } = [];

    public void Render(RenderList scene, DrawList2D screen)
    {
        Frames++;
        HadCamera = scene.HasCamera;
        Opaque = scene.OpaqueCount;
        ViewProjection = scene.ViewProjection;
        Texts.Clear();
        foreach (var c in screen.Commands)
        {
            if (c.Kind == DrawCommandKind.Text)
            {
                Texts.Add(c.Text!);
            }
        }
    }

    public Vector2 MeasureText(string text, float fontSize) => new(text.Length * fontSize, fontSize);
}

public sealed class DisplaySeamTests
{
    /// <summary>
    /// The host builds both lists itself every frame, window or not, and the display draws only what it is handed:
    /// the camera's matrices at the display's size, the visible meshes, and the frame's GUI.
    /// </summary>
    [Fact]
    public void The_display_is_handed_the_frames_render_list_and_2d_list_built_by_the_host()
    {
        var display = new RecordingDisplay();
        using var host = new GameHost(new HostOptions { Display = display, LogSink = new MemoryLogSink(), ContainCallbackFaults = false });
        host.RunFrame(1.0 / 60.0);
        Assert.Equal(1, display.Frames);
        Assert.False(display.HadCamera);

        host.NewScene();
        var cam = new GameObject("Main Camera") { Tag = "MainCamera" }.AddComponent<Camera>();
        cam.Transform.Position = new Vector3(0, 5, -20);
        var box = new GameObject("box").AddComponent<MeshRenderer>();
        box.Mesh = WindowSmokeTests.Grid(1, 2f, new Color32(200, 50, 50));
        new GameObject("gui").AddComponent<Kestrel.Tests.Gui.OnGuiMark>();
        host.RunFrame(1.0 / 60.0);

        Assert.True(display.HadCamera);
        Assert.Equal(1, display.Opaque);
        Assert.Equal(["gui"], display.Texts);
        var expected = Projection.View(cam.Transform.Position, cam.Transform.Rotation) *
                       Projection.Perspective(cam.FieldOfView, 640f / 360f, cam.NearClipPlane, cam.FarClipPlane);
        Assert.Equal(expected, display.ViewProjection);
    }
}
