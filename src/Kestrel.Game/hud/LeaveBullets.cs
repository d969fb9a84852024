using Kestrel.Game.Core;
using Kestrel.Platform.Core;
using Kestrel.Platform.Gui;

namespace Kestrel.Game.Hud;

/// <summary>
/// The three ammunition counters on "GUI". The launchers ask for a refresh after every shot; the texts always show
/// the shared counters as they are at that moment.
/// </summary>
public class LeaveBullets : Behaviour
{
    public UiLabel? bulletText;
    public UiLabel? missileText;
    public UiLabel? guideMissileText;

    protected override void Start()
    {
        SetText(bulletText, GlobalGameState.c_bulletCount);
        SetText(missileText, GlobalGameState.c_missileCount);
        SetText(guideMissileText, GlobalGameState.c_guideMissileCount);
    }

    /// <summary>
    /// Refreshes the counter of ammunition kind <paramref name="current"/> (1 bullets, 2 missiles, 3 guided
    /// missiles) from its shared counter; <paramref name="count"/> is not used.
    /// </summary>
    public void SetBulletCount(int current, int count)
    {
        switch (current)
        {
            case 3:
                SetText(guideMissileText, GlobalGameState.c_guideMissileCount);
                break;
            case 2:
                SetText(missileText, GlobalGameState.c_missileCount);
                break;
            case 1:
                SetText(bulletText, GlobalGameState.c_bulletCount);
                break;
        }
    }

    private static void SetText(UiLabel? label, int value)
    {
        if (label is not null)
        {
            label.Text = CountText.Of(value);
        }
    }
}
