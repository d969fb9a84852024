/*
 * Checks which contact and trigger messages reach which objects, and which pairs or shapes are
 * left out of the simulation. ContactLog components write each message down as a line, so a test
 * runs a number of steps and compares the lines with what it expects. The last test compares the
 * order of messages across many objects, using one list shared by all listeners. The two private
 * behaviours at the end serve as listeners: one records its own name, the other destroys its
 * object during the message.
 */
using System.Numerics;
using Kestrel.Platform.Core;
using Kestrel.Platform.Physics;
using Phys = Kestrel.Platform.Physics.Physics;

namespace Kestrel.Tests.Physics;

public sealed class ContactTests
{
    /// <summary>A ball (rigid body on "Ball", its collider on the child "BallShape") resting on the static "Ground".</summary>
    private static (GameObject Ball, ContactLog OnBall, ContactLog OnShape, ContactLog OnGround) BallOnGround()
    {
        // Centred at −0.5 and 1 high, the ground has its top at y = 0. The ball starts with its
        // lowest point at 0.5, so it falls before it touches.
        var ground = PhysicsFixture.Box("Ground", new Vector3(0f, -0.5f, 0f), new Vector3(20f, 1f, 20f));
        var ball = new GameObject("Ball");
        ball.Transform.Position = new Vector3(0f, 1f, 0f);
        ball.AddComponent<Rigidbody>();
        var shape = new GameObject("BallShape", ball.Transform);
        shape.AddComponent<SphereCollider>().Radius = 0.5f;
        // Ball and BallShape each get a log, because a message should reach both the rigid body's
        // object and the child that holds the collider.
        return (ball, ball.AddComponent<ContactLog>(), shape.AddComponent<ContactLog>(), ground.AddComponent<ContactLog>());
    }

    [Fact]
    public void Enter_and_exit_come_once_to_both_sides_with_hit_object_and_touched_collider()
    {
        using var f = new PhysicsFixture();
        var (ball, onBall, onShape, onGround) = BallOnGround();
        // The ball lands well within these 1.2 s and then rests, so a single line also shows that
        // lasting contact does not enter again.
        f.Steps(60);
        Assert.Equal(["enter Ground/Ground"], onBall.Lines);
        Assert.Equal(["enter Ground/Ground"], onShape.Lines);
        // A line reads hit object, then touched collider. They differ from the ground's side,
        // where the rigid body is on Ball and the collider on BallShape.
        Assert.Equal(["enter Ball/BallShape"], onGround.Lines);
        Assert.Same(ball.GetComponent<Rigidbody>(), ball.Transform.GetChild(0).GetComponent<Collider>()!.AttachedRigidbody);

        // Each side sees the normal from the other toward itself, and the other's approach speed.
        Assert.True(Vector3.Distance(Vector3.UnitY, onBall.LastEnter.Normal) < 1e-3f, $"{onBall.LastEnter.Normal}");
        Assert.True(Vector3.Distance(-Vector3.UnitY, onGround.LastEnter.Normal) < 1e-3f, $"{onGround.LastEnter.Normal}");
        Assert.Equal(0f, onBall.LastEnter.Point.Y, 1);
        // The velocity is the other side's relative to the listener: the ground sees the ball come
        // down, and the ball sees the ground come up.
        Assert.True(onGround.LastEnter.RelativeVelocity.Y < -1f && onBall.LastEnter.RelativeVelocity.Y > 1f);

        // From 30 up the ball cannot fall back within three steps, so the exit is not followed by
        // a second enter.
        ball.Transform.Position = new Vector3(0f, 30f, 0f);
        f.Steps(3);
        Assert.Equal(["enter Ground/Ground", "exit Ground/Ground"], onBall.Lines);
        Assert.Equal(["enter Ball/BallShape", "exit Ball/BallShape"], onGround.Lines);
    }

    [Fact]
    public void Destroying_either_side_inside_a_callback_is_safe_and_the_survivor_hears_the_exit()
    {
        using var f = new PhysicsFixture();
        var (ball, _, _, onGround) = BallOnGround();
        ball.AddComponent<DestroyOnHit>();
        f.Steps(60);
        Assert.False(ball.Alive());
        // The ground gets its enter although the ball is destroyed during that same contact, and
        // the exit comes from the destruction, not from a ball moving away.
        Assert.Equal(["enter Ball/BallShape", "exit Ball/BallShape"], onGround.Lines);
        Assert.Equal(2, f.World.BodyCount); // the ground and the spawned body; the ball is gone
        Assert.Contains(f.Host.Scene.Objects, o => o.Name == "Spawned");
    }

    [Fact]
    public void Triggers_report_enter_and_exit_to_both_sides_and_never_push()
    {
        using var f = new PhysicsFixture();
        // The zone spans y from 3 to 7. The rock starts above it at 9 and has 1.6 s to fall right
        // through and below 0.
        var zone = PhysicsFixture.Box("Zone", new Vector3(0f, 5f, 0f), new Vector3(4f, 4f, 4f));
        zone.GetComponent<BoxCollider>()!.IsTrigger = true;
        var onZone = zone.AddComponent<ContactLog>();
        var rock = PhysicsFixture.Ball("Rock", new Vector3(0f, 9f, 0f));
        var onRock = rock.AddComponent<ContactLog>();
        f.Steps(80);
        Assert.True(rock.Transform.Position.Y < 0f, "the trigger held the rock up");
        Assert.Equal(["trigger enter Rock", "trigger exit Rock"], onZone.Lines);
        Assert.Equal(["trigger enter Zone", "trigger exit Zone"], onRock.Lines);
    }

    [Fact]
    public void Ignored_pairs_and_ignored_layers_pass_through_each_other()
    {
        using var f = new PhysicsFixture();
        var floor = PhysicsFixture.Box("Floor", Vector3.Zero, new Vector3(10f, 1f, 10f));
        var a = PhysicsFixture.Ball("A", new Vector3(-2f, 2f, 0f));
        var b = PhysicsFixture.Ball("B", new Vector3(2f, 2f, 0f));
        // Ball A is let through by its pair of colliders, ball B by its layer, so both routes are
        // tested against one floor.
        Phys.IgnoreCollision(a.GetComponent<Collider>()!, floor.GetComponent<Collider>()!);
        // The layers change after the colliders were made, so the change has to take effect on
        // existing shapes.
        floor.Layer = 29;
        b.Layer = 30;
        Phys.IgnoreLayerCollision(29, 30);
        try
        {
            f.Steps(50);
            Assert.True(a.Transform.Position.Y < -1f);
            Assert.True(b.Transform.Position.Y < -1f);
            Assert.True(Phys.GetIgnoreCollision(a.GetComponent<Collider>()!, floor.GetComponent<Collider>()!));
        }
        finally
        {
            // The layer rule is set through the static Physics class, not on objects of this
            // scene. Undoing it in the finally block keeps it from reaching other tests even when
            // an assertion fails.
            Phys.IgnoreLayerCollision(29, 30, false);
        }
    }

    [Fact]
    public void Scenery_moved_by_its_transform_carries_its_shape_and_a_disabled_collider_leaves()
    {
        using var f = new PhysicsFixture();
        var ship = new GameObject("Ship");
        var hull = PhysicsFixture.Box("Hull", Vector3.Zero, new Vector3(2f, 2f, 2f), ship.Transform);
        f.Steps(1);
        // Only the parent is moved, and neither object has a rigid body; the hull's shape must
        // still follow at the next step.
        ship.Transform.Position = new Vector3(50f, 0f, 0f);
        f.Steps(1);
        Assert.True(Phys.Raycast(new Vector3(50f, 10f, 0f), -Vector3.UnitY, out var hit));
        Assert.Same(hull, hit.GameObject);
        // The hull is 2 high and centred at y = 0, so the ray from above meets it at 1.
        Assert.Equal(1f, hit.Point.Y, 4);
        Assert.False(Phys.Raycast(new Vector3(0f, 10f, 0f), -Vector3.UnitY));

        hull.GetComponent<Collider>()!.Enabled = false;
        // No step runs after the collider is disabled, so it must vanish from raycasts at once.
        Assert.False(Phys.Raycast(new Vector3(50f, 10f, 0f), -Vector3.UnitY));
    }

    /// <summary>
    /// Balls that land in the same step hear of it in the order they were made, each after the pad under it, whatever
    /// order the physics library finds the pairs and their bodies in: what a handler spawns, and so where the random
    /// numbers go, must not change between runs.
    /// </summary>
    [Fact]
    public void Contacts_that_begin_in_one_step_are_delivered_in_the_order_the_colliders_were_made()
    {
        using var f = new PhysicsFixture();
        var heard = new List<string>();
        var made = new List<string>();
        for (int i = 0; i < 24; i++)
        {
            // Made in a shuffled place order, so the order made is not also an order in space.
            float x = (i * 7 % 24) * 4f;
            // As 7 and 24 share no factor, the 24 values of i fill 24 different places: 0, 28, 56,
            // 84, 16 and so on. Places are 4 apart and pads 2 wide, so neighbours never touch. All
            // the balls start at the same height and so land together.
            var pad = PhysicsFixture.Box($"Pad {i}", new Vector3(x, -0.5f, 0f), new Vector3(2f, 1f, 2f));
            var ball = PhysicsFixture.Ball($"Ball {i}", new Vector3(x, 0.7f, 0f));
            // Every listener writes to the same list, which makes it a record of the order across
            // all objects.
            pad.AddComponent<EnterOrder>().Heard = heard;
            ball.AddComponent<EnterOrder>().Heard = heard;

            // The pad's collider was made first, so its side of the contact hears it first.
            made.Add(pad.Name);
            made.Add(ball.Name);
        }

        f.Steps(30);
        // Equality also demands exactly one enter for each of the 48 objects, since a repeat or a
        // gap would shift the list.
        Assert.Equal(made, heard);
    }

    private sealed class EnterOrder : Behaviour
    {
        public List<string>? Heard;

        /// <summary>
        /// Writes the listener's own name, not that of the object it hit, so the list tells who was
        /// told and when.
        /// </summary>
        protected override void OnCollisionEnter(Collision collision) => Heard?.Add(GameObject.Name);
    }

    private sealed class DestroyOnHit : Behaviour
    {
        protected override void OnCollisionEnter(Collision collision)
        {
            // The object goes while its own callback is running. The lines after this use only the
            // new object, whose body is thus added in the middle of message delivery.
            DestroyImmediate(GameObject);
            var spawned = new GameObject("Spawned");
            spawned.AddComponent<BoxCollider>();
            // The new box sits at the origin and overlaps the ground, but being kinematic it adds
            // no line to the ground's log.
            spawned.AddComponent<Rigidbody>().IsKinematic = true;
        }
    }
}
