namespace Kestrel.Platform.Core;

/// <summary>
/// Loads scenes by name. A load asked for during a frame happens at the end of that frame; an unknown name writes
/// a log error and changes nothing.
/// </summary>
public static class SceneManager
{
    public static string ActiveSceneName => Hosting.GameHost.Current?.SceneOrNull?.Name ?? string.Empty;

    public static Scene? ActiveScene => Hosting.GameHost.Current?.SceneOrNull;

    public static void LoadScene(string name)
    {
        var host = Hosting.GameHost.Current;
        if (host is null)
        {
            Log.Error($"scene '{name}' asked for with no host running");
            return;
        }

        host.RequestSceneLoad(name);
    }
}

/// <summary>Scene builders by name. A builder fills a new, empty scene with objects.</summary>
public static class SceneRegistry
{
    private static readonly Dictionary<string, Action<Scene>> Builders = [];
    private static readonly Lock Gate = new();

    public static void Register(string name, Action<Scene> build)
    {
        lock (Gate)
        {
            Builders[name] = build;
        }
    }

    public static bool TryGet(string name, out Action<Scene> build)
    {
        lock (Gate)
        {
            return Builders.TryGetValue(name, out build!);
        }
    }

    public static bool Contains(string name)
    {
        lock (Gate)
        {
            return Builders.ContainsKey(name);
        }
    }

    public static IReadOnlyList<string> Names
    {
        get
        {
            lock (Gate)
            {
                return [.. Builders.Keys];
            }
        }
    }
}
