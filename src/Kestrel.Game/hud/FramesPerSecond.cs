using Kestrel.Platform.Core;
using Kestrel.Platform.Gui;
using Kestrel.Platform.Rendering;
using Kestrel.Platform.Services;

namespace Kestrel.Game.Hud;

/// <summary>Sets the target frame rate and shows a frame-rate label, coloured by band, with a shadow in the top left.</summary>
public class FramesPerSecond : Behaviour
{
    public float updateInterval = 1f;
    public float seconds;
    public float frames;
    public string text = string.Empty;
    public GuiStyle style_label = new();
    public GuiStyle style_shadow = new();
    public Rect pos_label = new(5f, 5f, 100f, 25f);
    public Rect pos_shadow = new(6f, 6f, 100f, 25f);

    protected override void Start()
    {
        Application.TargetFrameRate = 60;
    }

    protected override void Update()
    {
        // Real frame time, so the label keeps measuring while the game is stopped.
        seconds += Time.UnscaledDeltaTime;
        frames += 1f;
        if (seconds >= updateInterval)
        {
            float fps = frames / seconds;

            // The player's own number format, as the label is for the player's eyes.
            text = string.Format("{0:F2} FPS", fps);
            style_label.TextColor = BandColor(fps);
            seconds = 0f;
            frames = 0f;
        }
    }

    protected override void OnGUI()
    {
        Gui.Label(pos_shadow, text, style_shadow);
        Gui.Label(pos_label, text, style_label);
    }

    /// <summary>
    /// Shrinks a label to a small line tucked in the top-left corner, for a desktop HUD where the number is for the
    /// curious and the corner belongs to the hull bar.
    /// </summary>
    public static void MakeSmall(FramesPerSecond fps)
    {
        fps.style_label.FontSize = 11;
        fps.style_shadow.FontSize = 11;
        fps.pos_label = new Rect(4f, 2f, 80f, 14f);
        fps.pos_shadow = new Rect(5f, 3f, 80f, 14f);
    }

    /// <summary>Red below 10 frames per second, yellow below 30, green from 30 on.</summary>
    public static Color BandColor(float fps) => fps < 10f ? Color.Red : fps < 30f ? Color.Yellow : Color.Green;
}
