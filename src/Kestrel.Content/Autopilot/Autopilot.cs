using System.Numerics;
using Kestrel.Game.Core;
using Kestrel.Game.Frontend;
using Kestrel.Game.Hud;
using Kestrel.Game.Weapons;
using Kestrel.Platform.Core;
using Kestrel.Platform.Hosting;
using Kestrel.Platform.Input;
using Kestrel.Platform.Physics;
using Kestrel.Platform.Rendering;
using Kestrel.Platform.Services;

namespace Kestrel.Content.Autopilot;

/// <summary>
/// An input device that flies the player's helicopter through whatever mission is loaded, as a player at the pad and
/// the keys would: it presses the start card with Enter, then picks a target, flies to it at a safe height, lays the
/// crosshair on it and fires the weapon that suits the target and its range, keeping enough of each stock for what
/// is left. It sees what a player sees (the units on the radar, their health bars, the lock marker, its own health and
/// counters) and acts only through the controls. An inner device, when given, is polled first, so a player can take
/// over or end a demo; <see cref="InnerInputSeen"/> says when one did.
/// </summary>
public sealed class Autopilot(IInputDevice? inner = null) : IInputDevice
{
    /// <summary>Height over the ground or sea that the pilot keeps between targets, metres above the surface.</summary>
    public const float ClearanceMetres = 28f;

    /// <summary>Altitude flown between targets when the ground allows it, metres.</summary>
    public const float CruiseAltitude = 85f;

    // Surfaces the pilot keeps clear of: ground, water, buildings, scenery; not units, rounds or effects.
    private const int SurfaceMask = ~((1 << Layers.IgnoreRaycast) | (1 << GameLayers.Player) | (1 << GameLayers.Enemy) |
        (1 << GameLayers.Projectile) | (1 << GameLayers.PlayerProjectile) | (1 << GameLayers.Effects));

    private readonly PilotHands hands = new();
    private readonly Sight sight = new();
    private readonly ShotWatch shots = new();
    private readonly Dictionary<GameObject, float> givenUpUntil = [];

    private Scene? mission;
    private GameObject? target;
    private float targetSince;
    private float targetHealth;
    private float nextSightCheck;
    private bool blocked;
    private float nextChoice;
    private float lastHealth;
    private float lastHitAt = float.NegativeInfinity;
    private float slowSince = float.NaN;
    private int enterFrames;
    private bool enterHeld;
    private bool extending;
    private GameObject? lastAimed;
    private Vector2 lastOff = new(float.NaN, float.NaN);
    private Vector2 drift;
    private float held;

    /// <summary>What the weapons did in the mission in play.</summary>
    public AutopilotTally Tally { get; } = new();

    /// <summary>True when the wrapped device reported any key, button, stick, pointer or touch in use this frame.</summary>
    public bool InnerInputSeen { get; private set; }

    /// <summary>Where the bench's trace goes: every two game seconds, what the pilot sees and does. Null: no trace.</summary>
    internal static Action<string>? Trace;

    /// <summary>The counting units still standing when the pilot last looked.</summary>
    internal IReadOnlyList<GameObject> Standing => sight.Units;

    /// <summary>The unit flown at now, if any.</summary>
    public GameObject? Target => target.Alive() ? target : null;

    public void Poll(InputState state)
    {
        // Enter goes up before the wrapped device reports, so the pilot's own press is never taken for a player's.
        if (enterHeld)
        {
            state.SetKey(Key.Enter, false);
            enterHeld = false;
        }

        inner?.Poll(state);
        InnerInputSeen = inner is not null && InUse(state, hands.Slot);
        var scene = GameHost.Current?.SceneOrNull;
        if (scene is null)
        {
            return;
        }

        if (!ReferenceEquals(scene, mission))
        {
            Begin(scene);
        }

        hands.Release();
        if (PressStartCard(state))
        {
            return;
        }

        var player = GameObject.Find("Player");
        if (player.Alive() && Time.TimeScale > 0f && AllGUI.instance is { currentState: AllGUI.GameState.InGame })
        {
            sight.Observe(scene, Tally);
            shots.Observe(scene, Tally, Time.UnscaledDeltaTime);
            Fly(player!);
        }

        hands.Apply(state);
    }

    /// <summary>Takes a last look at the units and the rounds: what fell in the frame that ended the mission still counts.</summary>
    internal void Settle()
    {
        if (GameHost.Current?.SceneOrNull is { } scene && ReferenceEquals(scene, mission))
        {
            sight.Observe(scene, Tally);
            shots.Observe(scene, Tally, Time.UnscaledDeltaTime);
        }
    }

    private void Begin(Scene scene)
    {
        mission = scene;
        Tally.Clear();
        sight.Clear();
        shots.Clear();
        givenUpUntil.Clear();
        target = null;
        nextChoice = 0f;
        lastHealth = GlobalGameState.myhealth;
        lastHitAt = float.NegativeInfinity;
        slowSince = float.NaN;
        enterFrames = 0;
    }

    /// <summary>
    /// The start card waits over a mission that has not begun: Enter held for a frame and let go presses its focused
    /// button, as at the keyboard (it acts on the release).
    /// </summary>
    private bool PressStartCard(InputState state)
    {
        var gui = AllGUI.instance;
        bool waiting = gui.Alive() && gui!.objpanel is { ActiveInHierarchy: true } && Time.TimeScale == 0f &&
            gui.currentState == AllGUI.GameState.InGame;
        if (!waiting)
        {
            enterFrames = 0;
            return false;
        }

        // Down on one frame, up on the next, and again after a pause if the card is still there.
        if (enterFrames++ % 20 == 0)
        {
            state.SetKey(Key.Enter, true);
            enterHeld = true;
        }

        hands.Apply(state);
        return true;
    }

    private void Fly(GameObject player)
    {
        var me = player.Transform;
        var body = player.GetComponent<Rigidbody>();
        var cam = Camera.Main;
        var sightMark = player.GetComponent<Indicator>();
        if (body is null || cam is null || sightMark is null)
        {
            return;
        }

        float now = Time.TimeSinceStart;
        if (GlobalGameState.myhealth < lastHealth)
        {
            lastHitAt = now;
        }

        lastHealth = GlobalGameState.myhealth;
        var at = me.Position;
        var velocity = body.Velocity;
        float speed = velocity.Length();
        var nose = Flat(me.Forward);

        if (!target.Alive() || !sight.Units.Contains(target!) || now >= nextChoice)
        {
            Choose(at, nose, now);
        }

        hands.Forward = true;
        float floor = Floor(at, velocity, nose);
        if (target is null)
        {
            hands.Turn = 0.3f;
            hands.Pitch = HoldAltitude(at.Y, velocity.Y, speed, Math.Clamp(MathF.Max(floor, CruiseAltitude), PlayerControl.MinAltitude, PlayerControl.MaxAltitude));
            return;
        }

        var aimPoint = target.Transform.Position + new Vector3(0f, 1f, 0f);
        var to = aimPoint - at;
        float flatDistance = new Vector2(to.X, to.Z).Length();
        float distance = to.Length();
        float bearing = Bearing(nose, Flat(to));
        bool jet = Sight.IsJet(target);
        bool aircraft = Sight.IsAircraft(target);

        // Break off after a pass and fly on until far enough out to come round and line up again: close in, the
        // nose cannot be brought down onto a unit below, and circling it only keeps it off the nose.
        // An aircraft far above is the same: under it the nose cannot come up far enough, so stand off and climb at it.
        float above = aimPoint.Y - at.Y;
        bool overhead = aircraft && above > 50f && flatDistance < above * 1.1f;
        if (!extending && (overhead || (!aircraft && (flatDistance < 60f || (flatDistance < 170f && MathF.Abs(bearing) > 40f)))))
        {
            extending = true;
        }
        else if (extending && (aircraft ? flatDistance > above * 1.8f : flatDistance > 320f))
        {
            extending = false;
        }

        // Weave while taking hits and not lined up: a steady line is what the guns ahead are waiting for.
        bool underFire = now - lastHitAt < 3f;
        float weave = underFire && (extending || MathF.Abs(bearing) > 10f) ? 25f * MathF.Sin(now * 1.6f) : 0f;
        hands.Turn = extending ? Math.Clamp(weave / 20f, -1f, 1f) : Math.Clamp((bearing + weave) / 20f, -1f, 1f);

        // Coming round toward something near, ease off: a slower helicopter turns inside the circle it would fly.
        if (!extending && MathF.Abs(bearing) > 70f && flatDistance < 400f && speed > 24f)
        {
            hands.Forward = false;
            hands.Backward = true;
        }

        if (Stuck(speed, now))
        {
            hands.Turn = 1f;
            hands.Pitch = -1f;
            return;
        }

        var seen = cam.WorldToScreenPoint(aimPoint);
        var off = new Vector2(seen.X - sightMark.focus.X, seen.Y - sightMark.focus.Y);
        float dt = MathF.Max(Time.UnscaledDeltaTime, 1e-3f);
        // The mark's drift, smoothed over a few frames: one frame's step is mostly the camera settling.
        var step = target == lastAimed && float.IsFinite(lastOff.X) && off.LengthSquared() < Screen.Height * Screen.Height ? (off - lastOff) / dt : Vector2.Zero;
        drift = Vector2.Lerp(drift, step, 0.15f);
        (lastAimed, lastOff) = (target, off);
        bool ahead = !extending && seen.Z > 0f && MathF.Abs(bearing) < 35f;
        float aimRange = jet ? 450f : 380f;
        // Ground or a building between: no shot, and the run comes in higher to see over it.
        if (now >= nextSightCheck)
        {
            nextSightCheck = now + 0.25f;
            // Short of the unit itself: the ground it stands on is not in the way.
            var toward = aimPoint - at;
            float length = toward.Length();
            blocked = length > 8f && Physics.Linecast(at, at + (toward * ((length - 5f) / length)), SurfaceMask);
        }

        // A slope ahead only scrapes the hull (the ground does no harm), so the sight may stay on a little below the floor.
        bool aiming = ahead && distance < aimRange && at.Y > floor - 16f;
        if (aiming)
        {
            // Lay the crosshair on it, leading by where the mark is drifting: below the mark means nose down.
            // Holding the nose down takes the stick held forward, so what the mark alone asks for comes out short;
            // the summed error makes up the rest.
            float gain = Screen.Height * 0.08f;
            held = Math.Clamp(held + (off.Y * dt * 1.5f), -gain, gain);
            float lead = Math.Clamp(off.Y + (drift.Y * 0.25f) + held, -4f * Screen.Height, 4f * Screen.Height);
            hands.Pitch = Math.Clamp(-lead / gain, -1f, 1f);

            // The mark sits a little off the middle of the screen, so the last degrees of the turn follow it too.
            if (MathF.Abs(bearing) < 12f)
            {
                hands.Turn = Math.Clamp(((off.X + (drift.X * 0.2f)) / (Screen.Height * 0.15f)) + (weave / 40f), -1f, 1f);
            }

            // Slow on the run in: more time with the sight on it, and a slower nose to hold there.
            if (!aircraft && distance < 320f && speed > 30f)
            {
                hands.Forward = false;
            }
        }
        else
        {
            held = 0f;

            // Low for the run in, so the sight meets the target with little nose down; high on the way from afar.
            float run = MathF.Max(floor, PlayerControl.MinAltitude) + 6f;
            if (blocked)
            {
                run = MathF.Max(run, aimPoint.Y + 70f);
            }

            float cruise = distance > 650f ? MathF.Max(floor + 12f, CruiseAltitude) : aircraft ? MathF.Max(run, aimPoint.Y) : run;
            hands.Pitch = HoldAltitude(at.Y, velocity.Y, speed, Math.Clamp(cruise, PlayerControl.MinAltitude, PlayerControl.MaxAltitude));
        }

        // How far from the target, in metres at its range, the sight lies now.
        float miss = ahead ? off.Length() * (cam.FieldOfView / Screen.Height) * (MathF.PI / 180f) * distance : float.PositiveInfinity;
        if (Trace is not null && (int)(now / 2f) != (int)((now - Time.DeltaTime) / 2f))
        {
            Trace($"t {now:0} at ({at.X:0},{at.Y:0},{at.Z:0}) v {speed:0} tgt {Sight.KindOf(target)} d {distance:0} brg {bearing:0} off ({off.X:0},{off.Y:0}) miss {miss:0.0} blocked {blocked} floor {floor:0} pitch {hands.Pitch:0.00} turn {hands.Turn:0.00} ext {extending} hp {Sight.HealthOf(target):0} myhp {GlobalGameState.myhealth} ex {player.GetComponent<PlayerControl>()!.euler.X:0} drift {drift.Y:0} stocks {GlobalGameState.c_bulletCount}/{GlobalGameState.c_missileCount}/{GlobalGameState.c_guideMissileCount}");
        }

        Fire(player, target, blocked ? float.PositiveInfinity : miss, distance);
    }

    /// <summary>
    /// The weapon for the target and the range: the gun on anything lined up close, rockets on what stands still
    /// enough to be hit by a straight shot, a guided missile on a lock when the stock can spare one for this unit.
    /// <paramref name="miss"/> is how far off the sight lies at the target, metres: each weapon waits until it is
    /// within what the weapon forgives there (a round's width, a blast). Each stock keeps a reserve, so the three
    /// never run dry together and the aircraft always have missiles left for them.
    /// </summary>
    private void Fire(GameObject player, GameObject unit, float miss, float distance)
    {
        bool aircraft = Sight.IsAircraft(unit);
        bool jet = Sight.IsJet(unit);
        float size = Sight.IsSoldier(unit) ? 0.8f : Sight.IsShip(unit) ? 6f : aircraft ? 2.5f : 2f;
        hands.Gun = !jet && distance < 300f && miss < size + 1.5f && Spendable(GlobalGameState.c_bulletCount, 2);

        // Rockets burst where the sight meets the ground, so anything within a few metres of that point is caught in
        // the blast; far off they wobble, so only close, and tighter while the stock is thin for what is left.
        float rocketsEach = GlobalGameState.c_missileCount / (float)Math.Max(1, sight.Units.Count);
        float rocketSlack = rocketsEach > 6f ? 5f : 3f;
        hands.Missile = !aircraft && distance is > 45f and < 230f && miss < MathF.Max(size, 2f) + rocketSlack && Spendable(GlobalGameState.c_missileCount, 1);

        var seeker = player.GetComponent<PlayerControl>()?.gm_WeaponLauncher;
        if (seeker?.LockedTarget is not { } locked)
        {
            return;
        }

        // Aircraft first: nothing else of ours catches a jet, so two a head are kept for those still up. The rest
        // is shared out over the ground and sea units left, the tough ones first.
        int stock = GlobalGameState.c_guideMissileCount;
        int reserve = 2 * sight.Aircraft;
        int others = Math.Max(1, sight.Units.Count - sight.Aircraft);
        float spare = (stock - reserve) / (float)others;
        bool worth = Sight.IsAircraft(locked) || spare >= 1.5f || (spare >= 0.5f && Sight.HealthOf(locked) >= 40f);
        hands.GuidedMissile = worth && Spendable(stock, 1);
    }

    /// <summary>
    /// Whether a shot that takes <paramref name="perShot"/> from a stock of <paramref name="stock"/> leaves something
    /// in hand: the mission is lost the moment all three stocks are empty, so the last rounds are never all fired.
    /// </summary>
    private static bool Spendable(int stock, int perShot)
    {
        int all = GlobalGameState.c_bulletCount + GlobalGameState.c_missileCount + GlobalGameState.c_guideMissileCount;
        return stock >= perShot && all - perShot >= 2;
    }

    /// <summary>
    /// The next target: the nearest standing unit, nearer still when it lies ahead or is the one flown at now, and
    /// jets first when they come close (they hunt the helicopter). A unit chased for a long while without effect is
    /// left for later.
    /// </summary>
    private void Choose(Vector3 at, Vector2 nose, float now)
    {
        nextChoice = now + 0.5f;
        // Left for later: a unit that has not been hurt in a while, as a player gives up on one he keeps missing.
        if (target is not null && target.Alive() && Sight.HealthOf(target) < targetHealth)
        {
            targetHealth = Sight.HealthOf(target);
            targetSince = now;
        }

        if (target is not null && now - targetSince > 45f && target.Alive())
        {
            givenUpUntil[target] = now + 40f;
            target = null;
        }

        GameObject? best = null;
        float bestScore = float.MaxValue;
        foreach (var unit in sight.Units)
        {
            if (givenUpUntil.TryGetValue(unit, out float until) && until > now && sight.Units.Count > 1)
            {
                continue;
            }

            var to = unit.Transform.Position - at;
            float score = to.Length();
            score += MathF.Abs(Bearing(nose, Flat(to))) * 1.2f;
            if (Sight.IsJet(unit) && score < 700f)
            {
                score -= 250f;
            }

            if (unit == target)
            {
                score -= 150f;
            }

            if (score < bestScore)
            {
                (best, bestScore) = (unit, score);
            }
        }

        if (best != target)
        {
            target = best;
            targetSince = now;
            targetHealth = best is null ? 0f : Sight.HealthOf(best);
            extending = false;
        }
    }

    /// <summary>The lowest safe altitude over the next few seconds of flight: the highest surface ahead plus clearance.</summary>
    private static float Floor(Vector3 at, Vector3 velocity, Vector2 nose)
    {
        var dir = Flat(new Vector3(velocity.X, 0f, velocity.Z));
        if (dir == Vector2.Zero)
        {
            dir = nose;
        }

        float highest = float.NegativeInfinity;
        for (int i = 0; i <= 3; i++)
        {
            float ahead = i * 45f;
            var p = new Vector3(at.X + (dir.X * ahead), 500f, at.Z + (dir.Y * ahead));
            if (Physics.Raycast(p, new Vector3(0f, -1f, 0f), out var hit, 600f, SurfaceMask))
            {
                highest = MathF.Max(highest, hit.Point.Y);
            }
        }

        return float.IsFinite(highest) ? highest + ClearanceMetres : PlayerControl.MinAltitude;
    }

    /// <summary>Stick pitch that climbs or sinks toward <paramref name="altitude"/>: the nose sets the climb, since the drive pushes along it.</summary>
    private static float HoldAltitude(float y, float climb, float speed, float altitude)
    {
        float want = Math.Clamp((altitude - y) * 0.35f, -10f, 14f);
        float sin = Math.Clamp((want + ((want - climb) * 0.6f)) / MathF.Max(speed, 15f), -0.75f, 0.75f);

        // Nose up is a negative pitch, and full stick aims the nose at the helicopter's steepest tilt.
        float degrees = -MathF.Asin(sin) * (180f / MathF.PI);
        return Math.Clamp(degrees / 50f, -1f, 1f);
    }

    /// <summary>Pressed against a slope or a wall: the drive is on and the helicopter barely moves for two seconds.</summary>
    private bool Stuck(float speed, float now)
    {
        if (speed > 6f)
        {
            slowSince = float.NaN;
            return false;
        }

        if (float.IsNaN(slowSince))
        {
            slowSince = now;
        }

        return now - slowSince > 2f && now - slowSince < 4f;
    }

    private static Vector2 Flat(Vector3 v)
    {
        var f = new Vector2(v.X, v.Z);
        return f.LengthSquared() > 1e-8f ? Vector2.Normalize(f) : Vector2.Zero;
    }

    /// <summary>Degrees from the nose to the direction, positive to the right.</summary>
    private static float Bearing(Vector2 nose, Vector2 to) =>
        MathF.Atan2((to.X * nose.Y) - (to.Y * nose.X), Vector2.Dot(to, nose)) * (180f / MathF.PI);

    /// <summary>Anything pressed, held, pushed or touched on the state as the wrapped device left it.</summary>
    private static bool InUse(InputState s, int ownSlot)
    {
        if (s.AnyKey() || s.TouchCount > 0 || s.GetMouseButton(0) || s.GetMouseButton(1) || s.GetMouseButton(2) ||
            s.MouseDelta.LengthSquared() > InputActivity.PointerJitterPixels * InputActivity.PointerJitterPixels)
        {
            return true;
        }

        for (int i = 0; i < InputState.MaxGamepads; i++)
        {
            var pad = s.Gamepad(i);
            if (!pad.Connected || i == ownSlot)
            {
                continue;
            }

            foreach (var b in Enum.GetValues<GamepadButton>())
            {
                if (pad.GetButton(b))
                {
                    return true;
                }
            }

            if (MathF.Abs(pad.GetAxis(GamepadAxis.LeftX)) > InputActivity.StickJitter || MathF.Abs(pad.GetAxis(GamepadAxis.LeftY)) > InputActivity.StickJitter ||
                MathF.Abs(pad.GetAxis(GamepadAxis.RightX)) > InputActivity.StickJitter || MathF.Abs(pad.GetAxis(GamepadAxis.RightY)) > InputActivity.StickJitter)
            {
                return true;
            }
        }

        return false;
    }
}
