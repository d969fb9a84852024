/*
 * Moves a truck from point to point of a patrol route, starting with the point closest to where it
 * stands. Update returns early when there is no route or living player, when the player is too
 * far, or when the probe finds an obstacle; past those checks it turns the dust on, picks the next
 * point if the current one is reached, steers and drives. The index and direction of travel
 * persist between frames and are advanced by PatrolAdvance.
 */
using System.Numerics;
using Kestrel.Game.Patrol;
using Kestrel.Platform.Core;
using Kestrel.Platform.Physics;
using Kestrel.Platform.Rendering;

namespace Kestrel.Game.Enemies;

/// <summary>
/// Drives a truck along its patrol route while the helicopter is within 600 m, stops for obstacles ahead and shows
/// the tyre dust only while it drives.
/// </summary>
public class TruckBehaviours : Behaviour
{
    /// <summary>Beyond this distance from the helicopter the truck waits where it is.</summary>
    public const float WakeDistance = 600f;

    /// <summary>Length of the obstacle probe ahead of the truck.</summary>
    public const float ProbeLength = 10f;

    public GameObject? player;
    public GameObject? dustTrans;
    public PatrolRoute? patrolRoute;
    public float patrolPointRadius = 0.5f;
    public float moveSpeed = 10f;
    public float angularSpeed = 0.3f;
    private Transform? character;
    private int nextPatrolPoint;
    private int patrolDirection = 1;
    public bool moveMode = true;

    public int NextPatrolPoint => nextPatrolPoint;

    protected override void Start()
    {
        character = Transform;
        if (player is null)
        {
            player = GameObject.Find("Player");
        }

        if (dustTrans is null)
        {
            dustTrans = Transform.Find("TireDust")?.GameObject;
        }

        if (patrolRoute is not null)
        {
            // A truck with a parent registers the parent object with the route, otherwise itself.
            patrolRoute.Register(Transform.Parent is { } parent ? parent.GameObject : GameObject);
            nextPatrolPoint = patrolRoute.GetClosestPatrolPoint(character.Position);
        }
    }

    protected override void Update()
    {
        if (patrolRoute is null || patrolRoute.patrolPoints.Count == 0 || !player.Alive() || character is null)
        {
            return;
        }

        if (Vector3.Distance(player!.Transform.Position, character.Position) > WakeDistance)
        {
            if (DustShowing(out var renderer))
            {
                renderer!.Enabled = false;
                SetDustEmission(false);
            }

            return;
        }

        // The ray starts one unit along the truck's up axis, above its origin; with moveMode off
        // the probe is skipped and nothing ahead stops the truck.
        if (moveMode && Physics.Raycast(character.Position + character.Up, character.Forward, ProbeLength))
        {
            return;
        }

        if (dustTrans.Alive() && dustTrans!.GetComponent<Renderer>() is { Enabled: false } hidden)
        {
            hidden.Enabled = true;
            SetDustEmission(true);
        }

        float dt = Time.DeltaTime;
        var d = patrolRoute.patrolPoints[nextPatrolPoint].position - character.Position;
        // Squared lengths are compared to spare a root: a radius of 0.5 means below 0.25. The
        // offset is not recomputed after the advance, so this frame still steers by the reached
        // point and the next one takes up the new point.
        if (d.LengthSquared() < patrolPointRadius * patrolPointRadius)
        {
            PatrolAdvance.Apply(ref nextPatrolPoint, ref patrolDirection, patrolRoute.patrolPoints.Count, patrolRoute.pingPong);
        }

        var look = Rotations.LookRotation(Interp.NormalizeSafe(d), Vector3.UnitY);
        character.Rotation = Interp.Lerp(character.Rotation, look, dt * angularSpeed);
        // Travel follows the truck's own nose, not the line to the point, so the slow turn above
        // (about 0.005 of the way per frame at 60 frames a second) makes it drive in wide curves.
        character.Position += Vector3.Normalize(character.Forward) * dt * moveSpeed;
    }

    /// <summary>
    /// True guarantees a non-null renderer and a living dust object, which the caller and
    /// SetDustEmission rely on.
    /// </summary>
    private bool DustShowing(out Renderer? renderer)
    {
        renderer = dustTrans.Alive() ? dustTrans!.GetComponent<Renderer>() : null;
        return renderer is { Enabled: true };
    }

    private void SetDustEmission(bool on)
    {
        if (dustTrans!.GetComponent<ParticleSystem>() is { } ps)
        {
            ps.EnableEmission = on;
        }
    }
}
