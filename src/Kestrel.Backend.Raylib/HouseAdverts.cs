/*
 * Calls from the game only set flags, a start time and a card index; the overlay's Draw turns
 * these into quads and text each frame. Draw also handles closing the interstitial, reading mouse
 * and keys just before it would paint the card. The banner's turn and the interstitial's timeout
 * both run on raylib's clock.
 */
using Kestrel.Platform.Core;
using Kestrel.Platform.Gui;
using Kestrel.Platform.Rendering;
using Kestrel.Platform.Services;
using Raylib_cs;
using Color = Kestrel.Platform.Rendering.Color;
using Rl = Raylib_cs.Raylib;

namespace Kestrel.Backend.Raylib;

/// <summary>
/// The desktop advert service: the game's own cards (tips, other missions), drawn by the backend over everything,
/// with no network. The banner runs across the full width at the top; the interstitial is a centred card over a
/// dimmed screen that closes with its button, Escape, Enter, or by itself after a while. While it is up the game
/// gets no input. Switched off, every call is accepted and nothing shows.
/// </summary>
public sealed class HouseAdverts : IAdverts, IOverlay
{
    /// <summary>Seconds an interstitial stays before closing by itself.</summary>
    public const double InterstitialSeconds = 8.0;

    /// <summary>Seconds each banner card shows before the next.</summary>
    public const double BannerCardSeconds = 12.0;

    private static readonly Color Panel = new(0.07f, 0.1f, 0.14f, 0.94f);
    private static readonly Color Accent = new(0.96f, 0.62f, 0.16f);
    private static readonly Color Ink = new(0.93f, 0.95f, 0.97f);
    private static readonly Color Muted = new(0.65f, 0.71f, 0.78f);

    /// <summary>
    /// Start time on raylib's clock, which does not go below zero, so -1 means that no interstitial
    /// is up.
    /// </summary>
    private double interstitialSince = -1;
    private int interstitialCard;
    /// <summary>
    /// Counts interstitials over the object's life, so each showing moves on to the next card.
    /// </summary>
    private int shown;

    public HouseAdverts(bool enabled = true)
    {
        Enabled = enabled;
    }

    /// <summary>False shows nothing (the player's setting).</summary>
    public bool Enabled { get; set; }

    public bool Started { get; private set; }

    public bool BannerVisible { get; private set; }

    public bool InterstitialVisible => interstitialSince >= 0;

    public List<HouseCard> Cards { get; } =
    [
        new("KESTREL", "Space fires the gun, E a missile, Q a guided missile."),
        new("THIRTY MISSIONS", "Sea, desert, city, snow and dark ocean: new missions open as you win."),
        new("KESTREL", "W and S fly forward and back, A and D turn, the arrow keys pitch."),
        new("KESTREL", "Escape pauses the game; a gamepad's Start button does too."),
    ];

    /// <summary>
    /// Only the first call logs. Showing cards does not depend on it, as Draw checks Enabled and
    /// not Started.
    /// </summary>
    public void Start()
    {
        if (!Started)
        {
            Started = true;
            Log.Message(Enabled ? "adverts: house cards on (no network)" : "adverts: switched off");
        }
    }

    /// <summary>
    /// Kept even while Enabled is false, so the banner appears once adverts are switched on again.
    /// </summary>
    public void ShowBanner() => BannerVisible = true;

    public void HideBanner() => BannerVisible = false;

    /// <summary>
    /// Calling this while a card is up replaces it with the next one and restarts the timeout.
    /// </summary>
    public void ShowInterstitial()
    {
        if (!Enabled || Cards.Count == 0)
        {
            return;
        }

        interstitialSince = Rl.GetTime();
        // With four cards, successive calls pick 0, 1, 2, 3 and then 0 again. The empty-list check
        // above keeps the remainder from dividing by zero.
        interstitialCard = shown++ % Cards.Count;
    }

    /// <summary>Closes the interstitial now.</summary>
    public void CloseInterstitial() => interstitialSince = -1;

    void IOverlay.Draw(GuiRenderer gui, int width, int height, long frame)
    {
        if (!Enabled || Cards.Count == 0)
        {
            return;
        }

        double now = Rl.GetTime();
        if (BannerVisible)
        {
            // The card follows the clock and not the moment the banner was shown: at 30 seconds,
            // 30 / 12 is cut to 2, which picks the third card.
            DrawBanner(gui, width, height, Cards[(int)(now / BannerCardSeconds) % Cards.Count]);
        }

        // Drawn after the banner, so the dimming covers that as well.
        if (InterstitialVisible)
        {
            DrawInterstitial(gui, width, height, now);
        }
    }

    private static void DrawBanner(GuiRenderer gui, int width, int height, HouseCard card)
    {
        // Eight percent of the height within limits: 1080 gives 86.4, while 400 is raised to 40
        // and 1200 is held at 90. The text sizes and margins below scale from it.
        float h = Math.Clamp(height * 0.08f, 40f, 90f);
        gui.Quad(new Rect(0, 0, width, h), Panel);
        gui.Quad(new Rect(0, h - 3f, width, 3f), Accent);
        float title = h * 0.42f;
        gui.Text(new Rect(h * 0.4f, 0, width * 0.3f, h - 3f), card.Title, title, Accent, TextAnchor.MiddleLeft);
        float titleWidth = gui.Measure(card.Title, title).X;
        // The title starts at 0.4 h, so starting at 0.8 h plus its measured width leaves a gap of
        // 0.4 h. The measure must use the same size as the title is drawn with.
        gui.Text(new Rect((h * 0.8f) + titleWidth, 0, width, h - 3f), card.Body, h * 0.3f, Ink, TextAnchor.MiddleLeft);
    }

    private void DrawInterstitial(GuiRenderer gui, int width, int height, double now)
    {
        var card = Cards[interstitialCard];
        // On a 1920 by 1080 screen both limits apply, giving a card of 900 by 420 with its corner
        // at 510, 330.
        float cw = Math.Min(width * 0.7f, 900f), ch = Math.Min(height * 0.5f, 420f);
        var box = new Rect((width - cw) * 0.5f, (height - ch) * 0.5f, cw, ch);
        float close = Math.Clamp(ch * 0.14f, 28f, 56f);
        var closeRect = new Rect(box.XMax - close - 12f, box.Y + 12f, close, close);

        bool clicked = Rl.IsMouseButtonPressed(MouseButton.Left) && closeRect.Contains(Rl.GetMousePosition());
        // Checked before anything is painted, so the card and its dimming are already gone in the
        // frame that closes it.
        if (clicked || Rl.IsKeyPressed(KeyboardKey.Escape) || Rl.IsKeyPressed(KeyboardKey.Enter) || now - interstitialSince > InterstitialSeconds)
        {
            CloseInterstitial();
            return;
        }

        // Painted back to front: dimming, panel, accent strip, button, then text. Another order
        // would hide the earlier pieces.
        gui.Quad(new Rect(0, 0, width, height), new Color(0f, 0f, 0f, 0.72f));
        gui.Quad(box, Panel);
        gui.Quad(new Rect(box.X, box.Y, box.Width, 6f), Accent);
        bool hover = closeRect.Contains(Rl.GetMousePosition());
        gui.Quad(closeRect, hover ? Accent : new Color(0.2f, 0.25f, 0.32f));
        gui.Text(closeRect, "X", close * 0.55f, hover ? Panel : Ink, TextAnchor.MiddleCenter);
        gui.Text(new Rect(box.X, box.Y + (ch * 0.18f), box.Width, ch * 0.22f), card.Title, ch * 0.14f, Accent, TextAnchor.MiddleCenter);
        gui.Text(new Rect(box.X + 30f, box.Y + (ch * 0.45f), box.Width - 60f, ch * 0.2f), card.Body, Math.Clamp(ch * 0.055f, 14f, 24f), Ink, TextAnchor.MiddleCenter);
        // Rounded up so the count starts at 8 and does not reach 0 early: after 2.5 seconds, 5.5
        // remain and 6 is shown.
        int left = (int)Math.Ceiling(InterstitialSeconds - (now - interstitialSince));
        gui.Text(new Rect(box.X, box.YMax - (ch * 0.18f), box.Width, ch * 0.12f), $"Esc or Enter to close  ·  {left}", Math.Clamp(ch * 0.045f, 12f, 18f), Muted, TextAnchor.MiddleCenter);
    }
}
