using System.Numerics;
using Kestrel.Content.Toolkit;
using Kestrel.Platform.Audio;
using Kestrel.Platform.Core;
using Kestrel.Platform.Gui;
using Kestrel.Platform.Input;
using Kestrel.Platform.Rendering;
using Kestrel.Platform.Services;

namespace Kestrel.Content.Showcase;

/// <summary>
/// The showroom's heads-up layer: immediate-mode title, sound-test button, crosshair, rotating lock-on marker and
/// weapon icons (the sound test also sets off a fireball); it drives the touch zones (their presses fire the gun and missile sounds), animates the retained
/// armour bar and moves the radar blips. The back key leaves for the title.
/// </summary>
public sealed class ShowroomHud : Behaviour
{
    public TouchController? Controller;
    public AudioSource? UiAudio;
    public Transform? Helicopter;
    public Transform? LockTarget;
    public UiSprite? ArmourFill;
    public UiLabel? ArmourLabel;
    public ParticleSystem? MuzzleSparks;

    /// <summary>Where the sound test sets off its fireball.</summary>
    public Transform? BlastPoint;

    /// <summary>Screen-space radar: the disc and one blip per contact.</summary>
    public ScreenTexture? Radar;
    public ScreenTexture[] Blips = [];
    public Transform[] Contacts = [];

    /// <summary>The radar's caption (its shadow first), kept under the disc.</summary>
    public ScreenText[] RadarLabels = [];

    /// <summary>The retained UI's root and the button kept beside the immediate-mode one at any screen size.</summary>
    public UiRoot? Root;
    public Transform? ModelsButton;

    /// <summary>Metres from the centre of the radar to its rim.</summary>
    public float RadarRangeMetres = 160f;

    private static readonly string[] ArmourTexts = BuildArmourTexts();

    private readonly GuiStyle title = new() { FontSize = 30, TextColor = new Color(1f, 1f, 1f) };
    private readonly GuiStyle titleShadow = new() { FontSize = 30, TextColor = new Color(0f, 0f, 0f, 0.5f) };
    private readonly GuiStyle subtitle = new() { FontSize = 16, TextColor = new Color(0.85f, 0.95f, 0.85f, 0.9f) };
    private readonly GuiStyle hint = new() { FontSize = 15, TextColor = new Color(1f, 1f, 1f, 0.9f), Alignment = TextAnchor.MiddleCenter, BackgroundColor = new Color(0f, 0f, 0f, 0.35f) };
    private readonly GuiStyle count = new() { FontSize = 16, TextColor = Color.White, Alignment = TextAnchor.UpperCenter };
    private readonly GuiStyle button = new() { FontSize = 18, TextColor = Color.White, Alignment = TextAnchor.MiddleCenter, BackgroundColor = Color.White };
    private float nextShot;
    private int shownArmour = -1;

    /// <summary>What the hint line promises; every key in it does what it says here.</summary>
    public const string KeysHint = "arrows turn  ·  Space gun  ·  E / Q missiles  ·  Esc back to the title";

    protected override void Start()
    {
        // The title stops the game; the showroom's model turns and its effects play on game time.
        Time.TimeScale = 1f;
        button.Background = Textures.Button;
        Controller?.InitController();
    }

    protected override void Update()
    {
        if (Input.BackReleased)
        {
            SceneManager.LoadScene(Scenes.MainMenuScene.Name);
        }

        if (Controller is not null)
        {
            Controller.PollControls();
            Controller.UpdateControls();
            bool gun = Controller.GetZone(2).Pressed();
            if (gun && Time.TimeSinceStart >= nextShot)
            {
                UiAudio?.PlayOneShot(Sounds.GunBurst, 0.8f);
                nextShot = Time.TimeSinceStart + 0.45f;
            }

            if (MuzzleSparks is not null)
            {
                MuzzleSparks.EnableEmission = gun;
            }

            if (Controller.GetZone(3).JustPressed() || Controller.GetZone(4).JustPressed())
            {
                UiAudio?.PlayOneShot(Sounds.MissileLaunch);
            }

            if (Controller.GetZone(0).JustPressed() || Controller.GetZone(1).JustPressed())
            {
                UiAudio?.PlayOneShot(Sounds.Reload);
            }
        }

        Layout();
        UpdateArmour();
        UpdateRadar();
    }

    protected override void OnGUI()
    {
        float w = Screen.Width;
        float h = Screen.Height;
        float s = Scale;
        Gui.Label(new Rect(26f * s, 18f * s, 600f * s, 40f * s), "KESTREL  SHOWROOM", titleShadow);
        Gui.Label(new Rect(24f * s, 16f * s, 600f * s, 40f * s), "KESTREL  SHOWROOM", title);
        Gui.Label(new Rect(26f * s, 54f * s, 600f * s, 24f * s), "every mesh, texture and sound here is made in code", subtitle);

        if (Gui.Button(new Rect(24f * s, 86f * s, 190f * s, 46f * s), "SOUND TEST", button))
        {
            UiAudio?.PlayOneShot(Sounds.UiClick);
            UiAudio?.PlayOneShot(Sounds.Explosion, 0.8f);
            if (BlastPoint is not null)
            {
                Destroy(ParticlePresets.Explosion(BlastPoint.Position + new Vector3(0f, 2f, 0f)).GameObject, 3f);
            }
        }

        var cam = Camera.Main;
        if (cam is not null && Helicopter is not null)
        {
            // The gun sight sits where the nose points, 18 m out (the camera is close).
            var aim = cam.WorldToScreenPoint(Helicopter.Position + (Helicopter.Forward * 18f));
            if (aim.Z > 0f)
            {
                Gui.DrawTexture(new Rect(aim.X - 32f, h - aim.Y - 32f, 64f, 64f), Textures.Crosshair);
            }
        }

        if (cam is not null && LockTarget is not null)
        {
            var p = cam.WorldToScreenPoint(LockTarget.Position);
            if (p.Z > 0f)
            {
                var centre = new Vector2(p.X, h - p.Y);
                float size = 90f + (MathF.Sin(Time.TimeSinceStart * 4f) * 8f);
                Gui.Color = new Color(1f, 1f, 1f, 0.9f);
                Gui.RotateAroundPivot(Time.TimeSinceStart * 40f, centre);
                Gui.DrawTexture(new Rect(centre.X - (size * 0.5f), centre.Y - (size * 0.5f), size, size), Textures.LockOn);
                Gui.Matrix = Matrix3x2.Identity;
                Gui.Color = Color.White;
            }
        }

        Gui.Box(new Rect((w * 0.5f) - (300f * s), h - (138f * s), 600f * s, 28f * s), KeysHint, hint);

        // Weapon icons along the bottom centre, each with what is left.
        float x0 = (w * 0.5f) - (122f * s);
        DrawWeapon(x0, h - (100f * s), s, Textures.IconGun, "200", true);
        DrawWeapon(x0 + (90f * s), h - (100f * s), s, Textures.IconMissile, "8", false);
        DrawWeapon(x0 + (180f * s), h - (100f * s), s, Textures.IconGuidedMissile, "4", false);

        Controller?.DrawControls();
    }

    /// <summary>Immediate-mode sizes are laid out for a 720-pixel-high screen and scaled to the real one.</summary>
    private static float Scale => Screen.Height / 720f;

    private void DrawWeapon(float x, float y, float s, Texture2D icon, string left, bool selected)
    {
        Gui.DrawTexture(new Rect(x - (6f * s), y - (6f * s), 76f * s, 92f * s), selected ? Textures.ButtonHover : Textures.Button);
        Gui.DrawTexture(new Rect(x, y, 64f * s, 64f * s), icon);
        Gui.Label(new Rect(x, y + (62f * s), 64f * s, 20f * s), left, count);
    }

    /// <summary>Keeps the pixel-placed and edge-anchored pieces where they belong when the window changes size.</summary>
    private void Layout()
    {
        float s = Scale;
        float w = Screen.Width;
        float h = Screen.Height;
        title.FontSize = titleShadow.FontSize = (int)(30f * s);
        subtitle.FontSize = (int)(16f * s);
        button.FontSize = (int)(18f * s);
        hint.FontSize = (int)(15f * s);
        count.FontSize = (int)(16f * s);
        if (Radar is not null)
        {
            float size = 180f * s;
            Radar.PixelInset = new Rect(w - size - (16f * s), h - size - (20f * s), size, size);
            for (int i = 0; i < RadarLabels.Length; i++)
            {
                float shadow = i == 0 ? 1f : 0f;
                RadarLabels[i].PixelOffset = new Vector2(w - (16f * s) - (size * 0.5f) + shadow, h - size - (28f * s) - shadow);
                RadarLabels[i].FontSize = (int)(15f * s);
            }
        }

        if (Root is not null && ModelsButton is not null)
        {
            // Beside the immediate-mode sound-test button, which sits 24 px from the left edge.
            ModelsButton.LocalPosition = new Vector3((-Root.WidthUnits * 0.5f) + 309f, 251f, 0f);
        }
    }

    private void UpdateArmour()
    {
        if (ArmourFill is null)
        {
            return;
        }

        float armour = 0.62f + (0.3f * MathF.Sin(Time.TimeSinceStart * 0.6f));
        ArmourFill.FillAmount = armour;
        ArmourFill.Color = armour < 0.5f
            ? Color.Lerp(new Color(0.95f, 0.25f, 0.15f), new Color(1f, 0.75f, 0.2f), (armour - 0.25f) / 0.25f)
            : Color.Lerp(new Color(1f, 0.75f, 0.2f), new Color(0.4f, 0.9f, 0.35f), (armour - 0.5f) / 0.2f);
        int pct = (int)MathF.Round(armour * 100f);
        if (pct != shownArmour && ArmourLabel is not null)
        {
            shownArmour = pct;
            ArmourLabel.Text = ArmourTexts[Math.Clamp(pct, 0, 100)];
        }
    }

    private void UpdateRadar()
    {
        if (Radar is null || Helicopter is null)
        {
            return;
        }

        var inset = Radar.PixelInset;
        var centre = new Vector2(inset.X + (inset.Width * 0.5f), inset.Y + (inset.Height * 0.5f));
        float radius = inset.Width * 0.45f;
        float yaw = Helicopter.EulerAngles.Y * (MathF.PI / 180f);
        for (int i = 0; i < Blips.Length && i < Contacts.Length; i++)
        {
            // Heading-up radar: turn the offset by the helicopter's yaw so ahead is up the screen.
            var d = Contacts[i].Position - Helicopter.Position;
            float rx = (d.X * MathF.Cos(yaw)) - (d.Z * MathF.Sin(yaw));
            float rz = (d.X * MathF.Sin(yaw)) + (d.Z * MathF.Cos(yaw));
            var v = new Vector2(rx, rz) / RadarRangeMetres;
            if (v.Length() > 1f)
            {
                v = Vector2.Normalize(v);
            }

            var p = centre + (v * radius);
            Blips[i].PixelInset = new Rect(p.X - 7f, p.Y - 7f, 14f, 14f);
        }
    }

    private static string[] BuildArmourTexts()
    {
        var t = new string[101];
        for (int i = 0; i <= 100; i++)
        {
            t[i] = $"ARMOUR  {i}%";
        }

        return t;
    }
}
