using System.Numerics;
using Kestrel.Game.Core;
using Kestrel.Platform.Core;

namespace Kestrel.Game.Enemies;

/// <summary>Swivels a ship's or vehicle's turret flat toward the helicopter while it is within the unit's range.</summary>
public class RotateTurret : Behaviour
{
    public Transform? player;
    public int kind;
    private float shootableDistance;

    public float ShootableDistance => shootableDistance;

    protected override void Start()
    {
        if (player is null)
        {
            player = GameObject.Find("Player")?.Transform;
        }

        shootableDistance = RangeOf(kind);
    }

    /// <summary>The range of a unit kind: 0 destroyer, 1 boat; any other kind has none and never acts.</summary>
    public static float RangeOf(int kind) => kind switch
    {
        0 => GlobalGameState.S_DESTROYRANGE,
        1 => GlobalGameState.S_BOATRANGE,
        _ => 0f,
    };

    protected override void Update()
    {
        if (!player.Alive())
        {
            return;
        }

        var offset = player!.Position - Transform.Position;
        if (offset.Length() > shootableDistance)
        {
            return;
        }

        offset.Y = 0f;
        Transform.Rotation = Interp.Slerp(Transform.Rotation, Rotations.LookRotation(offset, Transform.Up), Time.DeltaTime * 8f);
    }
}
