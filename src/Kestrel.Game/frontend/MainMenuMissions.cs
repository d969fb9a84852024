using System.Numerics;
using Kestrel.Game.Core;
using Kestrel.Platform.Core;
using Kestrel.Platform.Gui;
using Kestrel.Platform.Input;
using Kestrel.Platform.Services;

namespace Kestrel.Game.Frontend;

/// <summary>
/// The title screen's mission buttons: open up to the player's progress, padlocked beyond it, chosen by click, by
/// 1/2/3 or by the UI's keyboard focus (arrows and Enter); the selection frame marks the focused one. Also puts the exit question away once "no" has slid it off, so that it can
/// be asked again.
/// </summary>
public sealed class MainMenuMissions : Behaviour
{
    /// <summary>The map scene the three missions are flown on, as the map catalogue names it.</summary>
    public string MapScene = string.Empty;

    public AllGUI? Gui;

    /// <summary>Mission 1, 2, 3 in order.</summary>
    public UiButton[] Buttons = [];

    /// <summary>The padlock (with its pointer blocker) over each button.</summary>
    public GameObject[] Locks = [];

    public Transform? Selection;

    public GameObject? ExitPanel;

    private int appliedProgress = -1;
    private bool launched;

    /// <summary>Whether mission <paramref name="mission"/> (1-based) may be flown at the progress in memory.</summary>
    public static bool IsOpen(int mission) => mission <= Math.Max(1, GlobalEngine.maxLevel);

    protected override void Start()
    {
        for (int i = 0; i < Buttons.Length; i++)
        {
            int mission = i + 1;
            Buttons[i].Clicked = _ => Launch(mission);
            Buttons[i].FocusEntered = () => Select(mission - 1);
        }
    }

    protected override void Update()
    {
        // The frame marks a mission only while one has the focus (not while the exit button or the question has it).
        if (Selection is not null)
        {
            bool onMission = Array.Exists(Buttons, b => b.IsFocused);
            if (Selection.GameObject.ActiveSelf != onMission)
            {
                Selection.GameObject.SetActive(onMission);
            }
        }

        // The screen machine reads the progress at its start, which may come after this one's.
        if (appliedProgress != GlobalEngine.maxLevel)
        {
            ApplyLocks();
        }

        TidyExitPanel();
        if (Gui is null || Gui.currentState != AllGUI.GameState.MainMenu || ExitPanel is { ActiveSelf: true })
        {
            return;
        }

        if (Input.GetKeyDown(Key.Alpha1))
        {
            Launch(1);
        }
        else if (Input.GetKeyDown(Key.Alpha2))
        {
            Launch(2);
        }
        else if (Input.GetKeyDown(Key.Alpha3))
        {
            Launch(3);
        }
    }

    /// <summary>Flies a mission as its briefing's play button would: its number, time running, level 1, the map.</summary>
    public void Launch(int mission)
    {
        if (launched || !IsOpen(mission) || mission < 1 || mission > Buttons.Length)
        {
            return;
        }

        launched = true;
        GlobalEngine.currentScene = mission;
        Time.TimeScale = 1f;
        Application.Settings.SetInt(SettingsKeys.Levels, 1);
        Application.Adverts.ShowInterstitial();
        SceneManager.LoadScene(MapScene);
    }

    private void Select(int index)
    {
        if (Selection is not null && index < Buttons.Length)
        {
            Selection.LocalPosition = Buttons[index].Transform.LocalPosition;
        }
    }

    private void ApplyLocks()
    {
        appliedProgress = GlobalEngine.maxLevel;
        for (int i = 0; i < Locks.Length; i++)
        {
            Locks[i].SetActive(!IsOpen(i + 1));
        }

        // Start on the furthest open mission.
        int furthest = 0;
        while (furthest + 1 < Buttons.Length && IsOpen(furthest + 2))
        {
            furthest++;
        }

        Select(furthest);
        Buttons[furthest].Focus();
    }

    // "No" slides the question off to the right and leaves it shown there; once it has arrived it is hidden and put
    // back, so the next question appears in place. Asked again while it slides off, it comes back.
    private void TidyExitPanel()
    {
        if (ExitPanel is not { ActiveSelf: true } || ExitPanel.GetComponent<SpringPosition>() is not { } spring || Gui is null)
        {
            return;
        }

        bool asked = Gui.currentState == AllGUI.GameState.Exit;
        if (!asked && !spring.Enabled && ExitPanel.Transform.LocalPosition.X > AllGUI.OnScreenX)
        {
            ExitPanel.SetActive(false);
            ExitPanel.Transform.LocalPosition = Vector3.Zero;
        }
        else if (asked && spring.Enabled && spring.Target.X > AllGUI.OnScreenX)
        {
            spring.Target = Vector3.Zero;
        }
    }
}
