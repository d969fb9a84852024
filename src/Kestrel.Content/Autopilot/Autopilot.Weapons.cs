using System.Numerics;
using Kestrel.Game.Core;
using Kestrel.Platform.Core;

namespace Kestrel.Content.Autopilot;

/// <summary>The choice of weapon, and what each stock keeps back.</summary>
public sealed partial class Autopilot
{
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
        // Jets cross the sight too fast for the gun; it is kept for them only once the guided missiles are gone.
        bool gunOnJets = GlobalGameState.c_guideMissileCount == 0;
        hands.Gun = (!jet || gunOnJets) && distance < 300f && miss < size + 1.5f && Spendable(GlobalGameState.c_bulletCount, 2);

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
        // is shared out over the ground and sea units left; when it runs thin, only the tough ones get one.
        int stock = GlobalGameState.c_guideMissileCount;
        int reserve = 2 * sight.Aircraft;
        int others = Math.Max(1, sight.Units.Count - sight.Aircraft);
        float spare = (stock - reserve) / (float)others;
        // A jet turns out of a missile's way more often than not from far off, so at one only from close in, and one
        // at a time.
        bool worth = Sight.IsJet(locked)
            ? Vector3.Distance(locked.Transform.Position, player.Transform.Position) < 260f && Time.TimeSinceStart - sortie.LastGuidedAt > 3f
            : Sight.IsAircraft(locked) || spare >= 1.5f || (spare >= 0.5f && Sight.HealthOf(locked) >= 40f);
        hands.GuidedMissile = worth && Spendable(stock, 1);
        if (hands.GuidedMissile)
        {
            sortie.LastGuidedAt = Time.TimeSinceStart;
        }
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
}
