/*
 * Checks how a hierarchy of objects maps onto physics bodies. Colliders on children join the rigid
 * body above them, while a child with a rigid body of its own moves by itself. Each test builds a
 * hierarchy, runs steps through PhysicsFixture and then looks at velocities, positions or raycast
 * hits.
 */
using System.Numerics;
using Kestrel.Platform.Core;
using Kestrel.Platform.Physics;
using Phys = Kestrel.Platform.Physics.Physics;

namespace Kestrel.Tests.Physics;

public sealed class BodyStructureTests
{
    [Fact]
    public void A_template_copy_joins_its_colliders_to_its_rigid_body_and_takes_a_force_given_at_once()
    {
        using var f = new PhysicsFixture();
        var template = GameObject.CreateTemplate("shell");
        template.AddComponent<SphereCollider>().Radius = 0.1f;
        var tail = new GameObject("tail", template.Transform);
        tail.Transform.LocalPosition = new Vector3(0f, 0f, -0.5f);
        tail.AddComponent<BoxCollider>().Size = new Vector3(0.1f, 0.1f, 0.4f);
        // The rigid body is added after both colliders, so the join must not rely on the body
        // being there first.
        template.AddComponent<Rigidbody>().UseGravity = false;

        var copy = EngineObject.Instantiate(template, new Vector3(0f, 10f, 0f), Quaternion.Identity);
        var rb = copy.GetComponent<Rigidbody>()!;
        // No step has run since the copy was made, so the force has to be kept until the first
        // one.
        rb.AddForce(new Vector3(0f, 0f, 50f));
        f.Steps(1);

        Assert.Equal(1, f.World.BodyCount); // one compound body for the shell and its tail
        Assert.Same(rb, copy.GetComponent<Collider>()!.AttachedRigidbody);
        Assert.Same(rb, copy.Transform.Find("tail")!.GetComponent<Collider>()!.AttachedRigidbody);
        // Velocity gained is force × time / mass: 50 × 0.02 = 1 for a mass of 1.
        Assert.Equal(50f * 0.02f, rb.Velocity.Z, 5);
        // The template itself stays out of the simulation, which is also why the body count above
        // is 1.
        Assert.Null(template.GetComponent<Collider>()!.AttachedRigidbody);
    }

    [Fact]
    public void Parts_of_a_unit_made_non_kinematic_fall_apart_each_on_its_own_body()
    {
        using var f = new PhysicsFixture();
        var unit = new GameObject("Truck");
        unit.Transform.Position = new Vector3(0f, 20f, 0f);
        unit.AddComponent<BoxCollider>().Size = new Vector3(2f, 1f, 4f);
        unit.AddComponent<Rigidbody>().IsKinematic = true;
        var gun = PhysicsFixture.Box("Gun", new Vector3(5f, 20f, 0f), Vector3.One, unit.Transform);
        gun.AddComponent<Rigidbody>().IsKinematic = true;
        f.Steps(5);
        Assert.Equal(20f, gun.Transform.Position.Y);

        // The search includes the unit itself, so this frees both the truck and the gun.
        foreach (var body in unit.GetComponentsInChildren<Rigidbody>())
        {
            body.IsKinematic = false;
        }

        gun.GetComponent<Rigidbody>()!.Velocity = new Vector3(5f, 0f, 0f);
        // 25 steps of 0.02 s make the half second used in the sums below.
        f.Steps(25);
        float fall = 20f - unit.Transform.Position.Y;
        Assert.True(fall > 1f, $"fell {fall}");

        // The gun fell as far as its parent (same gravity) and kept its own sideways motion, not its parent's.
        Assert.Equal(fall, 20f - gun.Transform.Position.Y, 2);
        // The gun starts at x = 5 and drifts at 5 for 0.5 s, ending at 7.5.
        Assert.Equal(5f + (5f * 0.5f), gun.Transform.Position.X, 2);
        Assert.Equal(0f, unit.Transform.Position.X, 3);
    }

    [Fact]
    public void A_child_collider_that_turns_under_its_rigid_body_carries_its_shape_along()
    {
        using var f = new PhysicsFixture();
        var truck = new GameObject("Truck");
        truck.AddComponent<Rigidbody>().IsKinematic = true;
        var pivot = new GameObject("Pivot", truck.Transform);
        var barrel = PhysicsFixture.Box("Barrel", new Vector3(3f, 0f, 0f), Vector3.One, pivot.Transform);
        f.Steps(1);
        Assert.True(Phys.Raycast(new Vector3(3f, 10f, 0f), -Vector3.UnitY));

        // A turn of −90° about Y takes (3, 0, 0) to (0, 0, 3). Only the pivot between body and
        // collider turns, so the shape must be updated although the rigid body has not moved.
        pivot.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -MathF.PI / 2f);
        f.Steps(1);
        Assert.False(Phys.Raycast(new Vector3(3f, 10f, 0f), -Vector3.UnitY));
        Assert.True(Phys.Raycast(new Vector3(0f, 10f, 3f), -Vector3.UnitY, out var hit));
        Assert.Same(barrel, hit.Collider.GameObject);
        // hit.Collider names the shape that was struck, while hit.GameObject is the object that
        // carries its rigid body.
        Assert.Equal("Truck", hit.GameObject.Name);
    }
}
