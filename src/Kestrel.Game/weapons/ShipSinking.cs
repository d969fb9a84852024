using System.Numerics;
using Kestrel.Platform.Core;

namespace Kestrel.Game.Weapons;

/// <summary>The sinking of a destroyed ship or boat: down and rolling over, removed once it is deep enough.</summary>
public static class ShipSinking
{
    public const float SinkSpeed = 1.5f;
    public const float RollDegPerSec = 5f;
    public const float RemoveBelowHeight = -10f;

    public static void Step(Transform ship, float dt)
    {
        ship.Position -= Vector3.UnitY * (SinkSpeed * dt);

        // The world forward is used as an axis of the ship's own frame, as the sinking has always done.
        ship.Rotate(ship.Forward, RollDegPerSec * dt, Space.Self);
        if (ship.Position.Y < RemoveBelowHeight)
        {
            EngineObject.Destroy(ship.GameObject);
        }
    }
}
