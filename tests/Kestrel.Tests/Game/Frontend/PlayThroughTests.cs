using System.Numerics;
using Kestrel.Content.Frontend;
using Kestrel.Game.Core;
using Kestrel.Game.Frontend;
using Kestrel.Platform.Core;
using Kestrel.Platform.Gui;
using Kestrel.Platform.Input;
using Kestrel.Platform.Services;

namespace Kestrel.Tests.Game.Frontend;

/// <summary>
/// The road from a new start into a mission and back out, by input events only: once with the keys, once with the
/// mouse on the buttons' rectangles. The settings start empty, so the privacy panel is the first thing answered.
/// </summary>
[Collection(GameStatics.Collection)]
public sealed class PlayThroughTests
{
    private const string LevelSelect = "UI Root/SelectLevel/Level Select/";
    private const string SeaBriefing = "UI Root/Mission1Briefing/Mission1Briefing/";

    [Fact]
    public void By_keys_alone_from_the_start_into_the_first_mission_and_back_out_to_the_exit_question()
    {
        using var p = new PlayThroughHost().Load(StartupScene.Name);
        Assert.Equal(AllGUI.MainMenuScene, p.Scene);

        // Step by step the focus lands on the first button of what came up: accept, play, the first card, easy, play.
        Step(p, Key.Enter, "UI Root/Privacy Policy/Accept");
        Assert.True(p.Adverts.BannerVisible);
        Step(p, Key.Enter, "UI Root/MainMenu/Play");
        Assert.Equal(AllGUI.GameState.SequenceScreen, AllGUI.instance!.currentState);
        p.Seconds(AllGUI.LoadingSequenceSeconds + 1);
        Assert.Equal(AllGUI.GameState.LevelSelect, AllGUI.instance!.currentState);
        Step(p, Key.Enter, LevelSelect + "Sea");
        Step(p, Key.Enter, "UI Root/SelectLevel/Level 1 Missions/EASY");
        Assert.Equal(AllGUI.GameState.MissionBriefing, AllGUI.instance!.currentState);
        p.Seconds(1.5);
        Step(p, Key.Enter, SeaBriefing + "Play");

        IntoTheMission(p, () => p.Tap(Key.Enter));

        // Out again: the back key pauses, Tab reaches the pause panel's menu button, which leads to the main menu.
        p.Tap(Key.Escape);
        Assert.Equal(AllGUI.GameState.Pause, AllGUI.instance!.currentState);
        p.Seconds(1.5);
        for (int tabs = 0; tabs < 3 && !PlayThroughHost.Button("UI Root/Camera/Pause/Menu").IsFocused; tabs++)
        {
            p.Tap(Key.Tab);
        }

        Step(p, Key.Enter, "UI Root/Camera/Pause/Menu");
        BackToTheExitQuestion(p, () => p.Tap(Key.Escape));
        Assert.Empty(p.Errors);
    }

    [Fact]
    public void By_mouse_clicks_from_the_start_into_the_first_mission_and_back_out_to_the_exit_question()
    {
        using var p = new PlayThroughHost().Load(StartupScene.Name);
        p.Click("UI Root/Privacy Policy/Accept");
        p.Click("UI Root/MainMenu/Play");
        p.Seconds(AllGUI.LoadingSequenceSeconds + 1.5);
        p.Click(LevelSelect + "Sea");
        p.Click("UI Root/SelectLevel/Level 1 Missions/EASY");
        p.Seconds(1.5);
        p.Click(SeaBriefing + "Play");

        IntoTheMission(p, () => p.Click("UI Root/Start Panel/Start"));

        // The picture of the pause button in the top corner, pressed where it is drawn.
        var pause = GameObject.Find("GUI/pause")!.GetComponent<ScreenTexture>()!.PixelInset;
        p.ClickAt(new Vector2(pause.X + (pause.Width * 0.5f), pause.Y + (pause.Height * 0.5f)));
        Assert.Equal(AllGUI.GameState.Pause, AllGUI.instance!.currentState);
        p.Seconds(1.5);
        p.Click("UI Root/Camera/Pause/Menu");
        BackToTheExitQuestion(p, () => p.Click("UI Root/MainMenu/Exit"));
        Assert.Empty(p.Errors);
    }

    [Fact]
    public void A_fresh_folder_opens_with_only_the_first_level_and_a_cleared_first_mission_opens_the_next_after_a_restart()
    {
        string dir = Directory.CreateTempSubdirectory("kestrel-progress-").FullName;
        try
        {
            using (var first = new PlayThroughHost(dir).Load(StartupScene.Name))
            {
                Assert.Equal("0111111111", Marks(AllGUI.instance!));
                first.Click("UI Root/Privacy Policy/Accept");
                first.Click("UI Root/MainMenu/Play");
                first.Seconds(AllGUI.LoadingSequenceSeconds + 1.5);
                first.Click(LevelSelect + "Sea");
                first.Click("UI Root/SelectLevel/Level 1 Missions/EASY");
                first.Seconds(1.5);
                first.Click(SeaBriefing + "Play");
                IntoTheMission(first, () => first.Tap(Key.Enter));

                // The last target goes down: the level manager sees the count run out and the clear stores progress.
                Level_Manager.enemyCount = 0;
                first.Seconds(2);
                Assert.Equal(AllGUI.GameState.Complete, AllGUI.instance!.currentState);
                Assert.Empty(first.Errors);
            }

            GameStatics.Reset();
            using var again = new PlayThroughHost(dir).Load(StartupScene.Name);
            Assert.Equal(2, GlobalEngine.maxLevel);
            Assert.Equal("0011111111", Marks(AllGUI.instance!));
            again.Click("UI Root/MainMenu/Play");
            again.Seconds(AllGUI.LoadingSequenceSeconds + 1.5);

            // Level select comes back on the level chosen last; its back button shows the cards.
            again.Click("UI Root/SelectLevel/Level 1 Missions/Back");
            again.Click(LevelSelect + "Desert");
            Assert.True(AllGUI.instance!.Level2mission!.ActiveSelf);
            Assert.Empty(again.Errors);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    private static string Marks(AllGUI g) =>
        string.Concat(new[] { g.img1, g.img2, g.img3, g.img4, g.img5, g.img6, g.img7, g.img8, g.img9, g.img10 }.Select(m => m!.ActiveSelf ? '1' : '0'));

    /// <summary>The briefing's play has been pressed: Loading, then Sea with its start card, started by <paramref name="start"/>.</summary>
    private static void IntoTheMission(PlayThroughHost p, Action start)
    {
        Assert.Equal(LoadingScene.Name, p.Scene);
        Assert.Equal(1, GlobalEngine.currentScene);
        Assert.False(p.Adverts.BannerVisible);
        p.Seconds(2);
        Assert.Equal("Sea", p.Scene);
        Assert.Equal(0f, Time.TimeScale);
        Assert.True(PlayThroughHost.Shown("UI Root/Start Panel"));

        start();
        Assert.Equal(1f, Time.TimeScale);
        var player = GameObject.Find("Player")!;
        var from = player.Transform.Position;
        p.Hold(Key.W);
        p.Seconds(3);
        p.ReleaseAll();
        Assert.True(Vector3.Distance(from, player.Transform.Position) > 50f, "the helicopter flew");
        Assert.Equal(AllGUI.GameState.InGame, AllGUI.instance!.currentState);
    }

    private static void BackToTheExitQuestion(PlayThroughHost p, Action ask)
    {
        Assert.Equal(AllGUI.MainMenuScene, p.Scene);
        Assert.Equal(AllGUI.GameState.MainMenu, AllGUI.instance!.currentState);
        ask();
        Assert.Equal(AllGUI.GameState.Exit, AllGUI.instance!.currentState);
        Assert.True(PlayThroughHost.Shown("UI Root/Exit Game"));
        Assert.True(PlayThroughHost.Shown("UI Root/Exit Game/No"));
        Assert.False(p.Host.QuitRequested);
    }

    /// <summary>Checks that the focus is on <paramref name="button"/>, then presses <paramref name="key"/>.</summary>
    private static void Step(PlayThroughHost p, Key key, string button)
    {
        Assert.True(PlayThroughHost.Button(button).IsFocused, $"the focus is on {PlayThroughHost.FocusedPath()}, not {button}");
        p.Tap(key);
    }
}
