/*
 * Checks the camera's conversions between screen and world, including axis directions, depth and
 * round trips, and how Camera.Main picks a camera. Each test owns a headless host whose size fixes
 * the screen's pixel range. MakeCamera starts a scene and poses a tagged camera in it, after which
 * the tests project points whose screen position is known or can be converted back.
 */
using System.Numerics;
using Kestrel.Platform.Core;
using Kestrel.Platform.Hosting;
using Kestrel.Platform.Rendering;

namespace Kestrel.Tests.Rendering;

public sealed class CameraMathTests
{
    /// <summary>
    /// Replaces the host's scene before creating the camera, so anything a test adds must come
    /// after this call. The caller keeps ownership of the host.
    /// </summary>
    private static Camera MakeCamera(GameHost host, Vector3 position, Vector3 euler)
    {
        host.NewScene();
        var go = new GameObject("Main Camera") { Tag = "MainCamera" };
        var cam = go.AddComponent<Camera>();
        go.Transform.Position = position;
        go.Transform.EulerAngles = euler;
        return cam;
    }

    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(20f, 45f, 0f)]
    [InlineData(-10f, 200f, 15f)]
    public void ScreenRayPassesBackThroughThePixelItCameFrom(float pitch, float yaw, float roll)
    {
        using var host = HeadlessHost.Create(1280, 720);
        var cam = MakeCamera(host, new Vector3(3, 40, -7), new Vector3(pitch, yaw, roll));
        // Two opposite corners, the centre and an off-centre pixel, so that a flipped axis or a
        // wrong aspect ratio can't cancel out.
        foreach (var pixel in new[] { new Vector2(0, 0), new Vector2(640, 360), new Vector2(1279, 719), new Vector2(100, 600) })
        {
            var ray = cam.ScreenPointToRay(new Vector3(pixel, 0f));
            // Any distance in front of the camera would do, as each point on the ray projects to
            // the same pixel.
            var world = ray.GetPoint(55f);
            var back = cam.WorldToScreenPoint(world);
            Assert.Equal(pixel.X, back.X, 2);
            Assert.Equal(pixel.Y, back.Y, 2);

            // z is the distance along the camera's forward, not along the ray.
            float along = Vector3.Dot(world - cam.Transform.Position, cam.Transform.Forward);
            Assert.Equal(along, back.Z, 2);
        }
    }

    [Fact]
    public void ScreenPointsCountFromTheBottomLeft()
    {
        using var host = HeadlessHost.Create(800, 600);
        var cam = MakeCamera(host, Vector3.Zero, Vector3.Zero);

        // With no rotation the camera looks along +z, so this point lands at the centre of 800 x
        // 600 and its z is the 10 m depth.
        var ahead = cam.WorldToScreenPoint(new Vector3(0, 0, 10));
        Assert.Equal(400f, ahead.X, 3);
        Assert.Equal(300f, ahead.Y, 3);
        Assert.Equal(10f, ahead.Z, 3);

        // Up in the world is up on screen (larger y); right is right (larger x): no top-left flip here.
        var upRight = cam.WorldToScreenPoint(new Vector3(2, 3, 10));
        Assert.True(upRight.X > 400f && upRight.Y > 300f);

        // The top edge of the 60° vertical view at 10 m is tan(30°)·10 above the axis.
        var top = cam.WorldToScreenPoint(new Vector3(0, MathF.Tan(MathF.PI / 6f) * 10f, 10));
        // The upper edge is y = 600, the full height, because y counts from the bottom.
        Assert.Equal(600f, top.Y, 2);

        // Points behind the camera still get a result; its negative z is how callers can tell.
        var behind = cam.WorldToScreenPoint(new Vector3(0, 0, -5));
        Assert.True(behind.Z < 0f);
    }

    /// <summary>
    /// Yaw and pitch signs are checked through a fixed point: turning 30 degrees right must shift
    /// it left of the middle column, 640.
    /// </summary>
    [Fact]
    public void TurningRightMovesAPointAheadToTheLeftOfTheScreen()
    {
        using var host = HeadlessHost.Create(1280, 720);
        var cam = MakeCamera(host, Vector3.Zero, new Vector3(0, 30, 0));
        var p = cam.WorldToScreenPoint(new Vector3(0, 0, 20));
        Assert.True(p.X < 640f, $"x = {p.X}");

        // Positive pitch is nose down: a point straight ahead now sits above the centre.
        cam.Transform.EulerAngles = new Vector3(20, 0, 0);
        Assert.True(cam.WorldToScreenPoint(new Vector3(0, 0, 20)).Y > 360f);
    }

    [Fact]
    public void ScreenToWorldPointIsTheInverseAtAGivenDepth()
    {
        using var host = HeadlessHost.Create(1024, 768);
        var cam = MakeCamera(host, new Vector3(-4, 9, 2), new Vector3(12, -70, 0));
        var world = new Vector3(-30, 2, 25);
        var screen = cam.WorldToScreenPoint(world);
        // The depth stored in screen.Z is what makes the way back unique; x and y alone describe a
        // whole ray.
        var again = cam.ScreenToWorldPoint(screen);
        Assert.True(Vector3.Distance(world, again) < 1e-2f, $"{again}");
    }

    /// <summary>
    /// The untagged camera is created first, so creation order can't explain the result. Disabling
    /// the tagged one falls back to the other, and once that is destroyed the disabled camera is
    /// not used, which leaves null.
    /// </summary>
    [Fact]
    public void MainCameraPrefersTheTaggedOne()
    {
        using var host = HeadlessHost.Create();
        host.NewScene();
        var a = new GameObject("A").AddComponent<Camera>();
        var b = new GameObject("B") { Tag = "MainCamera" }.AddComponent<Camera>();
        Assert.Same(b, Camera.Main);
        b.Enabled = false;
        Assert.Same(a, Camera.Main);
        EngineObject.DestroyImmediate(a.GameObject);
        Assert.Null(Camera.Main);
    }
}
