using Kestrel.Platform.Core;
using Kestrel.Platform.Services;

namespace Kestrel.Game.Frontend;

/// <summary>The main menu's outside pages: each button writes its log line, then hands the address to the platform.</summary>
public partial class AllGUI
{
    public void PressedMore()
    {
        Log.Message("More button Pressed");
        Application.OpenURL(OutsidePages.More);
    }

    public void PressedRate()
    {
        Log.Message("Rate button Pressed");
        Application.OpenURL(OutsidePages.Rate);
    }

    public void Pressedprivicy()
    {
        Log.Message("privicy button Pressed");
        Application.OpenURL(OutsidePages.Privacy);
    }
}
