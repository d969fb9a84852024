using System.Collections;
using Kestrel.Game.Core;
using Kestrel.Platform.Core;
using Kestrel.Platform.Input;

namespace Kestrel.Game.Frontend;

/// <summary>
/// The loading scene's loader: looks the mission in play up in the map table and loads its map. The loading screen
/// stays up for a moment of real time first (the front end may have left game time stopped), so the player sees
/// which map comes; meanwhile the map's pure parts (ground, sounds, images) are made on worker threads, and the
/// scene itself is built at the end of the frame that shows the bar full. A mission number outside
/// 1..30, or a map that is not part of this build, loads nothing: the screen says so and offers the way back to
/// the main menu (its button, which the keys and pad reach as any button, and the back key).
/// </summary>
public class LoadScene : Behaviour
{
    /// <summary>The map table: mission number to map scene, null outside it. The scene setup hands over the map catalogue's.</summary>
    public Func<int, string?>? MapOfMission;

    /// <summary>Seconds of real time the loading screen stays up before the map is built.</summary>
    public float WaitSeconds = 1.5f;

    /// <summary>
    /// Starts making a map's parts that need no scene, off the main thread, and reports how far it has come (0..1);
    /// the scene setup hands over the content's. None: the map is built whole at the end of the wait.
    /// </summary>
    public Func<string, Func<float>>? PrepareMap;

    /// <summary>Shown while a map is on its way.</summary>
    public GameObject? loadingPanel;

    /// <summary>Shown when there is nothing to load, with its way back to the menu.</summary>
    public GameObject? noMissionPanel;

    private float startedAt;
    private Func<float>? prepared;

    /// <summary>The map the mission in play is flown on; null for a number outside 1..30.</summary>
    public string? MapName { get; private set; }

    /// <summary>True once the map is known and part of the build, so that it is loading.</summary>
    public bool Loading { get; private set; }

    /// <summary>How far the wait has come, 0..1.</summary>
    public float Progress => WaitSeconds <= 0f ? 1f : Math.Clamp((Time.RealtimeSinceStartup - startedAt) / WaitSeconds, 0f, 1f);

    /// <summary>
    /// How far the map's parts have been made on the workers, 0..1 (1 with nothing to prepare). The bar follows the
    /// wait, not this, so a run on a fixed clock shows the same bar on every machine; the build at the end of the
    /// wait takes whatever is still being made as it comes.
    /// </summary>
    public float Prepared => prepared is { } done ? Math.Clamp(done(), 0f, 1f) : 1f;

    protected override void Start()
    {
        int mission = GlobalEngine.currentScene;
        MapName = mission is >= 1 and <= AllGUI.LastMission ? MapOfMission?.Invoke(mission) : null;
        Loading = MapName is not null && SceneRegistry.Contains(MapName);
        loadingPanel?.SetActive(Loading);
        noMissionPanel?.SetActive(!Loading);
        startedAt = Time.RealtimeSinceStartup;
        if (Loading)
        {
            prepared = PrepareMap?.Invoke(MapName!);
            StartCoroutine(LoadAfterWait(MapName!));
        }
        else
        {
            Log.Error(MapName is null
                ? $"Loading: mission {mission} has no map; nothing to load"
                : $"Loading: the map '{MapName}' of mission {mission} is not part of this build");
        }
    }

    protected override void Update()
    {
        if (!Loading && Input.BackReleased)
        {
            BackToMainMenu();
        }
    }

    /// <summary>The way out of a loading screen with nothing to load.</summary>
    public void BackToMainMenu() => SceneManager.LoadScene(AllGUI.MainMenuScene);

    private IEnumerator LoadAfterWait(string map)
    {
        yield return new WaitForSecondsRealtime(WaitSeconds);
        SceneManager.LoadScene(map);
    }
}
