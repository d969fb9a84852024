using System.Numerics;
using Kestrel.Content.Rig;
using Kestrel.Content.Weapons;
using Kestrel.Game.Core;
using Kestrel.Game.Hud;
using Kestrel.Platform.Core;
using Kestrel.Platform.Hosting;
using Kestrel.Platform.Rendering;
using Kestrel.Tests.Game.Frontend;

namespace Kestrel.Tests.Game.Hud;

/// <summary>
/// What being hit shows in a mission's rig: the marker toward the shooter, the shake of the lens, and when the hull
/// is gone the fireball and the falling wreck before the failed panel.
/// </summary>
[Collection(GameStatics.Collection)]
public sealed class HitDirectionTests
{
    /// <summary>Camera at the origin looking north (+z), world y up: the bearing of a source, clockwise from ahead.</summary>
    [Theory]
    [InlineData(0f, 50f, 0f)]
    [InlineData(50f, 0f, 90f)]
    [InlineData(-50f, 0f, -90f)]
    [InlineData(0f, -50f, 180f)]
    [InlineData(50f, 50f, 45f)]
    public void A_source_is_marked_at_its_bearing_from_the_camera(float x, float z, float degrees)
    {
        float angle = HitDirection.ScreenAngle(Vector3.Zero, new Vector3(0f, -0.3f, 1f), new Vector3(x, 80f, z));
        Assert.Equal(degrees, MathF.Abs(degrees) == 180f ? MathF.Abs(angle) : angle, 1);
    }

    private static RigFixture Flying()
    {
        var f = new RigFixture("Hit Rig");
        f.Host.AdvanceFrames(1);
        RigFixture.Gui.objfuntion();
        f.Host.AdvanceFrames(3);
        return f;
    }

    /// <summary>Fires an enemy round at the helicopter from <paramref name="offset"/> and lets it arrive.</summary>
    private static void FireFrom(GameHost host, Vector3 offset)
    {
        var player = GameObject.Find("Player")!.Transform.Position;
        EngineObject.Instantiate(Templates.Get(ProjectileTemplates.BulletEnemy)!, player + offset, Rotations.LookRotation(-offset, Vector3.UnitY));
        float before = GlobalGameState.myhealth;
        for (int i = 0; i < 120 && GlobalGameState.myhealth == before; i++)
        {
            host.AdvanceFrames(1);
        }
    }

    [Fact]
    public void A_round_from_the_right_is_marked_on_the_right_and_shakes_the_lens_that_then_settles_back()
    {
        using var f = Flying();
        var marker = GameObject.Find("Player")!.GetComponent<HitDirection>()!;
        var lens = Camera.Main!.Transform;
        Assert.NotNull(lens.Parent?.GetComponent<CameraSmoothFollow>()); // the follow never carries the shake
        Assert.Equal(0, marker.Showing);

        FireFrom(f.Host, new Vector3(60f, 0f, 0f));
        Assert.Equal(GlobalGameState.maxHealth - GlobalGameState.BULLETPOWER, GlobalGameState.myhealth);
        Assert.Equal(1, marker.Showing);
        Assert.InRange(HitDirection.ScreenAngle(lens.Position, lens.Forward, marker.LatestSource!.Value), 70f, 110f);
        f.Host.AdvanceFrames(1);
        Assert.True(lens.LocalPosition.Length() > 0.01f, "no shake");

        f.Host.AdvanceSeconds(2.5);
        Assert.Equal(0, marker.Showing);
        Assert.Equal(Vector3.Zero, lens.LocalPosition);
        Assert.Equal(Quaternion.Identity, lens.LocalRotation);
    }

    [Fact]
    public void Shot_down_the_helicopter_leaves_a_fireball_and_a_falling_wreck_before_the_failed_panel_shows()
    {
        using var f = Flying();
        var player = GameObject.Find("Player")!;
        var at = player.Transform.Position;
        var failed = player.GetComponent<PlayerControl>()!.levlfailed!;
        GlobalGameState.myhealth = 10f;
        FireFrom(f.Host, new Vector3(0f, 0f, 60f));
        f.Host.AdvanceFrames(2);

        Assert.False(player.Alive());
        var wreck = GameObject.Find(PlayerDowned.WreckName + "(Clone)");
        Assert.NotNull(wreck);
        Assert.True(Vector3.Distance(at, wreck!.Transform.Position) < 3f);
        Assert.NotNull(GameObject.Find(WeaponEffects.ExplosionSmall + "(Clone)"));

        // The panel is up at once, as the helicopter has it; what it shows comes after the blast.
        Assert.True(failed.ActiveSelf);
        Assert.True(failed.GetComponent<FailedPanelDelay>()!.Holding);
        Assert.False(failed.Transform.Find("Retry")!.GameObject.ActiveInHierarchy);
        f.Host.AdvanceSeconds(1.5);
        Assert.True(wreck.Transform.Position.Y < at.Y - 2f, "the wreck does not fall");
        Assert.True(failed.Transform.Find("Retry")!.GameObject.ActiveInHierarchy);
    }
}
