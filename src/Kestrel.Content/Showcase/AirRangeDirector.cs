using Kestrel.Game.Frontend;
using Kestrel.Platform.Core;

namespace Kestrel.Content.Showcase;

/// <summary>
/// Sets the air range's enemy count to its own units (after the level manager has set the chosen level's) and says
/// once in the log when every one of them is down.
/// </summary>
public sealed class AirRangeDirector : Behaviour
{
    public int EnemyCount;

    private bool cleared;

    protected override void Start()
    {
        Level_Manager.enemyCount = EnemyCount;
        Log.Message("Air Range: ready (gun: Space, missiles: E, guided missiles: Q)");
    }

    protected override void Update()
    {
        if (!cleared && Level_Manager.enemyCount <= 0)
        {
            cleared = true;
            Log.Message("Air Range: every target is down");
        }
    }
}
