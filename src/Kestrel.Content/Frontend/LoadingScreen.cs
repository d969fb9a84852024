using Kestrel.Content.Maps;
using Kestrel.Game.Core;
using Kestrel.Game.Frontend;
using Kestrel.Platform.Core;
using Kestrel.Platform.Gui;
using Kestrel.Platform.Rendering;

namespace Kestrel.Content.Frontend;

/// <summary>
/// What the loading screen says and how it moves: filled in from the loader once it has looked the mission up, the
/// bar following the loader's wait and the spinner turning, both on real time.
/// </summary>
public sealed class LoadingScreen : Behaviour
{
    private static readonly string[] Difficulty = ["EASY", "MEDIUM", "HARD"];

    public LoadScene? Loader;
    public UiLabel? Mission;
    public UiLabel? Title;
    public UiSprite? Picture;
    public UiSprite? Bar;
    public UiLabel? Status;
    public UiSprite[] Dots = [];
    public UiLabel? NothingTitle;
    public UiLabel? NothingText;

    private bool filled;

    protected override void Update()
    {
        if (Loader is null)
        {
            return;
        }

        if (!filled)
        {
            filled = true;
            Fill(Loader);
        }

        if (!Loader.Loading)
        {
            return;
        }

        float progress = Loader.Progress;
        if (Bar is not null)
        {
            Bar.FillAmount = progress;
        }

        if (Status is not null)
        {
            // The figure is the lesser of the wait and the parts made on the workers, so it never runs ahead of either.
            float shown = Math.Min(progress, Loader.Prepared);
            Status.Text = shown < 1f ? $"PREPARING THE MAP   {(int)(shown * 100f)}%" : "BUILDING THE MAP...";
        }

        // Eight dots, the brightest going round about once a second, with a fading tail.
        float head = Time.RealtimeSinceStartup * Dots.Length;
        for (int i = 0; i < Dots.Length; i++)
        {
            float behind = ((head - i) % Dots.Length + Dots.Length) % Dots.Length;
            Dots[i].Color = new Color(1f, 0.85f, 0.55f, Math.Max(0.18f, 1f - (behind / 4f)));
        }
    }

    private void Fill(LoadScene loader)
    {
        int mission = GlobalEngine.currentScene;
        if (loader.Loading && MapCatalogue.Named(loader.MapName!) is { } map)
        {
            Mission?.Text = $"MISSION {mission}  ·  LEVEL {map.Level}  ·  {Difficulty[(mission - 1) % 3]}  ·  {Level_Manager.EnemyCountByLevel[map.Level - 1]} TARGETS";
            Title?.Text = map.Name.ToUpperInvariant();
            Picture?.Texture = MapPictures.Of(map);
            return;
        }

        if (loader.MapName is { } name)
        {
            NothingTitle?.Text = $"{name.ToUpperInvariant()} IS NOT READY";
            NothingText?.Text = $"The {name} map of mission {mission} is not part of this build yet.";
        }
        else
        {
            NothingTitle?.Text = "NO MISSION TO LOAD";
            NothingText?.Text = $"Mission {mission} is not one of the thirty missions.\nChoose one from the level select.";
        }
    }
}
