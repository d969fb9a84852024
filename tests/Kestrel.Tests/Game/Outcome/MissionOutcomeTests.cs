/*
 * Follows a mission from its start to the clear or the failure, using a hand-built scene in a
 * headless host. Build sets the level, creates the objects the outcome touches and runs the first
 * frame, in which Level_Manager sets its static enemyCount. Tests then change that count or call
 * MissionFail and advance the clock. Level_Manager notices a count of zero or less at its next
 * frame and starts the clear; AllGUI passes through PreState to Complete or Fail, when it stops
 * time. Progress and adverts are read back from the settings and a recording service.
 */
using Kestrel.Game.Core;
using Kestrel.Game.Frontend;
using Kestrel.Game.Hud;
using Kestrel.Platform.Audio;
using Kestrel.Platform.Core;
using Kestrel.Platform.Gui;
using Kestrel.Platform.Hosting;
using Kestrel.Platform.Input;
using Kestrel.Platform.Services;

namespace Kestrel.Tests.Game.Outcome;

[Collection(GameStatics.Collection)]
public sealed class MissionOutcomeTests : IDisposable
{
    /// <summary>
    /// 1/64 is exact in binary, so frame times add up without rounding and 64 frames are exactly
    /// one second; the tests that check just before and after a deadline need that.
    /// </summary>
    private const double Frame = 1.0 / 64.0;
    private readonly GameHost host = HeadlessHost.Create();

    public MissionOutcomeTests()
    {
        // Counts and levels are static and outlive a scene, so they are put back before each
        // test's new scene is made.
        GameStatics.Reset(mission: 1);
        GlobalEngine.maxLevel = 1;
        host.NewScene();
    }

    public void Dispose() => host.Dispose();

    private RecordingAdverts Adverts => (RecordingAdverts)host.Adverts;

    /// <summary>The parts of a mission scene the outcome touches: UI Root, controls, panels, helicopter and music.</summary>
    private sealed class Mission
    {
        public required Level_Manager Manager;
        public required AllGUI Gui;
        public required UiLabel Counter;
        public required GameObject Complete;
        public required GameObject Failed;
        public required GameObject Controls;
        public required TouchController Touch;
        public required Indicator Crosshair;
        public required AudioSource Rotor;
        public required AudioSource Music;
    }

    private Mission Build(int? levels)
    {
        // Null leaves the key unwritten, which is how a fresh run looks. The key has to be there
        // before the first frame, when the level is read.
        if (levels is { } l)
        {
            Application.Settings.SetInt("Levels", l);
        }

        var root = new GameObject("UI Root");
        var gui = root.AddComponent<AllGUI>();
        var controls = new GameObject("Controls");
        gui.touchablecontrol = controls;
        gui.guibuttons = new GameObject("Buttons");
        gui.subcontrolss = new GameObject("Sub");
        gui.pausebutton = new GameObject("Pause");
        var failed = new GameObject("Failed");
        failed.SetActive(false);
        gui.leevelfailed = failed;
        var complete = new GameObject("Complete");
        complete.SetActive(false);
        // The touch controller, the player and the music are assigned to no field, so the game
        // code has to find them in the scene by itself.
        var touch = new GameObject("_Touch Controller").AddComponent<TouchController>();
        var player = new GameObject("Player");
        var crosshair = player.AddComponent<Indicator>();
        var rotor = player.AddComponent<AudioSource>();
        var music = new GameObject("Music Audio").AddComponent<AudioSource>();
        var counter = new GameObject("Enemies Left").AddComponent<UiLabel>();
        var lm = new GameObject("Level_Manager").AddComponent<Level_Manager>();
        lm.leaveEnemyCount = counter;
        lm.subcontrols = gui.subcontrolss;
        lm.levelcomplete = complete;
        // Startup happens in this frame and can overwrite enemyCount, so a test that wants its own
        // count at a valid level sets it after Build.
        host.AdvanceFrames(1, Frame);
        Time.TimeScale = 1f; // the start panel's button
        // The clip is short but loops, so both sources are still playing when the outcome pauses
        // them.
        rotor.Clip = music.Clip = new AudioClip("hum", new float[4410]);
        rotor.Loop = music.Loop = true;
        rotor.Play();
        music.Play();
        return new Mission
        {
            Manager = lm,
            Gui = gui,
            Counter = counter,
            Complete = complete,
            Failed = failed,
            Controls = controls,
            Touch = touch,
            Crosshair = crosshair,
            Rotor = rotor,
            Music = music,
        };
    }

    [Theory]
    [InlineData(3, 41)]
    [InlineData(1, 13)]
    [InlineData(10, 19)]
    public void The_level_sets_the_enemy_count_and_the_counter_shows_it_after_two_spaces(int level, int count)
    {
        var m = Build(level);
        Assert.Equal(count, Level_Manager.enemyCount);
        Assert.Equal("  " + count, m.Counter.Text);
        Assert.False(m.Manager.missionClearFlag);
    }

    /// <summary>
    /// The values just outside either end of the valid levels. The count is set before Build here,
    /// because the point is that startup does not touch it.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(11)]
    public void A_level_outside_1_to_10_leaves_the_count_as_it_was(int level)
    {
        Level_Manager.enemyCount = 7;
        Build(level);
        Assert.Equal(7, Level_Manager.enemyCount);
    }

    [Fact]
    public void Two_kills_at_count_1_leave_minus_1_and_the_clear_starts_once_at_the_next_check()
    {
        var m = Build(1);
        Level_Manager.enemyCount = 1;
        host.AdvanceFrames(1, Frame);
        // Two kills between checks skip zero altogether, so the clear must test for zero or less;
        // a test for exactly zero would miss this mission's end.
        Level_Manager.enemyCount--;
        Level_Manager.enemyCount--;
        // Changing the count does nothing by itself; the flag follows in the next frame.
        Assert.False(m.Manager.missionClearFlag);
        host.AdvanceFrames(1, Frame);
        Assert.Equal("  -1", m.Counter.Text);
        Assert.True(m.Manager.missionClearFlag);
        Assert.True(m.Complete.ActiveSelf);
        Assert.False(m.Gui.subcontrolss!.ActiveSelf);
        Assert.Equal(AllGUI.GameState.PreState, m.Gui.currentState);
        Assert.False(m.Touch.Enabled);

        host.AdvanceSeconds(3, Frame);
        Assert.Equal(1, Adverts.Interstitials); // one clear for the scene, though the count stays at or below 0
    }

    [Fact]
    public void With_Levels_absent_in_a_fresh_run_the_count_is_0_and_the_clear_starts_at_the_first_check()
    {
        var m = Build(null);
        Assert.Equal(0, Level_Manager.enemyCount);
        Assert.True(m.Manager.missionClearFlag);
    }

    /// <summary>
    /// The result is the larger of the old progress and mission + 1, with 30 as the top: mission 4
    /// at progress 2 gives 5, mission 1 at progress 5 stays at 5, and mission 30 gives 30, not 31.
    /// </summary>
    [Theory]
    [InlineData(4, 2, 5)]
    [InlineData(1, 5, 5)]   // replaying an earlier mission never lowers progress
    [InlineData(30, 29, 30)] // capped
    [InlineData(29, 30, 30)]
    [InlineData(3, 1, 4)]   // clearing a level's hard mission opens the next level's easy one
    public void The_progress_rule(int mission, int maxLevel, int expected) =>
        Assert.Equal(expected, AllGUI.NextMaxLevel(mission, maxLevel));

    [Fact]
    public void The_clear_stops_the_game_1_s_after_it_was_detected_and_saves_progress_only_then()
    {
        // The mission number and the level differ here, so the saved 5 can only come from mission
        // 4 plus 1, not from level 2.
        GlobalEngine.currentScene = 4;
        GlobalEngine.maxLevel = 2;
        var m = Build(2);
        Level_Manager.enemyCount = 0;
        host.AdvanceFrames(1, Frame);
        Assert.False(m.Controls.ActiveSelf);

        // The frame above detected the clear. Sixty more make 60 / 64 = 0.94 s, still running and
        // unsaved; the next four complete the second.
        host.AdvanceFrames(60, Frame); // 0.94 s
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(Application.Settings.HasKey("MaxLevel"));
        Assert.Equal(AllGUI.GameState.PreState, m.Gui.currentState);

        host.AdvanceFrames(4, Frame);
        Assert.Equal(0f, Time.TimeScale);
        Assert.Equal(5, Application.Settings.GetInt("MaxLevel", 0));
        Assert.Equal(5, GlobalEngine.maxLevel);
        Assert.Equal(AllGUI.GameState.Complete, m.Gui.currentState);
        Assert.False(m.Crosshair.Enabled);
        Assert.True(m.Rotor.IsPaused && m.Music.IsPaused);
        Assert.Equal(1, Adverts.Interstitials);
    }

    [Fact]
    public void The_clear_goes_on_without_the_helicopter()
    {
        var m = Build(1);
        // The crosshair and rotor sit on the player's object, so the clear must do without them
        // when the helicopter is lost; progress still goes from 1 to 2.
        EngineObject.Destroy(m.Crosshair.GameObject);
        Level_Manager.enemyCount = 0;
        host.AdvanceSeconds(1.5, Frame);
        Assert.Equal(AllGUI.GameState.Complete, m.Gui.currentState);
        Assert.Equal(2, Application.Settings.GetInt("MaxLevel", 0));
    }

    [Fact]
    public void The_failed_panel_shows_at_once_and_the_game_stops_5_s_later()
    {
        Level_Manager.enemyCount = 5;
        var m = Build(1);
        m.Gui.MissionFail();
        Assert.True(m.Failed.ActiveSelf);
        Assert.Equal(AllGUI.GameState.PreState, m.Gui.currentState);
        // 318 frames are 4.97 s, just short of the stop; three more make 321, or 5.02 s, just past
        // it.
        host.AdvanceFrames(5 * 64 - 2, Frame);
        Assert.Equal(1f, Time.TimeScale);
        host.AdvanceFrames(3, Frame);
        Assert.Equal(0f, Time.TimeScale);
        Assert.Equal(AllGUI.GameState.Fail, m.Gui.currentState);
        // A failure leaves no progress behind, though it shows an advert as the clear does.
        Assert.False(Application.Settings.HasKey("MaxLevel"));
        Assert.Equal(1, Adverts.Interstitials);
    }

    [Fact]
    public void Repeated_MissionFail_calls_keep_the_state_PreState_behind_the_fail_screen_and_ask_for_one_advert()
    {
        Level_Manager.enemyCount = 5;
        var m = Build(1);
        // Eight seconds of calls run well past the 5 s stop. Each call puts the state back to
        // PreState, so it does not rest at Fail as it does after a single call, yet the stop is
        // not put off and no second advert is asked for.
        for (int i = 0; i < 64 * 8; i++)
        {
            m.Gui.MissionFail(); // the helicopter asks every frame while its ammunition is spent
            host.AdvanceFrames(1, Frame);
        }

        Assert.Equal(0f, Time.TimeScale);
        Assert.True(m.Failed.ActiveSelf);
        Assert.Equal(AllGUI.GameState.PreState, m.Gui.currentState);
        Assert.Equal(1, Adverts.Interstitials);
        Assert.False(m.Touch.Enabled);
    }
}
