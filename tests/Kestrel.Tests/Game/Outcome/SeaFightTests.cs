using System.Numerics;
using Kestrel.Content;
using Kestrel.Content.Maps;
using Kestrel.Game.Core;
using Kestrel.Game.Frontend;
using Kestrel.Game.Hud;
using Kestrel.Game.Weapons;
using Kestrel.Platform.Core;
using Kestrel.Platform.Hosting;
using Kestrel.Platform.Input;
using Kestrel.Platform.Rendering;
using Kestrel.Platform.Services;

using Xunit.Abstractions;

namespace Kestrel.Tests.Game.Outcome;

/// <summary>
/// Fights on the Sea map played through the keyboard alone: a helicopter that hovers where it starts is shot down,
/// and a pilot who keeps moving and fights as a player would clears the easy mission with health to spare and pays
/// for the hard one.
/// </summary>
[Collection(GameStatics.Collection)]
public sealed class SeaFightTests(ITestOutputHelper output)
{
    /// <summary>Frames of 1/25 s: two physics steps each, fine enough for a pilot on the keys.</summary>
    private const double Frame = 0.04;

    private static GameHost Load(int mission, int seed)
    {
        GameStatics.Reset(mission);
        GameContent.RegisterAll();
        var host = HeadlessHost.Create(seed: seed, unattended: true); // the start card presses itself
        Application.Settings.SetInt("Levels", GlobalEngine.LevelOf(mission));
        Assert.True(host.LoadSceneNow(SeaLayout.Name));
        host.AdvanceFrames(1, Frame);
        return host;
    }

    [Fact]
    public void A_helicopter_that_hovers_where_it_starts_is_shot_down_within_four_minutes()
    {
        using var host = Load(1, seed: 5);
        double t = 0;
        while (GameObject.Find("Player").Alive() && t < 240)
        {
            host.AdvanceFrames(25, Frame);
            t += 25 * Frame;
        }

        output.WriteLine($"shot down after {t:0} s");
        Assert.False(GameObject.Find("Player").Alive(), $"still flying after {t:0} s with {GlobalGameState.myhealth} health");
        Assert.True(t > 20, $"down after {t:0} s: a new player has no time to find the keys");
    }

    /// <summary>
    /// The easy mission leaves the pilot most of the hull; the hard one, with guns that fire longer and closer from
    /// units that take three and a half times the hits, less than half of it. Both are cleared inside ten minutes.
    /// </summary>
    [Theory]
    [InlineData(1, 0.5f, 1f)]
    [InlineData(3, 0f, 0.5f)]
    public void A_pilot_who_keeps_moving_clears_the_map_with_health_to_match_the_difficulty(int mission, float above, float below)
    {
        using var host = Load(mission, seed: 23);
        var pilot = new Pilot();
        ((ScriptedInput)host.InputDevice).Script = (s, _) => pilot.Fly(s);
        double t = 0;
        while (Level_Manager.enemyCount > 0 && GameObject.Find("Player").Alive() && t < 600)
        {
            host.AdvanceFrames(25, Frame);
            t += 25 * Frame;
        }

        float health = GlobalGameState.myhealth / GlobalGameState.maxHealth;
        output.WriteLine($"mission {mission}: {Level_Manager.enemyCount} left after {t:0} s, health {health:P0}");
        Assert.True(Level_Manager.enemyCount <= 0, $"{Level_Manager.enemyCount} left after {t:0} s, health {health:P0}");
        Assert.InRange(health, above, below);
        host.AdvanceSeconds(1.5, Frame);
        Assert.Equal(AllGUI.GameState.Complete, GameObject.Find("UI Root")!.GetComponent<AllGUI>()!.currentState);
    }

    /// <summary>
    /// Flies as a player does with the keys: forward held all the time, turned onto the nearest target, the nose
    /// pitched to bring it under the crosshair; the gun and rockets fired while it sits there, a guided missile
    /// whenever one ahead is in reach. Close in it holds its course and passes over, then comes round again.
    /// </summary>
    private sealed class Pilot
    {
        private GameObject? target;
        private WeaponLauncher? guided;

        public void Fly(InputState s)
        {
            s.ReleaseAll();
            var player = GameObject.Find("Player");
            if (!player.Alive() || Camera.Main is not { } cam || player!.GetComponent<Indicator>() is not { } sight)
            {
                return;
            }

            if (!target.Alive() || target!.GetComponent<UnitDestroyer>() is { IsDead: true })
            {
                target = Nearest(player.Transform.Position);
            }

            guided ??= player.GetComponent<PlayerControl>()!.gm_WeaponLauncher;
            s.SetKey(Key.W, true);
            if (target is null)
            {
                return;
            }

            var at = player.Transform.Position;
            var to = target.Transform.Position - at;
            var flat = new Vector2(to.X, to.Z);
            var f = player.Transform.Forward;
            var heading = Vector2.Normalize(new Vector2(f.X, f.Z));
            float dist = flat.Length();
            float bearing = MathF.Atan2((flat.X * heading.Y) - (flat.Y * heading.X), Vector2.Dot(flat, heading)) * (180f / MathF.PI);
            if (dist > 80f && MathF.Abs(bearing) > 3f)
            {
                s.SetKey(bearing > 0f ? Key.D : Key.A, true);
            }

            var p = cam.WorldToScreenPoint(target.Transform.Position);
            var off = new Vector2(p.X - sight.focus.X, p.Y - sight.focus.Y);
            bool ahead = p.Z > 0f && MathF.Abs(bearing) < 40f;
            if (ahead && dist < 320f && MathF.Abs(off.Y) > 8f)
            {
                s.SetKey(off.Y < 0f ? Key.UpArrow : Key.DownArrow, true);
            }

            if (ahead && dist < 260f && off.Length() < 60f)
            {
                s.SetKey(Key.Space, true);
                s.SetKey(Key.E, off.Length() < 30f);
            }

            // A guided missile once the red lock is on.
            s.SetKey(Key.Q, guided?.LockedTarget is not null);
        }

        private static GameObject? Nearest(Vector3 at)
        {
            GameObject? best = null;
            float bestDistance = float.MaxValue;
            foreach (var go in SceneManager.ActiveScene!.Objects)
            {
                bool counts = go.GetComponent<UnitDestroyer>() is { IsDead: false } || go.GetComponent<SoldierDestroyer>() is not null;
                if (!go.Alive() || !counts)
                {
                    continue;
                }

                float d = Vector3.Distance(go.Transform.Position, at);
                if (d < bestDistance)
                {
                    (best, bestDistance) = (go, d);
                }
            }

            return best;
        }
    }
}
