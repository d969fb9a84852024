using System.Collections;
using System.Numerics;
using Kestrel.Content.Toolkit;
using Kestrel.Platform.Audio;
using Kestrel.Platform.Core;
using Kestrel.Platform.Gui;

namespace Kestrel.Content.Showcase;

/// <summary>
/// The showroom's sliding panel: parked off screen to the left, it springs in shortly after the scene opens and
/// toggles on the "MODELS" and "CLOSE" buttons (sent as the message "Toggle"), with a click each time.
/// </summary>
public sealed class ShowroomMenu : Behaviour
{
    /// <summary>UI units from the left edge of the screen to the panel's left edge when open.</summary>
    public float Margin = 20f;

    public float OpenY = 75f;

    public float Width = 300f;

    public AudioSource? UiAudio;

    private bool open;

    protected override void Start()
    {
        Transform.LocalPosition = new Vector3(-2000f, OpenY, 0f);
        StartCoroutine(OpenSoon());
    }

    public void Toggle()
    {
        UiAudio?.PlayOneShot(Sounds.UiClick);
        Slide(!open);
    }

    private IEnumerator OpenSoon()
    {
        // Real time, so the panel arrives even with the game paused.
        yield return new WaitForSecondsRealtime(0.3f);
        Slide(true);
    }

    private void Slide(bool toOpen)
    {
        open = toOpen;
        var root = UiRoot.Above(Transform);
        float half = (root?.WidthUnits ?? 1280f) * 0.5f;
        float x = toOpen ? -half + Margin + (Width * 0.5f) : -2000f;
        SpringPosition.Begin(GameObject, new Vector3(x, OpenY, 0f), 7f);
    }
}
