/*
 * Draws the radar into a headless HUD and checks it by the quads it leaves in the host's draw
 * list. A test builds a player, tagged units and a RadarSystem through Scene, changes the radar's
 * settings, then runs a frame so that the list holds that state. Drawn picks the quads out by
 * texture, so the three static textures double as identifiers, and Near compares centres. The
 * expected numbers follow from an 800 by 480 screen, where the radar is 400 pixels wide. The last
 * test goes through MissionRadar.Add instead and resizes the display between frames.
 */
using System.Numerics;
using Kestrel.Content.Hud;
using Kestrel.Game.Hud;
using Kestrel.Platform.Core;
using Kestrel.Platform.Gui;
using Kestrel.Platform.Hosting;
using Kestrel.Platform.Rendering;

namespace Kestrel.Tests.Game.Hud;

/// <summary>
/// xUnit runs the classes of one collection one after another, which keeps tests that touch the
/// same game statics from overlapping.
/// </summary>
[Collection("GameStatics")]
public sealed class RadarSystemTests
{
    /// <summary>
    /// The sizes differ on purpose: the blip's width of 16 sets its drawn size and its rim limit,
    /// the dial is stretched to the radar's side, and the compass keeps its own 10 by 6.
    /// </summary>
    private static readonly Texture2D Blip = new(16, 16, "Blip");
    private static readonly Texture2D Dial = new(8, 8, "Dial");
    private static readonly Texture2D Compass = new(10, 6, "Compass");

    /// <summary>
    /// A helicopter at the origin (nose along <paramref name="headingDeg"/>) and a 400-pixel radar (at 800 to 1599
    /// pixels wide) in the top-left corner, so that its centre is (200, 200) there; one object per given position.
    /// </summary>
    private static RadarSystem Scene(HudFixture f, float headingDeg = 0f, string tag = "Enemy", params Vector3[] objects)
    {
        // Heading is a turn about the y axis, so 0 looks along +z (north) and 90 along +x (east).
        var player = new GameObject("Player");
        player.Transform.Rotation = Rotations.Euler(0f, headingDeg, 0f);
        foreach (var p in objects)
        {
            // Units are created in the order of the arguments; the heading test relies on the
            // blips coming out in that order.
            new GameObject("Unit") { Tag = tag }.Transform.Position = p;
        }

        var radar = new GameObject("Radar").AddComponent<RadarSystem>();
        radar.Navtexture = [Blip];
        radar.EnemyTag = [tag];
        radar.NavBG = Dial;
        radar.NavCompass = Compass;
        radar.Player = player;
        return radar;
    }

    /// <summary>Where last frame's quads of a texture landed on the screen (after the GUI rotation): centre and size.</summary>
    private static List<(Vector2 Centre, Vector2 Size, float Rotation)> Drawn(HudFixture f, Texture2D texture)
    {
        var list = new List<(Vector2, Vector2, float)>();
        foreach (ref readonly var c in f.Host.DrawList.Commands)
        {
            if (c.Kind == DrawCommandKind.Quad && c.Texture == texture)
            {
                // The midpoint of two opposite corners is the centre whatever the rotation. The
                // size comes from the unrotated rectangle, so a turned quad still reports its
                // plain width and height.
                c.GetCorners(out var tl, out _, out var br, out _);
                list.Add(((tl + br) / 2f, new Vector2(c.Rect.Width, c.Rect.Height), c.RotationDegrees));
            }
        }

        return list;
    }

    private static void Near(Vector2 expected, Vector2 actual)
    {
        // Rotation and scaling go through floating point, so centres are compared within a
        // thousandth of a pixel rather than for equality.
        Assert.True(Vector2.Distance(expected, actual) < 1e-3f, $"expected {expected}, drawn at {actual}");
    }

    /// <summary>
    /// The side is 400 times the whole number of 800-pixel widths: 1599 / 800 gives 1 and 400
    /// pixels, 2400 / 800 gives 3 and 1200, and 799 / 800 gives 0, which means no radar.
    /// </summary>
    [Theory]
    [InlineData(799, 480, 0f)]
    [InlineData(800, 480, 400f)]
    [InlineData(1599, 900, 400f)]
    [InlineData(1600, 900, 800f)]
    [InlineData(2400, 1350, 1200f)]
    public void The_size_grows_in_whole_800_pixel_widths_and_a_narrower_screen_shows_no_radar(int w, int h, float side)
    {
        using var f = new HudFixture(w, h);
        Scene(f, 0f, "Enemy", new Vector3(10f, 0f, 10f));
        f.Frames(1);
        // With no radar the whole draw list must be empty, so a stray blip or compass fails the
        // test as well as a dial would.
        if (side == 0f)
        {
            Assert.Equal(0, f.Host.DrawList.Count);
            return;
        }

        var dial = Assert.Single(Drawn(f, Dial));
        Assert.Equal(new Vector2(side, side), dial.Size);
        Near(new Vector2(side / 2f), dial.Centre);
        Assert.Single(Drawn(f, Blip));
        Assert.Single(Drawn(f, Compass));
    }

    /// <summary>
    /// The range is 100 metres times the scale, measured in three dimensions with the limit
    /// included. (60, 80, 0) is exactly 100 away and drawn, while (60, 81, 0) is about 100.8 away
    /// and is not. At scale 2 an object 200 metres north is still in range and lands 100 pixels
    /// above the centre.
    /// </summary>
    [Theory]
    [InlineData(1f, 100f, 0f, 0f, true, 300f, 200f)]
    [InlineData(1f, 100.01f, 0f, 0f, false, 0f, 0f)]

    // Height counts towards the range but not towards the place on the radar.
    [InlineData(1f, 60f, 80f, 0f, true, 260f, 200f)]
    [InlineData(1f, 60f, 81f, 0f, false, 0f, 0f)]
    [InlineData(2f, 0f, 0f, 200f, true, 200f, 100f)]
    [InlineData(2f, 0f, 0f, 200.02f, false, 0f, 0f)]
    public void An_object_at_exactly_the_range_is_drawn_and_one_farther_is_not(float scale, float x, float y, float z, bool drawn, float cx, float cy)
    {
        using var f = new HudFixture(800, 480);
        var radar = Scene(f, 0f, "Enemy", new Vector3(x, y, z));
        radar.Scale = scale;
        f.Frames(1);
        var blips = Drawn(f, Blip);
        if (!drawn)
        {
            Assert.Empty(blips);
            return;
        }

        Near(new Vector2(cx, cy), Assert.Single(blips).Centre);
    }

    /// <summary>
    /// The offset is the distance divided by the scale: 20 metres at 0.5 is 40 pixels and at 4 is
    /// 5. The blip's side is 16 times the scale below 1 and 16 divided by it above 1, so 0.5 and 2
    /// both give 8.
    /// </summary>
    [Theory]
    [InlineData(1f, 16f, 20f)]
    [InlineData(0.5f, 8f, 40f)]
    [InlineData(2f, 8f, 10f)]
    [InlineData(4f, 4f, 5f)]

    // A scale of zero or less is taken as 1.
    [InlineData(0f, 16f, 20f)]
    [InlineData(-3f, 16f, 20f)]
    public void The_scale_sets_metres_per_pixel_and_shrinks_the_blip_below_and_above_1(float scale, float side, float offsetPx)
    {
        using var f = new HudFixture(800, 480);
        var radar = Scene(f, 0f, "Enemy", new Vector3(20f, 0f, 0f));
        radar.Scale = scale;
        f.Frames(1);
        var blip = Assert.Single(Drawn(f, Blip));
        Assert.Equal(new Vector2(side, side), blip.Size);
        Near(new Vector2(200f + offsetPx, 200f), blip.Centre);
    }

    /// <summary>
    /// The distance from the centre is taken after scaling. (135, 135) is about 190.9 pixels out
    /// and passes the limit of 192, (142, 142) is about 200.8 and fails. At scale 2, 382 metres
    /// become 191 pixels and pass.
    /// </summary>
    [Theory]

    // Counted at the blip image's full width (16): the centre must lie less than 200 - 8 pixels out.
    [InlineData(1f, 191f, 0f, true)]
    [InlineData(1f, 192f, 0f, false)]
    [InlineData(1f, 0f, -191f, true)]
    [InlineData(1f, 135f, 135f, true)]

    // Inside the square, outside the circle.
    [InlineData(1f, 142f, 142f, false)]
    [InlineData(1f, -190f, 190f, false)]

    // Drawn at half size, the blip still counts at its image's width: 193 pixels out is too far.
    [InlineData(2f, 382f, 0f, true)]
    [InlineData(2f, 386f, 0f, false)]
    public void Only_blips_inside_the_inscribed_circle_are_drawn(float scale, float x, float z, bool drawn)
    {
        using var f = new HudFixture(800, 480);
        var radar = Scene(f, 0f, "Enemy", new Vector3(x, 0f, z));
        // A range this long leaves the circle as the only limit; at the usual 100 metres these
        // objects would be dropped for their distance first.
        radar.Distance = 1000f;
        radar.Scale = scale;
        f.Frames(1);
        Assert.Equal(drawn ? 1 : 0, Drawn(f, Blip).Count);
    }

    /// <summary>
    /// The first object is 50 metres east and the second 50 metres north. With the map fixed they
    /// sit right of and above the centre; with the map turned by -90 degrees the same two points
    /// move to above and left.
    /// </summary>
    [Theory]

    // North-up: world +z is up and the compass turns with the nose (heading 90, east).
    [InlineData(false, 250f, 200f, 200f, 150f, 0f, 90f)]

    // Heading-up: the nose is up, so the object east (ahead) is above and the one north is to the left.
    [InlineData(true, 200f, 150f, 150f, 200f, -90f, 0f)]
    public void The_map_or_the_compass_turns_with_the_heading(bool mapRotation, float eastX, float eastY, float northX, float northY, float dialTurn, float compassTurn)
    {
        using var f = new HudFixture(800, 480);
        var radar = Scene(f, 90f, "Enemy", new Vector3(50f, 0f, 0f), new Vector3(0f, 0f, 50f));
        radar.MapRotation = mapRotation;
        f.Frames(1);
        var blips = Drawn(f, Blip);
        Assert.Equal(2, blips.Count);
        Near(new Vector2(eastX, eastY), blips[0].Centre);
        Near(new Vector2(northX, northY), blips[1].Centre);
        var dial = Assert.Single(Drawn(f, Dial));
        Assert.Equal(dialTurn, dial.Rotation, 2);
        // Both the dial and the compass turn about the radar's centre, so their own centres must
        // stay put at either setting.
        Near(new Vector2(200f), dial.Centre);
        var compass = Assert.Single(Drawn(f, Compass));
        Assert.Equal(compassTurn, compass.Rotation, 2);
        Assert.Equal(new Vector2(10f, 6f), compass.Size);
        Near(new Vector2(200f), compass.Centre);
    }

    [Fact]
    public void Blips_of_every_tag_go_under_the_background_and_the_compass_on_top_in_one_tint()
    {
        using var f = new HudFixture(800, 480);
        var radar = Scene(f, 0f, "Enemy", new Vector3(10f, 0f, 0f));
        // One unit for the second tag and one object without a listed tag: the Rock is in range,
        // so only its missing tag can keep it off the radar.
        new GameObject("Ship") { Tag = "Boat" }.Transform.Position = new Vector3(-10f, 0f, 0f);
        new GameObject("Rock").Transform.Position = new Vector3(0f, 0f, 10f);
        // Two tags share the single blip texture, and the draw order below expects that texture
        // for both.
        radar.EnemyTag = ["Enemy", "Boat"];
        radar.Alpha = 0.7f;
        // The tint takes red, green and blue from ColorMult but its opacity from Alpha: the
        // expected colour ends in 0.7, not in the 0.1 given here.
        radar.ColorMult = new Color(0.2f, 0.4f, 0.6f, 0.1f);
        f.Frames(1);

        var order = new List<Texture2D?>();
        foreach (ref readonly var c in f.Host.DrawList.Commands)
        {
            order.Add(c.Texture);
            Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 0.7f), c.Color);
        }

        // Later commands cover earlier ones, so the order of the list is the order of the layers.
        Assert.Equal([Blip, Blip, Dial, Compass], order);
        Assert.Equal(210f, Drawn(f, Blip)[0].Centre.X, 3);
        Assert.Equal(190f, Drawn(f, Blip)[1].Centre.X, 3);

        radar.Show = false;
        f.Frames(1);
        Assert.Equal(0, f.Host.DrawList.Count);
    }

    [Fact]
    public void Without_a_reference_the_radar_centres_on_its_own_object_and_loses_its_blips_when_the_reference_dies()
    {
        using var f = new HudFixture(800, 480);
        var radar = Scene(f, 0f, "Enemy", new Vector3(30f, 0f, 0f));
        var player = radar.Player!;
        // With no player set, the radar adopts its own object during the next frame. It stands at
        // x = 20, so the unit at x = 30 is 10 metres east and is drawn at 210.
        radar.Player = null;
        radar.Transform.Position = new Vector3(20f, 0f, 0f);
        f.Frames(1);
        Near(new Vector2(210f, 200f), Assert.Single(Drawn(f, Blip)).Centre);
        Assert.Same(radar.GameObject, radar.Player);

        radar.Player = player;
        EngineObject.Destroy(player);
        f.Frames(2);
        // A destroyed reference differs from an absent one: the radar does not fall back to its
        // own object, the dial stays, and ConvertToNavPosition answers zero for any point asked
        // here.
        Assert.Empty(Drawn(f, Blip));
        Assert.Single(Drawn(f, Dial));
        Assert.Equal(Vector2.Zero, radar.ConvertToNavPosition(new Vector3(5f, 0f, 5f)));
    }

    /// <summary>
    /// The offset is added to the anchored corner, also on the right and at the bottom: 800 - 100 +
    /// 10 = 710 and 480 - 100 + 20 = 400. In the middle it is (800 - 100) / 2 + 10 = 360.
    /// </summary>
    [Theory]
    [InlineData(AlignmentRadar.None, 800, 480, 10f, 20f)]
    [InlineData(AlignmentRadar.LeftTop, 800, 480, 10f, 20f)]
    [InlineData(AlignmentRadar.RightTop, 800, 480, 710f, 20f)]
    [InlineData(AlignmentRadar.LeftBot, 800, 480, 10f, 400f)]
    [InlineData(AlignmentRadar.RightBot, 800, 480, 710f, 400f)]
    [InlineData(AlignmentRadar.MiddleTop, 800, 480, 360f, 20f)]
    [InlineData(AlignmentRadar.MiddleBot, 800, 480, 360f, 400f)]

    // Elsewhere the anchor keeps to its corner and the offset stretches with the screen: (10, 20) × (1.6, 1.5).
    [InlineData(AlignmentRadar.RightTop, 1280, 720, 1196f, 30f)]
    [InlineData(AlignmentRadar.RightBot, 1280, 720, 1196f, 650f)]
    [InlineData(AlignmentRadar.MiddleBot, 1600, 960, 720f, 800f)]
    public void The_anchor_and_offset_place_the_square(AlignmentRadar alignment, int w, int h, float left, float top)
    {
        using var f = new HudFixture(w, h);
        var radar = Scene(f);
        radar.Size = 100f;
        radar.PositionAlignment = alignment;
        radar.PositionOffset = new Vector2(10f, 20f);
        f.Frames(1);
        // Read after the frame because the radar replaces Size by the scaled side: at 1600 wide,
        // 100 has become 200, so the left edge is (1600 - 200) / 2 + 20 = 720.
        var side = radar.Size;
        var dial = Assert.Single(Drawn(f, Dial));
        Near(new Vector2(left + (side / 2f), top + (side / 2f)), dial.Centre);
    }

    [Fact]
    public void The_mission_radar_keeps_its_corner_and_its_ground_through_every_resize_with_blips_that_grow()
    {
        using var f = new HudFixture(800, 480);
        var display = (NullDisplay)f.Host.Display;
        var player = new GameObject("Player");
        // The two units stand on either side of the range, so a small change in either the range
        // or the scale shows up as no blip or as two.
        new GameObject("Near") { Tag = "Enemy" }.Transform.Position = new Vector3(0f, 0f, 330f);
        new GameObject("Far") { Tag = "Enemy" }.Transform.Position = new Vector3(0f, 0f, 345f);
        MissionRadar.Add(new GameObject("HUD").Transform, player);
        (int W, int H, float Blip)[] sizes = [(800, 480, 8f), (1920, 1080, 16f), (700, 400, 0f), (2560, 1440, 24f), (1280, 720, 8f)];
        // One radar lives through all the sizes, up, down and through a hidden spell, so a size
        // computed from the previous frame's instead of the base would drift. The blip is 8 pixels
        // per whole 800 of width: 2560 gives 24, and 1280 afterwards gives 8 again.
        foreach (var (w, h, blip) in sizes)
        {
            display.Width = w;
            display.Height = h;
            f.Frames(1);
            if (blip == 0f)
            {
                Assert.Equal(0, f.Host.DrawList.Count);
                continue;
            }

            // Only the near one: the range ends at the scope's rim, short of where the blips would cross into the bezel.
            var drawn = Assert.Single(Drawn(f, RadarTextures.Blip));
            Assert.Equal(new Vector2(blip, blip), drawn.Size);
            var dial = Assert.Single(Drawn(f, RadarTextures.Dial));
            Assert.InRange(Vector2.Distance(drawn.Centre, dial.Centre), 0f, dial.Size.X / 2f * RadarTextures.ScopeShare);

            // Top right, in from the edge and down past the counters by the same share of the screen at every size.
            float half = dial.Size.X / 2f;
            // The radar hangs from the right edge, so the offset is added to the full width and
            // half the dial taken off; vertically it is measured from the top.
            Near(new Vector2(w + (MissionRadar.Offset.X * w / 800f) - half, (MissionRadar.Offset.Y * h / 480f) + half), dial.Centre);
        }
    }
}
