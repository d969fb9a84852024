using System.Numerics;
using Kestrel.Game.Core;
using Kestrel.Platform.Core;
using Kestrel.Platform.Gui;
using Kestrel.Platform.Physics;
using Kestrel.Platform.Rendering;
using Kestrel.Platform.Services;

namespace Kestrel.Game.Hud;

/// <summary>
/// A small health bar over an enemy unit, shown only while the unit is what the player aims at: near, ahead of the
/// camera, in plain sight and inside the box around the crosshair. The unit's hit-point owner feeds it.
/// </summary>
public class enemyHealthBar : Behaviour
{
    /// <summary>Farther than this from the camera, in metres, no bar is shown.</summary>
    private const float MaxDistance = 400f;

    /// <summary>The unit must lie at least this far ahead of the camera along its view axis (metres).</summary>
    private const float MinAhead = 0.8f;

    private const int BarWidth = 30;
    private const int BarHeight = 3;

    /// <summary>
    /// Pixels the bar stands above the unit's screen point, at 360 lines: clear of the crosshair, which the unit
    /// is under whenever a bar shows.
    /// </summary>
    private const float LiftAt360 = 14f;

    public float health;
    public float maxHealth;
    public Vector3 worldPosition;
    public Vector3 screenPosition;
    private Transform? myTransform;
    private Camera? myCamera;
    public int healthBarLeft = 30;
    public int barTop = 1;
    private Texture2D? bg;
    private Texture2D? hat;
    private GameObject? myCam;
    private int interval;
    public bool flag;

    protected override void Awake()
    {
        myTransform = Transform;
        myCamera = Camera.Main;
        health = maxHealth = 100f;
        myCam = GameObject.Find("Main Camera");
    }

    protected override void Start()
    {
        hat = GlobalGameState.healthbarHat;
        bg = GlobalGameState.healthbarBG;
    }

    /// <summary>Full and current health at once; the unit's hit-point owner calls it when it starts.</summary>
    public void InitHealth(float maxVal)
    {
        health = maxHealth = maxVal;
    }

    /// <summary>The health after a hit; never shown below empty.</summary>
    public void RecvHealthVal(float hVal)
    {
        health = MathF.Max(hVal, 0f);
    }

    protected override void Update()
    {
        if (Time.TimeScale == 0f)
        {
            flag = false;
            return;
        }

        // The first three frames are skipped so that the camera has settled on the helicopter; the counter is
        // never reset.
        interval++;
        if (interval < 4)
        {
            return;
        }

        // A scene without a main camera shows no bars rather than failing every frame.
        if (!myCam.Alive() || !myCamera.Alive() || !myTransform.Alive())
        {
            flag = false;
            return;
        }

        var camTransform = myCam!.Transform;
        var camPos = camTransform.Position;
        var unitPos = myTransform!.Position;
        if (Vector3.Distance(unitPos, camPos) > MaxDistance)
        {
            flag = false;
            return;
        }

        worldPosition = unitPos;
        if (Vector3.Dot(camTransform.Forward, worldPosition - camPos) < MinAhead)
        {
            flag = false;
            return;
        }

        if (Physics.Linecast(unitPos, camPos))
        {
            flag = false;
            return;
        }

        screenPosition = myCamera!.WorldToScreenPoint(worldPosition);
        flag = true;
    }

    protected override void OnGUI()
    {
        // The box is taken from the window as it is now, so that it stays round the crosshair after a resize.
        int height = Screen.Height;
        if (!flag || !InAimBox(screenPosition, Screen.Width, height))
        {
            return;
        }

        // Sized for a small phone screen, the bar grows with the window so that it still reads on a desktop.
        float k = BarScale(height);
        float x = screenPosition.X - (healthBarLeft / 2 * k);
        float y = height - screenPosition.Y - ((barTop + LiftAt360) * k);
        Gui.DrawTexture(new Rect(x, y, BarWidth * k, BarHeight * k), bg);
        float fill = maxHealth > 0f ? BarWidth * health / maxHealth : 0f;
        Gui.DrawTexture(new Rect(x, y, MathF.Max(fill, 0f) * k, BarHeight * k), hat);
    }

    /// <summary>How many times its base size of 30 × 3 the bar is drawn on a screen of that height: one per 360 lines, never less than one.</summary>
    public static float BarScale(int screenHeight) => MathF.Max(1f, screenHeight / 360f);

    /// <summary>
    /// The box around the crosshair on a screen of the given size (integer divisions); left and top edges inside,
    /// right and bottom outside.
    /// </summary>
    public static bool InAimBox(Vector3 screenPoint, int width, int height)
    {
        int left = (width / 2) - (width / 30);
        int top = (height / 2) - (height / 20);
        int w = width / 15;
        int h = height / 10;
        return screenPoint.X >= left && screenPoint.X < left + w && screenPoint.Y >= top && screenPoint.Y < top + h;
    }
}
