using Kestrel.Platform.Core;

namespace Kestrel.Game.Frontend;

/// <summary>The options screen over the main menu or the pause panel, and the way back to whichever it covered.</summary>
public partial class AllGUI
{
    /// <summary>The options screen's panel, hidden until asked for.</summary>
    public GameObject? optionspanel;

    // The screen the options lie over: the back key returns there.
    [NotCopied]
    private GameState beforeOptions;

    public void PressedOptions()
    {
        if (optionspanel is null || currentState == GameState.Options)
        {
            return;
        }

        beforeOptions = currentState;
        currentState = GameState.Options;
        optionspanel.SetActive(true);
    }

    /// <summary>The options screen closed: the screen under it has the keys again.</summary>
    public void PressedBackOptions()
    {
        optionspanel?.SetActive(false);
        if (currentState == GameState.Options)
        {
            currentState = beforeOptions;
        }
    }

    private void BackKeyOptions() => optionspanel?.GetComponent<OptionsScreen>()?.Back();
}
