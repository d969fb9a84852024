/*
 * Checks when the health bar over an enemy is drawn, where it sits and how wide its fill is. Unit
 * builds a camera and a truck carrying the bar, HudFixture advances the frames, and the quads of
 * the last frame are picked out by the background or fill texture. A bar is drawn from the fourth
 * frame on, so tests that expect one, or expect it hidden for another reason, run four frames
 * first.
 */
using System.Numerics;
using Kestrel.Game.Core;
using Kestrel.Game.Hud;
using Kestrel.Platform.Core;
using Kestrel.Platform.Gui;
using Kestrel.Platform.Physics;
using Kestrel.Platform.Rendering;

namespace Kestrel.Tests.Game.Hud;

[Collection(GameStatics.Collection)]
public sealed class EnemyHealthBarTests
{
    /// <summary>
    /// HudFixture.Quads matches textures by equality, so the two need separate instances that the
    /// tests share with the bar.
    /// </summary>
    private static readonly Texture2D Bg = new(4, 4, "Bar BG");
    private static readonly Texture2D Hat = new(4, 4, "Bar Hat");

    /// <summary>"Main Camera" at the origin looking along +z, then the unit at <paramref name="at"/>.</summary>
    private static enemyHealthBar Unit(Vector3 at)
    {
        // The bar takes its images from these shared statics; the collection's reset puts them
        // back after the test.
        GlobalGameState.healthbarBG = Bg;
        GlobalGameState.healthbarHat = Hat;
        var cam = new GameObject("Main Camera") { Tag = "MainCamera" };
        cam.AddComponent<Camera>();
        var unit = new GameObject("Truck");
        unit.Transform.Position = at;
        unit.AddComponent<BoxCollider>().Size = new Vector3(2f, 2f, 2f);
        return unit.AddComponent<enemyHealthBar>();
    }

    /// <summary>
    /// The rows pin the limits: 400 ahead is still near and 401 is not, -50 is behind the camera,
    /// 0.5 is too close, and the last two lie too far to the side or above.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 100f, true)]
    [InlineData(0f, 0f, 400f, true)]
    [InlineData(0f, 0f, 401f, false)]
    [InlineData(0f, 0f, -50f, false)]
    [InlineData(0f, 0f, 0.5f, false)]
    [InlineData(80f, 0f, 100f, false)]
    [InlineData(0f, 55f, 100f, false)]
    public void A_bar_shows_only_for_a_near_unit_ahead_under_the_crosshair(float x, float y, float z, bool shown)
    {
        using var f = new HudFixture();
        var bar = Unit(new Vector3(x, y, z));
        f.Frames(4);
        Assert.Equal(shown, bar.flag && f.Quads(Hat).Count == 1);
        if (shown)
        {
            // At 720 lines twice its 30 × 3: centred on the unit's screen point, its top 30 px above it, clear of
            // the crosshair.
            var p = bar.screenPosition;
            // Screen points count up from the bottom and GUI rectangles down from the top, hence
            // 720 - Y. A point at (640, 360) gives a bar at (610, 330), 60 wide and 6 high.
            Assert.Equal(new Rect(p.X - 30f, 720f - p.Y - 30f, 60f, 6f), Assert.Single(f.Quads(Bg)));
        }
    }

    [Fact]
    public void The_first_three_frames_and_a_paused_game_show_no_bar()
    {
        using var f = new HudFixture();
        var bar = Unit(new Vector3(0f, 0f, 100f));
        f.Frames(3);
        Assert.Empty(f.Quads(Bg));
        f.Frames(1);
        Assert.Single(f.Quads(Bg));

        Time.TimeScale = 0f;
        f.Frames(1);
        Assert.Empty(f.Quads(Bg));
        Time.TimeScale = 1f;
        // One frame is enough after the pause: the three-frame wait does not start again.
        f.Frames(1);
        Assert.Single(f.Quads(Bg));
        Assert.True(bar.flag);
    }

    [Fact]
    public void Anything_between_the_unit_and_the_camera_hides_the_bar()
    {
        using var f = new HudFixture();
        var bar = Unit(new Vector3(0f, 0f, 100f));
        var wall = new GameObject("Wall");
        // Halfway along the line from camera to truck; without the wall this same set-up shows a
        // bar by the fourth frame.
        wall.Transform.Position = new Vector3(0f, 0f, 50f);
        wall.AddComponent<BoxCollider>().Size = new Vector3(10f, 10f, 1f);
        f.Frames(4);
        Assert.False(bar.flag);
        Assert.Empty(f.Quads(Bg));
    }

    /// <summary>
    /// Half of 100 health fills half of the 60 px bar, 30. At -20 the width stops at 0 where the
    /// plain share would be -12.
    /// </summary>
    [Theory]
    [InlineData(50f, 30f)]
    [InlineData(-20f, 0f)]
    public void The_fill_shows_the_share_of_health_and_never_goes_negative(float health, float width)
    {
        using var f = new HudFixture();
        var bar = Unit(new Vector3(0f, 0f, 100f));
        // This frame and the three after the health calls add up to the four a bar needs to
        // appear.
        f.Frames(1);
        bar.InitHealth(100f);
        bar.RecvHealthVal(health);
        f.Frames(3);
        // An empty bar still draws its fill quad, with zero width.
        Assert.Equal(width, Assert.Single(f.Quads(Hat)).Width);
    }
}
