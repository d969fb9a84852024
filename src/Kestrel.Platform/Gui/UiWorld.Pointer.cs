using System.Numerics;
using Kestrel.Platform.Core;
using Kestrel.Platform.Input;

namespace Kestrel.Platform.Gui;

/// <summary>The retained UI's pointer events: hit testing, hover, press and click, and 3D pointer enter/exit.</summary>
internal sealed partial class UiWorld
{
    /// <summary>
    /// Frame step 5: hover enter/exit and presses of the retained UI's buttons, clicks on release over the pressed
    /// button, and pointer enter/exit on the collider under the pointer when no widget covers it; then the keyboard
    /// focus, which follows the pointer onto a button it enters.
    /// </summary>
    public void DispatchPointerEvents(InputState input, int screenHeight)
    {
        var p = PointerSample.Primary(input);
        CollectUi(null);
        var top = p.Present ? TopAt(new Vector2(p.Position.X, screenHeight - p.Position.Y)) : null;

        // A finger hovers only while it touches; the mouse hovers whenever it is over the window.
        bool hovering = p.Present && (input.TouchCount == 0 || p.Active);
        var button = hovering ? top as UiButton : null;
        if (!ReferenceEquals(button, Hovered))
        {
            if (Hovered is UiButton old && old.Alive())
            {
                old.IsHovered = false;
                Hosting.GameHost.Guarded(old, static b => ((UiButton)b).HoverExited?.Invoke());
                SendPointer(old.GameObject, false);
            }

            Hovered = button;
            if (button is not null)
            {
                button.IsHovered = true;
                Hosting.GameHost.Guarded(button, static b => ((UiButton)b).HoverEntered?.Invoke());
                SendPointer(button.GameObject, true);
                if (button.Focusable)
                {
                    SetFocus(button);
                }
            }
        }

        HoverWorldObject(hovering && top is null ? p.Position : null);

        if (p.Down)
        {
            if (Pressed is { } prev)
            {
                prev.IsPressed = false;
            }

            Pressed = top as UiButton;
            if (Pressed is { } b)
            {
                b.IsPressed = true;
            }
        }

        if (p.Up || (!p.Held && !p.Down))
        {
            var pressed = Pressed;
            Pressed = null;
            if (pressed is not null)
            {
                pressed.IsPressed = false;
                if (p.Up && ReferenceEquals(pressed, top) && pressed.IsActiveAndEnabled)
                {
                    Hosting.GameHost.Guarded(pressed, static b => ((UiButton)b).Click());
                }
            }
        }

        DispatchFocus(input, Services.Screen.Width, screenHeight);
    }

    /// <summary>Pointer enter/exit on the collider under the pointer, seen through the main camera.</summary>
    private void HoverWorldObject(Vector2? screenPoint)
    {
        GameObject? over = null;
        if (screenPoint is { } sp && HasPointerReceivers() && scene.RenderWorld.MainCamera is { } cam)
        {
            var ray = cam.ScreenPointToRay(new Vector3(sp, 0f));
            if (Physics.Physics.Raycast(ray, out var hit, cam.FarClipPlane) && hit.Collider is not null)
            {
                over = hit.Collider.GameObject;
            }
        }

        if (ReferenceEquals(over, HoveredObject))
        {
            return;
        }

        if (HoveredObject.Alive())
        {
            SendPointer(HoveredObject!, false);
        }

        HoveredObject = over;
        if (over is not null)
        {
            SendPointer(over, true);
        }
    }

    /// <summary>OnPointerEnter/Exit to every enabled behaviour of the object.</summary>
    private static void SendPointer(GameObject go, bool enter)
    {
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is Behaviour b && b.IsActiveAndEnabled)
            {
                Hosting.GameHost.Guarded(b, enter ? static x => x.InvokePointerEnter() : static x => x.InvokePointerExit());
            }
        }
    }
}
