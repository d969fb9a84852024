using System.Numerics;
using Kestrel.Game.Weapons;
using Kestrel.Platform.Core;
using Kestrel.Platform.Physics;

namespace Kestrel.Game.Enemies;

/// <summary>
/// The brain of an enemy jet. Each frame it first guards against flying into something or too low by switching its
/// <see cref="FlightSystem"/> into climb mode, then patrols until it locks on to the helicopter, makes attack runs at
/// it through the jet's weapons and breaks away after each close pass. A jet with no flight model does nothing.
/// </summary>
public class AIController : Behaviour
{
    /// <summary>Inside this range the helicopter switches on a flight model the scene left off.</summary>
    public const float WakeDistance = 900f;

    /// <summary>Beyond this range the jet simply faces the helicopter, so it never strays off for good.</summary>
    public const float SnapDistance = 1000f;

    /// <summary>Length of the ray that looks for obstacles ahead, and the least safe height while nothing is there.</summary>
    public const float ObstacleRange = 100f;

    /// <summary>Something this close ahead ends climb mode, so the jet stops being carried into it.</summary>
    public const float TouchRange = 3f;

    /// <summary>The scripted climb ends above this height.</summary>
    public const float ClimbTop = 150f;

    /// <summary>One-shot request to toggle between attacking and patrolling; consumed each frame.</summary>
    public bool attakingflag;

    /// <summary>The current target; the controller itself only ever assigns the helicopter.</summary>
    public GameObject? Target;

    /// <summary>Seconds after start before the jet may lock on.</summary>
    public float TimeToLock;

    /// <summary>Least cosine between the nose and the direction to the target for firing (0.5 is a 60° half-cone).</summary>
    public float AttackDirection = 0.5f;

    /// <summary>Lock-on range.</summary>
    public float DistanceLock = float.MaxValue;

    /// <summary>Firing range; a third of it is the break-away range.</summary>
    public float DistanceAttack = 300f;

    /// <summary>How far from its aim point an idle jet starts patrolling, and how far it may stray from the centre of battle.</summary>
    public float FlyDistance = 10000f;

    public AIState AIstate = AIState.Patrol;

    /// <summary>Index into the jet's weapon list used when firing.</summary>
    public int WeaponSelected;

    /// <summary>A shot is asked for when a draw of 0..99 exceeds this: 80 fires on 19 % of frames.</summary>
    public int AttackRate = 80;

    /// <summary>
    /// Where the jet returns to when it strays farther than <see cref="FlyDistance"/>; without one the jet's own
    /// position serves, so it never has to return.
    /// </summary>
    public Transform? CenterOfBattle;

    private float timestatetemp;
    private float timetolockcount;
    private FlightSystem? flight;
    private bool Sang360;
    private bool Urofalg;
    private Vector3 directionTurn;
    private TargetBehavior targetHavior = TargetBehavior.Static;
    private Vector3 targetpositionTemp;
    private float SangValuex;
    private float SangValuez;
    private Vector3 battleposition;
    private Transform? player;
    private Transform? myTransform;

    /// <summary>How the target moved since the previous frame.</summary>
    internal TargetBehavior TargetMotion => targetHavior;

    /// <summary>The per-frame drift of the aim point while breaking away.</summary>
    internal Vector3 DirectionTurn => directionTurn;

    protected override void Start()
    {
        timetolockcount = Time.TimeSinceStart;
        flight = GetComponent<FlightSystem>();
        timestatetemp = 0f;
        player = GameObject.Find("Player")?.Transform;
        myTransform = Transform;
    }

    protected override void Update()
    {
        if (!flight.Alive() || myTransform is null)
        {
            return;
        }

        var f = flight!;
        if (player.Alive())
        {
            float distance = Vector3.Distance(player!.Position, myTransform.Position);
            if (!f.Enabled && distance < WakeDistance)
            {
                f.Enabled = true;
            }

            if (distance > SnapDistance)
            {
                myTransform.LookAt(player.Position, Vector3.UnitY);
            }
        }

        CheckObstacles(f);
        if (Urofalg)
        {
            Urofalg = false;
            AIstate = AIState.FlyUP;
            var e = myTransform.EulerAngles;
            SangValuex = e.X;
            SangValuez = e.Z;
            f.Sangsung = true;
            Sang360 = false;
        }

        if (attakingflag)
        {
            if (AIstate == AIState.Attacking)
            {
                AIstate = AIState.Patrol;
                if (player.Alive())
                {
                    Target = player!.GameObject;
                }
            }
            else
            {
                AIstate = AIState.Attacking;
                f.SpeedUp();
            }

            attakingflag = false;
        }

        Classify();
        StepState(f);
    }

    /// <summary>Sends the jet back toward the centre of battle with no target, to patrol again once it is near.</summary>
    public void gotoCenter()
    {
        if (!flight.Alive())
        {
            return;
        }

        flight!.PositionTarget = battleposition;

        // A jet that strays before it ever locked on would otherwise brake and hang in the air instead of returning.
        flight.FollowTarget = true;
        timestatetemp = Time.TimeSinceStart;
        Target = null;
        AIstate = AIState.Idle;
    }

    private void CheckObstacles(FlightSystem f)
    {
        var t = myTransform!;
        var origin = t.Position;
        var nose = t.Forward;
        if (Physics.Raycast(origin, nose, out var hit, ObstacleRange))
        {
            // Rounds and missiles in the air ahead are not worth pulling up for, even low down.
            var tag = hit.GameObject.Tag;
            if (tag != "missile" && tag != "bullet")
            {
                Urofalg = true;
            }
        }
        else if (origin.Y < ObstacleRange)
        {
            Urofalg = true;
        }

        if (Physics.Raycast(origin, nose, out hit, TouchRange) && hit.GameObject.Name != "Player")
        {
            f.Sangsung = false;
        }
    }

    private void Classify()
    {
        if (!Target.Alive())
        {
            return;
        }

        var p = Target!.Transform.Position;
        if (Interp.Approximately(p, targetpositionTemp))
        {
            targetHavior = TargetBehavior.Static;
        }
        else
        {
            targetHavior = MathF.Abs(p.Y - targetpositionTemp.Y) > 0.5f ? TargetBehavior.Flying : TargetBehavior.Moving;
        }

        targetpositionTemp = p;
    }

    private void StepState(FlightSystem f)
    {
        battleposition = CenterOfBattle.Alive() ? CenterOfBattle!.Position : myTransform!.Position;
        float now = Time.TimeSinceStart;
        switch (AIstate)
        {
            case AIState.Idle:
                if (Vector3.Distance(f.PositionTarget, myTransform!.Position) <= FlyDistance)
                {
                    AIstate = AIState.Patrol;
                    timestatetemp = now;
                }

                break;
            case AIState.Patrol:
                Patrol(f, now);
                break;
            case AIState.Attacking:
                Attacking(f, now);
                ReturnIfStrayed();
                break;
            case AIState.TurnPosition:
                TurnPosition(f, now);
                ReturnIfStrayed();
                break;
            case AIState.FlyUP:
                Climb(f, Time.DeltaTime);
                break;
        }
    }

    private void Patrol(FlightSystem f, float now)
    {
        if (!player.Alive())
        {
            AIstate = AIState.TurnPosition;
            return;
        }

        var p = player!.Position;
        if (now > timetolockcount + TimeToLock && Vector3.Distance(p, myTransform!.Position) < DistanceLock &&
            !Target.Alive() && Rng.Range(0, 100) >= 81)
        {
            Target = player.GameObject;
            f.FollowTarget = true;
            AIstate = AIState.Attacking;
            timestatetemp = now;
            // Counted on the jet itself: a flight model still asleep far away has not looked its weapons up yet.
            var list = f.WeaponControl.Alive() ? f.WeaponControl : GetComponent<WeaponController>();
            int weapons = list.Alive() ? list!.WeaponLists.Length : 0;
            WeaponSelected = weapons > 0 ? Rng.Range(0, weapons) : 0;
        }

        Attack(f, p, now);
    }

    private void Attacking(FlightSystem f, float now)
    {
        if (!Target.Alive())
        {
            AIstate = AIState.Patrol;
            timestatetemp = now;
            return;
        }

        f.relx = 0.3f;
        f.rely = 0.3f;
        f.RotationSpeed = 1f;
        var p = Target!.Transform.Position;
        f.PositionTarget = p;
        Attack(f, p, now);
    }

    private void TurnPosition(FlightSystem f, float now)
    {
        f.relx = 0.5f;
        f.rely = 0.5f;
        f.RotationSpeed = 0.2f;
        if (now > timestatetemp + Rng.Range(25, 30))
        {
            timestatetemp = now;
            AIstate = AIState.Attacking;
        }

        // Against a target that holds still the drift stays level, so the jet comes round at its height.
        if (targetHavior == TargetBehavior.Static)
        {
            directionTurn.Y = 0f;
        }

        f.PositionTarget += myTransform!.Forward + directionTurn;
    }

    /// <summary>Fires when the point is in range and inside the cone; breaks away when it is very close.</summary>
    private void Attack(FlightSystem f, Vector3 point, float now)
    {
        var t = myTransform!;
        var to = point - t.Position;
        float d = to.Length();
        float c = Vector3.Dot(Interp.NormalizeSafe(to), t.Forward);
        if (d > DistanceAttack)
        {
            f.SpeedUp();
            return;
        }

        if (c < AttackDirection)
        {
            return;
        }

        if (Rng.Range(0, 100) > AttackRate && f.WeaponControl.Alive())
        {
            f.WeaponControl!.LaunchWeapon(WeaponSelected);
        }

        if (d < DistanceAttack / 3f)
        {
            float x = Rng.Range(-2, 1) + 0.2f;
            float y = Rng.Range(-2, 2) + 0.2f;
            float z = Rng.Range(-2, 1) + 0.2f;
            directionTurn = new Vector3(x, y, z);
            AIstate = AIState.TurnPosition;
            timestatetemp = now;
        }
    }

    /// <summary>Levels the roll, eases the nose to the horizon, then pitches up toward 20° until above the climb top.</summary>
    private void Climb(FlightSystem f, float dt)
    {
        float x = SangValuex;

        // The roll levels the short way: a bank read back as 350° is 10° to the left, not 350° to the right.
        float z = Interp.LerpAngle(SangValuez, 0f, dt * 0.5f);
        // Read-back pitches below the horizon lie in [0, 90], a hair over 90 when the nose points straight down.
        if (x >= 0f && x < 180f && !Sang360)
        {
            x = Interp.Lerp(x, 0f, 2f * dt);

            // A nose exactly on the horizon never passes through the band just above 0, and the jet would fly level
            // in climb mode for ever: it starts the pitch-up at once instead.
            if (x < 0.3f)
            {
                Sang360 = true;
                x = 359.9f;
            }
        }
        else if (x > 300f && x <= 360f)
        {
            Sang360 = true;
        }

        if (Sang360)
        {
            x = Interp.Lerp(x, 340f, dt);
        }

        SangValuex = x;
        SangValuez = z;
        var t = myTransform!;
        t.EulerAngles = new Vector3(x, t.EulerAngles.Y, z);
        if (t.Position.Y > ClimbTop)
        {
            AIstate = AIState.TurnPosition;
            f.relx = 1f;
            f.rely = 1f;
            f.RotationSpeed = 1f;
            f.Sangsung = false;
        }
    }

    private void ReturnIfStrayed()
    {
        if (Vector3.Distance(myTransform!.Position, battleposition) > FlyDistance)
        {
            gotoCenter();
        }
    }
}
