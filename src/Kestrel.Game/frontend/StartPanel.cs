using Kestrel.Platform.Core;
using Kestrel.Platform.Gui;
using Kestrel.Platform.Input;

namespace Kestrel.Game.Frontend;

/// <summary>
/// The briefing card over a mission that has not started: Enter, Space or a gamepad's A (on release, so the press
/// does not also fire the gun) press its button. When something else has set the game running (a scene with no start
/// of its own, a staged view) the card steps aside. The crosshair under it is <see cref="MissionPanels"/>' to hide.
/// </summary>
public sealed class StartPanel : Behaviour
{
    public UiButton? Button;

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
