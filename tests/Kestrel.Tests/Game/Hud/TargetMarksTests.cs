/*
 * Covers the marks that lead a player to targets: the launcher's lock-on textures and the arrows
 * for units outside the picture. Both depend on whether a unit counts for the mission, which Unit
 * controls by adding ManageHealth to those that do not. The launcher is checked by its lock and
 * the draw list, the arrows by the Drawn list after a frame, and EdgePlacement directly with
 * screen points.
 */
using System.Numerics;
using Kestrel.Game.Hud;
using Kestrel.Game.Weapons;
using Kestrel.Platform.Core;
using Kestrel.Platform.Rendering;
using Kestrel.Tests.Game.Weapons;

namespace Kestrel.Tests.Game.Hud;

[Collection(GameStatics.Collection)]
public sealed class TargetMarksTests
{
    private static readonly Texture2D Candidate = new(40, 40, "candidate");
    private static readonly Texture2D Locked = new(80, 80, "locked");
    private static readonly Texture2D Arrow = new(64, 64, "arrow");

    /// <summary>A unit tagged as an enemy; a decoy counts its own hits, as the simple boats do.</summary>
    private static GameObject Unit(string name, Vector3 at, bool decoy)
    {
        var go = WeaponFixture.Box(name, at, Vector3.One, tag: "Enemy");
        if (decoy)
        {
            // This component is what sets a decoy apart; the Enemy tag is the same for both kinds.
            go.AddComponent<ManageHealth>();
        }

        return go;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_players_seeker_locks_and_marks_only_units_the_mission_counts(bool missionTargetsOnly)
    {
        using var f = new WeaponFixture();
        var l = new GameObject("GuideMissile").AddComponent<WeaponLauncher>();
        (l.Seeker, l.TimeToLock, l.MissionTargetsOnly) = (true, 0.25f, missionTargetsOnly);
        (l.TargetLockOnTexture, l.TargetLockedTexture) = (Candidate, Locked);
        var decoy = Unit("Decoy Boat", new Vector3(0f, 0f, 80f), decoy: true);
        var target = Unit("Destroyer", new Vector3(0f, 0f, 150f), decoy: false);

        // The seeker needs a target held for TimeToLock before it locks, so the frames must add up
        // to more than 0.25 s.
        f.Frames(40);
        int candidates = 0;
        foreach (var c in f.Host.DrawList.Commands)
        {
            candidates += c.Texture == Candidate ? 1 : 0;
        }

        // Left to the launcher's own rule, the nearer decoy takes the lock and both are marked.
        Assert.Same(missionTargetsOnly ? target : decoy, l.LockedTarget);
        Assert.Equal(missionTargetsOnly ? 1 : 2, candidates);
    }

    /// <summary>
    /// On a 1280 by 720 screen with an inset of 48, the arrow moves along the line from the centre
    /// (640, 360) until it is 592 pixels off sideways or 312 vertically. For (2640, 2360) the
    /// offset (2000, 2000) shrinks to (312, 312), giving (952, 48). Input y runs upwards and output
    /// y downwards, so a unit above gets -90 degrees.
    /// </summary>
    public static TheoryData<Vector3, Vector2, float> Edges() => new()
    {
        { new Vector3(2000f, 360f, 10f), new Vector2(1232f, 360f), 0f },
        { new Vector3(-500f, 360f, 10f), new Vector2(48f, 360f), 180f },
        { new Vector3(640f, 2000f, 10f), new Vector2(640f, 48f), -90f },
        { new Vector3(2640f, 2360f, 10f), new Vector2(952f, 48f), -45f },

        // Behind the camera the projection is mirrored through the centre; straight behind points down.
        { new Vector3(2000f, 360f, -10f), new Vector2(48f, 360f), 180f },
        { new Vector3(640f, 360f, -5f), new Vector2(640f, 672f), 90f },
    };

    [Theory]
    [MemberData(nameof(Edges))]
    public void An_arrow_sits_on_the_inset_edge_toward_the_unit_and_points_at_it(Vector3 screenPoint, Vector2 centre, float angle)
    {
        var (c, a) = OffscreenArrows.EdgePlacement(screenPoint, 1280f, 720f, 48f);
        Assert.True(Vector2.Distance(centre, c) < 0.01f, $"{c}");
        Assert.Equal(angle, a, 3);
    }

    [Fact]
    public void Arrows_point_only_at_counting_units_out_of_the_picture_and_in_range()
    {
        using var f = new WeaponFixture();
        var heli = new GameObject("Player");
        heli.AddComponent<Indicator>();
        var arrows = heli.AddComponent<OffscreenArrows>();
        (arrows.Arrow, arrows.Range) = (Arrow, 500f);
        // Each unit besides the first drops out for a different reason: one shares its arrow, one
        // is in the picture, one is a decoy and one is 900 away with a range of 500.
        Unit("Behind", new Vector3(0f, 0f, -100f), decoy: false);
        Unit("Behind Too", new Vector3(0f, -2f, -140f), decoy: false); // shares the nearer one's arrow
        Unit("Ahead", new Vector3(0f, 0f, 100f), decoy: false);
        Unit("Decoy Abeam", new Vector3(300f, 0f, 10f), decoy: true);
        Unit("Far Behind", new Vector3(0f, 0f, -900f), decoy: false);

        f.Frames(2);
        var (centre, angle) = Assert.Single(arrows.Drawn);
        // Straight behind puts the arrow at the bottom centre, 720 - 48 = 672, pointing down.
        Assert.True(Vector2.Distance(new Vector2(640f, 672f), centre) < 0.01f, $"{centre}");
        Assert.Equal(90f, angle, 3);

        // Hidden with the crosshair (pause, outcome panels).
        heli.GetComponent<Indicator>()!.Enabled = false;
        f.Frames(1);
        Assert.Empty(arrows.Drawn);
    }
}
