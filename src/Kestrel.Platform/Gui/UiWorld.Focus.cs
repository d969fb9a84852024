using System.Numerics;
using Kestrel.Platform.Core;
using Kestrel.Platform.Input;

namespace Kestrel.Platform.Gui;

/// <summary>
/// The retained UI's keyboard and gamepad focus. Every button that could be clicked now is a stop: shown, enabled,
/// focusable, its centre on screen and not covered by a later hit target (a blocker, a shade, a panel on top). The
/// arrows and the d-pad move to the nearest stop that way, Tab and Shift+Tab go through them in order, and Enter,
/// Space or a gamepad's A press the focused one, clicking on release as the pointer does. When the focused button
/// goes (its panel hidden or covered) the focus goes back to the last one still shown, else to the first stop, so a
/// panel that opens takes the focus and hands it back when it closes. A focus placed that way is kept up to date
/// until the player moves it: a panel sliding in shows its buttons one after another, and the focus should end on
/// its first, not on whichever came on screen first. Nor does a key press a button that is still moving or has only
/// just appeared: Escape and a quick Enter must not catch a sliding pause panel's button on its way in.
/// </summary>
internal sealed partial class UiWorld
{
    private const int HistoryLength = 16;

    private static readonly Comparison<UiButton> ReadingOrder = CompareReading;

    /// <summary>This frame's focus stops, in drawing order.</summary>
    private readonly List<UiButton> stops = [];

    /// <summary>Buttons that had the focus before, oldest first, to return to when what covered them goes.</summary>
    private readonly List<UiButton> focusHistory = [];

    public UiButton? Focused { get; private set; }

    /// <summary>The button a key press went down on; it is clicked when that key comes up over it.</summary>
    private UiButton? keyPressed;

    /// <summary>The focus was placed by the UI itself, not by the player or the game.</summary>
    private bool autoFocus;

    /// <summary>Counts the focus passes, one a frame.</summary>
    private int pass;

    /// <summary>Moves the focus to <paramref name="button"/> (null clears it), raising its focus handler.</summary>
    public void SetFocus(UiButton? button)
    {
        autoFocus = false;
        MoveFocus(button, remember: true);
    }

    private void MoveFocus(UiButton? button, bool remember)
    {
        if (ReferenceEquals(button, Focused))
        {
            return;
        }

        ReleaseKeyPress();
        if (Focused is { } old)
        {
            old.IsFocused = false;
            if (remember)
            {
                Remember(old);
            }
        }

        Focused = button;
        if (button is not null)
        {
            button.IsFocused = true;
            Hosting.GameHost.Guarded(button, static b => ((UiButton)b).FocusEntered?.Invoke());
        }
    }

    /// <summary>Drops a destroyed button from the focus and its memory.</summary>
    internal void Forget(UiWidget w)
    {
        if (w is not UiButton b)
        {
            return;
        }

        focusHistory.Remove(b);
        if (ReferenceEquals(keyPressed, b))
        {
            keyPressed = null;
        }

        if (ReferenceEquals(Focused, b))
        {
            b.IsFocused = false;
            Focused = null;
        }
    }

    /// <summary>Frame step 5, after the pointer: the focus follows what is shown, then the keys move and press it.</summary>
    private void DispatchFocus(InputState input, float width, float height)
    {
        CollectStops(width, height);
        if (Focused is { } f && !stops.Contains(f))
        {
            MoveFocus(null, remember: !autoFocus);
            autoFocus = false;
        }

        if ((Focused is null || autoFocus) && stops.Count > 0)
        {
            MoveFocus(Recall() ?? First(), remember: false);
            autoFocus = true;
        }

        if (Focused is null)
        {
            return;
        }

        bool shift = input.GetKey(Key.LeftShift) || input.GetKey(Key.RightShift);
        if (input.GetKeyDown(Key.Tab))
        {
            SetFocus(Step(shift ? -1 : 1));
        }
        else if (Direction(input) is { } dir && Nearest(dir) is { } next)
        {
            SetFocus(next);
        }

        if (PressDown(input) && Focused!.Settled)
        {
            ReleaseKeyPress();
            keyPressed = Focused;
            Focused!.IsPressed = true;
        }

        // Checked in the same frame as the press, so that a tap inside one frame still clicks.
        if (keyPressed is { } pressed && PressUp(input))
        {
            ReleaseKeyPress();
            if (ReferenceEquals(pressed, Focused) && pressed.IsActiveAndEnabled)
            {
                Hosting.GameHost.Guarded(pressed, static b => ((UiButton)b).Click());
            }
        }
    }

    /// <summary>The ring round the focused button, over the rest of the retained UI.</summary>
    private void RecordFocusRing(DrawList2D list)
    {
        if (Focused is not { FocusRing: { } color } b || !b.IsActiveAndEnabled)
        {
            return;
        }

        var r = b.GuiRect();
        float t = Math.Max(2f, Services.Screen.Height / 240f);
        float gap = t;
        var o = Rect.FromMinMax(r.X - gap - t, r.Y - gap - t, r.XMax + gap + t, r.YMax + gap + t);
        list.AddQuad(new Rect(o.X, o.Y, o.Width, t), null, color);
        list.AddQuad(new Rect(o.X, o.YMax - t, o.Width, t), null, color);
        list.AddQuad(new Rect(o.X, o.Y + t, t, o.Height - (2f * t)), null, color);
        list.AddQuad(new Rect(o.XMax - t, o.Y + t, t, o.Height - (2f * t)), null, color);
    }

    private void CollectStops(float width, float height)
    {
        pass++;
        stops.Clear();
        for (int i = 0; i < HitTargets.Count; i++)
        {
            if (HitTargets[i] is not UiButton { Focusable: true } b)
            {
                continue;
            }

            var c = b.GuiRect().Center;
            if (c.X < 0f || c.Y < 0f || c.X >= width || c.Y >= height || !ReferenceEquals(TopAt(c), b))
            {
                continue;
            }

            // Half a pixel of drift is a spring at rest, not a panel on its way.
            bool settled = b.StopPass == pass - 1 && Vector2.DistanceSquared(b.StopCentre, c) < 0.25f;
            b.StopCentre = c;
            b.StopPass = pass;
            b.Settled = settled;
            stops.Add(b);
        }
    }

    /// <summary>The hit target drawn last under a GUI point.</summary>
    private UiWidget? TopAt(Vector2 gui)
    {
        for (int i = HitTargets.Count - 1; i >= 0; i--)
        {
            if (HitTargets[i].GuiRect().Contains(gui))
            {
                return HitTargets[i];
            }
        }

        return null;
    }

    private void Remember(UiButton b)
    {
        focusHistory.Remove(b);
        focusHistory.Add(b);
        if (focusHistory.Count > HistoryLength)
        {
            focusHistory.RemoveAt(0);
        }
    }

    private UiButton? Recall()
    {
        for (int i = focusHistory.Count - 1; i >= 0; i--)
        {
            if (stops.Contains(focusHistory[i]))
            {
                return focusHistory[i];
            }
        }

        return null;
    }

    private UiButton First()
    {
        stops.Sort(ReadingOrder);
        return stops[0];
    }

    /// <summary>The stop <paramref name="by"/> places from the focused one in tab order, wrapping round.</summary>
    private UiButton Step(int by)
    {
        stops.Sort(ReadingOrder);
        int at = stops.IndexOf(Focused!);
        int n = stops.Count;
        return stops[(((at + by) % n) + n) % n];
    }

    /// <summary>The closest stop whose centre lies in <paramref name="dir"/> (GUI pixels, y down), favouring those straight ahead.</summary>
    private UiButton? Nearest(Vector2 dir)
    {
        var from = Focused!.GuiRect().Center;
        UiButton? best = null;
        float bestScore = float.MaxValue;
        for (int i = 0; i < stops.Count; i++)
        {
            var d = stops[i].GuiRect().Center - from;
            float along = Vector2.Dot(d, dir);
            if (ReferenceEquals(stops[i], Focused) || along < 1f)
            {
                continue;
            }

            float across = MathF.Abs((d.X * dir.Y) - (d.Y * dir.X));
            float score = along + (2f * across);
            if (score < bestScore)
            {
                bestScore = score;
                best = stops[i];
            }
        }

        return best;
    }

    private static Vector2? Direction(InputState input)
    {
        if (input.GetKeyDown(Key.UpArrow) || AnyPad(input, GamepadButton.DPadUp, down: true))
        {
            return new Vector2(0f, -1f);
        }

        if (input.GetKeyDown(Key.DownArrow) || AnyPad(input, GamepadButton.DPadDown, down: true))
        {
            return new Vector2(0f, 1f);
        }

        if (input.GetKeyDown(Key.LeftArrow) || AnyPad(input, GamepadButton.DPadLeft, down: true))
        {
            return new Vector2(-1f, 0f);
        }

        if (input.GetKeyDown(Key.RightArrow) || AnyPad(input, GamepadButton.DPadRight, down: true))
        {
            return new Vector2(1f, 0f);
        }

        return null;
    }

    private static bool PressDown(InputState input) =>
        input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.Space) || AnyPad(input, GamepadButton.A, down: true);

    private static bool PressUp(InputState input) =>
        input.GetKeyUp(Key.Enter) || input.GetKeyUp(Key.Space) || AnyPad(input, GamepadButton.A, down: false);

    private static bool AnyPad(InputState input, GamepadButton b, bool down)
    {
        for (int i = 0; i < input.GamepadCount; i++)
        {
            var pad = input.Gamepad(i);
            if (down ? pad.GetButtonDown(b) : pad.GetButtonUp(b))
            {
                return true;
            }
        }

        return false;
    }

    private void ReleaseKeyPress()
    {
        if (keyPressed is { } k)
        {
            keyPressed = null;
            if (!ReferenceEquals(Pressed, k))
            {
                k.IsPressed = false;
            }
        }
    }

    private static int CompareReading(UiButton a, UiButton b)
    {
        int c = a.FocusOrder.CompareTo(b.FocusOrder);
        if (c != 0)
        {
            return c;
        }

        Vector2 pa = a.GuiRect().Center, pb = b.GuiRect().Center;
        c = MathF.Round(pa.Y).CompareTo(MathF.Round(pb.Y));
        return c != 0 ? c : pa.X.CompareTo(pb.X);
    }
}
