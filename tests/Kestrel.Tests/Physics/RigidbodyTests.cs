/*
 * Pins down how a rigid body integrates forces, drag, constraints, sleep and direct transform
 * changes, one fixed step at a time. Tests set up a body through PhysicsFixture, apply input,
 * advance a known number of steps, and compare with values computed from Dt. Most use FreeBody,
 * which has neither collider nor gravity, so that the input under test is what moves the body.
 */
using System.Numerics;
using Kestrel.Platform.Core;
using Kestrel.Platform.Hosting;
using Kestrel.Platform.Physics;

namespace Kestrel.Tests.Physics;

public sealed class RigidbodyTests
{
    /// <summary>
    /// Must equal the step length in PhysicsFixture.Steps, because the expected values are computed
    /// from it.
    /// </summary>
    private const float Dt = 0.02f;

    /// <summary>
    /// With 10 along x on a 2 kg body, Force gives 10 · 0.02 / 2 = 0.1 m/s, Acceleration drops the
    /// mass for 0.2, Impulse drops the time for 5, and VelocityChange drops both for 10.
    /// </summary>
    [Theory]
    [InlineData(ForceMode.Force, 10f * Dt / 2f)]
    [InlineData(ForceMode.Acceleration, 10f * Dt)]
    [InlineData(ForceMode.Impulse, 10f / 2f)]
    [InlineData(ForceMode.VelocityChange, 10f)]
    public void Force_modes_change_velocity_at_the_next_step(ForceMode mode, float expected)
    {
        using var f = new PhysicsFixture();
        var rb = PhysicsFixture.FreeBody(mass: 2f);
        f.Steps(1);
        rb.AddForce(new Vector3(10f, 0f, 0f), mode);
        // The force is held until the next step, so reading the velocity right after AddForce
        // still gives zero.
        Assert.Equal(0f, rb.Velocity.X);
        f.Steps(1);
        Assert.Equal(expected, rb.Velocity.X, 5);
    }

    [Fact]
    public void Forces_accumulate_within_a_frame_and_over_frames()
    {
        using var f = new PhysicsFixture();
        var rb = PhysicsFixture.FreeBody(mass: 4f);
        // The body is unrotated, so the relative and the world force both point along +z and add
        // up to 4 N.
        rb.AddRelativeForce(new Vector3(0f, 0f, 2f));
        rb.AddForce(new Vector3(0f, 0f, 2f));
        f.Steps(1);
        Assert.Equal(4f * Dt / 4f, rb.Velocity.Z, 5);
        for (int i = 0; i < 3; i++)
        {
            rb.AddForce(new Vector3(0f, 0f, 4f));
            f.Steps(1);
        }

        Assert.Equal(4f * 4f * Dt / 4f, rb.Velocity.Z, 5);
        // Each step moves the body with the velocity it has just updated: 0.02 · (0.02 + 0.04 +
        // 0.06 + 0.08) = 0.004 m. Moving before updating would give 0.0024 and fail.
        Assert.Equal(Dt * 4f * 4f * Dt / 4f * (1 + 2 + 3 + 4) / 4f, rb.Transform.Position.Z - 0f, 3);
    }

    /// <summary>
    /// A drag of 5 leaves 1 - 5 · 0.02 = 0.9 of the speed. A drag of 100 would give a factor of -1
    /// and reverse the body, so the factor stops at zero.
    /// </summary>
    [Theory]
    [InlineData(5f, 10f * (1f - (5f * Dt)))]
    [InlineData(100f, 0f)]
    public void Drag_scales_velocity_by_one_minus_drag_dt_never_below_zero(float drag, float expected)
    {
        using var f = new PhysicsFixture();
        var rb = PhysicsFixture.FreeBody();
        rb.Drag = drag;
        rb.Velocity = new Vector3(10f, 0f, 0f);
        f.Steps(1);
        Assert.Equal(expected, rb.Velocity.X, 4);
    }

    /// <summary>
    /// At 3 m of a 6 m radius, half of the 100 N acts, which is 1 m/s after one step on a 1 kg
    /// body. Lowering the point by 3 m turns the push to 45 degrees but leaves its strength at 50
    /// N, because the falloff uses the distance to the original point.
    /// </summary>
    [Theory]
    [InlineData(0f, 3f, 0f, 1f, 0f)] // straight out along +x, half strength at half the radius
    [InlineData(3f, 3f, 0f, 0.70710677f, 0.70710677f)] // the point moves 3 m down: the push tilts up
    [InlineData(0f, 7f, 0f, 0f, 0f)] // beyond the radius: nothing
    public void Explosion_pushes_from_the_lowered_point_and_falls_off_to_the_radius(float upwards, float x, float _, float dirX, float dirY)
    {
        using var f = new PhysicsFixture();
        var rb = PhysicsFixture.FreeBody();
        rb.Transform.Position = new Vector3(x, 0f, 0f);
        f.Steps(1);
        rb.AddExplosionForce(100f, Vector3.Zero, 6f, upwards);
        f.Steps(1);
        float strength = x > 6f ? 0f : 100f * (1f - (x / 6f));
        Assert.Equal(strength * Dt * dirX, rb.Velocity.X, 4);
        Assert.Equal(strength * Dt * dirY, rb.Velocity.Y, 4);
    }

    [Fact]
    public void Setting_the_transform_teleports_the_body_and_keeps_its_velocity()
    {
        using var f = new PhysicsFixture();
        var rb = PhysicsFixture.FreeBody();
        rb.Velocity = new Vector3(1f, 0f, 0f);
        f.Steps(2);
        rb.Transform.Position = new Vector3(0f, 75f, 0f);
        f.Steps(1);
        // The step starts from the new place and adds one step of the old velocity, 1 · 0.02 m
        // along x.
        Assert.Equal(new Vector3(Dt, 75f, 0f), rb.Transform.Position);
        Assert.Equal(1f, rb.Velocity.X, 5);
    }

    /// <summary>
    /// The ball keeps gravity and gets a spin, so both frozen kinds of motion have something to
    /// resist, while x still travels 3 · 10 · 0.02 = 0.6 m.
    /// </summary>
    [Fact]
    public void Frozen_axes_hold_against_gravity_and_spin_while_the_others_move()
    {
        using var f = new PhysicsFixture();
        var rb = PhysicsFixture.Ball("jet", new Vector3(0f, 50f, 0f)).GetComponent<Rigidbody>()!;
        rb.Constraints = RigidbodyConstraints.FreezePositionY | RigidbodyConstraints.FreezeRotation;
        rb.Velocity = new Vector3(3f, 0f, 0f);
        rb.AngularVelocity = new Vector3(0f, 2f, 0f);
        f.Steps(10);
        Assert.Equal(50f, rb.Transform.Position.Y, 4);
        Assert.Equal(3f * 10f * Dt, rb.Transform.Position.X, 3);
        Assert.Equal(Quaternion.Identity, rb.Transform.Rotation);
    }

    [Fact]
    public void A_kinematic_part_falls_once_made_dynamic()
    {
        using var f = new PhysicsFixture();
        var part = PhysicsFixture.Ball("part", new Vector3(0f, 10f, 0f));
        var rb = part.GetComponent<Rigidbody>()!;
        rb.IsKinematic = true;
        // Neither this push nor gravity may move the body while it is kinematic, hence the exact
        // comparison of y below.
        rb.AddForce(new Vector3(0f, 100f, 0f));
        f.Steps(10);
        Assert.Equal(10f, part.Transform.Position.Y);
        rb.IsKinematic = false;
        // Half a second of free fall is enough to drop more than a metre.
        f.Steps(25);
        Assert.True(part.Transform.Position.Y < 9f, $"y = {part.Transform.Position.Y}");
    }

    [Fact]
    public void Sleep_stops_integration_the_transform_still_moves_it_and_wake_up_resumes()
    {
        using var f = new PhysicsFixture();
        var jet = PhysicsFixture.Ball("jet", new Vector3(0f, 50f, 0f));
        var rb = jet.GetComponent<Rigidbody>()!;
        rb.Sleep();
        Assert.True(rb.IsSleeping);
        for (int i = 0; i < 10; i++)
        {
            // Ten moves of 0.8 m make 8 m along z. Height must stay at 50 because gravity is not
            // applied to a sleeping body, and moving the transform must not wake it.
            jet.Transform.Translate(new Vector3(0f, 0f, 0.8f), Space.World);
            f.Steps(1);
        }

        Assert.True(Vector3.Distance(new Vector3(0f, 50f, 8f), jet.Transform.Position) < 1e-4f);
        Assert.True(rb.IsSleeping);
        rb.WakeUp();
        f.Steps(10);
        Assert.False(rb.IsSleeping);
        Assert.True(jet.Transform.Position.Y < 49.9f);
    }

    /// <summary>
    /// Each of the four bad inputs logs one error and leaves the earlier value in place. The log is
    /// cleared before each group so that its count covers that group alone.
    /// </summary>
    [Fact]
    public void Input_that_is_not_finite_or_a_mass_of_zero_is_refused_with_one_line()
    {
        using var f = new PhysicsFixture();
        var rb = PhysicsFixture.FreeBody(mass: 3f);
        rb.Velocity = new Vector3(1f, 2f, 3f);
        f.Steps(1);
        var log = f.Host.MemoryLog();
        log.Clear();

        rb.Velocity = new Vector3(float.NaN, 0f, 0f);
        rb.AddForce(new Vector3(0f, float.PositiveInfinity, 0f));
        rb.Mass = 0f;
        rb.Mass = -1f;
        Assert.Equal(4, log.Errors.Count());
        Assert.Equal(new Vector3(1f, 2f, 3f), rb.Velocity);
        Assert.Equal(3f, rb.Mass);

        var before = rb.Transform.Position;
        log.Clear();
        rb.Transform.Position = new Vector3(float.NaN, 0f, 0f);
        f.Steps(1);
        Assert.Single(log.Errors);
        // The NaN position is dropped and the body carries on from where it was, so the step adds
        // its usual velocity · Dt.
        Assert.Equal(before + (new Vector3(1f, 2f, 3f) * Dt), rb.Transform.Position);
    }
}
