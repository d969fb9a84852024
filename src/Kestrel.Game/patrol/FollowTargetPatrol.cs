using System.Numerics;
using Kestrel.Platform.Core;

namespace Kestrel.Game.Patrol;

/// <summary>Keeps its object on the player's helicopter and spins it slowly about its vertical axis.</summary>
public class FollowTargetPatrol : Behaviour
{
    public Transform? player;
    public float rotateSpeed = 1f;

    protected override void Start()
    {
        if (player is null)
        {
            player = GameObject.Find("Player")?.Transform;
        }
    }

    protected override void Update()
    {
        if (!player.Alive())
        {
            return;
        }

        Transform.Position = player!.Position;
        Transform.Rotate(Vector3.UnitY, rotateSpeed * Time.DeltaTime, Space.Self);
    }
}
