/*
 * Covers the ways a mission fails through GlobalGameState and PlayerControl: health lost to
 * projectiles, ammunition spent, and the helicopter's own failed sequence. Most tests build a
 * HeliFixture and run one frame first, because starting the components resets health and stocks;
 * only then do they hit the helicopter or write the static counters. The results are read from
 * those statics, the UI objects, the time scale and the advert recorder. The shared state is why
 * the class belongs to the GameStatics collection.
 */
using System.Numerics;
using Kestrel.Game.Core;
using Kestrel.Game.Frontend;
using Kestrel.Platform.Core;
using Kestrel.Platform.Hosting;
using Kestrel.Platform.Physics;
using Kestrel.Platform.Services;

namespace Kestrel.Tests.Game.Core;

[Collection(GameStatics.Collection)]
public sealed class HelicopterHitTests
{
    /// <summary>A small body named like an enemy projectile template, so its copies bear that name + "(Clone)".</summary>
    private static GameObject Projectile(string name)
    {
        var t = GameObject.CreateTemplate(name);
        var rb = t.AddComponent<Rigidbody>();
        // Without gravity the copy stays where it is placed, and its small mass hardly pushes the
        // helicopter.
        rb.UseGravity = false;
        rb.Mass = 0.01f;
        t.AddComponent<SphereCollider>().Radius = 0.2f;
        return t;
    }

    /// <summary>One projectile touches the helicopter for one step, then is removed.</summary>
    private static void Hit(HeliFixture f, GameObject template)
    {
        // Placed at the helicopter's own position, the copy overlaps the box collider in the very
        // next physics step.
        var copy = EngineObject.Instantiate(template, f.Player.Transform.Position, Quaternion.Identity);
        f.Frames(1);
        EngineObject.DestroyImmediate(copy);
        // A frame without the copy ends the contact, so that the next copy makes a new one.
        f.Frames(1);
    }

    /// <summary>
    /// Health starts at 1000. A bullet costs 15, so 66 hits take 990 and leave 10, shown as 1%; a
    /// rocket costs 20, so 49 hits take 980 and leave 20. A name outside the enemy set costs
    /// nothing.
    /// </summary>
    [Theory]
    [InlineData("bullet_enemy", 66, 10f, "1%")]
    [InlineData("bullet_enemy air", 66, 10f, "1%")]
    [InlineData("bullet_rocket enemy", 49, 20f, "2%")]
    [InlineData("bullet_normal", 100, 1000f, "100%")]
    public void Hits_lower_health_and_refresh_the_bar_and_text(string projectile, int hits, float health, string text)
    {
        using var f = new HeliFixture();
        f.Frames(1);
        var template = Projectile(projectile);
        for (int i = 0; i < hits; i++)
        {
            Hit(f, template);
        }

        Assert.Equal(health, GlobalGameState.myhealth);
        Assert.Equal(text, f.HealthText.Text);
        Assert.Equal(health / 1000f, f.HealthBar.FillAmount, 4);
        Assert.True(f.Player.GameObject.Alive());
        Assert.False(f.Failed.ActiveSelf);
    }

    /// <summary>
    /// These counts are the first to use up 1000: 67 × 15 = 1005 overshoots to −5, while 50 × 20 =
    /// 1000 lands on zero. That is why health is checked as at most zero, and the bar must still
    /// read exactly 0.
    /// </summary>
    [Theory]
    [InlineData("bullet_enemy", 67)]
    [InlineData("bullet_rocket enemy", 50)]
    public void The_last_hit_shows_zero_the_failed_panel_and_removes_the_helicopter(string projectile, int hits)
    {
        using var f = new HeliFixture();
        var front = f.AllGui;
        f.Frames(1);
        Assert.Same(front, AllGUI.instance);
        var template = Projectile(projectile);
        for (int i = 0; i < hits - 1; i++)
        {
            Hit(f, template);
        }

        Assert.True(f.Player.GameObject.Alive());
        // The last hit is spelled out rather than made through Hit, so that the results are read
        // after the single frame of contact.
        var copy = EngineObject.Instantiate(template, f.Player.Transform.Position, Quaternion.Identity);
        f.Frames(1);

        Assert.True(GlobalGameState.myhealth <= 0f);
        // The fatal hit writes its own text with a space before the sign, unlike the "1%" of an
        // ordinary hit.
        Assert.Equal("0 %", f.HealthText.Text);
        Assert.True(f.Failed.ActiveSelf);
        Assert.False(f.Pause.ActiveSelf);
        Assert.False(f.Controller.GameObject.ActiveSelf);
        Assert.Equal(0f, f.HealthBar.FillAmount);
        Assert.False(f.Player.GameObject.Alive());
        Assert.False(GameObject.Find("Player").Alive());
        EngineObject.DestroyImmediate(copy);

        // The controls are still polled every frame, and handed to nobody.
        f.Frames(10);
        // Leaving off the first letter matches both "Error" and "error".
        Assert.False(f.Host.MemoryLog().Contains("rror"));
    }

    [Fact]
    public void Spent_ammunition_asks_for_the_failed_flow_every_frame_with_one_advert()
    {
        using var f = new HeliFixture();
        f.Frames(1);
        // All three stocks must be empty for this flow, and they are written after the first frame
        // because the mission's start would refill them.
        GlobalGameState.c_bulletCount = 0;
        GlobalGameState.c_missileCount = 0;
        GlobalGameState.c_guideMissileCount = 0;
        f.Frames(1);
        Assert.Equal(AllGUI.GameState.PreState, f.AllGui.currentState);
        Assert.True(f.Failed.ActiveSelf);
        Assert.False(f.Controller.Enabled);

        // The failed sequence stops the game after 5 s; the next frame's call sets the state back to PreState.
        f.Frames(260);
        Assert.Equal(0f, Time.TimeScale);
        Assert.Equal(AllGUI.GameState.PreState, f.AllGui.currentState);
        // The request is repeated each frame for over five seconds, yet the advert count stays at
        // one.
        Assert.Equal(1, f.Adverts.Interstitials);
        Assert.True(f.Player.GameObject.Alive());
    }

    [Theory]
    [InlineData(1, 0, 0)]
    [InlineData(0, 1, 0)]
    [InlineData(0, 0, 1)]
    public void Any_stock_left_keeps_the_mission_going(int bullets, int missiles, int guided)
    {
        using var f = new HeliFixture();
        f.Frames(1);
        GlobalGameState.c_bulletCount = bullets;
        GlobalGameState.c_missileCount = missiles;
        GlobalGameState.c_guideMissileCount = guided;
        // 300 frames are 6 s, long enough for the 5 s failed sequence to have stopped the game had
        // it begun.
        f.Frames(300);
        Assert.Equal(AllGUI.GameState.InGame, f.AllGui.currentState);
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(0, f.Adverts.Interstitials);
        Assert.False(f.Failed.ActiveSelf);
    }

    [Fact]
    public void The_helicopters_own_failed_sequence_stops_the_game_after_five_seconds()
    {
        using var f = new HeliFixture();
        var indicator = f.Player.GameObject.AddComponent<Kestrel.Game.Hud.Indicator>();
        var stick = new GameObject("Stick");
        f.Player.touchablecontrol = stick;
        f.Frames(1);
        f.Player.MissionFail();
        // 249 frames of 0.02 s reach 4.98 s and two more reach 5.02 s, so the checks stand on
        // either side of the five-second mark. The panel, too, waits for that mark here.
        f.Frames(249);
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(f.Failed.ActiveSelf);
        f.Frames(2);
        Assert.Equal(0f, Time.TimeScale);
        Assert.True(f.Failed.ActiveSelf);
        Assert.False(stick.ActiveSelf);
        Assert.False(f.Controller.GameObject.ActiveSelf);
        Assert.False(indicator.Enabled);
    }

    [Fact]
    public void A_mission_state_without_controller_or_camera_says_so_and_hands_nothing_on()
    {
        GameStatics.Reset(mission: 1);
        using var host = HeadlessHost.Create();
        host.NewScene();
        // A value other than full health shows that the mission state restores 1000 itself, with
        // no helicopter in the scene.
        GlobalGameState.myhealth = 3f;
        new GameObject("Game State").AddComponent<GlobalGameState>();
        host.AdvanceFrames(3);
        Assert.True(host.MemoryLog().Contains("Touch controller not assigned!"));
        Assert.True(host.MemoryLog().Contains("Camera not assigned!"));
        Assert.Equal(1000f, GlobalGameState.myhealth);
    }
}
