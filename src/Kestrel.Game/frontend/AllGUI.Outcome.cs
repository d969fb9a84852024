using System.Collections;
using Kestrel.Game.Core;
using Kestrel.Game.Hud;
using Kestrel.Platform.Audio;
using Kestrel.Platform.Core;
using Kestrel.Platform.Services;

namespace Kestrel.Game.Frontend;

/// <summary>The mission-complete flow: the game stops a second after the clear, progress is raised and stored.</summary>
public partial class AllGUI
{
    /// <summary>The highest mission number there is; progress never goes past it.</summary>
    public const int LastMission = 30;

    /// <summary>Reached by the message "MissionClear" from the level manager once the enemy count has run out.</summary>
    public void MissionClear()
    {
        currentState = GameState.PreState;
        DisableGUIandControl();
        StartCoroutine("Clear");
    }

    /// <summary>Hides the controls, and after 1 s of game time stops the game, stores progress and asks for an advert.</summary>
    public IEnumerator Clear()
    {
        touchablecontrol?.SetActive(false);
        subcontrolss?.SetActive(false);
        guibuttons?.SetActive(false);
        pausebutton?.SetActive(false);
        yield return new WaitForSeconds(1f);

        Time.TimeScale = 0f;
        DisablePlayerIndicator();
        GlobalEngine.maxLevel = NextMaxLevel(GlobalEngine.currentScene, GlobalEngine.maxLevel);
        Application.Settings.SetInt(SettingsKeys.MaxLevel, GlobalEngine.maxLevel);
        DisablePlayerIndicator();

        // The helicopter may have gone down in the frame of the last kill; its sound then went with it.
        GameObject.Find("Player")?.GetComponent<AudioSource>()?.Pause();
        GameObject.Find("Music Audio")?.GetComponent<AudioSource>()?.Pause();
        currentState = GameState.Complete;
        Application.Adverts.ShowInterstitial();
    }

    /// <summary>Progress after clearing <paramref name="mission"/>: at least the next mission, never lowered, capped at 30.</summary>
    public static int NextMaxLevel(int mission, int maxLevel) => Math.Min(Math.Max(mission + 1, maxLevel), LastMission);

    private static void DisablePlayerIndicator()
    {
        if (GameObject.Find("Player")?.GetComponent<Indicator>() is { } indicator)
        {
            indicator.Enabled = false;
        }
    }
}
