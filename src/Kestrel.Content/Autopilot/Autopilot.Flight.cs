using System.Numerics;
using Kestrel.Game.Core;
using Kestrel.Game.Hud;
using Kestrel.Platform.Core;
using Kestrel.Platform.Physics;
using Kestrel.Platform.Rendering;
using Kestrel.Platform.Services;

namespace Kestrel.Content.Autopilot;

/// <summary>Flying: the choice of target, the way there at a safe height, the attack run and the way round obstacles.</summary>
public sealed partial class Autopilot
{
    /// <summary>Height over the ground or sea that the pilot keeps between targets, metres above the surface.</summary>
    public const float ClearanceMetres = 28f;

    /// <summary>
    /// How far outside a unit's reach the pilot breaks off its run, metres: the turn away swings it some way on, and
    /// close in a gun's spread stops forgiving, so a pass that ends at the edge of the reach still takes hits.
    /// </summary>
    public const float StandOffMetres = 20f;

    /// <summary>Game seconds of standing off a unit without hurting it before the pilot goes in close instead.</summary>
    public const float StandOffSeconds = 20f;

    /// <summary>Altitude flown between targets when the ground allows it, metres.</summary>
    public const float CruiseAltitude = 85f;

    // Surfaces the pilot keeps clear of: ground, water, buildings, scenery; not units, rounds or effects.
    private const int SurfaceMask = ~((1 << Layers.IgnoreRaycast) | (1 << GameLayers.Player) | (1 << GameLayers.Enemy) |
        (1 << GameLayers.Projectile) | (1 << GameLayers.PlayerProjectile) | (1 << GameLayers.Effects));

    private void Fly(GameObject player)
    {
        var me = player.Transform;
        var cam = Camera.Main;
        var sightMark = player.GetComponent<Indicator>();
        if (cam is null || sightMark is null)
        {
            return;
        }

        var s = sortie;
        float now = Time.TimeSinceStart;
        if (GlobalGameState.myhealth < s.LastHealth)
        {
            s.LastHitAt = now;
        }

        s.LastHealth = GlobalGameState.myhealth;
        // Speed and climb as the pilot sees them go by: from where the helicopter was a frame ago.
        var at = me.Position;
        float dt = MathF.Max(Time.UnscaledDeltaTime, 1e-3f);
        if (float.IsFinite(s.LastAt.X))
        {
            s.Velocity = Vector3.Lerp(s.Velocity, (at - s.LastAt) / dt, 0.5f);
        }

        s.LastAt = at;
        var velocity = s.Velocity;
        float speed = velocity.Length();
        var nose = Flat(me.Forward);
        // Not early in a break-off: turned away, the target lies behind and another would always look better, so the
        // pilot would break off from that one too and never come round to either. A break-off that goes on (the map's
        // edge in the way, say) opens the choice again.
        bool breakingOff = s.Extending && now - s.ExtendingSince < 10f;
        if (!s.Target.Alive() || !sight.Units.Contains(s.Target!) || (now >= s.NextChoice && !breakingOff))
        {
            Choose(at, nose, now);
        }

        hands.Forward = true;
        float floor = Floor(at, velocity, nose);
        float cruise = Math.Clamp(MathF.Max(floor + 12f, CruiseAltitude), PlayerControl.MinAltitude, PlayerControl.MaxAltitude);
        if (Pressed(at, now))
        {
            // Against a slope or a wall: turn well away and climb, then try again from there.
            Detour(Rotate(nose, 150f), now, 4f);
        }

        if (now < s.DetourUntil || s.Target is not { } target)
        {
            var heading = now < s.DetourUntil ? s.DetourHeading : Rotate(nose, 30f);
            hands.Turn = Math.Clamp(Bearing(nose, heading) / 20f, -1f, 1f);
            hands.Pitch = HoldAltitude(at.Y, velocity.Y, speed, cruise);
            return;
        }

        var aimPoint = target.Transform.Position + new Vector3(0f, 1f, 0f);
        var to = aimPoint - at;
        float flatDistance = new Vector2(to.X, to.Z).Length();
        float distance = to.Length();
        float bearing = Bearing(nose, Flat(to));
        bool aircraft = Sight.IsAircraft(target);

        // Break off after a pass and fly on until far enough out to come round and line up again: close in, the
        // nose cannot be brought down onto a unit below, and circling it only keeps it off the nose. An aircraft far
        // above is the same: under it the nose cannot come up far enough, so stand off and climb at it.
        float above = aimPoint.Y - at.Y;
        bool overhead = aircraft && above > 50f && flatDistance < above * 1.1f;
        float reach = aircraft ? 0f : Sight.ReachOf(target);
        // Stand off only from a unit in sight (one behind cover cannot shoot either; a moment's cover, a wave or a
        // mast, does not count) and only while it works: a unit not hurt from out there for a while gets the close
        // passes anything else gets.
        bool covered = s.Blocked && now - s.BlockedSince > 3f;
        bool standOff = reach > 0f && !covered && now - s.TargetSince < StandOffSeconds;
        float breakAt = standOff ? reach + StandOffMetres : 60f;
        if (!s.Extending && (overhead || (!aircraft && (flatDistance < breakAt || (flatDistance < 170f && MathF.Abs(bearing) > 40f)))))
        {
            s.Extending = true;
            s.ExtendingSince = now;
        }
        else if (s.Extending && (aircraft ? flatDistance > above * 1.8f : flatDistance > MathF.Max(320f, reach + 150f)))
        {
            s.Extending = false;
        }

        // Weave while taking hits and not lined up: a steady line is what the guns ahead are waiting for.
        bool underFire = now - s.LastHitAt < 3f;
        float weave = underFire && (s.Extending || MathF.Abs(bearing) > 10f) ? 25f * MathF.Sin(now * 1.6f) : 0f;
        if (s.Extending && standOff)
        {
            // Off a unit that shoots back, turn away at once rather than fly on over its guns.
            hands.Turn = Math.Clamp((Bearing(nose, -Flat(to)) + weave) / 20f, -1f, 1f);
        }
        else
        {
            hands.Turn = s.Extending ? Math.Clamp(weave / 20f, -1f, 1f) : Math.Clamp((bearing + weave) / 20f, -1f, 1f);
        }

        // Just outside its reach, ease off: the longer the sight stays on from there, the fewer passes it takes.
        if (!s.Extending && standOff && flatDistance < reach + 100f && speed > 18f)
        {
            hands.Forward = false;
            hands.Backward = true;
        }

        // Coming round toward something near, ease off: a slower helicopter turns inside the circle it would fly.
        if (!s.Extending && MathF.Abs(bearing) > 70f && flatDistance < 400f && speed > 24f)
        {
            hands.Forward = false;
            hands.Backward = true;
        }

        LookAt(at, aimPoint, now);
        if (s.Blocked && now - s.BlockedSince > 10f && flatDistance < 450f)
        {
            // Still behind the hill after a good while: come at it from another side, alternating left and right.
            Detour(Rotate(Flat(to), s.Detours % 2 == 0 ? 100f : -100f), now, 7f);
            s.BlockedSince = now;
        }

        var seen = cam.WorldToScreenPoint(aimPoint);
        var off = new Vector2(seen.X - sightMark.focus.X, seen.Y - sightMark.focus.Y);

        // The mark's drift, smoothed over a few frames: one frame's step is mostly the camera settling.
        var step = float.IsFinite(s.LastOff.X) && off.LengthSquared() < Screen.Height * Screen.Height ? (off - s.LastOff) / dt : Vector2.Zero;
        s.Drift = Vector2.Lerp(s.Drift, step, 0.15f);
        s.LastOff = off;
        bool ahead = !s.Extending && seen.Z > 0f && MathF.Abs(bearing) < 35f;
        float aimRange = Sight.IsJet(target) ? 450f : 380f;

        // A slope ahead only scrapes the hull (the ground does no harm), so the sight may stay on a little below the
        // floor; among peaks above the ceiling the floor cannot be reached at all, and waiting for it never ends.
        if (ahead && distance < aimRange && at.Y > MathF.Min(floor, PlayerControl.MaxAltitude) - 16f)
        {
            Aim(off, bearing, weave, dt);

            // Slow on the run in: more time with the sight on it, and a slower nose to hold there.
            if (!aircraft && distance < 320f && speed > 30f)
            {
                hands.Forward = false;
            }
        }
        else
        {
            s.Held = 0f;

            // Low for the run in, so the sight meets the target with little nose down (higher to see over what is in
            // the way); high on the way from afar.
            float run = MathF.Max(floor, PlayerControl.MinAltitude) + 6f;
            if (s.Blocked)
            {
                run = MathF.Max(run, aimPoint.Y + 70f);
            }

            float height = distance > 650f ? cruise : aircraft ? MathF.Max(run, aimPoint.Y) : run;
            hands.Pitch = HoldAltitude(at.Y, velocity.Y, speed, Math.Clamp(height, PlayerControl.MinAltitude, PlayerControl.MaxAltitude));
        }

        // How far from the target, in metres at its range, the sight lies now.
        float miss = ahead && !s.Blocked ? off.Length() * (cam.FieldOfView / Screen.Height) * (MathF.PI / 180f) * distance : float.PositiveInfinity;
        if (Trace is not null && (int)(now / 2f) != (int)((now - Time.DeltaTime) / 2f))
        {
            Trace($"t {now:0} at ({at.X:0},{at.Y:0},{at.Z:0}) v {speed:0} tgt {Sight.KindOf(target)} d {distance:0} brg {bearing:0} off ({off.X:0},{off.Y:0}) " +
                $"miss {miss:0.0} blocked {s.Blocked} floor {floor:0} pitch {hands.Pitch:0.00} turn {hands.Turn:0.00} ext {s.Extending} hp {Sight.HealthOf(target):0} " +
                $"myhp {GlobalGameState.myhealth} stocks {GlobalGameState.c_bulletCount}/{GlobalGameState.c_missileCount}/{GlobalGameState.c_guideMissileCount}");
        }

        Fire(player, target, miss, distance);
    }

    /// <summary>
    /// Lays the crosshair on the target, leading by where the mark drifts: below the mark means nose down. Holding the
    /// nose down takes the stick held forward, so what the mark alone asks for comes out short; the summed error makes
    /// up the rest. The mark sits a little off the middle of the screen, so the last degrees of the turn follow it too.
    /// </summary>
    private void Aim(Vector2 off, float bearing, float weave, float dt)
    {
        var s = sortie;
        float gain = Screen.Height * 0.08f;
        s.Held = Math.Clamp(s.Held + (off.Y * dt * 1.5f), -gain, gain);
        float lead = Math.Clamp(off.Y + (s.Drift.Y * 0.25f) + s.Held, -4f * Screen.Height, 4f * Screen.Height);
        hands.Pitch = Math.Clamp(-lead / gain, -1f, 1f);
        if (MathF.Abs(bearing) < 12f)
        {
            hands.Turn = Math.Clamp(((off.X + (s.Drift.X * 0.2f)) / (Screen.Height * 0.15f)) + (weave / 40f), -1f, 1f);
        }
    }

    /// <summary>Ground or a building between the helicopter and the target, looked for four times a second.</summary>
    private void LookAt(Vector3 at, Vector3 aimPoint, float now)
    {
        var s = sortie;
        if (now < s.NextSightCheck)
        {
            return;
        }

        s.NextSightCheck = now + 0.25f;

        // Short of the unit itself: the ground it stands on is not in the way.
        var toward = aimPoint - at;
        float length = toward.Length();
        bool blocked = length > 8f && Physics.Linecast(at, at + (toward * ((length - 5f) / length)), SurfaceMask);
        if (blocked && !s.Blocked)
        {
            s.BlockedSince = now;
        }

        s.Blocked = blocked;
    }

    private void Detour(Vector2 heading, float now, float seconds)
    {
        var s = sortie;
        s.DetourHeading = heading;
        s.DetourUntil = now + seconds;
        s.Detours++;
        s.Extending = false;
    }

    /// <summary>True when, with the drive on, the helicopter has made less than 12 m in the last three seconds.</summary>
    private bool Pressed(Vector3 at, float now)
    {
        var s = sortie;
        if (now - s.MarkAt < 3f)
        {
            return false;
        }

        bool pressed = float.IsFinite(s.MarkAt) && now >= s.DetourUntil && Vector3.Distance(at, s.Mark) < 12f;
        (s.Mark, s.MarkAt) = (at, now);
        return pressed;
    }

    /// <summary>
    /// The next target: the nearest standing unit, nearer still when it lies ahead or is the one flown at now, and
    /// jets first when they come close (they hunt the helicopter). A unit chased for a long while without effect is
    /// left for later.
    /// </summary>
    private void Choose(Vector3 at, Vector2 nose, float now)
    {
        var s = sortie;
        var target = s.Target;
        s.NextChoice = now + 0.5f;

        // Left for later: a unit that has not been hurt in a while, as a player gives up on one he keeps missing.
        if (target is not null && target.Alive() && Sight.HealthOf(target) < s.TargetHealth)
        {
            s.TargetHealth = Sight.HealthOf(target);
            s.TargetSince = now;
        }

        if (target is not null && now - s.TargetSince > 45f && target.Alive())
        {
            s.GivenUpUntil[target] = now + 40f;
            target = s.Target = null;
        }

        GameObject? best = null;
        float bestScore = float.MaxValue;
        foreach (var unit in sight.Units)
        {
            if (s.GivenUpUntil.TryGetValue(unit, out float until) && until > now && sight.Units.Count > 1)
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
            s.Target = best;
            s.TargetSince = now;
            s.TargetHealth = best is null ? 0f : Sight.HealthOf(best);
            s.Extending = s.Blocked = false;
            (s.LastOff, s.Drift, s.Held) = (new Vector2(float.NaN), Vector2.Zero, 0f);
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

    private static Vector2 Flat(Vector3 v)
    {
        var f = new Vector2(v.X, v.Z);
        return f.LengthSquared() > 1e-8f ? Vector2.Normalize(f) : Vector2.Zero;
    }

    /// <summary>Degrees from the nose to the direction, positive to the right.</summary>
    private static float Bearing(Vector2 nose, Vector2 to) =>
        MathF.Atan2((to.X * nose.Y) - (to.Y * nose.X), Vector2.Dot(to, nose)) * (180f / MathF.PI);

    /// <summary>The flat direction turned by <paramref name="degrees"/>, positive to the right.</summary>
    private static Vector2 Rotate(Vector2 dir, float degrees)
    {
        (float sin, float cos) = MathF.SinCos(degrees * (MathF.PI / 180f));
        return new Vector2((dir.X * cos) + (dir.Y * sin), (dir.Y * cos) - (dir.X * sin));
    }
}
