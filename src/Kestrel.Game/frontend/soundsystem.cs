using Kestrel.Platform.Core;
using Kestrel.Platform.Services;

#pragma warning disable CS8981 // the game names this class in lower case

namespace Kestrel.Game.Frontend;

/// <summary>
/// A simpler pair of switches that only swap faces and switch the background sound's object on and off (which
/// silences it); it stores nothing and leaves the game's sound flags alone. Two link buttons beside them.
/// </summary>
public class soundsystem : Behaviour
{
    public GameObject? bgsound;
    public GameObject? soundon;
    public GameObject? soundoff;
    public GameObject? musicon;
    public GameObject? musicoff;

    public void soundsystemoff()
    {
        soundoff?.SetActive(false);
        soundon?.SetActive(true);
        bgsound?.SetActive(true);
    }

    public void soundsystemonn()
    {
        soundon?.SetActive(false);
        bgsound?.SetActive(false);
        soundoff?.SetActive(true);
    }

    public void musicsystemoff()
    {
        musicoff?.SetActive(false);
        musicon?.SetActive(true);
        bgsound?.SetActive(true);
    }

    public void musicsystemonn()
    {
        musicon?.SetActive(false);
        bgsound?.SetActive(false);
        musicoff?.SetActive(true);
    }

    public void moreaps() => Application.OpenURL(OutsidePages.MoreApps);

    public void Rateus() => Application.OpenURL(OutsidePages.RateUs);
}
