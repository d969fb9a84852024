using System.Numerics;
using Kestrel.Platform.Core;
using Kestrel.Platform.Gui;
using Kestrel.Platform.Hosting;
using Kestrel.Platform.Input;
using Kestrel.Platform.Rendering;

namespace Kestrel.Platform.Services;

/// <summary>
/// The desktop advert service: the game's own cards, shown over everything with no network. The banner runs across
/// the full width at the top and changes card every <see cref="BannerCardSeconds"/>; the interstitial is a centred
/// card over a dimmed screen that closes with its X button, Escape, Enter, a gamepad's A, or by itself after
/// <see cref="InterstitialSeconds"/>. The X is the card's one control, so it always wears the focus ring that tells
/// a keyboard player Enter presses it. While it is up the game gets no input. Switched off, every call is accepted and
/// nothing shows. It runs on host real time, so a paused game does not keep a card up.
/// </summary>
public sealed class HouseAdverts : IAdverts, IScreenOverlay
{
    /// <summary>Seconds an interstitial stays before closing by itself.</summary>
    public const double InterstitialSeconds = 8.0;

    /// <summary>Seconds each banner card shows before the next.</summary>
    public const double BannerCardSeconds = 12.0;

    private static readonly Color Panel = new(0.07f, 0.1f, 0.14f, 0.94f);
    private static readonly Color Accent = new(0.96f, 0.62f, 0.16f);
    private static readonly Color Ink = new(0.93f, 0.95f, 0.97f);
    private static readonly Color Muted = new(0.65f, 0.71f, 0.78f);
    private static readonly Color Dim = new(0f, 0f, 0f, 0.72f);
    private static readonly Color CloseFace = new(0.2f, 0.25f, 0.32f);

    private double now;
    private double interstitialSince = -1;
    private int interstitialCard;
    private int shown;
    private bool closeHovered;

    // The countdown line is made again only when its number changes, not every frame.
    private int countdownSeconds = -1;
    private string countdownText = "";

    /// <param name="cards">The cards to show, in turn (the content makes them).</param>
    /// <param name="enabled">False shows nothing (the player's setting).</param>
    public HouseAdverts(IReadOnlyList<HouseCard> cards, bool enabled = true)
    {
        Cards = cards;
        Enabled = enabled;
    }

    public IReadOnlyList<HouseCard> Cards { get; }

    /// <summary>False shows nothing and closes a card that is up.</summary>
    public bool Enabled { get; set; }

    public bool Started { get; private set; }

    public bool BannerVisible { get; private set; }

    public bool InterstitialVisible => interstitialSince >= 0;

    /// <summary>The interstitial card up now, or null.</summary>
    public HouseCard? Interstitial => InterstitialVisible ? Cards[interstitialCard] : null;

    /// <summary>The banner card showing now, or null when no banner shows.</summary>
    public HouseCard? Banner => BannerVisible && Enabled && Cards.Count > 0 ? Cards[(int)(now / BannerCardSeconds) % Cards.Count] : null;

    /// <summary>The line under an interstitial card, before the seconds it has left.</summary>
    public string CloseHint { get; init; } = "Esc or Enter to close";

    public void Start()
    {
        if (!Started)
        {
            Started = true;
            Log.Message(Enabled ? "adverts: house cards on (no network)" : "adverts: switched off");
        }
    }

    public void ShowBanner() => BannerVisible = true;

    public void HideBanner() => BannerVisible = false;

    /// <summary>Puts up the next card in turn; it shows from this frame on.</summary>
    public void ShowInterstitial()
    {
        if (!Enabled || Cards.Count == 0)
        {
            return;
        }

        interstitialSince = now;
        interstitialCard = shown++ % Cards.Count;
    }

    /// <summary>Closes the interstitial now.</summary>
    public void CloseInterstitial() => interstitialSince = -1;

    public bool Step(InputState input, double realTime, IDisplayDevice display)
    {
        now = realTime;
        if (!InterstitialVisible)
        {
            return false;
        }

        if (!Enabled)
        {
            CloseInterstitial();
            return false;
        }

        var close = InterstitialLayout(display.Width, display.Height).Close;
        var p = PointerSample.Primary(input);
        closeHovered = p.Present && close.Contains(new Vector2(p.Position.X, display.Height - p.Position.Y));
        // Press edges, so that a key tapped and let go within one frame still closes it.
        if ((p.Down && closeHovered) || input.GetKeyDown(Key.Escape) || input.GetKeyDown(Key.Enter) || PadPressed(input) || now - interstitialSince > InterstitialSeconds)
        {
            CloseInterstitial();
        }

        // The frame that closes the card is still the card's: the key or click that closed it stays away from the game.
        return true;
    }

    private static bool PadPressed(InputState input)
    {
        for (int i = 0; i < input.GamepadCount; i++)
        {
            if (input.Gamepad(i).GetButtonDown(GamepadButton.A))
            {
                return true;
            }
        }

        return false;
    }

    public void Record(DrawList2D list, IDisplayDevice display)
    {
        if (!Enabled || Cards.Count == 0)
        {
            return;
        }

        list.Transform = Matrix3x2.Identity;
        list.Clip = null;
        if (Banner is { } banner)
        {
            RecordBanner(list, display, banner);
        }

        if (Interstitial is { } card)
        {
            RecordInterstitial(list, display.Width, display.Height, card);
        }
    }

    private static void RecordBanner(DrawList2D list, IDisplayDevice display, HouseCard card)
    {
        int width = display.Width;
        float h = Math.Clamp(display.Height * 0.08f, 40f, 90f);
        list.AddQuad(new Rect(0, 0, width, h), null, Panel);
        list.AddQuad(new Rect(0, h - 3f, width, 3f), null, Accent);
        float title = h * 0.42f;
        list.AddText(new Rect(h * 0.4f, 0, width * 0.3f, h - 3f), card.Title, title, Accent, TextAnchor.MiddleLeft);
        float titleWidth = display.MeasureText(card.Title, title).X;
        list.AddText(new Rect((h * 0.8f) + titleWidth, 0, width, h - 3f), card.Text, h * 0.3f, Ink, TextAnchor.MiddleLeft);
    }

    private void RecordInterstitial(DrawList2D list, int width, int height, HouseCard card)
    {
        var (box, closeRect) = InterstitialLayout(width, height);
        float ch = box.Height, close = closeRect.Width;
        list.AddQuad(new Rect(0, 0, width, height), null, Dim);
        list.AddQuad(box, null, Panel);
        list.AddQuad(new Rect(box.X, box.Y, box.Width, 6f), null, Accent);
        float ring = Math.Max(2f, close * 0.06f);
        list.AddQuad(new Rect(closeRect.X - (2f * ring), closeRect.Y - (2f * ring), close + (4f * ring), close + (4f * ring)), null, Accent);
        list.AddQuad(new Rect(closeRect.X - ring, closeRect.Y - ring, close + (2f * ring), close + (2f * ring)), null, Panel);
        list.AddQuad(closeRect, null, closeHovered ? Accent : CloseFace);
        list.AddText(closeRect, "X", close * 0.55f, closeHovered ? Panel : Ink, TextAnchor.MiddleCenter);
        list.AddText(new Rect(box.X, box.Y + (ch * 0.18f), box.Width, ch * 0.22f), card.Title, ch * 0.14f, Accent, TextAnchor.MiddleCenter);
        list.AddText(new Rect(box.X + 30f, box.Y + (ch * 0.45f), box.Width - 60f, ch * 0.2f), card.Text, Math.Clamp(ch * 0.055f, 14f, 24f), Ink, TextAnchor.MiddleCenter);
        int left = (int)Math.Ceiling(InterstitialSeconds - (now - interstitialSince));
        if (left != countdownSeconds)
        {
            countdownSeconds = left;
            countdownText = $"{CloseHint}  ·  {left}";
        }

        list.AddText(new Rect(box.X, box.YMax - (ch * 0.18f), box.Width, ch * 0.12f), countdownText, Math.Clamp(ch * 0.045f, 12f, 18f), Muted, TextAnchor.MiddleCenter);
    }

    /// <summary>The card's box, centred, and its close button in the top right corner, in GUI pixels.</summary>
    private static (Rect Box, Rect Close) InterstitialLayout(int width, int height)
    {
        float cw = Math.Min(width * 0.7f, 900f), ch = Math.Min(height * 0.5f, 420f);
        var box = new Rect((width - cw) * 0.5f, (height - ch) * 0.5f, cw, ch);
        float close = Math.Clamp(ch * 0.14f, 28f, 56f);
        return (box, new Rect(box.XMax - close - 12f, box.Y + 12f, close, close));
    }
}
