/*
 * Checks that CameraLean lifts the lens, a child of the following camera rig, while the helicopter
 * covers the target its seeker has locked, and puts it back once that target is gone. The scene is
 * laid out so that rig, helicopter and boat share one sight line; frames are then run for the lock
 * and the rise, and again for the return.
 */
using System.Numerics;
using Kestrel.Game.Core;
using Kestrel.Game.Weapons;
using Kestrel.Platform.Core;
using Kestrel.Platform.Rendering;
using Kestrel.Tests.Game.Weapons;

namespace Kestrel.Tests.Game.Core;

[Collection(GameStatics.Collection)]
public sealed class CameraLeanTests
{
    [Fact]
    public void The_lens_rises_while_the_helicopter_hides_its_locked_target_and_settles_back_on_the_follow()
    {
        using var f = new WeaponFixture(camera: false);
        var heli = new GameObject("Player");
        heli.Transform.Position = new Vector3(0f, 60f, 0f);
        var weapon = new GameObject("weapon", heli.Transform);
        var seeker = new GameObject("GuideMissile", weapon.Transform).AddComponent<WeaponLauncher>();
        (seeker.Seeker, seeker.TimeToLock, seeker.DistanceLock) = (true, 0.1f, 300f);

        var rig = new GameObject("Main Camera");
        var follow = rig.AddComponent<CameraSmoothFollow>();
        (follow.Target, follow.Offset) = (heli, new Vector3(40f, 0.32f, 24f));
        // The rig starts at its place of rest, 24 m behind and 24 × 0.32 = 7.68 m above the
        // helicopter. The same slope carried forward falls the remaining 60 m in 60 / 0.32 = 187.5
        // m, hence the boat's position.
        rig.Transform.Position = new Vector3(0f, 60f + 7.68f, -24f);
        var lens = new GameObject("Lens", rig.Transform) { Tag = "MainCamera" };
        lens.AddComponent<Camera>();
        var lean = lens.AddComponent<CameraLean>();

        // On the sight line from behind and above through the helicopter, where it meets the sea.
        var boat = WeaponFixture.Box("Boat", new Vector3(0f, 0f, 187.5f), new Vector3(6f, 3f, 20f), tag: "Enemy");
        f.Frames(128);
        Assert.Same(boat, seeker.LockedTarget);
        Assert.InRange(lens.Transform.LocalPosition.Y, 0.95f * lean.RaiseMetres, lean.RaiseMetres);

        // Raised, the boat shows above the helicopter rather than behind it.
        var cam = Camera.Main!;
        float gap = cam.WorldToScreenPoint(boat.Transform.Position).Y - cam.WorldToScreenPoint(heli.Transform.Position).Y;
        Assert.True(gap > 40f, $"{gap} px");

        EngineObject.Destroy(boat);
        f.Frames(192);
        // Equality is exact, so the lean has to finish at zero; easing ever closer to it would
        // fail.
        Assert.Equal(Vector3.Zero, lens.Transform.LocalPosition);
        Assert.True(Quaternion.Dot(Quaternion.Identity, lens.Transform.LocalRotation) > 0.99999f);
    }
}
