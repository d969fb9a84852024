using Kestrel.Platform.Audio;
using Kestrel.Platform.Core;
using Kestrel.Platform.Gui;
using Kestrel.Platform.Rendering;
using Kestrel.Platform.Services;

namespace Kestrel.Game.Frontend;

/// <summary>
/// A button that loads a scene straight away, with its own hover picture: campaign 1 or 2 picks "Level1" or "Level2",
/// any other value keeps the scene the setup names.
/// </summary>
public class LevelButtonClicker : Behaviour
{
    public int loadcampaign = 1;
    public string levelname = string.Empty;
    public Texture2D? bgnormalTex;
    public Texture2D? bghoverTex;
    public AudioClip? btnClick;

    /// <summary>The button: loads <see cref="levelname"/> with the busy indicator running.</summary>
    public void LoadLevel()
    {
        if (Application.Settings.GetInt(SettingsKeys.soundfx, 0) == 1)
        {
            GetComponent<AudioSource>()?.PlayOneShot(btnClick);
        }

        Application.StartBusyIndicator();
        SceneManager.LoadScene(levelname);
    }

    protected override void Start()
    {
        if (loadcampaign == 1)
        {
            levelname = "Level1";
        }
        else if (loadcampaign == 2)
        {
            levelname = "Level2";
        }
    }

    protected override void OnPointerEnter() => ShowFace(bghoverTex);

    protected override void OnPointerExit() => ShowFace(bgnormalTex);

    private void ShowFace(Texture2D? face)
    {
        if (GetComponent<UiSprite>() is { } image)
        {
            image.Texture = face;
        }
    }
}
