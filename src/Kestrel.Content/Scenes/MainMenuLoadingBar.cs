using Kestrel.Platform.Core;
using Kestrel.Platform.Gui;

namespace Kestrel.Content.Scenes;

/// <summary>
/// The loading sequence's animation: the bar fills over the sequence's length and the status line walks through the
/// preparations. Real time, as the menu keeps game time stopped; it starts over each time the sequence is shown.
/// </summary>
public sealed class MainMenuLoadingBar : Behaviour
{
    private static readonly string[] Steps = ["FUELLING THE GUNSHIP", "LOADING ROCKETS", "CHECKING THE MAPS", "READY"];

    public UiSprite? Bar;

    public UiLabel? Status;

    /// <summary>Real seconds from empty to full.</summary>
    public float Seconds = 1.6f;

    private float shownAt;

    protected override void OnEnable()
    {
        shownAt = Time.RealtimeSinceStartup;
        Show(0f);
    }

    protected override void Update() => Show((Time.RealtimeSinceStartup - shownAt) / Math.Max(0.01f, Seconds));

    private void Show(float progress)
    {
        progress = Math.Clamp(progress, 0f, 1f);
        if (Bar is not null)
        {
            Bar.FillAmount = progress;
        }

        if (Status is not null)
        {
            Status.Text = Steps[Math.Min(Steps.Length - 1, (int)(progress * Steps.Length))];
        }
    }
}
