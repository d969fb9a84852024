using Kestrel.Platform.Core;

#pragma warning disable CS8981 // the game names this class in lower case

namespace Kestrel.Game.Frontend;

/// <summary>
/// Opens the main menu on the level-select panel once the run has used both the menu's play button and the
/// complete screen's next button. Neither static is ever reset, so from then on every return to the menu does so.
/// </summary>
public class main : Behaviour
{
    public GameObject? menupanel;
    public GameObject? levelselectpanel;

    protected override void Start()
    {
        if (AllGUI.nextjao == 1 && AllGUI.leveljao == 2)
        {
            menupanel?.SetActive(false);
            levelselectpanel?.SetActive(true);
        }
    }
}
