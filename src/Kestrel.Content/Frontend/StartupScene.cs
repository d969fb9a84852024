using Kestrel.Game.Frontend;
using Kestrel.Platform.Core;
using Kestrel.Platform.Rendering;

namespace Kestrel.Content.Frontend;

/// <summary>
/// The scene a normal run opens with: it hands over to the main menu at once. Its one frame is the menu's dark
/// backdrop colour, so the window does not flash while the menu's world is built.
/// </summary>
public static class StartupScene
{
    public const string Name = "Startup";

    public static void Register() => SceneRegistry.Register(Name, _ => Build());

    private static void Build()
    {
        // A camera's plain clear is the whole frame: nothing is drawn, so the GL driver has no shader to make yet.
        var camera = new GameObject("Camera").AddComponent<Camera>();
        camera.ClearFlags = CameraClearFlags.SolidColor;
        camera.BackgroundColor = new Color(0.03f, 0.06f, 0.08f);
        camera.GameObject.AddComponent<LoadMainMenu>();
    }
}
