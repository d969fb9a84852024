namespace Kestrel.Platform.Core;

/// <summary>
/// The 32 named layers. The engine reserves "Default" (0) and "Ignore Raycast" (2); the content names the rest
/// in one place before any scene is built.
/// </summary>
public static class Layers
{
    public const int Default = 0;
    public const int IgnoreRaycast = 2;

    private static readonly string[] Names = new string[32];

    static Layers()
    {
        Names[0] = "Default";
        Names[1] = "TransparentFX";
        Names[2] = "Ignore Raycast";
        Names[4] = "Water";
        Names[5] = "UI";
    }

    /// <summary>Names a layer; an index outside 0..31 or a reserved slot is refused with a log line.</summary>
    public static void Define(int index, string name)
    {
        if (index is < 3 or > 31 || index is 4 or 5)
        {
            Log.Error($"layer {index} cannot be named \"{name}\"");
            return;
        }

        Names[index] = name;
    }

    /// <summary>The index of a named layer, or -1.</summary>
    public static int NameToLayer(string name)
    {
        for (int i = 0; i < Names.Length; i++)
        {
            if (Names[i] == name)
            {
                return i;
            }
        }

        return -1;
    }

    public static string LayerToName(int layer) => layer is >= 0 and < 32 ? Names[layer] ?? string.Empty : string.Empty;

    /// <summary>A bit mask of the named layers; unknown names add nothing.</summary>
    public static int GetMask(params string[] names)
    {
        int mask = 0;
        foreach (var n in names)
        {
            int l = NameToLayer(n);
            if (l >= 0)
            {
                mask |= 1 << l;
            }
        }

        return mask;
    }

    public const int AllLayers = ~0;
}
