using Kestrel.Game.Core;
using Kestrel.Platform.Core;
using Kestrel.Platform.Gui;
using Kestrel.Platform.Services;

namespace Kestrel.Game.Frontend;

/// <summary>
/// Sets the mission's enemy count from the chosen level and its progress from the store, shows what is left, and
/// starts the clear, once, when the count has run out.
/// </summary>
public class Level_Manager : Behaviour
{
    /// <summary>Enemies of the level, by the "Levels" setting 1..10.</summary>
    public static readonly int[] EnemyCountByLevel = [13, 24, 41, 33, 11, 24, 22, 30, 36, 19];

    /// <summary>Enemies still to destroy; process-wide, lowered by every destroyed counting unit, may go below 0.</summary>
    public static int enemyCount;

    public UiLabel? leaveEnemyCount;
    public bool missionClearFlag;
    public GameObject? subcontrols;
    public GameObject? levelcomplete;

    [NotCopied]
    private int shownCount = int.MinValue;

    protected override void Start()
    {
        // The clear raises progress from the value in memory; a mission reached without the main menu (the command
        // line, a staged scene) would otherwise raise it from nothing and store less than the player had.
        GlobalEngine.maxLevel = Application.Settings.GetInt(SettingsKeys.MaxLevel, 1);

        int level = Application.Settings.GetInt(SettingsKeys.Levels, 0);
        if (level is >= 1 and <= 10)
        {
            enemyCount = EnemyCountByLevel[level - 1];
        }

        ShowCount();
    }

    protected override void Update()
    {
        ShowCount();
        if (enemyCount > 0 || missionClearFlag)
        {
            return;
        }

        subcontrols?.SetActive(false);
        GameObject.Find("UI Root")?.SendMessage("MissionClear");
        levelcomplete?.SetActive(true);
        missionClearFlag = true;
    }

    /// <summary>The counter text: two spaces, then the count.</summary>
    public static string CountText(int count) => "  " + count.ToString(System.Globalization.CultureInfo.InvariantCulture);

    // The text only changes when the count does, so the frame loop builds no string on other frames.
    private void ShowCount()
    {
        if (leaveEnemyCount is null || shownCount == enemyCount)
        {
            return;
        }

        shownCount = enemyCount;
        leaveEnemyCount.Text = CountText(enemyCount);
    }
}
