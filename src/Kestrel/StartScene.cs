namespace Kestrel;

/// <summary>Which scene a run starts in, and what it sets up before that scene loads.</summary>
public static class StartScene
{
    /// <summary>The scene to start with when no --scene is given.</summary>
    public static string Default(LaunchOptions options) => Content.DemoScene.Name;

    /// <summary>Applies what the command line asks of the run before the first scene loads.</summary>
    public static void Prepare(LaunchOptions options)
    {
    }
}
