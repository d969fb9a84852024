using System.Numerics;
using Kestrel.Platform.Core;

namespace Kestrel.Game.Enemies;

/// <summary>Spins a drone's propeller about its own forward axis at 500° a second, against the positive sense.</summary>
public class DronePropellerRotate : Behaviour
{
    /// <summary>Spin rate in degrees per second (applied negative).</summary>
    public const float DegreesPerSecond = 500f;

    protected override void Update()
    {
        // The local forward axis, so the spin stays true whichever way the drone itself points.
        Transform.Rotate(Vector3.UnitZ, -DegreesPerSecond * Time.DeltaTime, Space.Self);
    }
}
