using System.Numerics;
using Kestrel.Platform.Core;
using Kestrel.Platform.Gui;
using Kestrel.Platform.Rendering;

namespace Kestrel.Platform.Input;

/// <summary>
/// A thumb stick drawn on the screen and dragged with a finger or the mouse. A press inside its circle grabs it
/// until that finger (or button) lifts; the knob's offset from the centre, as a fraction of the radius, feeds the
/// named virtual axes (+x right, +y up). Placed in GUI pixels of an 800 × 480 reference screen.
/// </summary>
public sealed class OnScreenStick : Behaviour
{
    private const int None = -2;
    private const int MouseFinger = -1;

    [NotCopied]
    private int finger = None;

    public const float ReferenceWidth = 800f;
    public const float ReferenceHeight = 480f;

    /// <summary>Centre in reference GUI pixels (top left, y down).</summary>
    public Vector2 Center { get; set; } = new(110f, 385f);

    /// <summary>Reference pixels (scaled with the screen height) of full deflection.</summary>
    public float Radius { get; set; } = 65f;

    public string HorizontalAxis { get; set; } = "Horizontal";

    public string VerticalAxis { get; set; } = "Vertical";

    public Texture2D? BaseTexture { get; set; }

    public Texture2D? KnobTexture { get; set; }

    public Color Color { get; set; } = new(1f, 1f, 1f, 0.5f);

    /// <summary>Draw the stick only while the pointer is the input in use; held, it always shows.</summary>
    public bool ShowOnlyWhilePointerInUse { get; set; }

    /// <summary>Real seconds of button play, with the pointer at rest, before the stick hides.</summary>
    public float HideAfterSeconds { get; set; } = 4f;

    /// <summary>Whether the stick is drawn now.</summary>
    public bool Shown => IsHeld || !ShowOnlyWhilePointerInUse ||
        InputActivity.Current.PointerInUse(HideAfterSeconds, Time.RealtimeSinceStartup);

    /// <summary>Deflection in −1..1 on each axis, inside the unit circle; 0 while not held.</summary>
    public Vector2 Value { get; private set; }

    public bool IsHeld => finger != None;

    /// <summary>Centre in screen pixels from the bottom left, and radius in pixels, on the current screen.</summary>
    public (Vector2 Centre, float Radius) ScreenCircle()
    {
        float sx = Services.Screen.Width / ReferenceWidth;
        float sy = Services.Screen.Height / ReferenceHeight;
        var c = new Vector2(Center.X * sx, Services.Screen.Height - (Center.Y * sy));
        return (c, Radius * sy);
    }

    /// <summary>Follows the pointer that holds the stick, or grabs a new one that goes down inside it.</summary>
    internal void Track(InputState s)
    {
        var (c, r) = ScreenCircle();
        if (finger == MouseFinger)
        {
            if (s.TouchCount == 0 && s.IsMouseButtonHeld(0))
            {
                SetFrom(s.MousePosition, c, r);
                return;
            }

            Release();
        }
        else if (finger != None)
        {
            foreach (var t in s.Touches)
            {
                if (t.FingerId == finger && t.IsDown)
                {
                    SetFrom(t.Position, c, r);
                    return;
                }
            }

            Release();
        }

        foreach (var t in s.Touches)
        {
            if (t.BeganThisFrame && t.IsDown && Vector2.Distance(t.Position, c) <= r)
            {
                finger = t.FingerId;
                SetFrom(t.Position, c, r);
                return;
            }
        }

        if (s.TouchCount == 0 && s.MousePresent && s.GetMouseButtonDown(0) && s.IsMouseButtonHeld(0)
            && Vector2.Distance(s.MousePosition, c) <= r)
        {
            finger = MouseFinger;
            SetFrom(s.MousePosition, c, r);
        }
    }

    private void SetFrom(Vector2 p, Vector2 c, float r)
    {
        var v = r > 0f ? (p - c) / r : Vector2.Zero;
        float len = v.Length();
        Value = len > 1f ? v / len : v;
    }

    private void Release()
    {
        finger = None;
        Value = Vector2.Zero;
    }

    protected override void OnDisable() => Release();

    protected override void OnGUI()
    {
        if (!Shown)
        {
            return;
        }

        var (c, r) = ScreenCircle();
        var gc = new Vector2(c.X, Services.Screen.Height - c.Y);
        var baseRect = new Rect(gc.X - r, gc.Y - r, 2f * r, 2f * r);
        float kr = r * 0.45f;
        var k = gc + new Vector2(Value.X * r, -Value.Y * r);
        var knobRect = new Rect(k.X - kr, k.Y - kr, 2f * kr, 2f * kr);
        Gui.Gui.Color = Color;
        Gui.Gui.DrawTexture(baseRect, BaseTexture ?? GuiShapes.Ring);
        Gui.Gui.DrawTexture(knobRect, KnobTexture ?? GuiShapes.Disc);
    }

    internal override void OnAttachedLive()
    {
        base.OnAttachedLive();
        if (GameObject.Scene is { } s)
        {
            UiWorld.Add(s.UiWorld.Sticks, this);
        }
    }

    internal override void OnDetachedLive()
    {
        base.OnDetachedLive();
        if (GameObject.Scene is { } s)
        {
            UiWorld.Remove(s.UiWorld.Sticks, this);
        }
    }
}
