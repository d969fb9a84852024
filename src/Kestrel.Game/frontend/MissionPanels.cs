using System.Numerics;
using Kestrel.Game.Hud;
using Kestrel.Game.Weapons;
using Kestrel.Platform.Audio;
using Kestrel.Platform.Core;
using Kestrel.Platform.Gui;

namespace Kestrel.Game.Frontend;

/// <summary>
/// Tidies the mission's screen once it runs again. The screen machine's resume leaves the sliding pause panel on
/// screen and the pause button's picture off, and the exit question's "no" leaves the crosshair off and the sound
/// paused; in a frame where the mission is in play with time running, this puts the panels back off screen (a
/// hidden exit panel comes back off screen, so that it can slide in again) and brings the picture, the crosshair and
/// the sound back. While a panel is up (start card, pause, outcome) the lock-on markers stay hidden, and under the
/// start card or an outcome panel the crosshair too. The screen machine owns showing and hiding the panels; this
/// owns only what it leaves behind.
/// </summary>
public sealed class MissionPanels : Behaviour
{
    public AllGUI? Gui;
    public GameObject? PausePanel;
    public GameObject? ExitPanel;
    public ScreenTexture? PauseFace;
    public Indicator? Crosshair;
    public AudioSource? PlayerAudio;
    public AudioSource? Music;

    /// <summary>The helicopter's launchers, whose lock-on markers would otherwise draw over the panels.</summary>
    public WeaponLauncher[] Launchers = [];

    protected override void Update()
    {
        bool inPlay = Time.TimeScale != 0f && Gui is not null && Gui.currentState == AllGUI.GameState.InGame;
        foreach (var launcher in Launchers)
        {
            if (launcher.Alive())
            {
                launcher.ShowHUD = inPlay;
            }
        }

        // The start card and the outcome panels sit where the crosshair is drawn: nothing is drawn over the card, and
        // by the outcome there is nothing left to aim at.
        if (Gui is not null && (Gui.objpanel is { ActiveSelf: true } && !inPlay
            || Gui.currentState is AllGUI.GameState.PreState or AllGUI.GameState.Complete or AllGUI.GameState.Fail)
            && Crosshair.Alive() && Crosshair!.Enabled)
        {
            Crosshair.Enabled = false;
        }

        if (!inPlay || Gui is null)
        {
            return;
        }

        SlideOff(PausePanel);
        if (ExitPanel is not null && !ExitPanel.ActiveSelf)
        {
            if (ExitPanel.GetComponent<SpringPosition>() is { } spring)
            {
                spring.Enabled = false;
            }

            ExitPanel.Transform.LocalPosition = new Vector3(AllGUI.OffScreenX, 0f, 0f);
            ExitPanel.SetActive(true);
        }
        else
        {
            SlideOff(ExitPanel);
        }

        if (PauseFace.Alive() && !PauseFace!.Enabled)
        {
            PauseFace.Enabled = true;
        }

        if (Crosshair.Alive() && !Crosshair!.Enabled)
        {
            Crosshair.Enabled = true;
        }

        if (PlayerAudio.Alive() && PlayerAudio!.IsPaused)
        {
            PlayerAudio.UnPause();
        }

        if (Music.Alive() && Music!.IsPaused)
        {
            Music.UnPause();
        }
    }

    private static void SlideOff(GameObject? panel)
    {
        if (panel is null || panel.GetComponent<SpringPosition>() is not { } spring)
        {
            return;
        }

        var off = new Vector3(AllGUI.OffScreenX, 0f, 0f);
        if (panel.Transform.LocalPosition != off && (!spring.Enabled || spring.Target != off))
        {
            spring.Target = off;
            spring.Enabled = true;
        }
    }
}
