/*
 * Drives AllGUI's screen states in the small scene ScreenFixture builds, and checks the state
 * together with what hangs on it: time scale, sound, controls, panels and scene changes. Input
 * arrives either as the back key through a frame or as a direct call to a button's handler. A
 * mission begins with time at 0, so tests that need it running call objfuntion first. Sliding
 * panels move over several frames, so Settle comes before their places are read. Time, volume and
 * the GlobalEngine switches are static, and each new fixture resets the game's statics before it
 * builds.
 */
using System.Numerics;
using Kestrel.Game.Core;
using Kestrel.Game.Frontend;
using Kestrel.Game.Hud;
using Kestrel.Platform.Audio;
using Kestrel.Platform.Core;
using Kestrel.Platform.Gui;
using Kestrel.Platform.Hosting;
using Kestrel.Platform.Input;
using Kestrel.Platform.Services;

namespace Kestrel.Tests.Game.Frontend;

/// <summary>
/// The collection shared with the other tests of game statics keeps xunit from running them in
/// parallel, where one test's time scale or AllGUI.instance would leak into another's.
/// </summary>
[Collection(GameStatics.Collection)]
public sealed class ScreenTests
{
    /// <summary>
    /// Goes by the level of the entry, so ordinary messages such as "Resume" do not count.
    /// </summary>
    private static bool AnyError(GameHost host) => host.MemoryLog().Entries.Any(e => e.Level == LogLevel.Error);

    [Fact]
    public void A_mission_starts_stopped_in_play_state_and_its_start_button_sets_it_running()
    {
        using var f = new ScreenFixture();
        f.Frames(3);
        Assert.Equal(0f, Time.TimeScale);
        Assert.Equal(AllGUI.GameState.InGame, f.Gui.currentState);
        Assert.Same(f.Gui, AllGUI.instance);

        f.Gui.objfuntion();
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(f.Gui.objpanel!.ActiveSelf);
    }

    [Fact]
    public void Back_in_a_mission_slides_the_pause_in_and_stops_everything_and_a_second_back_resumes()
    {
        using var f = new ScreenFixture();
        f.Frames(1);
        // Sets time to 1 first; otherwise the 0 checked after the back key would already hold and
        // prove nothing.
        f.Gui.objfuntion();
        f.Back();
        Assert.Equal(AllGUI.GameState.Pause, f.Gui.currentState);
        Assert.Equal(0f, Time.TimeScale);
        var player = GameObject.Find("Player")!;
        Assert.False(player.GetComponent<Indicator>()!.Enabled);
        Assert.True(player.GetComponent<AudioSource>()!.IsPaused);
        Assert.True(GameObject.Find("Music Audio")!.GetComponent<AudioSource>()!.IsPaused);
        Assert.False(GameObject.Find("_Touch Controller")!.GetComponent<TouchController>()!.Enabled);
        Assert.False(GameObject.Find("GUI/pause")!.GetComponent<ScreenTexture>()!.Enabled);
        // The pause by the back key shows no interstitial, while pausesetup, tested further down,
        // shows one.
        Assert.Equal(0, f.Adverts.Interstitials);

        // The panel slides in with the game stopped.
        f.Settle();
        // Reaches zero although the time scale is 0, because the springs run on real time; a
        // spring on game time would leave the panel at OffScreenX.
        Assert.Equal(Vector3.Zero, ScreenFixture.LocalOf("UI Root/Camera/Pause"));

        f.Back();
        Assert.Equal(AllGUI.GameState.InGame, f.Gui.currentState);
        Assert.Equal(1f, Time.TimeScale);
        Assert.True(player.GetComponent<Indicator>()!.Enabled);
        Assert.False(player.GetComponent<AudioSource>()!.IsPaused);
        Assert.True(GameObject.Find("_Touch Controller")!.GetComponent<TouchController>()!.Enabled);
        Assert.True(f.Host.MemoryLog().Contains("Resume"));

        // Left as they are by the resume: the panel's place and the pause button's picture.
        f.Settle();
        Assert.Equal(Vector3.Zero, ScreenFixture.LocalOf("UI Root/Camera/Pause"));
        Assert.False(GameObject.Find("GUI/pause")!.GetComponent<ScreenTexture>()!.Enabled);
        Assert.False(AnyError(f.Host));
    }

    [Theory]
    [InlineData(AllGUI.GameState.Complete)]
    [InlineData(AllGUI.GameState.PreState)]
    [InlineData(AllGUI.GameState.SequenceScreen)]
    public void Back_does_nothing_on_the_complete_screen_the_loading_sequence_or_an_outcome_sequence(AllGUI.GameState state)
    {
        using var f = new ScreenFixture();
        f.Frames(1);
        f.Gui.objfuntion();
        // Written straight into the field, without the transition that normally leads there, so
        // time still runs at 1 and the pause panel is still off screen for the checks below.
        f.Gui.currentState = state;
        f.Back();
        // Gives a slide time to show itself: checked right after the key, a panel that had just
        // started to move could still look unmoved.
        f.Settle();
        Assert.Equal(state, f.Gui.currentState);
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(new Vector3(AllGUI.OffScreenX, 0f, 0f), ScreenFixture.LocalOf("UI Root/Camera/Pause"));
        Assert.True(GameObject.Find("Player")!.GetComponent<Indicator>()!.Enabled);
        Assert.False(AnyError(f.Host));
    }

    [Fact]
    public void Back_on_the_failed_screen_goes_for_the_main_menu()
    {
        using var f = new ScreenFixture();
        f.Frames(1);
        // Held in a variable because f.Gui searches the current scene by name on each call, and
        // the back key may lead to another scene.
        var gui = f.Gui;
        gui.leevelfailed!.SetActive(true);
        gui.currentState = AllGUI.GameState.Fail;
        // Silenced by hand so that the 1 checked below must come from the handler; the same goes
        // for the failed panel shown above.
        AudioListener.Volume = 0f;
        f.Back();
        Assert.Equal(AllGUI.GameState.MainMenu, gui.currentState);
        Assert.False(gui.leevelfailed.ActiveSelf);
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(1f, AudioListener.Volume);
        AssertMenuAsked(f.Host);
    }

    [Fact]
    public void After_the_pause_screen_replay_brings_the_sound_back_before_the_scene_reloads()
    {
        using var f = new ScreenFixture();
        f.Frames(1);
        f.Gui.objfuntion();
        var first = f.Gui;
        // Another way to pause than the back key: it shows pausepanel, hides the controls' panels
        // and turns the listener's volume to 0, but leaves currentState at InGame.
        first.pausesetup();
        Assert.Equal(0f, Time.TimeScale);
        Assert.Equal(0f, AudioListener.Volume);
        Assert.True(first.pausepanel!.ActiveSelf);
        Assert.False(first.pausebutton!.ActiveSelf);
        Assert.False(first.touchablecontrol!.ActiveSelf || first.subcontrolss!.ActiveSelf || first.guibuttons!.ActiveSelf);
        Assert.Equal(1, f.Adverts.Interstitials);
        Assert.Equal(AllGUI.GameState.InGame, first.currentState);

        first.PressedReplayPause();
        Assert.Equal(1f, AudioListener.Volume);
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(first.pausepanel.ActiveSelf);
        Assert.Same(first, f.Gui); // the reload waits for the end of the frame

        // Lets the pending reload happen and the new scene start; after it f.Gui finds the new
        // object, which first is compared with.
        f.Frames(2);
        Assert.NotSame(first, f.Gui);
        Assert.Same(f.Gui, AllGUI.instance);
        Assert.Equal(0f, Time.TimeScale); // the new scene's start panel
        Assert.Equal(1f, AudioListener.Volume);
        Assert.Equal(AllGUI.GameState.InGame, f.Gui.currentState);
    }

    /// <summary>
    /// The rows follow the order of the steps. Without the player nothing after the slide happens;
    /// without the music time has stopped but the controls stay on; without the pause picture the
    /// controls are off too, yet the state is still not set to Pause.
    /// </summary>
    [Theory]
    [InlineData("Player", false, false)]
    [InlineData("Music Audio", true, false)]
    [InlineData("GUI/pause", true, true)]
    public void A_missing_named_object_ends_the_pause_at_its_step(string missing, bool stopped, bool controlsOff)
    {
        using var f = new ScreenFixture();
        f.Frames(1);
        f.Gui.objfuntion();
        // Switching the object off is enough to make it missing, since GameObject.Find passes over
        // inactive objects.
        GameObject.Find(missing)!.SetActive(false);
        f.Gui.PressedPause();
        f.Settle();

        // The first step always runs; what comes after the missing object does not, and nothing complains.
        Assert.Equal(Vector3.Zero, ScreenFixture.LocalOf("UI Root/Camera/Pause"));
        Assert.Equal(stopped ? 0f : 1f, Time.TimeScale);
        Assert.Equal(controlsOff, !GameObject.Find("_Touch Controller")!.GetComponent<TouchController>()!.Enabled);
        Assert.Equal(AllGUI.GameState.InGame, f.Gui.currentState);
        Assert.False(AnyError(f.Host));
    }

    /// <summary>
    /// In the second row the sound switch puts the music at y -10000 and shows both sound faces,
    /// while the music switch separately sets Mute.
    /// </summary>
    [Theory]
    [InlineData(true, true, 0f, false)]
    [InlineData(false, false, -10000f, true)]
    public void A_mission_places_the_music_by_the_sound_switch_and_mutes_it_by_the_music_switch(bool sound, bool music, float musicY, bool facesShown)
    {
        // The switches must be set in beforeBuild: it runs after the reset, which would undo
        // earlier values, and before the scene that reads them is built.
        using var f = new ScreenFixture(beforeBuild: () =>
        {
            GlobalEngine.soundEnable = sound;
            GlobalEngine.musicEnable = music;
        });
        f.Frames(1);
        Assert.Equal(new Vector3(0f, musicY, 0f), ScreenFixture.LocalOf("Music Audio"));
        Assert.Equal(!music, GameObject.Find("Music Audio")!.GetComponent<AudioSource>()!.Mute);
        Assert.Equal(facesShown, f.Gui.soundon!.ActiveSelf);
        Assert.Equal(facesShown, f.Gui.soundoff!.ActiveSelf);
    }

    [Fact]
    public void The_exit_question_stops_the_mission_without_a_state_and_no_lets_it_run_on()
    {
        using var f = new ScreenFixture();
        f.Frames(1);
        f.Gui.objfuntion();
        f.Gui.PressedExit1();
        f.Settle();
        Assert.Equal(Vector3.Zero, ScreenFixture.LocalOf("UI Root/Camera/Exit Game1"));
        Assert.Equal(new Vector3(AllGUI.OffScreenX, 0f, 0f), ScreenFixture.LocalOf("UI Root/Camera/Pause"));
        Assert.Equal(0f, Time.TimeScale);
        Assert.Equal(AllGUI.GameState.InGame, f.Gui.currentState);
        Assert.False(GameObject.Find("_Touch Controller")!.GetComponent<TouchController>()!.Enabled);

        // This panel is a different object from the sliding "Exit Game1" and starts hidden, so it
        // is shown by hand to make its hiding by the no button visible.
        f.Gui.exitpanel!.SetActive(true);
        f.Gui.PressedNoExitGame1();
        Assert.False(f.Gui.exitpanel.ActiveSelf);
        Assert.Equal(1f, Time.TimeScale);
        Assert.True(GameObject.Find("_Touch Controller")!.GetComponent<TouchController>()!.Enabled);
    }

    [Fact]
    public void On_the_main_menu_back_asks_to_exit_and_a_second_back_slides_the_menu_back_in()
    {
        using var f = new ScreenFixture(AllGUI.MainMenuScene);
        f.Frames(1);
        Assert.Equal(AllGUI.GameState.MainMenu, f.Gui.currentState);
        Assert.Equal(0f, Time.TimeScale);

        f.Back();
        Assert.Equal(AllGUI.GameState.Exit, f.Gui.currentState);
        Assert.True(f.Gui.exitpanel!.ActiveSelf);
        Assert.Equal(1, f.Adverts.Interstitials);

        f.Back();
        // The fixture starts "Exit Game" at zero and "MainMenu" at -2000, so both places checked
        // below are reached only by a real slide.
        f.Settle();
        Assert.Equal(AllGUI.GameState.MainMenu, f.Gui.currentState);
        Assert.Equal(new Vector3(AllGUI.OffScreenX, 0f, 0f), ScreenFixture.LocalOf("UI Root/Exit Game"));
        Assert.Equal(Vector3.Zero, ScreenFixture.LocalOf("UI Root/MainMenu"));
        Assert.True(f.Gui.exitpanel.ActiveSelf); // until its own no button
    }

    /// <summary>
    /// Each digit of marks stands for one of img1 to img10, 1 for a shown lock. With 5 stored the
    /// first three are hidden and the tenth, which the scene gives hidden, is shown, so the locks
    /// are set both ways.
    /// </summary>
    [Theory]
    [InlineData(null, 1, "1111111110")] // nothing stored: the marks stay as the scene has them
    [InlineData(5, 5, "0001111111")]   // levels 1 to 3 open
    [InlineData(8, 8, "0000111111")]
    [InlineData(26, 26, "0000000000")]
    public void The_main_menu_loads_progress_and_sets_the_level_locks_from_it(int? stored, int maxLevel, string marks)
    {
        // Sound starts on, so the false checked at the end can only come from the stored 0.
        using var f = new ScreenFixture(AllGUI.MainMenuScene, () => GlobalEngine.soundEnable = true);
        var settings = Application.Settings;
        settings.SetInt(SettingsKeys.Sound, 0);
        if (stored is int m)
        {
            settings.SetInt(SettingsKeys.MaxLevel, m);
        }

        // The settings are read at start-up, which runs on the first frame.
        GlobalEngine.musicEnable = false;
        f.Frames(1);
        Assert.Equal(maxLevel, GlobalEngine.maxLevel);
        GameObject?[] locks = [f.Gui.img1, f.Gui.img2, f.Gui.img3, f.Gui.img4, f.Gui.img5, f.Gui.img6, f.Gui.img7, f.Gui.img8, f.Gui.img9, f.Gui.img10];
        Assert.Equal(marks, string.Concat(locks.Select(l => l!.ActiveSelf ? "1" : "0")));

        // Sound off moves the music away; the music switch is not applied on the menu.
        Assert.False(GlobalEngine.soundEnable);
        Assert.Equal(AllGUI.MusicOutOfHearing, ScreenFixture.LocalOf("Music Audio"));
        Assert.False(GameObject.Find("Music Audio")!.GetComponent<AudioSource>()!.Mute);
    }

    /// <summary>
    /// Handlers and panel fields are named by strings, so renaming one in AllGUI compiles but
    /// breaks its row here. The next-level row differs from the rest: time stays at 0, the state
    /// stays InGame and nextjao becomes 1.
    /// </summary>
    [Theory]
    [InlineData("PressedReplayPause", "pausepanel", 1f, AllGUI.GameState.InGame, false)]
    [InlineData("PressedMenuPause", "pausepanel", 1f, AllGUI.GameState.MainMenu, true)]
    [InlineData("PressedReplayLevelFailed", "leevelfailed", 1f, AllGUI.GameState.InGame, false)]
    [InlineData("PressedMenuLevelFailed", "leevelfailed", 1f, AllGUI.GameState.MainMenu, true)]
    [InlineData("PressedReplayLevelClear", "leevelcomplete", 1f, AllGUI.GameState.InGame, false)]
    [InlineData("PressedMenuLevelClear", "leevelcomplete", 1f, AllGUI.GameState.MainMenu, true)]
    [InlineData("PressedNextLevelLevelClear", "leevelcomplete", 0f, AllGUI.GameState.InGame, true)] // time is left to the menu
    public void The_outcome_and_pause_buttons_replay_or_head_for_the_menu_with_sound_back(
        string handler, string panelField, float timeScale, AllGUI.GameState state, bool toMenu)
    {
        using var f = new ScreenFixture();
        f.Frames(1);
        var gui = f.Gui;
        // GetField without flags finds public fields only, so these panel fields have to stay
        // public.
        var panel = (GameObject)typeof(AllGUI).GetField(panelField)!.GetValue(gui)!;
        panel.SetActive(true);
        // Time and volume start at 0 as on a stopped screen, so a 1 afterwards is the handler's
        // work.
        Time.TimeScale = 0f;
        AudioListener.Volume = 0f;

        GameObject.Find("UI Root")!.SendMessage(handler); // as the panels' buttons do
        Assert.False(panel.ActiveSelf);
        Assert.Equal((timeScale, 1f, state), (Time.TimeScale, AudioListener.Volume, gui.currentState));
        Assert.Equal(handler == "PressedNextLevelLevelClear" ? 1 : 0, AllGUI.nextjao);

        // The handler only asks for the scene; the change is looked for after a frame has run.
        f.Frames(1);
        if (toMenu)
        {
            AssertMenuAsked(f.Host);
        }
        else
        {
            Assert.Equal(ScreenFixture.MissionScene, SceneManager.ActiveSceneName);
            // A replay keeps the scene's name, so only a new AllGUI object proves that it was
            // loaded again.
            Assert.NotSame(gui, f.Gui);
        }
    }

    /// <summary>The main menu was loaded, or, while the game has none, asked for by name.</summary>
    private static void AssertMenuAsked(GameHost host) =>
        Assert.True(SceneManager.ActiveSceneName == AllGUI.MainMenuScene || host.MemoryLog().Contains("scene 'main menu' is not known"));
}
