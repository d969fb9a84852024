using Kestrel.Content.Maps;
using Kestrel.Game.Core;
using Kestrel.Game.Frontend;
using Kestrel.Platform.Core;
using Kestrel.Platform.Hosting;
using Kestrel.Platform.Input;
using Kestrel.Platform.Services;

namespace Kestrel.Tests.Game.Frontend;

/// <summary>The way through the built main menu and back out of it, by clicks, the back key and a pad.</summary>
[Collection(GameStatics.Collection)]
public sealed class MainMenuNavigationTests
{
    public enum Screen
    {
        Menu,
        ExitQuestion,
        LoadingSequence,
        LevelSelect,
        DifficultyPanel,
        Briefing,
    }

    /// <summary>
    /// On every front-end screen the back key (or a pad's B) sets its state and moves the panels: afterwards the
    /// screen named is the one the player sees.
    /// </summary>
    [Theory]
    [InlineData(Screen.Menu, false, AllGUI.GameState.Exit, Screen.ExitQuestion)]
    [InlineData(Screen.Menu, true, AllGUI.GameState.Exit, Screen.ExitQuestion)]
    [InlineData(Screen.ExitQuestion, false, AllGUI.GameState.MainMenu, Screen.Menu)]
    [InlineData(Screen.LoadingSequence, false, AllGUI.GameState.SequenceScreen, Screen.LevelSelect)]
    [InlineData(Screen.LevelSelect, false, AllGUI.GameState.MainMenu, Screen.Menu)]
    [InlineData(Screen.DifficultyPanel, false, AllGUI.GameState.MainMenu, Screen.Menu)]
    [InlineData(Screen.Briefing, false, AllGUI.GameState.LevelSelect, Screen.DifficultyPanel)]
    [InlineData(Screen.Briefing, true, AllGUI.GameState.LevelSelect, Screen.DifficultyPanel)]
    public void Back_on_each_screen_sets_its_state_and_leaves_the_next_screen_up(Screen from, bool pad, AllGUI.GameState state, Screen seen)
    {
        using var f = new MainMenuFixture(maxLevel: 30);
        GoTo(f, from);
        if (pad)
        {
            f.Pad(GamepadButton.B);
        }
        else
        {
            f.Back();
        }

        Assert.Equal(state, f.State);
        f.Settle();
        Assert.Equal(seen, OnScreen());
        Assert.Empty(f.Host.MemoryLog().Errors);
    }

    /// <summary>
    /// Keys alone, or a pad alone, reach a mission: the focus lands on the first button of each screen that comes up,
    /// moves with the arrows or the d-pad, and on the briefing page on the mission that was chosen.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Keys_or_a_pad_alone_lead_from_the_menu_to_a_mission(bool pad)
    {
        using var f = new MainMenuFixture(maxLevel: 30);
        void Press(Key key, GamepadButton button)
        {
            if (pad)
            {
                f.Pad(button);
            }
            else
            {
                f.Key(key);
            }
        }

        Press(Key.Enter, GamepadButton.A);
        f.Settle();
        Assert.Equal(Screen.LevelSelect, OnScreen());
        Press(Key.RightArrow, GamepadButton.DPadRight);
        Press(Key.Enter, GamepadButton.A);
        Assert.Equal(2, Application.Settings.GetInt(SettingsKeys.Levels, 0));
        Press(Key.DownArrow, GamepadButton.DPadDown);
        Press(Key.Enter, GamepadButton.A);
        f.Settle();
        Assert.Equal(Screen.Briefing, OnScreen());
        Press(Key.Enter, GamepadButton.A);
        Assert.Equal(5, GlobalEngine.currentScene);
    }

    [Fact]
    public void The_exit_question_can_be_asked_again_after_no_and_yes_ends_the_program()
    {
        using var f = new MainMenuFixture();
        f.Click("UI Root/MainMenu/Exit");
        Assert.Equal(1, f.Adverts.Interstitials);
        f.Click("UI Root/Exit Game/No");

        // Asked again while the question is still sliding away: it comes back rather than hiding.
        f.Back();
        f.Settle();
        Assert.Equal(AllGUI.GameState.Exit, f.State);
        Assert.Equal(Screen.ExitQuestion, OnScreen());

        f.Back();
        f.Settle();
        f.Back();
        Assert.Equal(Screen.ExitQuestion, OnScreen());
        Assert.False(f.Host.QuitRequested);
        f.Click("UI Root/Exit Game/Yes");
        Assert.True(f.Host.QuitRequested);
    }

    [Fact]
    public void Play_runs_the_loading_sequence_on_real_time_and_level_select_comes_in_after_it()
    {
        using var f = new MainMenuFixture();
        f.Click("UI Root/MainMenu/Play");
        Assert.Equal(AllGUI.GameState.SequenceScreen, f.State);
        Assert.Equal(2, AllGUI.leveljao);
        Assert.Equal(0f, Time.TimeScale);
        Assert.Equal(Screen.LoadingSequence, OnScreen());

        f.Host.AdvanceSeconds(AllGUI.LoadingSequenceSeconds - 0.2);
        Assert.Equal(Screen.LoadingSequence, OnScreen());
        f.Host.AdvanceSeconds(0.4);
        Assert.Equal(AllGUI.GameState.LevelSelect, f.State);
        Assert.Equal(Screen.LevelSelect, OnScreen());
    }

    [Fact]
    public void The_level_select_back_button_starts_the_main_menu_afresh()
    {
        using var f = new MainMenuFixture();
        f.ToLevelSelect();
        var before = f.Gui;
        f.Click("UI Root/SelectLevel/Level Select/Back");
        Assert.Equal(MainMenuScene, SceneManager.ActiveSceneName);
        Assert.NotSame(before, f.Gui);
        Assert.Equal(AllGUI.GameState.MainMenu, f.State);
        Assert.Equal(Screen.Menu, OnScreen());
    }

    /// <summary>
    /// A card opens its level's difficulty panel and remembers the level; its handler does so whatever the progress
    /// (the lock mark over a closed level's card, not the handler, keeps it shut). The panel's back button returns to
    /// the cards.
    /// </summary>
    [Theory]
    [InlineData(1, 1, true)]
    [InlineData(9, 1, false)]
    [InlineData(10, 30, true)]
    public void A_level_card_opens_its_difficulty_panel_and_stores_the_level(int level, int maxLevel, bool click)
    {
        using var f = new MainMenuFixture(maxLevel);
        f.ToLevelSelect();
        if (click)
        {
            f.Click("UI Root/SelectLevel/Level Select/" + MapCatalogue.OfLevel(level)!.Name);
        }
        else
        {
            f.Gui.SendMessage($"level{level}");
        }

        Assert.Equal(level, Application.Settings.GetInt(SettingsKeys.Levels, 0));
        Assert.Equal(Screen.DifficultyPanel, OnScreen());
        Assert.True(MainMenuFixture.Shown($"UI Root/SelectLevel/Level {level} Missions"));
        Assert.Equal(AllGUI.GameState.LevelSelect, f.State);

        f.Click($"UI Root/SelectLevel/Level {level} Missions/Back");
        Assert.Equal(Screen.LevelSelect, OnScreen());
    }

    /// <summary>
    /// The sliding screen knows a level by its button's name; a level past the progress (a mission number) stays
    /// shut, and the five later maps share the briefing page of level 6. A name it does not know reuses the level
    /// chosen before it.
    /// </summary>
    [Theory]
    [InlineData("Sea", 1, 1)]
    [InlineData("Desert", 1, 0)]
    [InlineData("Desert", 2, 2)]
    [InlineData("DarkOcean", 5, 5)]
    [InlineData("Desert 1", 5, 0)]
    [InlineData("Desert 1", 6, 6)]
    [InlineData("DarkOcean 1", 30, 6)]
    [InlineData("Snow|Range", 4, 4)]
    [InlineData("Range", 30, 0)]
    public void SelectLevel_opens_the_page_of_the_named_level_within_the_progress(string buttons, int maxLevel, int page)
    {
        using var f = new MainMenuFixture(maxLevel);
        f.ToLevelSelect();
        foreach (var name in buttons.Split('|'))
        {
            f.Gui.SelectLevel(new GameObject(name));
        }

        f.Settle();
        if (page == 0)
        {
            Assert.Equal(AllGUI.GameState.LevelSelect, f.State);
            Assert.Equal(Screen.LevelSelect, OnScreen());
            return;
        }

        Assert.Equal(AllGUI.GameState.MissionBriefing, f.State);
        Assert.Equal(AllGUI.OffScreenLeftX, MainMenuFixture.X("SelectLevel"));
        for (int p = 1; p <= 7; p++)
        {
            Assert.Equal(p == page ? AllGUI.OnScreenX : AllGUI.OffScreenX, MainMenuFixture.X(AllGUI.BriefingPage(p)));
        }
    }

    /// <summary>
    /// The loading sequence brings back the difficulty panel of the level stored last, so the player lands on it; once
    /// the sequence is over the panel's back button really leaves it. Without a stored level the cards come up.
    /// </summary>
    [Theory]
    [InlineData(0, Screen.LevelSelect)]
    [InlineData(7, Screen.DifficultyPanel)]
    [InlineData(11, Screen.LevelSelect)]
    public void The_stored_level_reopens_its_difficulty_panel(int stored, Screen seen)
    {
        using var f = new MainMenuFixture(maxLevel: 30, levels: stored);
        f.ToLevelSelect();
        Assert.Equal(seen, OnScreen());
        if (seen != Screen.DifficultyPanel)
        {
            return;
        }

        Assert.True(MainMenuFixture.Shown($"UI Root/SelectLevel/Level {stored} Missions"));
        f.Click($"UI Root/SelectLevel/Level {stored} Missions/Back");
        f.Host.AdvanceFrames(5);
        Assert.Equal(Screen.LevelSelect, OnScreen());
    }

    [Fact]
    public void Main_Menu_shows_the_stored_levels_panel_again_every_frame_while_it_runs()
    {
        using var f = new MainMenuFixture(maxLevel: 30, levels: 4);
        f.Click("UI Root/MainMenu/Play");
        f.Gui.backlevelpanel();
        Assert.False(MainMenuFixture.Shown("UI Root/SelectLevel/Level 4 Missions"));
        f.Host.AdvanceFrames(1);
        Assert.True(MainMenuFixture.Shown("UI Root/SelectLevel/Level 4 Missions"));
        Assert.False(MainMenuFixture.Shown("UI Root/SelectLevel/Level 5 Missions"));
    }

    /// <summary>Reaches a screen the way a player does, by clicks.</summary>
    private static void GoTo(MainMenuFixture f, Screen screen)
    {
        switch (screen)
        {
            case Screen.ExitQuestion:
                f.Back();
                f.Settle();
                break;
            case Screen.LoadingSequence:
                f.Click("UI Root/MainMenu/Play");
                break;
            case Screen.LevelSelect:
                f.ToLevelSelect();
                break;
            case Screen.DifficultyPanel:
                f.ToLevelSelect();
                f.Click("UI Root/SelectLevel/Level Select/Sea");
                break;
            case Screen.Briefing:
                f.ToLevelSelect();
                f.ToBriefing(level: 3, difficulty: 2);
                break;
        }
    }

    /// <summary>
    /// What the player sees, from the front: the exit question, the loading sequence, a briefing page, a difficulty
    /// panel or the cards on the level-select panel while it is on screen, and else the menu (on screen and shown).
    /// </summary>
    private static Screen OnScreen()
    {
        if (MainMenuFixture.Shown("UI Root/Exit Game") && MainMenuFixture.X("Exit Game") == AllGUI.OnScreenX)
        {
            return Screen.ExitQuestion;
        }

        if (MainMenuFixture.Shown("UI Root/Loading Sequence"))
        {
            return Screen.LoadingSequence;
        }

        for (int page = 1; page <= 7; page++)
        {
            if (MainMenuFixture.X(AllGUI.BriefingPage(page)) == AllGUI.OnScreenX)
            {
                return Screen.Briefing;
            }
        }

        if (MainMenuFixture.X("SelectLevel") == AllGUI.OnScreenX)
        {
            for (int level = 1; level <= 10; level++)
            {
                if (MainMenuFixture.Shown($"UI Root/SelectLevel/Level {level} Missions"))
                {
                    return Screen.DifficultyPanel;
                }
            }

            if (MainMenuFixture.Shown("UI Root/SelectLevel/Level Select"))
            {
                return Screen.LevelSelect;
            }
        }

        Assert.True(MainMenuFixture.Shown("UI Root/MainMenu"), "nothing is on screen");
        Assert.Equal(AllGUI.OnScreenX, MainMenuFixture.X("MainMenu"));
        return Screen.Menu;
    }

    private const string MainMenuScene = AllGUI.MainMenuScene;
}
