using Kestrel.Platform.Core;
using Kestrel.Platform.Services;

namespace Kestrel.Game.Frontend;

/// <summary>
/// Brings back the difficulty panel of the level last chosen, every frame while it runs, so the player lands where
/// they left off. It only ever shows a panel; with no level chosen yet it does nothing.
/// </summary>
public class Main_Menu : Behaviour
{
    public GameObject? Level1mission;
    public GameObject? Level2mission;
    public GameObject? Level3mission;
    public GameObject? Level4mission;
    public GameObject? Level5mission;
    public GameObject? Level6mission;
    public GameObject? Level7mission;
    public GameObject? Level8mission;
    public GameObject? Level9mission;
    public GameObject? Level10mission;

    protected override void Update()
    {
        var panel = Application.Settings.GetInt(SettingsKeys.Levels, 0) switch
        {
            1 => Level1mission,
            2 => Level2mission,
            3 => Level3mission,
            4 => Level4mission,
            5 => Level5mission,
            6 => Level6mission,
            7 => Level7mission,
            8 => Level8mission,
            9 => Level9mission,
            10 => Level10mission,
            _ => null,
        };
        panel?.SetActive(true);
    }
}
