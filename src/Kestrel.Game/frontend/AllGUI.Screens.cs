using System.Numerics;
using Kestrel.Game.Core;
using Kestrel.Game.Hud;
using Kestrel.Platform.Audio;
using Kestrel.Platform.Core;
using Kestrel.Platform.Gui;
using Kestrel.Platform.Input;
using Kestrel.Platform.Services;

namespace Kestrel.Game.Frontend;

/// <summary>
/// The screens themselves: start-up per scene, the back key, the start panel, pause and resume, the exit questions
/// and the outcome screens' buttons. Handlers look their named objects up each time; one that is missing ends the
/// handler at that step, silently, with the steps before it done.
/// </summary>
public partial class AllGUI
{
    /// <summary>The scene of the main menu; every other scene with this component is a mission.</summary>
    public const string MainMenuScene = "main menu";

    /// <summary>Local x of a sliding panel on screen, and off screen to the right.</summary>
    public const float OnScreenX = 0f;

    public const float OffScreenX = 2000f;

    /// <summary>Where the music goes when sound is off: so far below the listener that it is out of hearing.</summary>
    public static readonly Vector3 MusicOutOfHearing = new(0f, -10000f, 0f);

    /// <summary>Set by the complete screen's next button; read by the main menu when it starts.</summary>
    public static int nextjao;

    /// <summary>Set by the main menu's play button; read by the main menu when it starts.</summary>
    public static int leveljao;

    public GameObject? objpanel;
    public GameObject? exitpanel;
    public GameObject? pausepanel;
    public GameObject? leevelcomplete;
    public GameObject? soundon;
    public GameObject? soundoff;

    public GameObject? img1;
    public GameObject? img2;
    public GameObject? img3;
    public GameObject? img4;
    public GameObject? img5;
    public GameObject? img6;
    public GameObject? img7;
    public GameObject? img8;
    public GameObject? img9;
    public GameObject? img10;

    public GameObject? menupanel;
    public GameObject? Level1mission;
    public GameObject? Level2mission;
    public GameObject? Level3mission;
    public GameObject? Level4mission;
    public GameObject? Level5mission;
    public GameObject? Level6mission;
    public GameObject? Level7mission;
    public GameObject? Level8mission;
    public GameObject? Level9mission;
    public GameObject? Level10mission;
    public GameObject? levelselectpanel;
    public GameObject? loadingSequence;

    public GameObject? missionbreifing6Easy;
    public GameObject? missionbreifing6Medium;
    public GameObject? missionbreifing6hard;
    public GameObject? missionbreifing7easy;
    public GameObject? missionbreifing7medium;
    public GameObject? missionbreifing7hard;
    public GameObject? missionbreifing8easy;
    public GameObject? missionbreifing8medium;
    public GameObject? missionbreifing8hard;
    public GameObject? missionbreifing9easy;
    public GameObject? missionbreifing9medium;
    public GameObject? missionbreifing9hard;
    public GameObject? missionbreifing10easy;
    public GameObject? missionbreifing10medium;
    public GameObject? missionbreifing10hard;

    // Lock-mark steps: from this "MaxLevel" on, hide marks hideFrom..hideTo and show showFrom..10 (an empty range
    // when showFrom is 11). The steps overlap and leave unnamed marks alone; together they open 1 + (m + 1) / 3 levels.
    private static readonly (int Threshold, int HideFrom, int HideTo, int ShowFrom)[] LockSteps =
    [
        (2, 1, 2, 3), (5, 2, 3, 4), (8, 2, 4, 6), (11, 2, 5, 7), (14, 2, 6, 7),
        (17, 2, 7, 8), (20, 2, 8, 9), (23, 2, 9, 11), (26, 2, 10, 11),
    ];

    // The object named "Music Audio", found at start-up.
    private GameObject? auidoListen;

    /// <summary>Hides the start panel and lets the mission run.</summary>
    public void objfuntion()
    {
        objpanel?.SetActive(false);
        Time.TimeScale = 1f;
    }

    /// <summary>Hides the difficulty panel of level 2.</summary>
    public void mission2setup() => Level2mission?.SetActive(false);

    /// <summary>The pause screen of the pause button: the game stopped, the controls hidden, all sound silent, an advert.</summary>
    public void pausesetup()
    {
        Time.TimeScale = 0f;
        pausebutton?.SetActive(false);
        pausepanel?.SetActive(true);
        touchablecontrol?.SetActive(false);
        subcontrolss?.SetActive(false);
        guibuttons?.SetActive(false);
        AudioListener.Volume = 0f;
        Application.Adverts.ShowInterstitial();
    }

    /// <summary>The sliding pause (back key, screen-space pause button): the pause panel slides in, the game stops.</summary>
    public void PressedPause()
    {
        if (!HoldMission("UI Root/Camera/Pause"))
        {
            return;
        }

        if (GameObject.Find("UI Root")?.GetComponent<AllGUI>() is not { } gui)
        {
            return;
        }

        gui.currentState = GameState.Pause;
    }

    /// <summary>Undoes either pause (the sliding panel stays where it is, the "GUI/pause" picture stays off).</summary>
    public void PressedResumePause()
    {
        Time.TimeScale = 1f;
        pausebutton?.SetActive(true);
        touchablecontrol?.SetActive(true);
        subcontrolss?.SetActive(true);
        pausepanel?.SetActive(false);
        guibuttons?.SetActive(true);

        var player = GameObject.Find("Player");
        if (player?.GetComponent<Indicator>() is not { } indicator)
        {
            return;
        }

        indicator.Enabled = true;
        if (player.GetComponent<AudioSource>() is not { } playerAudio)
        {
            return;
        }

        playerAudio.Play();
        if (GameObject.Find("Music Audio")?.GetComponent<AudioSource>() is not { } music)
        {
            return;
        }

        music.Play();
        Log.Message("Resume");
        if (!EnableControls())
        {
            return;
        }

        currentState = GameState.InGame;
        AudioListener.Volume = 1f;
    }

    /// <summary>The in-mission exit question: the sliding pause with the exit panel; the state stays.</summary>
    public void PressedExit1() => HoldMission("UI Root/Camera/Exit Game1");

    /// <summary>No to the in-mission exit question: the mission runs on.</summary>
    public void PressedNoExitGame1()
    {
        exitpanel?.SetActive(false);
        Time.TimeScale = 1f;
        EnableGUIandControl();
    }

    /// <summary>Yes to the in-mission exit question: back to the main menu.</summary>
    public void PressedYesExitGame1()
    {
        SceneManager.LoadScene(MainMenuScene);
        Time.TimeScale = 1f;
    }

    /// <summary>Switches the touch controls of "_Touch Controller" on.</summary>
    public void EnableGUIandControl() => EnableControls();

    // False when there is no controller, so that a handler can stop there.
    private static bool EnableControls()
    {
        if (GameObject.Find("_Touch Controller")?.GetComponent<TouchController>() is not { } controller)
        {
            return false;
        }

        controller.Enabled = true;
        return true;
    }

    public void PressedReplayPause()
    {
        pausepanel?.SetActive(false);
        Time.TimeScale = 1f;
        ReloadScene();
        currentState = GameState.InGame;
        AudioListener.Volume = 1f;
    }

    public void PressedMenuPause()
    {
        pausepanel?.SetActive(false);
        Time.TimeScale = 1f;
        SceneManager.LoadScene(MainMenuScene);
        AudioListener.Volume = 1f;
        currentState = GameState.MainMenu;
    }

    public void PressedReplayLevelFailed()
    {
        leevelfailed?.SetActive(false);
        Time.TimeScale = 1f;
        AudioListener.Volume = 1f;
        ReloadScene();
        currentState = GameState.InGame;
    }

    public void PressedMenuLevelFailed()
    {
        leevelfailed?.SetActive(false);
        Time.TimeScale = 1f;
        SceneManager.LoadScene(MainMenuScene);
        currentState = GameState.MainMenu;
        AudioListener.Volume = 1f;
    }

    /// <summary>The complete screen's next button: to the main menu, which opens on the next choice. Time is left as it is.</summary>
    public void PressedNextLevelLevelClear()
    {
        leevelcomplete?.SetActive(false);
        nextjao = 1;
        SceneManager.LoadScene(MainMenuScene);
        currentState = GameState.InGame;
        AudioListener.Volume = 1f;
    }

    public void PressedReplayLevelClear()
    {
        leevelcomplete?.SetActive(false);
        Time.TimeScale = 1f;
        ReloadScene();
        AudioListener.Volume = 1f;
        currentState = GameState.InGame;
    }

    public void PressedMenuLevelClear()
    {
        Time.TimeScale = 1f;
        leevelcomplete?.SetActive(false);
        SceneManager.LoadScene(MainMenuScene);
        currentState = GameState.MainMenu;
        AudioListener.Volume = 1f;
    }

    protected override void Update()
    {
        // On the menus a pad's B steps back as well; in a mission B is a weapon.
        if (Input.BackReleased || (SceneManager.ActiveSceneName == MainMenuScene && Input.GetGamepadButtonUp(GamepadButton.B)))
        {
            BackKey();
        }
        else if (!Application.IsFocused && currentState == GameState.InGame && Time.TimeScale != 0f)
        {
            // Coming back to the window must not drop the player into a running fight: it waits on the pause panel.
            BackKey();
        }
    }

    /// <summary>The back key: the new state first, then the screen's handler.</summary>
    private void BackKey()
    {
        switch (currentState)
        {
            case GameState.MainMenu:
                currentState = GameState.Exit;
                PressedExitMainMenu();
                break;
            case GameState.Exit:
                currentState = GameState.MainMenu;
                PressedNoExitGame();
                break;
            case GameState.LevelSelect:
                currentState = GameState.MainMenu;
                PressedBackSelectLevel();
                break;
            case GameState.InGame:
                currentState = GameState.Pause;
                PressedPause();
                break;
            case GameState.Pause:
                currentState = GameState.InGame;
                PressedResumePause();
                break;
            case GameState.Fail:
                currentState = GameState.MainMenu;
                PressedMenuLevelFailed();
                break;
            case GameState.MissionBriefing:
                currentState = GameState.LevelSelect;
                PressedBackMissionBriefing1();
                break;
            case GameState.Options:
                BackKeyOptions();
                break;
            default:
                // The complete screen, the loading sequence and a running outcome sequence ignore it.
                break;
        }
    }

    /// <summary>Start-up in a mission: the music placed by the sound switch and muted by the music switch.</summary>
    private void StartMission()
    {
        currentState = GameState.InGame;
        if (GlobalEngine.soundEnable)
        {
            PlaceMusic(Vector3.Zero);
        }
        else
        {
            PlaceMusic(MusicOutOfHearing);
            soundoff?.SetActive(true);
            soundon?.SetActive(true);
        }

        if (auidoListen?.GetComponent<AudioSource>() is { } music)
        {
            music.Mute = !GlobalEngine.musicEnable;
        }
    }

    // A scene without music skips the step and goes on (start-up is not a handler that stops).
    private void PlaceMusic(Vector3 localPosition)
    {
        if (auidoListen.Alive())
        {
            auidoListen!.Transform.LocalPosition = localPosition;
        }
    }

    /// <summary>The lock marks of the level buttons for progress <paramref name="maxLevel"/>; below 2 they stay as the scene has them.</summary>
    private void SetLevelLocks(int maxLevel)
    {
        foreach (var (threshold, hideFrom, hideTo, showFrom) in LockSteps)
        {
            if (maxLevel < threshold)
            {
                continue;
            }

            for (int k = hideFrom; k <= hideTo; k++)
            {
                LockMark(k)?.SetActive(false);
            }

            for (int k = showFrom; k <= 10; k++)
            {
                LockMark(k)?.SetActive(true);
            }
        }
    }

    private GameObject? LockMark(int level) => level switch
    {
        1 => img1,
        2 => img2,
        3 => img3,
        4 => img4,
        5 => img5,
        6 => img6,
        7 => img7,
        8 => img8,
        9 => img9,
        10 => img10,
        _ => null,
    };

    /// <summary>
    /// What both sliding forms of holding the mission share: the panel slides in, the crosshair goes, the game stops,
    /// the helicopter and the music pause, the touch controls and the pause button's picture go off. False when a named
    /// object was missing and the steps stopped there.
    /// </summary>
    private static bool HoldMission(string panelPath)
    {
        if (!Slide(panelPath, OnScreenX))
        {
            return false;
        }

        var player = GameObject.Find("Player");
        if (player?.GetComponent<Indicator>() is not { } indicator)
        {
            return false;
        }

        indicator.Enabled = false;
        Time.TimeScale = 0f;
        if (player.GetComponent<AudioSource>() is not { } playerAudio)
        {
            return false;
        }

        playerAudio.Pause();
        if (GameObject.Find("Music Audio")?.GetComponent<AudioSource>() is not { } music)
        {
            return false;
        }

        music.Pause();
        if (GameObject.Find("_Touch Controller")?.GetComponent<TouchController>() is not { } controller)
        {
            return false;
        }

        controller.Enabled = false;
        if (GameObject.Find("GUI/pause")?.GetComponent<ScreenTexture>() is not { } pauseButton)
        {
            return false;
        }

        pauseButton.Enabled = false;
        return true;
    }

    /// <summary>Sends a panel found by name toward local (x, 0, 0) on its spring; false when the panel or spring is missing.</summary>
    private static bool Slide(string panel, float x) => Slide(GameObject.Find(panel), x);

    /// <summary>Sends a panel toward local (x, 0, 0) on its spring; false when the panel or spring is missing.</summary>
    private static bool Slide(GameObject? panel, float x)
    {
        if (panel?.GetComponent<SpringPosition>() is not { } spring)
        {
            return false;
        }

        spring.Target = new Vector3(x, 0f, 0f);
        spring.Enabled = true;
        return true;
    }

    private static void ReloadScene() => SceneManager.LoadScene(SceneManager.ActiveSceneName);
}
