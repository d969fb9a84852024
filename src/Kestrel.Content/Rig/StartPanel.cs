using Kestrel.Game.Hud;
using Kestrel.Platform.Core;
using Kestrel.Platform.Gui;
using Kestrel.Platform.Input;

namespace Kestrel.Content.Rig;

/// <summary>
/// The briefing card over a mission that has not started: Enter, Space or a gamepad's A (on release, so the press
/// does not also fire the gun) press its button. The crosshair stays off while the card is up, so nothing is drawn
/// over it. When something else has set the game running (a scene with no start of its own, a staged view) the card
/// steps aside.
/// </summary>
public sealed class StartPanel : Behaviour
{
    public UiButton? Button;

    public Indicator? Crosshair;

    protected override void OnEnable()
    {
        if (Crosshair.Alive())
        {
            Crosshair!.Enabled = false;
        }
    }

    protected override void OnDisable()
    {
        if (Crosshair.Alive())
        {
            Crosshair!.Enabled = true;
        }
    }

    protected override void Update()
    {
        if (Time.TimeScale != 0f)
        {
            GameObject.SetActive(false);
            return;
        }

        if (Input.GetKeyUp(Key.Enter) || Input.GetKeyUp(Key.Space) || Input.GetGamepadButtonUp(GamepadButton.A))
        {
            Button?.Click();
        }
    }
}
