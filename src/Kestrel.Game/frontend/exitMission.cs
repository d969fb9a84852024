using Kestrel.Platform.Core;
using Kestrel.Platform.Gui;
using Kestrel.Platform.Input;

namespace Kestrel.Game.Frontend;

/// <summary>
/// The mission's screen-space exit button: a press on its picture while the game runs asks "UI Root" for the
/// in-mission exit question (which stops the game itself).
/// </summary>
public class exitMission : Behaviour
{
    protected override void Update()
    {
        var pointer = Input.PrimaryPointer;
        if (!pointer.Down || GetComponent<ScreenTexture>() is not { } face)
        {
            return;
        }

        if (face.HitTest(pointer.Position) && Time.TimeScale != 0f)
        {
            GameObject.Find("UI Root")?.SendMessage("PressedExit1");
        }
    }
}
