namespace Kestrel.Platform.Core;

public sealed partial class Scene
{
    /// <summary>
    /// Makes and drops an empty scene, off the main thread if called there: the first scene of a process otherwise
    /// pays for loading and setting up the physics library's and the scene systems' types (tens of milliseconds)
    /// while the window waits for its first frame. It touches no host and no loaded scene.
    /// </summary>
    public static void PrepareAhead()
    {
        var scene = new Scene("(ahead)");
        scene.DestroyAll();
    }
}
