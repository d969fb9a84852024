/*
 * Steers a unit along a shared PatrolRoute. Start registers the unit with the route and takes its
 * first target index from the route's closest-point search. Update then turns the unit toward that
 * point's cached position, steps it along its own forward axis, and lets PatrolAdvance change
 * index and direction on arrival.
 */
using System.Numerics;
using Kestrel.Platform.Core;

namespace Kestrel.Game.Patrol;

/// <summary>Moves its unit along a patrol route forever: always forward, turning gradually toward the next point.</summary>
public class PatrolMoveController : Behaviour
{
    public PatrolRoute? patrolRoute;
    public float patrolPointRadius = 0.5f;
    public float moveSpeed = 10f;
    public float angularSpeed = 0.3f;
    private Transform? character;
    private int nextPatrolPoint;
    private int patrolDirection = 1;

    /// <summary>The point the unit heads for.</summary>
    public int NextPatrolPoint => nextPatrolPoint;

    /// <summary>+1 forward along the list, −1 coming back on a ping-pong route.</summary>
    public int PatrolDirection => patrolDirection;

    protected override void Start()
    {
        character = Transform;
        if (patrolRoute is null)
        {
            return;
        }

        patrolRoute.Register(Transform.Parent is { } parent ? parent.GameObject : GameObject);
        nextPatrolPoint = patrolRoute.GetClosestPatrolPoint(character.Position);
    }

    protected override void Update()
    {
        if (patrolRoute is null || patrolRoute.patrolPoints.Count == 0 || character is null)
        {
            return;
        }

        float dt = Time.DeltaTime;
        // Measured before the index can change, so on the arrival frame the unit still turns
        // toward the point just reached and takes up the new one a frame later.
        var d = patrolRoute.patrolPoints[nextPatrolPoint].position - character.Position;
        if (d.LengthSquared() < patrolPointRadius * patrolPointRadius)
        {
            PatrolAdvance.Apply(ref nextPatrolPoint, ref patrolDirection, patrolRoute.patrolPoints.Count, patrolRoute.pingPong);
        }

        var look = Rotations.LookRotation(Interp.NormalizeSafe(d), Vector3.UnitY);
        // The factor is a share of the turn, not an angle: 0.3 at a 0.02 s frame gives 0.006.
        character.Rotation = Interp.Lerp(character.Rotation, look, angularSpeed * dt);
        character.Position += Vector3.Normalize(character.Forward) * dt * moveSpeed;
    }
}
