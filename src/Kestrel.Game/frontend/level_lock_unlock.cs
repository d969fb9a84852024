using Kestrel.Platform.Core;
using Kestrel.Platform.Services;

#pragma warning disable CS8981 // the game names this class in lower case

namespace Kestrel.Game.Frontend;

/// <summary>
/// The main menu's adverts and privacy consent: starts the advert service, asks once for the privacy policy to be
/// accepted, and shows the top banner from then on. Banners belong to the front end: leaving the menu takes the
/// banner down, whichever way the player leaves.
/// </summary>
public class level_lock_unlock : Behaviour
{
    /// <summary>The privacy panel with its accept button.</summary>
    public GameObject? PrivicyPolicy;

    protected override void Start()
    {
        Application.Adverts.Start();
        if (Application.Settings.GetInt(SettingsKeys.Add, 0) == 1)
        {
            PrivicyPolicy?.SetActive(false);
            Application.Adverts.ShowBanner();
        }
    }

    /// <summary>The privacy panel's accept button: the panel goes, the consent is kept, the banner comes.</summary>
    public void PrivicyAccept()
    {
        PrivicyPolicy?.SetActive(false);
        Application.Settings.SetInt(SettingsKeys.Add, 1);
        Application.Adverts.ShowBanner();
    }

    protected override void OnDestroy()
    {
        // A mission started from its briefing has hidden it already; a practice range or a quit has not.
        if (Application.Adverts.BannerVisible)
        {
            Application.Adverts.HideBanner();
        }
    }
}
