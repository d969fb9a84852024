/*
 * Checks that DronePropellerRotate turns the propeller about its own forward axis and leaves the
 * drone's attitude alone.
 */
using System.Numerics;
using Kestrel.Game.Enemies;
using Kestrel.Platform.Core;

namespace Kestrel.Tests.Game.Enemies;

[Collection("GameStatics")]
public sealed class DronePropellerRotateTests : IDisposable
{
    private readonly UnitFixture f = new();

    public void Dispose() => f.Dispose();

    [Fact]
    public void The_propeller_spins_about_its_own_nose_axis_at_500_degrees_a_second_right_side_down()
    {
        var drone = new GameObject("Drone");
        drone.Transform.Rotation = Rotations.Euler(-15f, 70f, 5f); // climbing, heading east-northeast, banked
        var prop = new GameObject("Propeller", drone.Transform);
        prop.Transform.LocalPosition = new Vector3(0f, 0f, 2f);
        prop.AddComponent<DronePropellerRotate>();
        // Both axes are read before the spin, since they are compared with the axes after it.
        var forward = prop.Transform.Forward;
        var up = prop.Transform.Up;

        f.Frames(9, 0.02); // 0.18 s: a quarter turn
        Assert.True(Vector3.Distance(forward, prop.Transform.Forward) < 1e-4f, $"{prop.Transform.Forward}");
        // 500 × 0.18 = 90 degrees, so the right side now points where down was.
        Assert.True(Vector3.Distance(-up, prop.Transform.Right) < 1e-4f, $"{prop.Transform.Right}");
        Assert.Equal(Rotations.Euler(-15f, 70f, 5f), drone.Transform.Rotation);
    }
}
