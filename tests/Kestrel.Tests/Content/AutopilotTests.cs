using System.Numerics;
using Kestrel.Content;
using Kestrel.Content.Autopilot;
using Kestrel.Content.Enemies;
using Kestrel.Content.Weapons;
using Kestrel.Game.Core;
using Kestrel.Game.Frontend;
using Kestrel.Platform.Core;
using Kestrel.Platform.Hosting;
using Kestrel.Platform.Input;
using Kestrel.Platform.Services;
using Kestrel.Tests.Game;
using Kestrel.Tests.Game.Enemies;
using Xunit.Abstractions;

namespace Kestrel.Tests.Content;

/// <summary>
/// The autopilot flies real missions headless from their start card to the clear, through the controls alone, and a
/// campaign goes only as far as the stored progress opens.
/// </summary>
[Collection(GameStatics.Collection)]
public sealed class AutopilotTests(ITestOutputHelper output)
{
    /// <summary>Game seconds each mission of the table may take; the autopilot needs a few minutes at most.</summary>
    private const double Limit = 600;

    private static (GameHost Host, Autopilot Pilot) Start(int mission, int maxLevel)
    {
        GameStatics.Reset(mission);
        GameContent.RegisterAll();
        var pilot = new Autopilot();

        // Not unattended: the start card waits for Enter, and the pilot has to press it.
        var host = new GameHost(new HostOptions { Display = new NullDisplay(), Input = pilot, LogSink = new MemoryLogSink(), Seed = 4242, ContainCallbackFaults = false });
        Application.Settings.SetInt(SettingsKeys.MaxLevel, maxLevel);
        return (host, pilot);
    }

    /// <summary>
    /// The first mission, one from the middle and the last are cleared within the limit, with every counting unit
    /// in the kills, hits from the weapons fired, and the clear raising the stored progress. All the way the pilot
    /// only flies: health and stocks never go up and the helicopter never moves further in a frame than it can fly.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(15)]
    [InlineData(30)]
    public void The_autopilot_clears_the_mission_through_the_controls_alone(int mission)
    {
        var (host, pilot) = Start(mission, maxLevel: mission);
        using var _ = host;
        var last = (Health: float.NaN, Bullets: 0, Missiles: 0, Guided: 0, At: Vector3.Zero);
        var faults = new List<string>();
        double Frame()
        {
            // From the first frame on: it is the one that fills the stocks and the health.
            var player = GameObject.Find("Player");
            if (player.Alive() && host.Clock.FrameCount > 0)
            {
                var now = (GlobalGameState.myhealth, GlobalGameState.c_bulletCount, GlobalGameState.c_missileCount, GlobalGameState.c_guideMissileCount, player!.Transform.Position);
                if (!float.IsNaN(last.Health))
                {
                    if (now.myhealth > last.Health || now.c_bulletCount > last.Bullets || now.c_missileCount > last.Missiles || now.c_guideMissileCount > last.Guided)
                    {
                        faults.Add($"{Time.TimeSinceStart:0.0} s: health or stocks went up, {last} to {now}");
                    }

                    // Top speed is 50 m/s; blasts push a little more.
                    if (Vector3.Distance(now.Position, last.At) > (80f * AutopilotMission.HeadlessFrameSeconds) + 0.5f)
                    {
                        faults.Add($"{Time.TimeSinceStart:0.0} s: the helicopter jumped from {last.At} to {now.Position}");
                    }
                }

                last = now;
            }

            return AutopilotMission.HeadlessFrameSeconds;
        }

        var reports = AutopilotCampaign.Fly(host, pilot, mission, mission, Limit, Frame, r => output.WriteLine(r.Line()), out int? locked);

        Assert.Null(locked);
        var report = Assert.Single(reports);
        Assert.Equal(AutopilotOutcome.Cleared, report.Outcome);
        Assert.Empty(faults);
        Assert.Equal(Level_Manager.EnemyCountByLevel[GlobalEngine.LevelOf(mission) - 1], report.Tally.TotalKills);
        Assert.True(report.Tally.Hits(AutopilotWeapon.Gun) + report.Tally.Hits(AutopilotWeapon.Missiles) + report.Tally.Hits(AutopilotWeapon.GuidedMissiles) > 0, report.Line());
        Assert.Equal(AllGUI.GameState.Complete, AllGUI.instance!.currentState);
        Assert.Equal(AllGUI.NextMaxLevel(mission, mission), Application.Settings.GetInt(SettingsKeys.MaxLevel));
        Assert.Empty(host.MemoryLog().Errors);
    }

    /// <summary>
    /// The reach the pilot reads off a unit is where its guns really open up: a helicopter a little inside it is shot
    /// at, one a little outside is not, and a unit without guns reads none. A reach read short would fly the pilot
    /// into the guns it means to stand off from.
    /// </summary>
    [Theory]
    [InlineData(GroundForces.AntiAirGun)]
    [InlineData(SeaForces.PatrolBoatUnit)]
    [InlineData(SeaForces.DestroyerUnit)]
    [InlineData(GroundForces.Truck)]
    public void The_reach_the_pilot_stands_off_from_is_where_the_guns_fire(string kind)
    {
        foreach (float margin in new[] { -15f, 15f })
        {
            using var f = new UnitFixture();
            EnemyTemplates.Register();
            var unit = EngineObject.Instantiate(Templates.Get(kind)!, Vector3.Zero, Quaternion.Identity);
            var player = UnitFixture.Player(new Vector3(0f, 8f, 900f), radius: 3f);
            f.Frames(2);
            float reach = Sight.ReachOf(unit);
            if (kind == GroundForces.Truck)
            {
                Assert.Equal(0f, reach);
                player.Transform.Position = new Vector3(0f, 8f, 40f);
                Assert.Equal(0, EnemyShots(f, 4));
                return;
            }

            Assert.True(reach > 0f, $"{kind} read as unarmed");
            player.Transform.Position = new Vector3(0f, 8f, reach + margin);
            int shots = EnemyShots(f, 4);
            Assert.True(margin < 0 ? shots > 0 : shots == 0, $"{kind}: {shots} shots at {margin:+0;-0} m from a reach of {reach} m");
        }
    }

    /// <summary>Enemy rounds that leave a muzzle in the next <paramref name="seconds"/>.</summary>
    private static int EnemyShots(UnitFixture f, double seconds)
    {
        string[] rounds = [ProjectileTemplates.BulletEnemy + "(Clone)", ProjectileTemplates.BulletEnemyAir + "(Clone)"];
        var before = SceneManager.ActiveScene!.Objects.Where(go => rounds.Contains(go.Name)).ToHashSet();
        var fired = new HashSet<GameObject>();
        for (int i = 0; i < seconds / UnitFixture.Frame; i++)
        {
            f.Frames(1);
            fired.UnionWith(SceneManager.ActiveScene!.Objects.Where(go => rounds.Contains(go.Name) && !before.Contains(go)));
        }

        return fired.Count;
    }

    /// <summary>
    /// The pilot's stick and buttons read back through the player's own settings as it meant them: an inverted pitch,
    /// a dead zone, a player's pad already plugged in (whose stick the game reads first), a drive with no pad button.
    /// </summary>
    [Theory]
    [InlineData(false, 0f, false, true)]
    [InlineData(true, 0.3f, false, true)]
    [InlineData(false, 0.2f, true, true)]
    [InlineData(true, 0f, true, false)]
    public void The_controls_read_as_the_pilot_meant_them_whatever_the_player_has_set(bool inverted, float deadZone, bool playerPad, bool driveOnPad)
    {
        GameStatics.Reset();
        using var host = HeadlessHost.Create();
        try
        {
            InputBindings.Vertical.Inverted = inverted;
            InputBindings.Horizontal.DeadZone = InputBindings.Vertical.DeadZone = deadZone;
            if (!driveOnPad)
            {
                InputBindings.Zones[GlobalGameState.ZONE_FORWARD].Buttons = [];
            }

            var state = host.InputState;
            state.Gamepad(0).SetConnected(playerPad, "player's pad");
            var hands = new PilotHands { Turn = -0.8f, Pitch = 0.5f, Forward = true, Missile = true };
            hands.Apply(state);

            Assert.Equal(-0.8f, VirtualAxes.GetAxis("Horizontal"), 3);
            Assert.Equal(0.5f, VirtualAxes.GetAxis("Vertical"), 3);
            Assert.True(InputBindings.Zones[GlobalGameState.ZONE_FORWARD].Active());
            Assert.True(InputBindings.Zones[GlobalGameState.ZONE_MISSILE].Active());
            Assert.False(InputBindings.Zones[GlobalGameState.ZONE_BULLET].Active());
            Assert.Equal(playerPad ? 1 : 0, hands.Slot);
            Assert.False(playerPad && Enum.GetValues<GamepadButton>().Any(b => state.Gamepad(0).GetButton(b)), "the player's pad had a button pressed for it");
        }
        finally
        {
            InputBindings.ResetToDefaults();
        }
    }

    [Fact]
    public void A_campaign_stops_at_the_first_mission_the_stored_progress_does_not_open()
    {
        var (host, pilot) = Start(1, maxLevel: 3);
        using var _ = host;
        var reports = AutopilotCampaign.Fly(host, pilot, 4, 30, Limit, () => AutopilotMission.HeadlessFrameSeconds, _ => { }, out int? locked);
        Assert.Empty(reports);
        Assert.Equal(4, locked);
    }
}
