/*
 * Checks raycasts, linecasts and sphere overlaps against small scenes whose box faces and terrain
 * heights can be worked out by hand. Each test creates its own PhysicsFixture first, then adds
 * colliders and queries them without running a step. Row lays out the four boxes that the raycast
 * and layer-mask tests share, one for each filtering rule.
 */
using System.Numerics;
using Kestrel.Platform.Core;
using Kestrel.Platform.Physics;
using Phys = Kestrel.Platform.Physics.Physics;

namespace Kestrel.Tests.Physics;

public sealed class QueryTests
{
    /// <summary>Boxes at x = 10, 20 (layer 8), 30 (a trigger) and 40 (Ignore Raycast), one metre thick.</summary>
    private static void Row()
    {
        PhysicsFixture.Box("Near", new Vector3(10f, 0f, 0f), Vector3.One);
        PhysicsFixture.Box("Mid", new Vector3(20f, 0f, 0f), Vector3.One).Layer = 8;
        PhysicsFixture.Box("Trigger", new Vector3(30f, 0f, 0f), Vector3.One).GetComponent<Collider>()!.IsTrigger = true;
        PhysicsFixture.Box("Hidden", new Vector3(40f, 0f, 0f), Vector3.One).Layer = Layers.IgnoreRaycast;
    }

    /// <summary>
    /// The direction passed is 2 m long, yet the expected distances are in metres, so the ray's
    /// length must not scale them. From x = 0 Near's face is at 10 - 0.5 = 9.5; from x = 10 Mid's
    /// face is 19.5 - 10 = 9.5 away.
    /// </summary>
    [Theory]
    [InlineData(0f, Phys.AllLayers, 1000f, "Near", 9.5f)]
    [InlineData(0f, ~(1 << 0), 1000f, "Mid", 19.5f)] // the mask leaves out Near's layer
    [InlineData(10f, Phys.AllLayers, 1000f, "Mid", 9.5f)] // starts inside Near: Near is not reported
    [InlineData(25f, Phys.AllLayers, 1000f, null, 0f)] // triggers and Ignore Raycast are never hit
    [InlineData(0f, Phys.AllLayers, 9f, null, 0f)] // Near is beyond the range
    public void Raycast_reports_the_nearest_hit_the_mask_and_range_allow(float startX, int mask, float range, string? expected, float distance)
    {
        using var f = new PhysicsFixture();
        Row();
        bool hit = Phys.Raycast(new Vector3(startX, 0f, 0f), new Vector3(2f, 0f, 0f), out var info, range, mask);
        // A null expected name stands for a miss, so one assertion covers both outcomes.
        Assert.Equal(expected, hit ? info.GameObject.Name : null);
        if (hit)
        {
            Assert.Equal(distance, info.Distance, 4);
            Assert.Equal(-Vector3.UnitX, info.Normal);
            Assert.Equal(startX + distance, info.Point.X, 4);
        }
    }

    /// <summary>
    /// The turret's collider spans z = 9 to 11 on a child of the kinematic unit. A hit therefore
    /// names two objects: GameObject is the body's owner, while Collider still leads to the child
    /// that was struck.
    /// </summary>
    [Fact]
    public void Hit_object_is_the_rigid_body_owner_and_linecast_stops_at_the_first_collider()
    {
        using var f = new PhysicsFixture();
        var unit = new GameObject("Unit");
        unit.Transform.Position = new Vector3(0f, 0f, 10f);
        unit.AddComponent<Rigidbody>().IsKinematic = true;
        PhysicsFixture.Box("Turret", new Vector3(0f, 0f, 10f), new Vector3(2f, 2f, 2f), unit.Transform);
        PhysicsFixture.Box("Wall", new Vector3(0f, 0f, 20f), Vector3.One);
        Assert.True(Phys.Linecast(Vector3.Zero, new Vector3(0f, 0f, 30f), out var hit));
        Assert.Equal("Unit", hit.GameObject.Name);
        Assert.Equal("Turret", hit.Collider.GameObject.Name);
        // The segment ends 0.1 m short of the turret's near face at z = 9.
        Assert.False(Phys.Linecast(Vector3.Zero, new Vector3(0f, 0f, 8.9f)));
    }

    /// <summary>
    /// The box is centred at x = 2.5 with a half size of 0.5, so its near face is at x = 2 and a
    /// radius of 2 just touches it.
    /// </summary>
    [Theory]
    [InlineData(2f, true)] // the face of the box is exactly 2 m away
    [InlineData(1.99f, false)]
    [InlineData(0.1f, true)] // centre inside the box
    public void Overlap_sphere_counts_a_shape_at_the_exact_edge(float radius, bool found)
    {
        using var f = new PhysicsFixture();
        PhysicsFixture.Box("Box", new Vector3(2.5f, 0f, 0f), Vector3.One);
        // The small radius would not reach the box from the origin, so that case moves the
        // sphere's centre inside it.
        var centre = radius < 1f ? new Vector3(2.5f, 0f, 0f) : Vector3.Zero;
        var hits = Phys.OverlapSphere(centre, radius);
        Assert.Equal(found, hits.Length == 1);
    }

    /// <summary>
    /// The sphere spans x = 5 to 45 and covers all four boxes, which leaves the mask and the
    /// trigger setting as the reasons for a box to be absent. Unlike a raycast, an overlap with
    /// AllLayers does return the Ignore Raycast box.
    /// </summary>
    [Theory]
    [InlineData(Phys.AllLayers, QueryTriggerInteraction.Collide, "Near Mid Trigger Hidden")] // what a blast reaches
    [InlineData(Phys.DefaultRaycastLayers, QueryTriggerInteraction.Ignore, "Near Mid")]
    [InlineData(~(1 << 8), QueryTriggerInteraction.Collide, "Near Trigger Hidden")]
    [InlineData(Phys.AllLayers, QueryTriggerInteraction.Ignore, "Near Mid Hidden")]
    public void Overlap_sphere_sees_the_layers_of_the_mask_and_triggers_when_asked(int mask, QueryTriggerInteraction triggers, string expected)
    {
        using var f = new PhysicsFixture();
        Row();
        var hits = Phys.OverlapSphere(new Vector3(25f, 0f, 0f), 20f, mask, triggers);
        // Sorting by x keeps the assertion independent of the order in which the query returns its
        // hits.
        Assert.Equal(expected, string.Join(' ', hits.OrderBy(c => c.Transform.Position.X).Select(c => c.GameObject.Name)));
        Assert.Equal(4, Phys.OverlapSphere(new Vector3(25f, 0f, 0f), 20f).Length); // by default every collider
    }

    /// <summary>
    /// Only the middle sample, at the world origin, is raised to 8 m. Within the cell, with u and v
    /// running from 0 to 1 toward it, the upper triangle's height is 8(u + v - 1). The point (-3,
    /// -5) has u = 0.7 and v = 0.5, giving 1.6; (-5, -5) lies on the diagonal and gives 0; (0, -5)
    /// gives 4.
    /// </summary>
    [Theory]
    [InlineData(-3f, -5f, 1.6f)] // inside the upper triangle of the cell
    [InlineData(-5f, -5f, 0f)] // exactly on the diagonal two triangles share
    [InlineData(0f, -5f, 4f)] // exactly on a grid line between two cells
    public void Terrain_answers_rays_from_above_at_the_interpolated_height_edges_included(float x, float z, float height)
    {
        using var f = new PhysicsFixture();
        var field = new HeightField(3, 3, 10f);
        field.SetHeight(1, 1, 8f);
        var terrain = new GameObject("Terrain");
        terrain.Transform.Position = new Vector3(-10f, 0f, -10f);
        terrain.AddComponent<TerrainCollider>().Data = field;
        Assert.True(Phys.Raycast(new Vector3(x, 50f, z), -Vector3.UnitY, out var hit));
        Assert.Equal(height, hit.Point.Y, 4);
        // SampleHeight takes coordinates from the terrain's own corner, so the -10 m offset is
        // undone before comparing.
        Assert.Equal(field.SampleHeight(x + 10f, z + 10f), hit.Point.Y, 4);
        Assert.False(Phys.Raycast(new Vector3(x, -50f, z), Vector3.UnitY), "rays from below pass through");
    }
}
