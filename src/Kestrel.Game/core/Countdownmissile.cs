/*
 * Takes a touch controller through its life: initialised in Start, polled and then updated each
 * frame, and drawn in OnGUI. Start also refills the static health and copies the bar textures into
 * statics, so the instance that starts last decides their values. These statics are separate from
 * those of GlobalGameState, which PlayerControl uses, so changing them here leaves the
 * helicopter's health and stocks alone.
 */
using Kestrel.Platform.Core;
using Kestrel.Platform.Input;
using Kestrel.Platform.Rendering;

namespace Kestrel.Game.Core;

/// <summary>
/// A variant of <see cref="GlobalGameState"/> with tables of its own: it sets up and polls the touch controls but
/// hands them to nobody. Nothing reads its statics; it acts only where a scene places it.
/// </summary>
public class Countdownmissile : Behaviour
{
    public const int ZONE_FORWARD = 0;
    public const int ZONE_BACKWARD = 1;
    public const int ZONE_BULLET = 2;
    public const int ZONE_MISSILE = 3;
    public const int ZONE_GUIDEMISSILE = 4;
    public const float S_BOATRANGE = 150f;
    public const float S_DESTROYRANGE = 200f;
    public const float S_SOLDIERRANGE = 80f;
    public const float A_BOATRANGE = 200f;
    public const float A_DESTROYRANGE = 250f;
    public const float H_BOATHEALTH = 10f;
    public const float H_DESTROYHEALTH = 20f;
    /// <summary>
    /// GlobalGameState has its own value, 15, and that is the one a bullet takes off the
    /// helicopter.
    /// </summary>
    public const int BULLETPOWER = 5;
    public const int MISSILEPOWER = 20;

    public static float maxHealth = 1000f;
    public static float myhealth = 1000f;
    /// <summary>
    /// Five entries, so valid indexes are 0..4; the GlobalGameState tables have thirty, indexed by
    /// mission number − 1.
    /// </summary>
    public static readonly int[] g_bulletCount = [1500, 1500, 1500, 1500, 1500];
    public static readonly int[] g_missileCount = [300, 300, 500, 500, 500];
    public static readonly int[] g_guideMissileCount = [70, 650, 50, 50, 50];
    public static int c_bulletCount;
    public static int c_meddiummissilecount;
    public static int c_meddiumguidemissilecount;
    public static Texture2D? healthbarBG;
    public static Texture2D? healthbarHat;

    public PlayerControl? player;
    public Camera? cam;
    public TouchController? ctrl;
    public Texture2D? _healthbarBG;
    public Texture2D? _healthbarHat;

    protected override void Start()
    {
        // A missing reference is only logged; the rest of Start still runs, and later frames skip
        // the controls.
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
    }

    protected override void OnGUI()
    {
        ctrl?.DrawControls();
    }
}
