/*
 * Fixes the conventions of the rotation, interpolation and random helpers that other code builds
 * on: the sense and order of Euler angles, the clamping of blend factors and the ends of random
 * ranges. Rotations are judged by what they do to a vector or by the angle between them, as
 * different numbers can stand for the same rotation.
 */
using System.Numerics;
using Kestrel.Platform.Core;

namespace Kestrel.Tests.Core;

public class MathTests
{
    private static void Near(Vector3 expected, Vector3 actual, float eps = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < eps, $"expected {expected}, got {actual}");

    /// <summary>
    /// Each row gives three angles in degrees, a vector, and where the rotation should take that
    /// vector.
    /// </summary>
    [Theory]
    [InlineData(90f, 0f, 0f, 0f, 0f, 1f, 0f, -1f, 0f)] // +x pitches the nose down
    [InlineData(0f, 90f, 0f, 0f, 0f, 1f, 1f, 0f, 0f)] // +y turns the nose right
    [InlineData(0f, 0f, 90f, 1f, 0f, 0f, 0f, 1f, 0f)] // +z rolls the right side up
    [InlineData(0f, -90f, 0f, 0f, 0f, 1f, -1f, 0f, 0f)]
    public void EulerSenses(float x, float y, float z, float vx, float vy, float vz, float ex, float ey, float ez) =>
        Near(new Vector3(ex, ey, ez), Vector3.Transform(new Vector3(vx, vy, vz), Rotations.Euler(x, y, z)));

    [Fact]
    public void EulerAppliesZThenXThenY()
    {
        var q = Rotations.Euler(30f, 40f, 50f);
        // In a quaternion product the right factor acts first, so this turns about Z, then X, then
        // Y.
        var manual = Rotations.AngleAxis(40f, Vector3.UnitY) * Rotations.AngleAxis(30f, Vector3.UnitX) * Rotations.AngleAxis(50f, Vector3.UnitZ);
        var v = new Vector3(0.3f, -0.7f, 0.2f);
        Near(Vector3.Transform(v, manual), Vector3.Transform(v, q));

        // Roll first lifts the right wing straight up; the pitch after it then swings that wing forward.
        var rollThenPitch = Vector3.Transform(Vector3.UnitX, Rotations.Euler(90f, 0f, 90f));
        Near(new Vector3(0f, 0f, 1f), rollThenPitch);
    }

    [Theory]
    [InlineData(10f, 20f, 30f)]
    [InlineData(350f, 359f, 1f)]
    [InlineData(80f, 270f, 180f)]
    [InlineData(0f, 0f, 0f)]
    [InlineData(-30f, -45f, -60f)]
    public void EulerRoundTripsIntoZeroTo360(float x, float y, float z)
    {
        var q = Rotations.Euler(x, y, z);
        var e = Rotations.ToEuler(q);
        foreach (var a in new[] { e.X, e.Y, e.Z })
        {
            // Negative angles come back wrapped, and the upper bound rules out a reading of 360,
            // which has to be 0.
            Assert.InRange(a, 0f, 359.9999f);
        }

        var back = Rotations.Euler(e);
        Assert.True(Rotations.Angle(q, back) < 0.01f, $"{e} does not rebuild the rotation");
    }

    [Fact]
    public void EulerPastTheVerticalReadsBackTheSameRotation()
    {
        // Pitch over 90 has two readings; either must rebuild the same orientation.
        var q = Rotations.Euler(100f, 10f, 0f);
        // For example (100, 10, 0) and (80, 190, 180) are the same rotation, so comparing the
        // angles one by one would fail here.
        Assert.True(Rotations.Angle(q, Rotations.Euler(Rotations.ToEuler(q))) < 0.01f);
    }

    [Fact]
    public void LookRotationPointsAlongAndHandlesParallelUp()
    {
        var q = Rotations.LookRotation(new Vector3(1, 0, 0), Vector3.UnitY);
        Near(Vector3.UnitX, Vector3.Transform(Vector3.UnitZ, q));
        Near(Vector3.UnitY, Vector3.Transform(Vector3.UnitY, q));

        // With forward parallel to up the sideways axis is undefined, as their cross product is
        // zero; the result must still be a finite unit quaternion that points along forward.
        var up = Rotations.LookRotation(Vector3.UnitY, Vector3.UnitY);
        Near(Vector3.UnitY, Vector3.Transform(Vector3.UnitZ, up));
        Assert.True(float.IsFinite(up.W) && MathF.Abs(up.Length() - 1f) < 1e-4f);

        // A zero direction points nowhere and gives no rotation at all.
        Assert.Equal(Quaternion.Identity, Rotations.LookRotation(Vector3.Zero, Vector3.UnitY));
    }

    [Theory]
    [InlineData(-0.5f, 0f)]
    [InlineData(0.25f, 2.5f)]
    [InlineData(1.5f, 10f)]
    public void LerpClampsT(float t, float expected) => Assert.Equal(expected, Interp.Lerp(0f, 10f, t), 4);

    [Fact]
    public void RotationLerpClampsAndRenormalises()
    {
        var a = Quaternion.Identity;
        var b = Rotations.Euler(0, 90, 0);
        Assert.True(Rotations.Angle(b, Interp.Lerp(a, b, 2f)) < 1e-3f);
        Assert.True(Rotations.Angle(a, Interp.Slerp(a, b, -1f)) < 1e-3f);
        // The plain average of these two quaternions has length cos 22.5°, about 0.924, so a
        // length of 1 shows that the result was scaled back.
        Assert.Equal(1f, Interp.Lerp(a, b, 0.5f).Length(), 4);
    }

    /// <summary>
    /// With the bounds crossed the order of the tests decides: 3 is below the low bound 5, so 5
    /// wins, while testing the high bound 1 first would give 1.
    /// </summary>
    [Fact]
    public void ClampTestsLowFirst() => Assert.Equal(5f, Interp.Clamp(3f, 5f, 1f));

    [Fact]
    public void RandomRanges()
    {
        var r = new Rng(7);
        bool sawTop = false;
        for (int i = 0; i < 20000; i++)
        {
            int n = r.NextRange(0, 3);
            // The whole-number range leaves out its upper end; sawTop shows that 2, the last value
            // allowed, is really reached.
            Assert.InRange(n, 0, 2);
            float f = r.NextRange(1f, 2f);
            Assert.InRange(f, 1f, 2f);
            sawTop |= n == 2;
        }

        Assert.True(sawTop);
        // An empty range gives back its lower bound.
        Assert.Equal(4, r.NextRange(4, 4));
        Assert.Equal(new Rng(3).NextRange(0, 1000), new Rng(3).NextRange(0, 1000));
    }

    [Fact]
    public void VectorsEqualBelowTheSquaredDistanceThreshold()
    {
        // The squared distances are 8.1e-11 here and 4e-10 below, and the threshold lies between
        // them.
        Assert.True(Interp.Approximately(Vector3.Zero, new Vector3(0, 0, 9e-6f)));
        Assert.False(Interp.Approximately(Vector3.Zero, new Vector3(0, 0, 2e-5f)));
    }
}
