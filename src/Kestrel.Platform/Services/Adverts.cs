namespace Kestrel.Platform.Services;

/// <summary>The advertising service the game talks to: start it, show or hide a top banner, show a full-screen card.</summary>
public interface IAdverts
{
    void Start();

    /// <summary>Shows a banner across the full width at the top of the screen.</summary>
    void ShowBanner();

    void HideBanner();

    void ShowInterstitial();

    bool BannerVisible { get; }
}

/// <summary>Remembers every call in order; tests use it.</summary>
public sealed class RecordingAdverts : IAdverts
{
    public List<string> Calls { get; } = [];

    public bool BannerVisible { get; private set; }

    public bool Started { get; private set; }

    public int Interstitials { get; private set; }

    public void Start()
    {
        Started = true;
        Calls.Add("Start");
    }

    public void ShowBanner()
    {
        BannerVisible = true;
        Calls.Add("ShowBanner");
    }

    public void HideBanner()
    {
        BannerVisible = false;
        Calls.Add("HideBanner");
    }

    public void ShowInterstitial()
    {
        Interstitials++;
        Calls.Add("ShowInterstitial");
    }
}
