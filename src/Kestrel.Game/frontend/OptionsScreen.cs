using Kestrel.Platform.Core;
using Kestrel.Platform.Gui;
using Kestrel.Platform.Input;
using Rendering = Kestrel.Platform.Rendering;

namespace Kestrel.Game.Frontend;

/// <summary>
/// The options screen's pages and what its buttons do: paging, stepping a setting, and binding a control by waiting
/// for the next key, pad button or stick the player touches. While it waits, a panel over everything takes the pointer
/// and the focus, so the key pressed reaches nothing else; the back key cancels the wait (unless it is the key being
/// bound to back), and the release of a key just bound never counts as a press of back.
/// </summary>
public class OptionsScreen : Behaviour
{
    /// <summary>The pages in the order of their tabs.</summary>
    public GameObject?[] pages = [];

    /// <summary>The tabs' captions, in page order: the open page's is lit.</summary>
    public UiLabel?[] tabLabels = [];

    /// <summary>The panel shown while waiting for a control, and its line of text.</summary>
    public GameObject? capturePanel;

    public UiLabel? captureText;

    /// <summary>The line under the pages that says what the last change did.</summary>
    public UiLabel? status;

    /// <summary>What leaving the screen does (the menu comes back, the pause panel, or the main menu loads).</summary>
    public Action? Closed;

    /// <summary>The screen takes the back key itself (when no screen machine is there to pass it on).</summary>
    public bool ownBackKey;

    private readonly List<(UiLabel Label, Func<string> Text)> readouts = [];
    private ControlAction? capturing;
    private bool capturingPad;
    private bool swallowBack;
    private Key? heldKey;
    private GamepadButton? heldButton;

    public int Page { get; private set; }

    public bool Capturing => capturing is not null;

    /// <summary>A label that shows a value; every change reads them all again.</summary>
    public void AddReadout(UiLabel label, Func<string> text)
    {
        readouts.Add((label, text));
        label.Text = text();
    }

    public void ShowPage(int page)
    {
        Page = Math.Clamp(page, 0, Math.Max(0, pages.Length - 1));
        for (int i = 0; i < pages.Length; i++)
        {
            pages[i]?.SetActive(i == Page);
        }

        for (int i = 0; i < tabLabels.Length; i++)
        {
            if (tabLabels[i] is { } tab)
            {
                tab.Color = i == Page ? new Rendering.Color(1f, 0.78f, 0.4f) : Rendering.Color.White;
            }
        }
    }

    public void StepSetting(OptionSetting setting, int direction)
    {
        GameOptions.Step(setting, direction);
        Say(GameOptions.WaitsForRestart(setting) ? "THIS TAKES EFFECT AT THE NEXT START" : "");
        Refresh();
    }

    public void ResetControls()
    {
        GameOptions.ResetControls();
        Say("CONTROLS BACK TO THEIR DEFAULTS");
        Refresh();
    }

    /// <summary>Waits for the next key (or pad control) for the action.</summary>
    public void BeginCapture(ControlAction action, bool pad)
    {
        capturing = action;
        capturingPad = pad;
        if (captureText is not null)
        {
            string what = !pad ? "PRESS A KEY" : ControlBindings.TakesStick(action) ? "PUSH A STICK" : "PRESS A PAD BUTTON";
            string cancel = action == ControlAction.Pause ? "" : pad ? "   ·   BACK OR ESC CANCELS" : "   ·   ESC CANCELS";
            captureText.Text = $"{what} FOR {ControlBindings.Title(action)}{cancel}";
        }

        capturePanel?.SetActive(true);
    }

    /// <summary>The back key or the screen's back button: ends a wait, or leaves the screen.</summary>
    public void Back()
    {
        if (capturing is not null)
        {
            EndCapture();
            Say("");
            return;
        }

        if (swallowBack)
        {
            swallowBack = false;
            return;
        }

        Closed?.Invoke();
    }

    /// <summary>Every readout from the options as they are now.</summary>
    public void Refresh()
    {
        foreach (var (label, text) in readouts)
        {
            label.Text = text();
        }
    }

    protected override void Start() => ShowPage(Page);

    protected override void Update()
    {
        if (swallowBack && !StillDown())
        {
            swallowBack = false;
        }

        if (capturing is { } action)
        {
            Capture(action);
        }
        else if (ownBackKey && Input.BackReleased)
        {
            Back();
        }
    }

    private void Capture(ControlAction action)
    {
        var s = Input.State;
        if (s.FirstKeyDown() is { } key)
        {
            if (key == Key.Escape && (capturingPad || action != ControlAction.Pause))
            {
                Finish(null, key, null);
                return;
            }

            if (!capturingPad)
            {
                var swapped = GameOptions.BindKey(action, key);
                Finish(swapped is { } other ? $"{Name(key)} WAS ON {ControlBindings.Title(other)}, WHICH NOW HAS {Name(ControlBindings.KeyOf(other))}" : $"{ControlBindings.Title(action)}: {Name(key)}", key, null);
            }

            return;
        }

        if (!capturingPad)
        {
            return;
        }

        if (s.FirstButtonDown() is { } button)
        {
            if (button == GamepadButton.Back && action != ControlAction.Pause)
            {
                Finish(null, null, button);
            }
            else if (!ControlBindings.TakesStick(action))
            {
                Report(action, GameOptions.BindPad(action, PadControl.Of(button)), button);
            }

            return;
        }

        if (ControlBindings.TakesStick(action) && s.FirstStickPushed() is { } axis)
        {
            Report(action, GameOptions.BindPad(action, PadControl.Of(axis)), null);
        }
    }

    private void Report(ControlAction action, ControlAction? swapped, GamepadButton? button)
    {
        int code = ControlBindings.PadOf(action);
        string mine = PadControl.Name(code);
        Finish(swapped is { } other ? $"{mine} WAS ON {ControlBindings.Title(other)}, WHICH NOW HAS {PadControl.Name(ControlBindings.PadOf(other))}" : $"{ControlBindings.Title(action)}: {mine}", null, button);
    }

    /// <summary>Ends the wait; <paramref name="said"/> null means it was cancelled.</summary>
    private void Finish(string? said, Key? key, GamepadButton? button)
    {
        EndCapture();
        (heldKey, heldButton) = (key, button);

        // The key's release comes in a later frame and must not also step back out of the screen.
        swallowBack = (key is { } k && (k == Key.Escape || Array.IndexOf(InputBindings.Back.Keys, k) >= 0))
            || (button is { } b && (b is GamepadButton.B or GamepadButton.Back or GamepadButton.Start || Array.IndexOf(InputBindings.Back.Buttons, b) >= 0));
        Say(said ?? "");
        Refresh();
    }

    private void EndCapture()
    {
        capturing = null;
        capturePanel?.SetActive(false);
    }

    private bool StillDown() =>
        (heldKey is { } k && (Input.GetKey(k) || Input.GetKeyUp(k))) ||
        (heldButton is { } b && (Input.GetGamepadButton(b) || Input.GetGamepadButtonUp(b)));

    private void Say(string text)
    {
        if (status is not null)
        {
            status.Text = text;
        }
    }

    private static string Name(Key key) => KeyNames.Of(key).ToUpperInvariant();
}
