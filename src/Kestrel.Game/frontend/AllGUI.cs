using System.Collections;
using Kestrel.Game.Hud;
using Kestrel.Platform.Audio;
using Kestrel.Platform.Core;
using Kestrel.Platform.Input;
using Kestrel.Platform.Services;

namespace Kestrel.Game.Frontend;

/// <summary>
/// The one component that runs the game's screens, on "UI Root". This file holds its states, its single
/// instance, its start-up, the hook the helicopter calls when it is destroyed and the mission-failed flow.
/// </summary>
public partial class AllGUI : Behaviour
{
    /// <summary>The screens, stored as their numbers.</summary>
    public enum GameState
    {
        MainMenu = 0,
        Exit = 1,
        LevelSelect = 2,
        InGame = 3,
        Pause = 4,
        Fail = 5,
        Complete = 6,
        SequenceScreen = 7,
        MissionBriefing = 8,
        PreState = 9,
        Options = 10,
    }

    /// <summary>The AllGUI that started last; survives scene loads (then points at a destroyed component).</summary>
    public static AllGUI? instance;

    public GameObject? guibuttons;
    public GameObject? subcontrolss;
    public GameObject? touchablecontrol;
    public GameObject? pausebutton;
    public GameObject? leevelfailed;

    public GameState currentState;

    // Every frame with the ammunition spent asks for the failed flow again; one waiting sequence per scene is
    // enough (the later ones could never reach their second step once the first has stopped the game).
    [NotCopied]
    private bool failSequenceStarted;

    protected override void Start()
    {
        // Every scene starts with the game stopped: the menus stay so, a mission waits for its start panel.
        Time.TimeScale = 0f;
        instance = this;
        auidoListen = GameObject.Find("Music Audio");
        bool mainMenu = SceneManager.ActiveSceneName == MainMenuScene;
        if (mainMenu)
        {
            StartMainMenu();
        }
        else
        {
            StartMission();
        }

        StartSoundSwitches(mainMenu);
    }

    /// <summary>
    /// Told by the player's helicopter when it is destroyed: the failed panel is up from then on, so the back key and
    /// a lost focus act as on the failed screen and never pause (and then resume) a mission with no helicopter.
    /// </summary>
    public void playeroff() => currentState = GameState.Fail;

    /// <summary>Moves to the failed flow: controls off, the failed panel, the game stopped 5 s later, one advert.</summary>
    public void MissionFail()
    {
        currentState = GameState.PreState;
        if (!failSequenceStarted)
        {
            failSequenceStarted = true;
            StartCoroutine("Fail");
        }

        DisableGUIandControl();
    }

    /// <summary>The failed panel at once; 5 s of game time later the game stops and an advert is asked for.</summary>
    public IEnumerator Fail()
    {
        AudioListener.Volume = 1f;
        leevelfailed?.SetActive(true);
        yield return new WaitForSeconds(5f);
        Time.TimeScale = 0f;
        leevelfailed?.SetActive(true);

        // The helicopter may have been destroyed meanwhile; the crosshair then has gone with it.
        var indicator = GameObject.Find("Player")?.GetComponent<Indicator>();
        if (indicator is not null)
        {
            indicator.Enabled = false;
        }

        currentState = GameState.Fail;
        Application.Adverts.ShowInterstitial();
    }

    /// <summary>Switches the touch controls of "_Touch Controller" off.</summary>
    public void DisableGUIandControl()
    {
        var controller = GameObject.Find("_Touch Controller")?.GetComponent<TouchController>();
        if (controller is not null)
        {
            controller.Enabled = false;
        }
    }
}
