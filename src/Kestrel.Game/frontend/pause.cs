using Kestrel.Platform.Core;
using Kestrel.Platform.Gui;
using Kestrel.Platform.Input;

#pragma warning disable CS8981 // the game names this class in lower case

namespace Kestrel.Game.Frontend;

/// <summary>
/// The mission's screen-space pause button: a press on its picture while the game runs stops the game and asks
/// "UI Root" for the sliding pause. It reads the picture's rectangle even while the picture is switched off.
/// </summary>
public class pause : Behaviour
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
            Time.TimeScale = 0f;
            GameObject.Find("UI Root")?.SendMessage("PressedPause");
        }
    }
}
