using System.Runtime.CompilerServices;
using Kestrel.Platform.Core;
using Kestrel.Platform.Input;

namespace Kestrel.Platform.Gui;

/// <summary>
/// What a scene holds for its 2D layers: screen textures and texts, UI roots and widgets, springs and on-screen
/// sticks. Components join when they attach to a live object and leave when destroyed, keeping creation order.
/// </summary>
internal sealed class UiWorld
{
    private static readonly ConditionalWeakTable<Scene, UiWorld> Worlds = [];

    public readonly List<ScreenElement> ScreenElements = [];
    public readonly List<UiRoot> Roots = [];
    public readonly List<UiWidget> Widgets = [];
    public readonly List<SpringPosition> Springs = [];
    public readonly List<OnScreenStick> Sticks = [];

    /// <summary>Scratch for ordering screen elements by depth without allocating each frame.</summary>
    public ScreenElement[] SortScratch = new ScreenElement[16];

    /// <summary>Hit targets of the retained UI in drawing order, rebuilt every frame.</summary>
    public readonly List<UiWidget> HitTargets = [];

    public UiWidget? Hovered;
    public UiButton? Pressed;
    public GameObject? HoveredObject;

    private int scannedBehaviours = -1;
    private bool pointerReceivers;

    /// <summary>Whether any behaviour of the scene listens for pointer enter/exit (rechecked when the set changes).</summary>
    public bool HasPointerReceivers(Scene scene)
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

    public static UiWorld Of(Scene scene) => Worlds.GetValue(scene, static _ => new UiWorld());

    public static UiWorld? Current
    {
        get
        {
            var scene = Hosting.GameHost.Current?.SceneOrNull;
            return scene is null ? null : Of(scene);
        }
    }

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
}
