using System.Collections;
using System.Numerics;
using Kestrel.Game.Core;
using Kestrel.Platform.Core;
using Kestrel.Platform.Services;

namespace Kestrel.Game.Frontend;

/// <summary>
/// The main menu: its start-up, the exit question, the play button with the loading sequence that leads to level
/// select, and the two ways back from level select to the menu.
/// </summary>
public partial class AllGUI
{
    /// <summary>
    /// Real seconds the loading sequence stays up before level select comes in. Real time, because the menu keeps game
    /// time stopped and a wait on game time would never end there.
    /// </summary>
    public const float LoadingSequenceSeconds = 1.6f;

    /// <summary>Local x of a sliding panel off screen to the left.</summary>
    public const float OffScreenLeftX = -2000f;

    /// <summary>The main menu's exit question.</summary>
    public void PressedExitMainMenu()
    {
        currentState = GameState.Exit;
        exitpanel?.SetActive(true);
        Application.Adverts.ShowInterstitial();
    }

    /// <summary>Back from the main menu's exit question: the question slides away and the menu slides back in.</summary>
    public void PressedNoExitGame()
    {
        currentState = GameState.MainMenu;
        if (Slide("Exit Game", OffScreenX))
        {
            Slide("MainMenu", OnScreenX);
        }
    }

    /// <summary>Yes to the main menu's exit question: the program ends after this frame.</summary>
    public void PressedYesExitGame() => Application.Quit();

    /// <summary>Play on the main menu: the menu gives way to the loading sequence, which brings level select in.</summary>
    public void PressedPlayMainMenu()
    {
        menupanel?.SetActive(false);
        levelselectpanel?.SetActive(true);
        currentState = GameState.SequenceScreen;
        leveljao = 2;
        StartCoroutine(nameof(CallSelectLevelFunc), LoadingSequenceSeconds);
    }

    /// <summary>The loading sequence: its animation for <paramref name="delay"/> real seconds, then level select slides in.</summary>
    public IEnumerator CallSelectLevelFunc(float delay)
    {
        loadingSequence?.SetActive(true);
        yield return new WaitForSecondsRealtime(delay);
        loadingSequence?.SetActive(false);
        currentState = GameState.LevelSelect;
        Slide("SelectLevel", OnScreenX);
    }

    /// <summary>The level-select panel's back button: the main menu, started afresh.</summary>
    public void pressedbackMainmenu()
    {
        levelselectpanel?.SetActive(false);
        menupanel?.SetActive(true);
        SceneManager.LoadScene(MainMenuScene);
    }

    /// <summary>
    /// The back key on level select: level select slides away and the main menu comes back. The play button hid the
    /// menu panel, and a hidden panel cannot be found to slide, so the panel is shown again first.
    /// </summary>
    public void PressedBackSelectLevel()
    {
        currentState = GameState.MainMenu;
        if (!Slide("SelectLevel", OffScreenX))
        {
            return;
        }

        menupanel?.SetActive(true);
        Slide("MainMenu", OnScreenX);
    }

    /// <summary>Start-up in the main menu: sound and progress from the settings, the level locks from progress.</summary>
    private void StartMainMenu()
    {
        currentState = GameState.MainMenu;
        if (Application.Settings.GetInt(SettingsKeys.Sound, 1) == 1)
        {
            GlobalEngine.soundEnable = true;
            PlaceMusic(Vector3.Zero);
        }
        else
        {
            GlobalEngine.soundEnable = false;
            PlaceMusic(MusicOutOfHearing);
        }

        GlobalEngine.maxLevel = Application.Settings.GetInt(SettingsKeys.MaxLevel, 1);
        SetLevelLocks(GlobalEngine.maxLevel);

        // The music switch and the switches' faces follow at the end of start-up, with the sound switch's silence.
    }
}
