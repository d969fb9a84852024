/*
 * Checks how Transform composes, inverts and turns on a headless host: world and local positions
 * through a turned parent, lookup by path, turns in own and world space, and aiming at a point.
 * Each test opens its own host and scene before it makes an object, then compares vectors through
 * Near, which allows for rounding in the rotation maths.
 */
using System.Numerics;
using Kestrel.Platform.Core;
using Kestrel.Platform.Hosting;

namespace Kestrel.Tests.Core;

public class TransformTests
{
    private static void Near(Vector3 expected, Vector3 actual, float eps = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < eps, $"expected {expected}, got {actual}");

    [Fact]
    public void HierarchyComposesAndInverts()
    {
        using var host = HeadlessHost.Create();
        host.NewScene();
        var parent = new GameObject("parent");
        parent.Transform.Position = new Vector3(10, 0, 0);
        parent.Transform.EulerAngles = new Vector3(0, 90, 0);
        var child = new GameObject("child", parent.Transform);
        child.Transform.LocalPosition = new Vector3(0, 0, 5);

        // The parent faces +x, so five metres ahead of it is +x.
        Near(new Vector3(15, 0, 0), child.Transform.Position);
        Near(Vector3.UnitX, child.Transform.Forward);
        Near(new Vector3(0, 0, 5), parent.Transform.InverseTransformPoint(child.Transform.Position));
        // The yaw that takes +z to +x takes +x to −z, and the child inherits it.
        Near(new Vector3(0, 0, -1), child.Transform.Right);

        // A world position is stored relative to the parent: (10, 3, 0) less (10, 0, 0) leaves (0,
        // 3, 0), which lies on the yaw axis and so is not turned.
        child.Transform.Position = new Vector3(10, 3, 0);
        Near(new Vector3(0, 3, 0), child.Transform.LocalPosition);
        Assert.Same(parent.Transform, child.Transform.Root);
        Assert.Same(child.Transform, parent.Transform.Find("child"));
        Assert.Null(parent.Transform.Find("child/none"));
    }

    [Fact]
    public void RotateInSelfAndWorldSpaceDiffer()
    {
        using var host = HeadlessHost.Create();
        host.NewScene();
        var a = new GameObject("a");
        var b = new GameObject("b");
        a.Transform.EulerAngles = new Vector3(0, 0, 90);
        b.Transform.EulerAngles = new Vector3(0, 0, 90);
        a.Transform.Rotate(0, 90, 0, Space.Self);
        b.Transform.Rotate(0, 90, 0, Space.World);

        // Rolled 90°, its own right points up: a turn about its own up swings the nose skyward; about world up, right.
        Near(new Vector3(0, 1, 0), a.Transform.Forward);
        Near(new Vector3(1, 0, 0), b.Transform.Forward);

        a.Transform.Rotation = Quaternion.Identity;
        a.Transform.Rotate(Vector3.UnitY, 90f);
        Near(Vector3.UnitX, a.Transform.Forward);
        // Translate moves along the object's own axes: two units ahead, while it faces +x, end at
        // x = 2.
        a.Transform.Translate(0, 0, 2);
        Near(new Vector3(2, 0, 0), a.Transform.Position);

        a.Transform.LookAt(new Vector3(2, 0, -5));
        Near(new Vector3(0, 0, -1), a.Transform.Forward);
    }
}
