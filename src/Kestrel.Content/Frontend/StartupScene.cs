using System.Numerics;
using Kestrel.Game.Frontend;
using Kestrel.Platform.Core;
using Kestrel.Platform.Gui;
using Kestrel.Platform.Rendering;
using static Kestrel.Content.UiParts;

namespace Kestrel.Content.Frontend;

/// <summary>
/// The scene a normal run opens with: it hands over to the main menu at once. Its one frame shows the menu's dark
/// backdrop, so the window does not flash while the menu's world is built.
/// </summary>
public static class StartupScene
{
    public const string Name = "Startup";

    public static void Register() => SceneRegistry.Register(Name, _ => Build());

    private static void Build()
    {
        var root = new GameObject("UI Root");
        root.AddComponent<UiRoot>();
        Sprite(root.Transform, "Backdrop", Vector3.Zero, new Vector2(4000f, 2000f), null).Color = new Color(0.03f, 0.06f, 0.08f);
        root.AddComponent<LoadMainMenu>();
    }
}
