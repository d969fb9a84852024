using System.Numerics;
using Kestrel.Platform.Core;
using Kestrel.Platform.Gui;
using Kestrel.Platform.Rendering;

namespace Kestrel.Platform.Input;

/// <summary>
/// The on-screen touch controls: numbered zones (placed on an 800 × 480 reference screen and scaled to the real one
/// per axis) that fingers, the mouse's primary button, bound keys and bound gamepad buttons press. The game calls
/// <see cref="InitController"/> once, <see cref="PollControls"/> then <see cref="UpdateControls"/> every frame,
/// <see cref="DrawControls"/> in its GUI pass, and reads <c>GetZone(n).Pressed()</c>. Switched off (component
/// disabled), it reports no presses and draws nothing.
/// </summary>
public sealed class TouchController : Behaviour
{
    public const float ReferenceWidth = 800f;
    public const float ReferenceHeight = 480f;

    [NotCopied]
    private TouchZone[] zones = [];

    [NotCopied]
    private bool initialised;

    /// <summary>The zones the scene places, by number. Empty at <see cref="InitController"/> takes <see cref="DefaultLayout"/>.</summary>
    public List<TouchZoneLayout> Layout { get; set; } = [];

    /// <summary>Keys and buttons per zone number (the shared default table unless a scene sets its own).</summary>
    public InputBinding[] Bindings { get; set; } = InputBindings.Zones;

    /// <summary>Whether the mouse's primary button presses zones (off on touch-only devices).</summary>
    public bool MousePressesZones { get; set; } = true;

    /// <summary>
    /// Draw the zones only while the pointer is the input in use (see <see cref="InputActivity"/>); they go on
    /// working either way, and a touch or the mouse shows them again at once.
    /// </summary>
    public bool ShowOnlyWhilePointerInUse { get; set; }

    /// <summary>Real seconds of button play, with the pointer at rest, before the zones hide.</summary>
    public float HideAfterSeconds { get; set; } = 4f;

    /// <summary>Whether <see cref="DrawControls"/> draws the zones now.</summary>
    public bool ControlsShown => IsActiveAndEnabled && initialised &&
        (!ShowOnlyWhilePointerInUse || InputActivity.Current.PointerInUse(HideAfterSeconds, Time.RealtimeSinceStartup));

    public Color ZoneColor { get; set; } = new(1f, 1f, 1f, 0.25f);

    public Color PressedColor { get; set; } = new(1f, 1f, 1f, 0.5f);

    public GuiStyle LabelStyle { get; set; } = new() { Alignment = TextAnchor.MiddleCenter, FontSize = 14 };

    public int ZoneCount => zones.Length;

    public bool Initialised => initialised;

    /// <summary>
    /// Five unlabelled zones on the reference screen: two stacked on the left above the default stick, three along
    /// the right edge. Scenes place and label their own; this keeps a bare controller usable.
    /// </summary>
    public static List<TouchZoneLayout> DefaultLayout() =>
    [
        new(new Rect(20f, 110f, 110f, 90f)),
        new(new Rect(20f, 210f, 110f, 70f)),
        new(new Rect(680f, 370f, 100f, 90f)),
        new(new Rect(680f, 270f, 100f, 90f)),
        new(new Rect(680f, 170f, 100f, 90f)),
    ];

    /// <summary>The one-time set-up: builds the zones from the layout and places them on the current screen.</summary>
    public void InitController()
    {
        if (Layout.Count == 0)
        {
            Layout = DefaultLayout();
        }

        zones = new TouchZone[Layout.Count];
        for (int i = 0; i < zones.Length; i++)
        {
            zones[i] = new TouchZone(this, i) { Label = Layout[i].Label };
        }

        initialised = true;
        PlaceZones();
    }

    /// <summary>
    /// The zone with that number (initialising the controller first if the game has not); an unknown number logs and
    /// gives a zone that is never pressed.
    /// </summary>
    public TouchZone GetZone(int id)
    {
        if (!initialised)
        {
            InitController();
        }

        if ((uint)id < (uint)zones.Length)
        {
            return zones[id];
        }

        Log.Error($"touch zone {id} does not exist on {GameObject.Name}");
        return TouchZone.Inert;
    }

    /// <summary>Reads this frame's touches, mouse, keys and gamepad buttons into the zones.</summary>
    public void PollControls()
    {
        if (!initialised)
        {
            return;
        }

        PlaceZones();
        bool live = IsActiveAndEnabled;
        var s = Input.State;
        for (int i = 0; i < zones.Length; i++)
        {
            zones[i].Poll(live && IsZoneActive(s, i, zones[i].ScreenRect));
        }
    }

    /// <summary>Turns the polled state into this frame's pressed state and edges.</summary>
    public void UpdateControls()
    {
        for (int i = 0; i < zones.Length; i++)
        {
            zones[i].Update();
        }
    }

    /// <summary>Draws the zones as labelled buttons (GUI pass); nothing while switched off or hidden.</summary>
    public void DrawControls()
    {
        if (!ControlsShown)
        {
            return;
        }

        for (int i = 0; i < zones.Length; i++)
        {
            var z = zones[i];
            var tex = i < Layout.Count ? Layout[i].Texture : null;
            var tint = z.Pressed() ? PressedColor : ZoneColor;
            if (tex is not null)
            {
                var old = Gui.Gui.Color;
                Gui.Gui.Color = tint;
                Gui.Gui.DrawTexture(z.ScreenRect, tex);
                Gui.Gui.Color = old;
            }
            else
            {
                Gui.Gui.DrawRect(z.ScreenRect, tint);
            }

            Gui.Gui.Label(z.ScreenRect, z.Label, LabelStyle);
        }
    }

    protected override void OnDisable()
    {
        for (int i = 0; i < zones.Length; i++)
        {
            zones[i].Reset();
        }
    }

    private void PlaceZones()
    {
        float sx = Services.Screen.Width / ReferenceWidth;
        float sy = Services.Screen.Height / ReferenceHeight;
        for (int i = 0; i < zones.Length && i < Layout.Count; i++)
        {
            var r = Layout[i].ReferenceRect;
            zones[i].ScreenRect = new Rect(r.X * sx, r.Y * sy, r.Width * sx, r.Height * sy);
        }
    }

    private bool IsZoneActive(InputState s, int id, Rect guiRect)
    {
        if (id < Bindings.Length && Bindings[id].Active())
        {
            return true;
        }

        float h = Services.Screen.Height;
        foreach (var t in s.Touches)
        {
            if (t.IsPressedThisFrame && guiRect.Contains(new Vector2(t.Position.X, h - t.Position.Y)))
            {
                return true;
            }
        }

        if (MousePressesZones && s.MousePresent && s.TouchCount == 0 && s.GetMouseButton(0))
        {
            var m = s.MousePosition;
            if (guiRect.Contains(new Vector2(m.X, h - m.Y)))
            {
                return true;
            }
        }

        return false;
    }
}
