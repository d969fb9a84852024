using Kestrel.Game.Core;
using Kestrel.Platform.Core;
using Kestrel.Platform.Hosting;
using Kestrel.Platform.Input;
using Kestrel.Platform.Services;

namespace Kestrel.Game.Frontend;

/// <summary>
/// A demo flight from the main menu: a mission loaded the way a briefing loads it and flown by a pilot device in the
/// player's place, with "DEMO" on screen, until the player touches anything, the window loses focus, the mission is
/// paused or over, or the flight has gone on too long; then it is back to the main menu. Nothing of it is kept: the
/// game reads and writes a copy of the player's settings that goes nowhere, and the player's store, the mission in
/// play and the menu's counters are as before when the menu comes back.
/// <para>
/// It is the host's input device while it flies, so it looks at the run at the top of every frame, before any game
/// code: a lost focus or a pause ends the flight before the mission could stop on its pause panel.
/// </para>
/// </summary>
public sealed class DemoFlight : IInputDevice
{
    /// <summary>The words over the picture throughout a demo flight.</summary>
    public const string Label = "DEMO";

    /// <summary>
    /// Real seconds the outcome stays on screen before the menu comes back; shorter than the second of game time
    /// after which a cleared mission stops and asks for an advert card, so a demo never brings one up.
    /// </summary>
    public float OutcomeHoldSeconds = 0.75f;

    /// <summary>Real seconds after which a flight that has not ended by itself gives the menu back.</summary>
    public float MaxSeconds = 240f;

    private readonly GameHost host;
    private readonly StandInInput input;
    private readonly SettingsStore playerSettings;
    private readonly int playerMission;
    private readonly int playerNextjao;
    private readonly int playerLeveljao;
    private readonly double startedAt;
    private double outcomeAt = -1;
    private Scene? labelled;
    private LoadScene? loader;
    private bool leftMenu;

    private DemoFlight(GameHost host, IInputDevice pilot, int mission)
    {
        this.host = host;
        input = new StandInInput(host.InputDevice, pilot);
        playerSettings = host.Settings;
        playerMission = GlobalEngine.currentScene;
        playerNextjao = AllGUI.nextjao;
        playerLeveljao = AllGUI.leveljao;
        startedAt = host.Clock.RealTime;
        Mission = mission;
    }

    /// <summary>The mission flown.</summary>
    public int Mission { get; }

    /// <summary>Why the flight ended, or null while it flies.</summary>
    public string? EndedBecause { get; private set; }

    public bool Ended => EndedBecause is not null;

    /// <summary>The flight the current host runs, or null.</summary>
    public static DemoFlight? Running => GameHost.Current?.InputDevice as DemoFlight;

    /// <summary>
    /// Starts a demo flight of <paramref name="mission"/> on the current host, flown by <paramref name="pilot"/>: the
    /// player's settings are set aside for a detached copy and the loading screen comes at the end of the frame.
    /// </summary>
    public static DemoFlight Begin(IInputDevice pilot, int mission)
    {
        var host = GameHost.Current ?? throw new InvalidOperationException("no host");
        var flight = new DemoFlight(host, pilot, mission);
        host.Settings = flight.playerSettings.Detached();
        host.InputDevice = flight;

        // What a briefing's play button does, without its advert.
        GlobalEngine.currentScene = mission;
        Application.Settings.SetInt(SettingsKeys.Levels, GlobalEngine.LevelOf(mission));
        Time.TimeScale = 1f;
        SceneManager.LoadScene(AllGUI.LoadingScene);
        Log.Message($"demo: mission {mission} flown in the player's place");
        return flight;
    }

    public void Poll(InputState state)
    {
        input.Poll(state);
        if (Ended)
        {
            return;
        }

        if ((input.PlayerTookOver ? "the player took over" : ReasonToEnd()) is { } reason)
        {
            End(state, reason);
            return;
        }

        if (leftMenu && !ReferenceEquals(labelled, host.SceneOrNull))
        {
            labelled = host.SceneOrNull;
            var label = new GameObject("Demo Label").AddComponent<DemoLabel>();
            label.Flight = this;
            label.TopFraction = SceneManager.ActiveSceneName == AllGUI.LoadingScene ? DemoLabel.LoadingTop : DemoLabel.HudTop;
        }
    }

    /// <summary>Asks for the main menu again (the label repeats it late in the frame, after anything that asked for another scene).</summary>
    internal void RequestMenu()
    {
        if (SceneManager.ActiveSceneName != AllGUI.MainMenuScene)
        {
            SceneManager.LoadScene(AllGUI.MainMenuScene);
        }
    }

    private string? ReasonToEnd()
    {
        double now = host.Clock.RealTime;
        if (SceneManager.ActiveSceneName == AllGUI.MainMenuScene)
        {
            // Until the loading screen has come, the menu is where the flight begins, not where it ended.
            return leftMenu ? "back on the menu" : null;
        }

        leftMenu = true;

        if (!Application.IsFocused)
        {
            return "the window lost the focus";
        }

        if (now - startedAt > MaxSeconds)
        {
            return "it went on too long";
        }

        // Looked for once, on the loading screen only: a search of the scene every frame of a mission would cost.
        if (SceneManager.ActiveSceneName == AllGUI.LoadingScene)
        {
            loader ??= GameObject.FindObjectOfType<LoadScene>();
            if (loader is { Loading: false, noMissionPanel.ActiveSelf: true })
            {
                return "there is nothing to load";
            }
        }

        if (AllGUI.instance.Alive() && AllGUI.instance!.currentState is var screen && screen != AllGUI.GameState.InGame)
        {
            if (screen == AllGUI.GameState.Pause)
            {
                return "the mission was paused";
            }

            if (outcomeAt < 0)
            {
                outcomeAt = now;
            }

            if (now - outcomeAt >= OutcomeHoldSeconds)
            {
                return "the mission is over";
            }
        }

        return null;
    }

    /// <summary>The player's device, settings and counters back, the mission stopped and the menu asked for.</summary>
    private void End(InputState state, string reason)
    {
        EndedBecause = reason;
        input.HandBack(state);
        host.InputDevice = input.Player;
        host.Settings = playerSettings;
        GlobalEngine.currentScene = playerMission;
        GlobalEngine.maxLevel = playerSettings.GetInt(SettingsKeys.MaxLevel, 1);
        AllGUI.nextjao = playerNextjao;
        AllGUI.leveljao = playerLeveljao;

        // Stopped, so that nothing of the mission's frame (its pause on a lost focus) runs on before the menu comes.
        Time.TimeScale = 0f;
        RequestMenu();
        Log.Message($"demo: ended, {reason}");
    }
}
