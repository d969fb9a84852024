using Kestrel.Platform.Core;

namespace Kestrel.Game.Frontend;

/// <summary>The start-up scene's one job: hand over to the main menu as soon as it starts.</summary>
public class LoadMainMenu : Behaviour
{
    protected override void Start() => SceneManager.LoadScene(AllGUI.MainMenuScene);
}
