using System.Numerics;
using Kestrel.Game.Patrol;
using Kestrel.Platform.Core;

namespace Kestrel.Game.Enemies;

/// <summary>
/// The attack helicopter's patrol: it hovers while the player is beyond 600 m, flies its route while the player is
/// nearer, and hands over to <see cref="HelicopterBehaviourF"/> for good once the player is within 300 m.
/// </summary>
public class HelicopterBehaviour : Behaviour
{
    /// <summary>Beyond this distance from the player the helicopter hovers where it is.</summary>
    public const float WakeDistance = 600f;

    /// <summary>Within this distance from the player the combat behaviour takes over.</summary>
    public const float CombatDistance = 300f;

    public Transform? Target;
    public PatrolRoute? patrolRoute;
    public float patrolPointRadius = 0.5f;
    public float moveSpeed = 10f;
    public float angularSpeed = 0.3f;
    private Transform? character;
    private int nextPatrolPoint;
    private int patrolDirection = 1;

    /// <summary>The patrol point being flown to.</summary>
    public int NextPatrolPoint => nextPatrolPoint;

    protected override void Start()
    {
        character = Transform;
        patrolRoute?.Register(Transform.Parent is { } parent ? parent.GameObject : GameObject);
        if (!Target.Alive())
        {
            Target = GameObject.Find("Player")?.Transform;
        }
    }

    protected override void Update()
    {
        if (patrolRoute is null || patrolRoute.patrolPoints.Count == 0 || !Target.Alive() || character is null)
        {
            return;
        }

        float distance = Vector3.Distance(Target!.Position, character.Position);
        if (distance > WakeDistance)
        {
            return;
        }

        if (distance < CombatDistance)
        {
            if (GetComponent<HelicopterBehaviourF>() is { } combat)
            {
                combat.Enabled = true;
            }

            // The patrol leg of this frame still runs; the combat behaviour starts next frame.
            Enabled = false;
        }

        float dt = Time.DeltaTime;
        var d = patrolRoute.patrolPoints[nextPatrolPoint].position - character.Position;
        if (d.LengthSquared() < patrolPointRadius * patrolPointRadius)
        {
            PatrolAdvance.Apply(ref nextPatrolPoint, ref patrolDirection, patrolRoute.patrolPoints.Count, patrolRoute.pingPong);
        }

        // Sitting exactly on the point gives no direction; holding the heading beats snapping to north.
        if (d != Vector3.Zero)
        {
            var look = Rotations.LookRotation(Vector3.Normalize(d), Vector3.UnitY);
            character.Rotation = Interp.Lerp(character.Rotation, look, dt * angularSpeed);
        }

        character.Position += Vector3.Normalize(character.Forward) * dt * moveSpeed;
    }
}
