using System.Numerics;
using Kestrel.Platform.Core;
using Kestrel.Platform.Gui;
using Kestrel.Platform.Input;
using Kestrel.Platform.Rendering;

namespace Kestrel.Platform.Hosting;

/// <summary>The host's 2D side: pointer events of the retained UI, springs, and the GUI pass's layers.</summary>
public sealed partial class GameHost
{
    /// <summary>Immediate-mode GUI state (tint, matrix, pointer press) of this host.</summary>
    internal GuiContext GuiContext { get; } = new();

    /// <summary>Every behaviour's OnGUI starts with a white tint and no rotation.</summary>
    private static void RunOnGui(Behaviour b)
    {
        current?.GuiContext.ResetForBehaviour();
        b.InvokeOnGUI();
    }

    /// <summary>On-screen sticks read the pointer with the rest of input, so this frame's steps steer with it.</summary>
    partial void TrackOnScreenSticks()
    {
        if (scene is null)
        {
            return;
        }

        var sticks = UiWorld.Of(scene).Sticks;
        for (int i = 0; i < sticks.Count; i++)
        {
            if (sticks[i].IsActiveAndEnabled)
            {
                sticks[i].Track(InputState);
            }
        }
    }

    partial void DispatchPointerEvents()
    {
        if (scene is null)
        {
            return;
        }

        var world = UiWorld.Of(scene);
        var input = InputState;
        var p = PointerSample.Primary(input);
        UiWidget? top = null;
        if (p.Present)
        {
            CollectUi(world, null);
            var gui = new Vector2(p.Position.X, Display.Height - p.Position.Y);
            var hits = world.HitTargets;
            for (int i = hits.Count - 1; i >= 0; i--)
            {
                var w = hits[i];
                if (w.GuiRect().Contains(gui))
                {
                    top = w;
                    break;
                }
            }
        }

        // A finger hovers only while it touches; the mouse hovers whenever it is over the window.
        bool hovering = p.Present && (input.TouchCount == 0 || p.Active);
        var button = hovering ? top as UiButton : null;
        if (!ReferenceEquals(button, world.Hovered))
        {
            if (world.Hovered is UiButton old && old.Alive())
            {
                old.IsHovered = false;
                Guarded(old, static b => ((UiButton)b).HoverExited?.Invoke());
                SendPointer(old.GameObject, false);
            }

            world.Hovered = button;
            if (button is not null)
            {
                button.IsHovered = true;
                Guarded(button, static b => ((UiButton)b).HoverEntered?.Invoke());
                SendPointer(button.GameObject, true);
            }
        }

        HoverWorldObject(world, hovering && top is null ? p.Position : null);

        if (p.Down)
        {
            if (world.Pressed is { } prev)
            {
                prev.IsPressed = false;
            }

            world.Pressed = top as UiButton;
            if (world.Pressed is { } b)
            {
                b.IsPressed = true;
            }
        }

        if (p.Up || (!p.Held && !p.Down))
        {
            var pressed = world.Pressed;
            world.Pressed = null;
            if (pressed is not null)
            {
                pressed.IsPressed = false;
                if (p.Up && ReferenceEquals(pressed, top) && pressed.IsActiveAndEnabled)
                {
                    Guarded(pressed, static b => ((UiButton)b).Click());
                }
            }
        }
    }

    /// <summary>Pointer enter/exit on the collider under the pointer, seen through the main camera.</summary>
    private void HoverWorldObject(UiWorld world, Vector2? screenPoint)
    {
        GameObject? over = null;
        if (screenPoint is { } sp && scene is not null && world.HasPointerReceivers(scene) && Camera.Main is { } cam)
        {
            var ray = cam.ScreenPointToRay(new Vector3(sp, 0f));
            if (Physics.Physics.Raycast(ray, out var hit, cam.FarClipPlane) && hit.Collider is not null)
            {
                over = hit.Collider.GameObject;
            }
        }

        if (ReferenceEquals(over, world.HoveredObject))
        {
            return;
        }

        if (world.HoveredObject.Alive())
        {
            SendPointer(world.HoveredObject!, false);
        }

        world.HoveredObject = over;
        if (over is not null)
        {
            SendPointer(over, true);
        }
    }

    /// <summary>OnPointerEnter/Exit to every enabled behaviour of the object.</summary>
    private void SendPointer(GameObject go, bool enter)
    {
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is Behaviour b && b.IsActiveAndEnabled)
            {
                Guarded(b, enter ? static x => x.InvokePointerEnter() : static x => x.InvokePointerExit());
            }
        }
    }

    /// <summary>Runs game code reached from the UI the way the frame loop runs callbacks: faults contained when asked.</summary>
    private void Guarded(Behaviour b, Action<Behaviour> call)
    {
        if (!ContainCallbackFaults)
        {
            call(b);
            return;
        }

        try
        {
            call(b);
        }
        catch (Exception e)
        {
            ReportCallbackFault(b, e);
        }
    }

    partial void AdvanceSprings()
    {
        if (scene is null)
        {
            return;
        }

        var springs = UiWorld.Of(scene).Springs;
        for (int i = 0; i < springs.Count; i++)
        {
            var s = springs[i];
            if (s.IsActiveAndEnabled)
            {
                // The arrival handler is game code.
                Guarded(s, static b => ((SpringPosition)b).Step());
            }
        }
    }

    partial void BeginGuiPass()
    {
        var gc = GuiContext;
        gc.ResetForBehaviour();
        var p = PointerSample.Primary(InputState);
        gc.PointerPresent = p.Present;
        gc.Pointer = new Vector2(p.Position.X, Display.Height - p.Position.Y);
        gc.PointerUp = p.Up;
        if (p.Down)
        {
            gc.PressPoint = gc.Pointer;
        }
        else if (!p.Held && !p.Up)
        {
            gc.PressPoint = null;
        }

        if (scene is null)
        {
            return;
        }

        var world = UiWorld.Of(scene);
        RecordScreenElements(world);
        CollectUi(world, DrawList);
        DrawList.Transform = Matrix3x2.Identity;
        DrawList.Clip = null;
    }

    partial void EndGuiPass()
    {
        var list = DrawList;
        list.Transform = Matrix3x2.Identity;
        list.Clip = null;
        if (GuiContext.PointerUp)
        {
            GuiContext.PressPoint = null;
        }

        if (BusyIndicatorVisible)
        {
            RecordBusyIndicator(list);
        }
    }

    private void RecordScreenElements(UiWorld world)
    {
        var els = world.ScreenElements;
        int n = els.Count;
        if (world.SortScratch.Length < n)
        {
            world.SortScratch = new ScreenElement[Math.Max(n, world.SortScratch.Length * 2)];
        }

        var order = world.SortScratch;
        int m = 0;
        for (int i = 0; i < n; i++)
        {
            var e = els[i];
            if (!e.IsActiveAndEnabled)
            {
                continue;
            }

            // Insertion by (depth, creation order): stable and allocation-free for the few elements a screen has.
            int j = m++;
            while (j > 0 && (order[j - 1].Depth > e.Depth || (order[j - 1].Depth == e.Depth && order[j - 1].Order > e.Order)))
            {
                order[j] = order[j - 1];
                j--;
            }

            order[j] = e;
        }

        int w = Display.Width, h = Display.Height;
        for (int i = 0; i < m; i++)
        {
            order[i].Record(DrawList, w, h);
            order[i] = null!;
        }
    }

    /// <summary>
    /// Walks the retained UI in drawing order: every top-level root's tree (parents before children), then widgets
    /// under no root. Records into the list when one is given, and always rebuilds the hit targets.
    /// </summary>
    private static void CollectUi(UiWorld world, DrawList2D? list)
    {
        world.HitTargets.Clear();
        var roots = world.Roots;
        for (int i = 0; i < roots.Count; i++)
        {
            var r = roots[i];
            if (r.IsActiveAndEnabled && (r.Transform.Parent is null || UiRoot.Above(r.Transform.Parent) is null))
            {
                CollectTree(world, r.Transform, r, list);
            }
        }

        var widgets = world.Widgets;
        for (int i = 0; i < widgets.Count; i++)
        {
            var w = widgets[i];
            if (w.IsActiveAndEnabled && UiRoot.Above(w.Transform) is null)
            {
                if (list is not null)
                {
                    w.Record(list, UiRoot.Default);
                }

                if (w.IsHitTarget)
                {
                    world.HitTargets.Add(w);
                }
            }
        }
    }

    private static void CollectTree(UiWorld world, Transform t, UiRoot root, DrawList2D? list)
    {
        var go = t.GameObject;
        if (!go.ActiveSelf)
        {
            return;
        }

        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c is UiRoot inner && inner != root && inner.Enabled)
            {
                root = inner;
            }
            else if (c is UiWidget w && w.Enabled && !w.IsDestroyed)
            {
                if (list is not null)
                {
                    w.Record(list, root);
                }

                if (w.IsHitTarget)
                {
                    world.HitTargets.Add(w);
                }
            }
        }

        var children = t.Children;
        for (int i = 0; i < children.Count; i++)
        {
            CollectTree(world, children[i], root, list);
        }
    }

    /// <summary>Eight dots turning about the screen centre on real time, over everything else.</summary>
    private void RecordBusyIndicator(DrawList2D list)
    {
        var centre = new Vector2(Display.Width * 0.5f, Display.Height * 0.5f);
        float radius = Math.Max(12f, Display.Height / 24f);
        float dot = radius * 0.35f;
        int lead = (int)(Clock.RealTime * 10.0) % 8;
        list.AddQuad(new Rect(centre.X - (radius * 1.8f), centre.Y - (radius * 1.8f), radius * 3.6f, radius * 3.6f), GuiShapes.Disc, new Color(0f, 0f, 0f, 0.35f));
        for (int i = 0; i < 8; i++)
        {
            float a = i * (MathF.PI / 4f);
            var c = centre + (new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius);
            int age = (lead - i + 8) % 8;
            list.AddQuad(new Rect(c.X - (dot * 0.5f), c.Y - (dot * 0.5f), dot, dot), GuiShapes.Disc, new Color(1f, 1f, 1f, 1f - (age / 9f)));
        }
    }
}
