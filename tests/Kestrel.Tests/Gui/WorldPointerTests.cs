/*
 * Checks that a 3D collider gets the same pointer enter and exit callbacks as a UI button, using
 * HoverProbe on a crate in front of the camera.
 */
using System.Numerics;
using Kestrel.Platform.Core;
using Kestrel.Platform.Physics;
using Kestrel.Platform.Rendering;
using Kestrel.Tests.Input;

namespace Kestrel.Tests.Gui;

public class WorldPointerTests
{
    [Fact]
    public void Pointer_enter_and_exit_reach_the_collider_under_the_mouse()
    {
        using var f = new InputFixture(800, 480);
        new GameObject("Main Camera").AddComponent<Camera>();
        var box = new GameObject("crate");
        box.Transform.Position = new Vector3(0, 0, 10);
        box.AddComponent<BoxCollider>().Size = new Vector3(2, 2, 2);
        var probe = box.AddComponent<HoverProbe>();

        // The screen's centre, where the crate stands straight ahead.
        f.Frame(s => s.SetMousePosition(new Vector2(400, 240)));
        f.Frame();
        // Still one after a second frame at rest: enter must not repeat while the pointer stays.
        Assert.Equal(1, probe.Enters);

        f.Frame(s => s.SetMousePosition(new Vector2(5, 5)));
        Assert.Equal(1, probe.Exits);
    }
}
