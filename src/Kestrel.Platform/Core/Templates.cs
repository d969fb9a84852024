namespace Kestrel.Platform.Core;

/// <summary>
/// The content's templates by name. They live outside every scene, so they never run; scenes copy them.
/// </summary>
public static class Templates
{
    private static readonly Dictionary<string, GameObject> ByName = [];
    private static readonly Lock Gate = new();

    public static void Register(GameObject template)
    {
        if (!template.IsTemplate)
        {
            Log.Error($"{template.Name} lives in a scene and cannot be a template");
            return;
        }

        lock (Gate)
        {
            ByName[template.Name] = template;
        }
    }

    /// <summary>The template of that name, or null with a log line.</summary>
    public static GameObject? Get(string name)
    {
        lock (Gate)
        {
            if (ByName.TryGetValue(name, out var t))
            {
                return t;
            }
        }

        Log.Error($"template '{name}' not found");
        return null;
    }

    public static bool Contains(string name)
    {
        lock (Gate)
        {
            return ByName.ContainsKey(name);
        }
    }
}
