/*
 * Steps a foot soldier through a small state machine that starts in SHOOT, goes on to MOVE if the
 * soldier is moveable, then IDLE, then SHOOT again. Update first checks that the player is alive,
 * in range and in sight, then runs one step method for the current state and adds the frame time
 * to a shared counter. Each step method uses timeFlag to tell its first frame from later ones, and
 * clears it on leaving so that the next state sets itself up.
 */
using System.Numerics;
using Kestrel.Game.Core;
using Kestrel.Platform.Core;
using Kestrel.Platform.Physics;
using Kestrel.Platform.Rendering;

namespace Kestrel.Game.Enemies;

/// <summary>
/// A foot soldier: aims and fires single shots at the helicopter, walks a little, stands, and starts over — only while
/// the helicopter is within range and in sight; otherwise it freezes, timers included.
/// </summary>
public class SoldierBehaviour : Behaviour
{
    public enum SoliderState
    {
        IDLE = 0,
        MOVE = 1,
        SHOOT = 2,
    }

    public Transform? player;
    public GameObject? bullet;
    public Transform? shootPos;
    public float idleTime = 5f;
    public float moveTime = 1.1f;
    public float shootTimeRange = 5f;
    public float rndRange = 5f;
    private float shootTime;
    public float moveSpeed = 3f;
    private float timeCounter;
    /// <summary>
    /// False until the current state has run its entry step; a state change must clear it, or the
    /// next state would inherit the old count.
    /// </summary>
    private bool timeFlag;
    public bool moveable = true;
    private float shootableDistance;
    private SoliderState sState;
    private Ray forwardRay;
    private Transform? myTransform;

    public SoliderState State => sState;

    public float TimeCounter => timeCounter;

    public float ShootableDistance => shootableDistance;

    public Ray ForwardRay => forwardRay;

    protected override void Start()
    {
        myTransform = Transform;
        sState = SoliderState.SHOOT;
        if (player is null)
        {
            player = GameObject.Find("Player")?.Transform;
        }

        shootableDistance = GlobalGameState.S_SOLDIERRANGE;
    }

    protected override void Update()
    {
        if (!player.Alive() || myTransform is null)
        {
            return;
        }

        var playerPos = player!.Position;
        if (Vector3.Distance(myTransform.Position, playerPos) > shootableDistance)
        {
            return;
        }

        var muzzle = shootPos ?? myTransform;
        if (!LineOfSight.IsClear(muzzle.Position, playerPos, shootableDistance))
        {
            return;
        }

        float dt = Time.DeltaTime;
        switch (sState)
        {
            case SoliderState.IDLE:
                StepIdle();
                break;
            case SoliderState.MOVE:
                StepMove(muzzle, playerPos, dt);
                break;
            case SoliderState.SHOOT:
                StepShoot(playerPos, dt);
                break;
        }

        // Reached after every state step but not after the early returns above, which is how the
        // timers freeze while the player is out of range or sight.
        timeCounter += dt;
    }

    public void Shoot()
    {
        if (bullet is null || player is null || myTransform is null)
        {
            return;
        }

        // The shot follows the true offset to the player, height included, and not the soldier's
        // facing, so it does not depend on the body having finished its turn.
        var aim = (player.Position - myTransform.Position) + (Rng.InsideUnitSphere * rndRange);
        var muzzle = shootPos ?? myTransform;
        Instantiate(bullet, muzzle.Position, Rotations.LookRotation(aim, Vector3.UnitY));
    }

    private void Enter()
    {
        timeCounter = 0f;
        timeFlag = true;
    }

    private void StepIdle()
    {
        if (!timeFlag)
        {
            Enter();
        }
        else if (timeCounter > idleTime)
        {
            timeFlag = false;
            sState = SoliderState.SHOOT;
        }
    }

    private void StepMove(Transform muzzle, Vector3 playerPos, float dt)
    {
        if (!timeFlag)
        {
            Enter();
            // The heading is picked once on entry; keeping 20 degrees away from a full turn on
            // both sides means the soldier visibly changes direction.
            myTransform!.Rotate(Vector3.UnitY, Rng.Range(20, 340), Space.Self);
            return;
        }

        if (timeCounter > moveTime)
        {
            timeFlag = false;
            sState = SoliderState.IDLE;
            return;
        }

        // The walking probe has always pointed at the player rather than along the walk; kept as the game plays.
        forwardRay = new Ray(muzzle.Position, Interp.NormalizeSafe(playerPos - muzzle.Position));
        // The probe is as long as this frame's step, 0.05 units at 60 frames a second and speed 3.
        // A hit spends the frame on a turn of 100 to 260 degrees, roughly about-face, while the
        // move timer keeps running.
        if (Physics.Raycast(forwardRay, out _, dt * moveSpeed))
        {
            myTransform!.Rotate(Vector3.UnitY, Rng.Range(100, 260), Space.Self);
            return;
        }

        if (GetComponent<Animation>() is { } anim && !anim.IsPlaying)
        {
            anim.Play();
        }

        myTransform!.Position += myTransform.Forward * (dt * moveSpeed);
    }

    private void StepShoot(Vector3 playerPos, float dt)
    {
        if (!timeFlag)
        {
            // Drawn anew on each entry, so the wait before the single shot varies from 1 s up to
            // shootTimeRange.
            shootTime = Rng.Range(1f, shootTimeRange);
            Enter();
            return;
        }

        var t = myTransform!;
        // Height is dropped so that the soldier turns without tilting up at the helicopter.
        var flat = new Vector3(playerPos.X - t.Position.X, 0f, playerPos.Z - t.Position.Z);
        t.Rotation = Interp.Slerp(t.Rotation, Rotations.LookRotation(flat, t.Up), dt * 8f);
        if (timeCounter > shootTime)
        {
            Shoot();
            timeFlag = false;
            sState = moveable ? SoliderState.MOVE : SoliderState.IDLE;
        }
    }
}
