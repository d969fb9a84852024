using System.Numerics;
using Kestrel.Platform.Core;
using Kestrel.Platform.Input;

namespace Kestrel.Platform.Gui;

/// <summary>
/// What a scene holds for its 2D layers: screen textures and texts, UI roots and widgets, springs and on-screen
/// sticks, in creation order, and the retained UI's per-frame steps: sticks tracking the pointer, pointer events
/// and the keyboard focus, springs, and recording into the draw list. Components join when they attach to a live object and leave when
/// destroyed.
/// </summary>
internal sealed partial class UiWorld(Scene scene)
{
    public readonly List<ScreenElement> ScreenElements = [];
    public readonly List<UiRoot> Roots = [];
    public readonly List<UiWidget> Widgets = [];
    public readonly List<SpringPosition> Springs = [];
    public readonly List<OnScreenStick> Sticks = [];

    /// <summary>Hit targets of the retained UI in drawing order, rebuilt every frame.</summary>
    public readonly List<UiWidget> HitTargets = [];

    public UiWidget? Hovered;
    public UiButton? Pressed;
    public GameObject? HoveredObject;

    /// <summary>Scratch for ordering screen elements by depth without allocating each frame.</summary>
    private ScreenElement[] sortScratch = new ScreenElement[16];

    private int scannedBehaviours = -1;
    private bool pointerReceivers;

    public static UiWorld? Current => Hosting.GameHost.Current?.SceneOrNull?.UiWorld;

    public static void Add<T>(List<T> list, Component c)
        where T : Component
    {
        if (c is T t && c.GameObject.Scene is not null && !list.Contains(t))
        {
            list.Add(t);
        }
    }

    public static void Remove<T>(List<T> list, Component c)
        where T : Component
    {
        if (c is T t)
        {
            list.Remove(t);
        }
    }

    /// <summary>Frame step 1, after the input device: on-screen sticks follow the pointer before any step reads the axes.</summary>
    public void TrackSticks(InputState input)
    {
        for (int i = 0; i < Sticks.Count; i++)
        {
            if (Sticks[i].IsActiveAndEnabled)
            {
                Sticks[i].Track(input);
            }
        }
    }

    /// <summary>Frame step 8: springs move on unscaled time, so the UI slides while the game is stopped.</summary>
    public void AdvanceSprings()
    {
        for (int i = 0; i < Springs.Count; i++)
        {
            var s = Springs[i];
            if (s.IsActiveAndEnabled)
            {
                // The arrival handler is game code.
                Hosting.GameHost.Guarded(s, static b => ((SpringPosition)b).Step());
            }
        }
    }

    /// <summary>Frame step 9, before OnGUI: screen textures and texts by depth, then the retained UI.</summary>
    public void Record(DrawList2D list, int width, int height)
    {
        RecordScreenElements(list, width, height);
        CollectUi(list);
        RecordFocusRing(list);
        list.Transform = Matrix3x2.Identity;
        list.Clip = null;
    }

    /// <summary>Whether any behaviour of the scene listens for pointer enter/exit (rechecked when the set changes).</summary>
    private bool HasPointerReceivers()
    {
        var all = scene.AllBehaviours;
        if (all.Count != scannedBehaviours)
        {
            scannedBehaviours = all.Count;
            pointerReceivers = false;
            for (int i = 0; i < all.Count; i++)
            {
                if (all[i] is { } b && b.Callbacks.Pointer)
                {
                    pointerReceivers = true;
                    break;
                }
            }
        }

        return pointerReceivers;
    }

    private void RecordScreenElements(DrawList2D list, int width, int height)
    {
        var els = ScreenElements;
        int n = els.Count;
        if (sortScratch.Length < n)
        {
            sortScratch = new ScreenElement[Math.Max(n, sortScratch.Length * 2)];
        }

        var order = sortScratch;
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

        for (int i = 0; i < m; i++)
        {
            order[i].Record(list, width, height);
            order[i] = null!;
        }
    }

    /// <summary>
    /// Walks the retained UI in drawing order: every top-level root's tree (parents before children), then widgets
    /// under no root. Records into the list when one is given, and always rebuilds the hit targets.
    /// </summary>
    private void CollectUi(DrawList2D? list)
    {
        HitTargets.Clear();
        for (int i = 0; i < Roots.Count; i++)
        {
            var r = Roots[i];
            if (r.IsActiveAndEnabled && (r.Transform.Parent is null || UiRoot.Above(r.Transform.Parent) is null))
            {
                CollectTree(r.Transform, r, list);
            }
        }

        for (int i = 0; i < Widgets.Count; i++)
        {
            var w = Widgets[i];
            if (w.IsActiveAndEnabled && UiRoot.Above(w.Transform) is null)
            {
                if (list is not null)
                {
                    w.Record(list, UiRoot.Default);
                }

                if (w.IsHitTarget)
                {
                    HitTargets.Add(w);
                }
            }
        }
    }

    private void CollectTree(Transform t, UiRoot root, DrawList2D? list)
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
                    HitTargets.Add(w);
                }
            }
        }

        var children = t.Children;
        for (int i = 0; i < children.Count; i++)
        {
            CollectTree(children[i], root, list);
        }
    }
}
