using System.Numerics;
using Kestrel.Content;
using Kestrel.Content.Maps;
using Kestrel.Content.Toolkit;
using Kestrel.Game.Core;
using Kestrel.Game.Frontend;
using Kestrel.Game.Hud;
using Kestrel.Game.Weapons;
using Kestrel.Platform.Core;
using Kestrel.Platform.Hosting;
using Kestrel.Platform.Input;
using Kestrel.Platform.Rendering;
using Kestrel.Platform.Services;
using Kestrel.Tests.Game;

namespace Kestrel.Tests.Content;

/// <summary>
/// The snow and night-sea maps flown to the end: a scripted pilot hovers off each counting unit in turn with a clear
/// line down to it and fires guided missiles until the game's own damage has destroyed every one and the mission is
/// cleared; and the storm's lightning comes and goes without leaving the sky lit.
/// </summary>
[Collection(GameStatics.Collection)]
public sealed class ColdAndNightMapsTests
{
    private const double Step = 0.02;

    private static GameHost Load(string map, int mission)
    {
        GameStatics.Reset(mission);
        GameContent.RegisterAll();
        var host = HeadlessHost.Create(seed: 4242, unattended: true);
        Application.Settings.SetInt("Levels", GlobalEngine.LevelOf(mission));
        Assert.True(host.LoadSceneNow(map));
        host.AdvanceFrames(1, Step);
        return host;
    }

    /// <summary>
    /// Where to hover to shoot at <paramref name="t"/>: 200 m off it on the side where the least height is needed for
    /// the line down to it to clear the ground, and never lower than 45 m over the ground below.
    /// </summary>
    private static Vector3 Stand(TerrainData ground, Vector3 t)
    {
        var best = Vector3.Zero;
        float bestY = float.MaxValue;
        for (int i = 0; i < 8; i++)
        {
            float a = i * MathF.Tau / 8f;
            var at = t + (new Vector3(MathF.Sin(a), 0f, -MathF.Cos(a)) * 200f);
            float y = MathF.Max(ground.SurfaceAt(at.X, at.Z) + 45f, t.Y + 50f);
            for (int k = 1; k < 20; k++)
            {
                // The line from the hover to the target must pass over the ground between them: 12 m over it far
                // out, closing in to the target's own height as it nears the target.
                float f = k / 20f;
                var p = Vector3.Lerp(at, t, f);
                float need = ground.SurfaceAt(p.X, p.Z) + MathF.Min(12f, (1f - f) * 200f * 0.2f);
                y = MathF.Max(y, t.Y + ((need - t.Y) / (1f - f)));
            }

            if (y < bestY)
            {
                (best, bestY) = (at, y);
            }
        }

        return best with { Y = bestY };
    }

    public static TheoryData<string, int, int> Maps() => new()
    {
        { SnowLayout.Name, 10, 33 },
        { DarkOceanLayout.Name, 13, 11 },
        { Snow1Layout.Name, 25, 36 },
        { DarkOcean1Layout.Name, 28, 19 },
    };

    [Theory]
    [MemberData(nameof(Maps))]
    public void A_scripted_pilot_destroys_every_counting_unit_and_clears_the_mission(string map, int mission, int count)
    {
        using var host = Load(map, mission);
        var layout = MapCatalogue.Named(map)!.Layout!;
        var ground = MapBuilder.GroundOf(layout);
        var player = GameObject.Find("Player")!;
        var control = player.GetComponent<PlayerControl>()!;
        var body = player.GetComponent<Kestrel.Platform.Physics.Rigidbody>()!;
        var targets = MapPilot.Counting();
        Assert.Equal(count, targets.Count);
        Assert.Equal(count, Level_Manager.enemyCount);
        // The gun held, a guided missile every 0.6 s: one in flight at a time, so few are spent on a target already dying.
        ((ScriptedInput)host.InputDevice).Script = (s, frame) =>
        {
            s.SetKey(Key.Space, true);
            s.SetKey(Key.Q, frame % 30 == 0);
        };

        double budget = 900;
        int target = 0;
        double onTarget = 0;
        while (Level_Manager.enemyCount > 0 && budget > 0)
        {
            while (!targets[target % targets.Count].Alive())
            {
                target++;
                onTarget = 0;
            }

            var t = targets[target % targets.Count].Transform.Position;
            var stand = Stand(ground, t);
            player.Transform.Position = stand;
            body.Velocity = Vector3.Zero;
            var to = t - stand;
            control.euler = new Vector3(0f, MathF.Atan2(to.X, to.Z) * Interp.Rad2Deg, 0f);
            GlobalGameState.myhealth = GlobalGameState.maxHealth; // the pilot flies the round; it does not dodge

            host.AdvanceFrames(5, Step);
            budget -= 5 * Step;
            onTarget += 5 * Step;
            if (onTarget > 40)
            {
                target++; // come back to it later
                onTarget = 0;
            }
        }

        var left = targets.Where(t => t.Alive() && t.GetComponent<UnitDestroyer>() is not { IsDead: true }).Select(t => $"{t.Name} at {t.Transform.Position}");
        Assert.True(Level_Manager.enemyCount <= 0, $"{Level_Manager.enemyCount} left after {900 - budget:0} s, guided {GlobalGameState.c_guideMissileCount} rockets {GlobalGameState.c_missileCount}: {string.Join(", ", left)}");
        host.AdvanceSeconds(1.5, Step);
        Assert.Equal(AllGUI.GameState.Complete, GameObject.Find("UI Root")!.GetComponent<AllGUI>()!.currentState);
        Assert.False(host.MemoryLog().Errors.Any(), string.Join("\n", host.MemoryLog().Errors.Distinct()));
    }

    [Fact]
    public void Lightning_lights_the_night_sky_now_and_then_and_always_gives_it_back()
    {
        using var host = Load(DarkOceanLayout.Name, 13);
        var look = ThemeLook.Of(MapTheme.DarkOcean);
        var settings = RenderSettings.Active!;
        var bolt = GameObject.Find("Lightning")!.Transform.Find("Bolt")!.GameObject;
        int lit = 0;
        int bolts = 0;
        for (int f = 0; f < 30 * 50; f++)
        {
            GlobalGameState.myhealth = GlobalGameState.maxHealth;
            host.RunFrame(Step);
            if (settings.AmbientLight.R > look.Ambient.R + 0.05f)
            {
                lit++;
            }

            if (bolt.ActiveSelf)
            {
                bolts++;
            }
        }

        // Flashes of a few tenths of a second every 5 to 11 s: lit now and then, dark most of the time.
        Assert.InRange(lit, 5, 30 * 50 / 5);
        Assert.InRange(bolts, 5, 30 * 50 / 5);
        var quiet = GameObject.Find("Lightning")!.GetComponent<Kestrel.Content.Maps.Scenery.Lightning>()!;
        while (quiet.Brightness > 0f || bolt.ActiveSelf)
        {
            host.RunFrame(Step);
        }

        Assert.Equal(look.Ambient, settings.AmbientLight);
        Assert.Equal(look.SkyHorizon, settings.SkyHorizon);
        Assert.Equal(look.FogColor, settings.FogColor);
    }
}
