using Kestrel.Platform.Core;
using Kestrel.Platform.Gui;

namespace Kestrel.Game.Frontend;

/// <summary>
/// The briefing card over a mission that has not started; its button has the UI's focus, so Enter, Space or a
/// gamepad's A press it (on release, so the press does not also fire the gun). When something else has set the game
/// running (a scene with no start of its own, a staged view) the card steps aside. The crosshair under it is <see cref="MissionPanels"/>' to hide.
/// </summary>
public sealed class StartPanel : Behaviour
{
    public UiButton? Button;

    protected override void Start() => Button?.Focus();

    protected override void Update()
    {
        if (Time.TimeScale != 0f)
        {
            GameObject.SetActive(false);
        }
    }
}
