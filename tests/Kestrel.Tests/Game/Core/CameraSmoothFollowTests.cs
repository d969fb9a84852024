using System.Numerics;
using Kestrel.Game.Core;
using Kestrel.Platform.Core;
using Kestrel.Platform.Hosting;

namespace Kestrel.Tests.Game.Core;

public sealed class CameraSmoothFollowTests
{
    [Fact]
    public void The_camera_closes_a_share_of_the_gap_that_grows_with_the_gap()
    {
        using var host = HeadlessHost.Create();
        host.NewScene();
        var target = new GameObject("Player");
        var cam = new GameObject("Main Camera").AddComponent<CameraSmoothFollow>();
        cam.Target = target;
        cam.Offset = new Vector3(10f, 0.5f, 20f);

        // Desired: 20 m behind and 10 m above the target, which faces +z.
        var desired = new Vector3(0f, 10f, -20f);
        cam.Transform.Position = desired + new Vector3(1f, 0f, 0f);
        host.AdvanceFrames(1, 0.02);
        Assert.Equal(desired.X + 0.98f, cam.Transform.Position.X, 4);

        // It looked at the point 10 m ahead of the nose before it moved.
        var look = Vector3.Normalize(new Vector3(0f, 0f, 10f) - (desired + new Vector3(1f, 0f, 0f)));
        Assert.True(Vector3.Dot(look, cam.Transform.Forward) > 0.9999f);

        // A jump of 100 m is caught up with in one step.
        target.Transform.Position = new Vector3(100f, 0f, 0f);
        host.AdvanceFrames(1, 0.02);
        Assert.True(Interp.Approximately(new Vector3(100f, 10f, -20f), cam.Transform.Position));

        // Without a target the camera stays where it is.
        EngineObject.DestroyImmediate(target);
        var before = cam.Transform.Position;
        host.AdvanceFrames(3, 0.02);
        Assert.Equal(before, cam.Transform.Position);
    }
}
