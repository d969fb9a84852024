using Kestrel.Platform.Core;
using Kestrel.Platform.Gui;
using Kestrel.Platform.Rendering;
using Kestrel.Platform.Services;

namespace Kestrel.Game.Frontend;

/// <summary>
/// "DEMO" over the picture while a demo flight runs, put into each of its scenes by the flight. It also
/// asks for the main menu again late in the frame the flight ends in, so that a loader's own request in that frame
/// does not carry the player into the mission after all.
/// </summary>
public class DemoLabel : Behaviour
{
    /// <summary>Just under the HUD's counters along the top of a mission.</summary>
    public const float HudTop = 0.13f;

    /// <summary>Under the loading screen's bar, clear of the map's name and picture.</summary>
    public const float LoadingTop = 0.855f;

    public DemoFlight? Flight;

    /// <summary>Where the label's top is, as a share of the screen's height from the top.</summary>
    public float TopFraction = HudTop;

    private readonly GuiStyle style = new() { Alignment = TextAnchor.MiddleCenter, TextColor = new Color(1f, 0.78f, 0.4f) };
    private readonly GuiStyle shadow = new() { Alignment = TextAnchor.MiddleCenter, TextColor = new Color(0f, 0f, 0f, 0.6f) };

    protected override void LateUpdate()
    {
        if (Flight is { Ended: true })
        {
            Flight.RequestMenu();
        }
    }

    protected override void OnGUI()
    {
        if (Flight is { Ended: true })
        {
            return;
        }

        // Big enough to read from across a room.
        int size = Math.Max(24, Screen.Height / 11);
        style.FontSize = shadow.FontSize = size;
        var rect = new Rect(0f, Screen.Height * TopFraction, Screen.Width, size * 1.3f);

        // A slow breath, on real time: the label reads as the game's own, not as a stuck picture.
        float pulse = 0.75f + (0.25f * MathF.Cos((float)Time.RealtimeSinceStartup * 2.4f));
        Gui.Color = new Color(1f, 1f, 1f, pulse);
        Gui.Label(new Rect(rect.X + 3f, rect.Y + 3f, rect.Width, rect.Height), DemoFlight.Label, shadow);
        Gui.Label(rect, DemoFlight.Label, style);
    }
}
