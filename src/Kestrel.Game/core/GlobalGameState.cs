using Kestrel.Platform.Core;
using Kestrel.Platform.Input;
using Kestrel.Platform.Rendering;

namespace Kestrel.Game.Core;

/// <summary>
/// The one per-mission component that owns the touch controls and hands them to the helicopter every frame. Its
/// statics hold the mission in play (health, ammunition, stock tables) and the game's named constants.
/// </summary>
public class GlobalGameState : Behaviour
{
    public const int ZONE_FORWARD = 0;
    public const int ZONE_BACKWARD = 1;
    public const int ZONE_BULLET = 2;
    public const int ZONE_MISSILE = 3;
    public const int ZONE_GUIDEMISSILE = 4;

    /// <summary>Shooting range of an enemy boat, metres.</summary>
    public const float S_BOATRANGE = 150f;

    /// <summary>Shooting range of an enemy destroyer, metres.</summary>
    public const float S_DESTROYRANGE = 200f;

    /// <summary>Shooting range of a soldier, metres.</summary>
    public const float S_SOLDIERRANGE = 80f;

    /// <summary>Second range of a boat, metres.</summary>
    public const float A_BOATRANGE = 200f;

    /// <summary>Second range of a destroyer, metres.</summary>
    public const float A_DESTROYRANGE = 250f;

    public const float H_BOATHEALTH = 10f;
    public const float H_DESTROYHEALTH = 20f;

    /// <summary>Damage of one bullet hit, on the helicopter and on boats and destroyers.</summary>
    public const int BULLETPOWER = 15;

    /// <summary>Damage of one rocket hit, in the same places.</summary>
    public const int MISSILEPOWER = 20;

    public static float maxHealth = 1000f;
    public static float myhealth = 1000f;

    /// <summary>Bullet stock by mission number − 1: 1200 up to mission 21, 1500 from mission 22.</summary>
    public static readonly int[] g_bulletCount = StockTable(m => m <= 21 ? 1200 : 1500);

    /// <summary>Missile stock by mission number − 1: 500, 300, 200 for the easy, medium and hard mission of a level.</summary>
    public static readonly int[] g_missileCount = StockTable(m => ((m - 1) % 3) switch { 0 => 500, 1 => 300, _ => 200 });

    /// <summary>Guided-missile stock by mission number − 1: 100, 50, 50 for easy, medium, hard.</summary>
    public static readonly int[] g_guideMissileCount = StockTable(m => (m - 1) % 3 == 0 ? 100 : 50);

    public static int c_bulletCount;
    public static int c_missileCount;
    public static int c_guideMissileCount;

    /// <summary>The enemy health bars' background, copied from the mission's instance when it starts.</summary>
    public static Texture2D? healthbarBG;

    /// <summary>The enemy health bars' fill, copied from the mission's instance when it starts.</summary>
    public static Texture2D? healthbarHat;

    /// <summary>The helicopter that receives the touch controls every frame.</summary>
    public PlayerControl? player;

    /// <summary>The mission camera; only checked for at start.</summary>
    public Camera? cam;

    /// <summary>The touch controls of "_Touch Controller".</summary>
    public TouchController? ctrl;

    public Texture2D? _healthbarBG;
    public Texture2D? _healthbarHat;

    protected override void Start()
    {
        if (ctrl is null)
        {
            Log.Error("Touch controller not assigned!");
        }

        if (!cam.Alive())
        {
            Log.Error("Camera not assigned!");
        }

        ctrl?.InitController();
        myhealth = maxHealth;
        healthbarBG = _healthbarBG;
        healthbarHat = _healthbarHat;
    }

    protected override void Update()
    {
        if (ctrl is null)
        {
            return;
        }

        ctrl.PollControls();
        ctrl.UpdateControls();

        // Once the helicopter is shot down the controls are still polled, and handed to nobody.
        if (player.Alive())
        {
            player!.ControlByTouch(ctrl, this);
        }
    }

    protected override void OnGUI()
    {
        ctrl?.DrawControls();
    }

    private static int[] StockTable(Func<int, int> byMission)
    {
        var table = new int[30];
        for (int m = 1; m <= table.Length; m++)
        {
            table[m - 1] = byMission(m);
        }

        return table;
    }
}
