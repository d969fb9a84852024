using System.Collections;
using System.Globalization;
using System.Numerics;
using Kestrel.Game.Frontend;
using Kestrel.Game.Hud;
using Kestrel.Game.Weapons;
using Kestrel.Platform.Core;
using Kestrel.Platform.Gui;
using Kestrel.Platform.Input;
using Kestrel.Platform.Physics;

namespace Kestrel.Game.Core;

/// <summary>
/// The player's helicopter: steers from the two virtual axes every physics step, keeps its altitude in 40..110,
/// drives and fires from the touch zones it is handed every frame, takes enemy hits and ends the mission when it is
/// destroyed or its ammunition is spent.
/// </summary>
public class PlayerControl : Behaviour
{
    /// <summary>Lowest altitude the helicopter may fly at, metres.</summary>
    public const float MinAltitude = 40f;

    /// <summary>Highest altitude, metres.</summary>
    public const float MaxAltitude = 110f;

    public GameObject? guibuttons;
    public GameObject? subcontrolss;
    public GameObject? touchablecontrol;
    public GameObject? pausebutton;
    public GameObject? touchcontrrrl;
    public GameObject? levlfailed;

    /// <summary>Pitch in degrees that full deflection of the vertical axis aims at.</summary>
    public float maxTilt = 50f;

    /// <summary>Share of the way to the steered rotation per physics step; 1 or more applies it at once.</summary>
    public float sensitivity = 10f;

    /// <summary>Factor of the drive force.</summary>
    public float forwardForce = 1f;

    private float normalizedSpeed = 10f;

    /// <summary>Steered attitude in degrees: pitch, heading, roll. Never wrapped after start.</summary>
    public Vector3 euler;

    public WeaponLauncher? m_WeaponLauncher;
    public WeaponLauncher? b_WeaponLauncher;
    public WeaponLauncher? gm_WeaponLauncher;

    /// <summary>Health bar; its fill at start stands for full health.</summary>
    public UiSprite? healthVal;

    private float hVal;

    public UiLabel? healthPer;
    public HittedGUI? hittedGUI;

    private Transform? myTransform;

    private Rigidbody? body;

    // The object goes at the end of the frame; hits and steps that still arrive before then are ignored.
    [NotCopied]
    private bool shotDown;

    protected override void Start()
    {
        myTransform = Transform;
        euler = myTransform.EulerAngles;
        body = GetComponent<Rigidbody>();

        if (m_WeaponLauncher is null)
        {
            m_WeaponLauncher = GameObject.Find("Player/weapon/Missile")?.GetComponent<WeaponLauncher>();
        }

        if (b_WeaponLauncher is null)
        {
            b_WeaponLauncher = GameObject.Find("Player/weapon/Bullet")?.GetComponent<WeaponLauncher>();
        }

        hVal = healthVal?.FillAmount ?? 1f;

        int m = GlobalEngine.currentScene;
        if (m is < 1 or > 30)
        {
            // A scene started without a mission (a practice range, a test) flies with the first mission's stocks.
            Log.Error($"Mission number {m} is outside 1..30; using the stocks of mission 1");
            m = 1;
        }

        GlobalGameState.c_bulletCount = GlobalGameState.g_bulletCount[m - 1];
        GlobalGameState.c_missileCount = GlobalGameState.g_missileCount[m - 1];
        GlobalGameState.c_guideMissileCount = GlobalGameState.g_guideMissileCount[m - 1];
    }

    protected override void Update()
    {
        if (GlobalGameState.c_bulletCount <= 0 && GlobalGameState.c_missileCount <= 0 &&
            GlobalGameState.c_guideMissileCount <= 0)
        {
            GameObject.Find("UI Root")?.GetComponent<AllGUI>()?.MissionFail();
        }
    }

    protected override void FixedUpdate()
    {
        if (shotDown || myTransform is null)
        {
            return;
        }

        float dt = Time.DeltaTime;
        float h = VirtualAxes.GetAxis("Horizontal");
        float v = VirtualAxes.GetAxis("Vertical");
        euler.Y += h;

        // Kept as the game has always flown: the bounds are (−h, Δt), so the roll stays within about a degree and
        // flickers between 1 and Δt while turning hard left.
        euler.Z = Interp.Clamp(euler.Z, -h, dt);
        euler.X = Interp.Lerp(euler.X, v * maxTilt, dt);
        var target = Rotations.Euler(euler);
        myTransform.Rotation = Interp.Lerp(myTransform.Rotation, target, sensitivity);

        var p = myTransform.Position;
        float y = Interp.Clamp(p.Y, MinAltitude, MaxAltitude);
        if (y != p.Y)
        {
            myTransform.Position = new Vector3(p.X, y, p.Z);
        }
    }

    /// <summary>Reads the touch zones (the calling game state is not needed) and drives and fires.</summary>
    public void ControlByTouch(TouchController ctrl, GlobalGameState? game)
    {
        SetTriggerState(ctrl.GetZone(GlobalGameState.ZONE_FORWARD).Pressed(), true);
        SetTriggerState(ctrl.GetZone(GlobalGameState.ZONE_BACKWARD).Pressed(), false);
        if (ctrl.GetZone(GlobalGameState.ZONE_MISSILE).Pressed())
        {
            m_WeaponLauncher?.Shoot();
        }

        if (ctrl.GetZone(GlobalGameState.ZONE_BULLET).Pressed())
        {
            b_WeaponLauncher?.Shoot();
        }

        if (ctrl.GetZone(GlobalGameState.ZONE_GUIDEMISSILE).Pressed())
        {
            gm_WeaponLauncher?.Shoot();
        }
    }

    /// <summary>
    /// While pressed, pushes along the helicopter's nose with a force of normalizedSpeed × forwardForce × frame
    /// time (half of it, backward, when not forward). No braking: the body's drag slows it.
    /// </summary>
    public void SetTriggerState(bool isPressed, bool isForward)
    {
        if (!isPressed || body is null)
        {
            return;
        }

        float f = normalizedSpeed * forwardForce * Time.DeltaTime;
        body.AddRelativeForce(0f, 0f, isForward ? f : -0.5f * f, ForceMode.Force);
    }

    /// <summary>Starts the mission-failed sequence: 5 s later the game stops and the failed panel comes up.</summary>
    public void MissionFail()
    {
        StartCoroutine(MissionFailSequence());
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (shotDown)
        {
            return;
        }

        string name = collision.GameObject.Name;
        if (name is "bullet_enemy(Clone)" or "bullet_enemy air(Clone)")
        {
            GlobalGameState.myhealth -= GlobalGameState.BULLETPOWER;
            hittedGUI?.HittedBullet();
        }
        else if (name == "bullet_rocket enemy(Clone)")
        {
            GlobalGameState.myhealth -= GlobalGameState.MISSILEPOWER;
            hittedGUI?.HittedMissile();
        }

        float health = GlobalGameState.myhealth;
        float max = GlobalGameState.maxHealth;
        if (health > 0f)
        {
            if (healthPer is not null)
            {
                healthPer.Text = HealthText(health, max);
            }

            if (healthVal is not null)
            {
                healthVal.FillAmount = hVal * health / max;
            }

            return;
        }

        shotDown = true;
        if (healthPer is not null)
        {
            healthPer.Text = "0 %";
        }

        if (AllGUI.instance.Alive())
        {
            AllGUI.instance!.playeroff();
        }

        levlfailed?.SetActive(true);
        pausebutton?.SetActive(false);
        touchcontrrrl?.SetActive(false);
        subcontrolss?.SetActive(false);
        guibuttons?.SetActive(false);
        if (healthVal is not null)
        {
            healthVal.FillAmount = hVal * health / max;
        }

        Destroy(GameObject);
    }

    /// <summary>The health text while alive: the whole percentage and "%" with no space (985 of 1000 → "98%").</summary>
    public static string HealthText(float health, float max) =>
        ((int)(health * 100f / max)).ToString(CultureInfo.InvariantCulture) + "%";

    private IEnumerator MissionFailSequence()
    {
        yield return new WaitForSeconds(5f);
        Time.TimeScale = 0f;
        touchcontrrrl?.SetActive(false);
        subcontrolss?.SetActive(false);
        guibuttons?.SetActive(false);
        touchablecontrol?.SetActive(false);
        levlfailed?.SetActive(true);
        if (GameObject.Find("Player")?.GetComponent<Indicator>() is { } indicator)
        {
            indicator.Enabled = false;
        }
    }
}
