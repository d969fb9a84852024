using Kestrel.Game.Core;
using Kestrel.Platform.Core;
using Kestrel.Platform.Gui;

namespace Kestrel.Game.Hud;

/// <summary>
/// The ammunition counters for screen texts. Nothing asks it to refresh, so after its start it shows the counts
/// as they were then.
/// </summary>
public class LeavesBullets2 : Behaviour
{
    public ScreenText? bulletText;
    public ScreenText? MediummissileText;
    public ScreenText? MediumguideMissileText;

    protected override void Start()
    {
        SetText(bulletText, GlobalGameState.c_bulletCount);
        SetText(MediummissileText, GlobalGameState.c_missileCount);
        SetText(MediumguideMissileText, GlobalGameState.c_guideMissileCount);
    }

    /// <summary>Refreshes the counter of ammunition kind <paramref name="current"/> (1, 2, 3); others change nothing.</summary>
    public void SetBulletCount(int current, int count)
    {
        switch (current)
        {
            case 3:
                SetText(MediumguideMissileText, GlobalGameState.c_guideMissileCount);
                break;
            case 2:
                SetText(MediummissileText, GlobalGameState.c_missileCount);
                break;
            case 1:
                SetText(bulletText, GlobalGameState.c_bulletCount);
                break;
        }
    }

    private static void SetText(ScreenText? text, int value)
    {
        if (text is not null)
        {
            text.Text = CountText.Of(value);
        }
    }
}
