using System.Globalization;
using Kestrel.Game.Hud;
using Kestrel.Platform.Core;
using Kestrel.Platform.Input;
using Kestrel.Platform.Services;

namespace Kestrel.Game.Frontend;

/// <summary>
/// The player's options: volumes, steering feel, display, HUD, and the bindings. Kept in the settings store under
/// keys of their own beginning "Options.", beside and apart from the game's keys. A stored value that is out of range,
/// a key code that names no key and an action that does not exist are each ignored with one log line, and the default
/// serves. Display choices that the window can only take when it opens (anti-aliasing, vertical sync) wait for the
/// next start, and the screen says so.
/// </summary>
public static class GameOptions
{
    public const string Prefix = "Options.";
    public const string KeyPrefix = "Options.Key.";
    public const string PadPrefix = "Options.Pad.";

    /// <summary>Window sizes offered, smallest first.</summary>
    public static readonly (int Width, int Height)[] WindowSizes = [(1024, 576), (1280, 720), (1600, 900), (1920, 1080), (2560, 1440)];

    /// <summary>Frame pacing choices: 0 is vertical sync, the last is no cap, the rest a cap in frames per second.</summary>
    public static readonly int[] FrameCaps = [0, 30, 60, 120, 144, 0];

    public const int VSyncChoice = 0;
    public const int UncappedChoice = 5;

    // Stored key, default, lowest, highest, step; and whether stepping past an end comes round to the other.
    private static readonly (string Key, int Default, int Min, int Max, int Step, bool Wraps)[] Table =
    [
        ("Options.MasterVolume", 100, 0, 100, 10, false),
        ("Options.EffectsVolume", 100, 0, 100, 10, false),
        ("Options.MusicVolume", 100, 0, 100, 10, false),
        ("Options.InvertPitch", 0, 0, 1, 1, true),
        ("Options.DeadZone", 0, 0, 40, 5, false),
        ("Options.Fullscreen", 0, 0, 1, 1, true),
        ("Options.WindowSize", 1, 0, 4, 1, true),
        ("Options.FramePacing", 2, 0, 5, 1, true),
        ("Options.AntiAliasing", 0, 0, 1, 1, true),
        ("Options.HudScale", 100, 75, 150, 25, false),
        ("Options.ColourBlindPalette", 0, 0, 1, 1, true),
    ];

    private static readonly int[] Values = DefaultValues();

    /// <summary>What the window opened with, for the choices it takes only at start.</summary>
    private static readonly int[] AtStart = DefaultValues();

    public static int Get(OptionSetting setting) => Values[(int)setting];

    public static bool IsOn(OptionSetting setting) => Get(setting) != 0;

    public static string StoredKey(OptionSetting setting) => Table[(int)setting].Key;

    /// <summary>
    /// Reads every option from the store, each bad one with its log line, and puts the bindings and the HUD as they
    /// say; the window and the mixer follow with <see cref="Apply"/> once the host runs.
    /// </summary>
    public static void Load(SettingsStore store)
    {
        for (int i = 0; i < Table.Length; i++)
        {
            var (key, fallback, _, _, _, _) = Table[i];
            Values[i] = fallback;
            if (!store.HasKey(key))
            {
                continue;
            }

            int v = store.GetInt(key);
            if (Fits(i, v))
            {
                Values[i] = v;
            }
            else
            {
                Log.Error($"options: {key} = {Show(v)} is out of range; the default {Show(fallback)} serves");
            }
        }

        Values.CopyTo(AtStart, 0);
        InputBindings.ResetToDefaults();
        LoadBindings(store, KeyPrefix, LoadKey);
        LoadBindings(store, PadPrefix, LoadPad);
        ApplyInput();
    }

    /// <summary>Puts the options in force on the current host: volumes, steering, frame pacing, HUD.</summary>
    public static void Apply()
    {
        ApplyInput();
        if (Platform.Hosting.GameHost.Current is { } host)
        {
            host.Mixer.PlayerVolume = Get(OptionSetting.MasterVolume) / 100f;
            host.Mixer.EffectsVolume = Get(OptionSetting.EffectsVolume) / 100f;
            host.Mixer.MusicVolume = Get(OptionSetting.MusicVolume) / 100f;
            int pacing = Get(OptionSetting.FramePacing);

            // Vertical sync paces the frames itself once the window has it; until then the game's own rate serves.
            host.FrameRateCap = pacing == VSyncChoice ? null : FrameCaps[pacing];
        }
    }

    /// <summary>Sets and stores an option (stepped and kept in range) and puts it in force at once where it can be.</summary>
    public static void Set(OptionSetting setting, int value)
    {
        int i = (int)setting;
        var (key, _, min, max, step, _) = Table[i];
        value = Math.Clamp(min + ((value - min) / step * step), min, max);
        Values[i] = value;
        Application.Settings.SetInt(key, value);
        Apply();
        if (setting is OptionSetting.Fullscreen or OptionSetting.WindowSize)
        {
            ApplyWindow();
        }
    }

    /// <summary>One step up or down: volumes and sizes stop at their ends, choices come round.</summary>
    public static void Step(OptionSetting setting, int direction)
    {
        var (_, _, min, max, step, wraps) = Table[(int)setting];
        int next = Get(setting) + (Math.Sign(direction) * step);
        if (wraps)
        {
            next = next > max ? min : next < min ? max : next;
        }

        Set(setting, Math.Clamp(next, min, max));
    }

    /// <summary>
    /// True while a choice made waits for the next start: anti-aliasing and vertical sync always, since the window
    /// takes them only when it opens; fullscreen and size when there is no window to change now.
    /// </summary>
    public static bool WaitsForRestart(OptionSetting setting) => setting switch
    {
        OptionSetting.AntiAliasing => Get(setting) != AtStart[(int)setting],
        OptionSetting.FramePacing => (Get(setting) == VSyncChoice) != (AtStart[(int)setting] == VSyncChoice),
        OptionSetting.Fullscreen or OptionSetting.WindowSize => Application.Window is null && Get(setting) != AtStart[(int)setting],
        _ => false,
    };

    /// <summary>Binds a key, stores every key binding and says which action gave it up, if one did.</summary>
    public static ControlAction? BindKey(ControlAction action, Key key)
    {
        var swapped = ControlBindings.BindKey(action, key);
        SaveBindings();
        return swapped;
    }

    public static ControlAction? BindPad(ControlAction action, int code)
    {
        var swapped = ControlBindings.BindPad(action, code);
        SaveBindings();
        return swapped;
    }

    /// <summary>The controls page's reset: default bindings, no inversion, the default dead zone; stored keys removed.</summary>
    public static void ResetControls()
    {
        var store = Application.Settings;
        InputBindings.ResetToDefaults();
        foreach (var key in store.KeysStartingWith(KeyPrefix).Concat(store.KeysStartingWith(PadPrefix)))
        {
            store.DeleteKey(key);
        }

        foreach (var s in new[] { OptionSetting.InvertPitch, OptionSetting.DeadZone })
        {
            Values[(int)s] = Table[(int)s].Default;
            store.DeleteKey(Table[(int)s].Key);
        }

        Apply();
    }

    /// <summary>The window size chosen, in pixels.</summary>
    public static (int Width, int Height) WindowSize => WindowSizes[Get(OptionSetting.WindowSize)];

    private static void ApplyWindow()
    {
        if (Application.Window is not { } window)
        {
            return;
        }

        bool full = IsOn(OptionSetting.Fullscreen);
        if (!full)
        {
            var (w, h) = WindowSize;
            window.BorderlessFullscreen = false;
            window.Resize(w, h);
        }

        window.BorderlessFullscreen = full;
    }

    private static void ApplyInput()
    {
        InputBindings.Vertical.Inverted = IsOn(OptionSetting.InvertPitch);
        float dz = Get(OptionSetting.DeadZone) / 100f;
        InputBindings.Horizontal.DeadZone = dz;
        InputBindings.Vertical.DeadZone = dz;
        HudLook.Scale = Get(OptionSetting.HudScale) / 100f;
        HudLook.SetPalette(IsOn(OptionSetting.ColourBlindPalette));
    }

    private static void SaveBindings()
    {
        var store = Application.Settings;
        foreach (var action in ControlBindings.All)
        {
            store.SetInt(KeyPrefix + action, (int)ControlBindings.KeyOf(action));
            store.SetInt(PadPrefix + action, ControlBindings.PadOf(action));
        }
    }

    private static void LoadBindings(SettingsStore store, string prefix, Func<ControlAction, int, bool> bind)
    {
        foreach (var key in store.KeysStartingWith(prefix))
        {
            string name = key[prefix.Length..];
            if (!Enum.TryParse<ControlAction>(name, ignoreCase: false, out var action) || !Enum.IsDefined(action) || name.Any(char.IsDigit))
            {
                Log.Error($"options: {key} names no action; it is ignored");
                continue;
            }

            int code = store.GetInt(key);
            if (!bind(action, code))
            {
                Log.Error($"options: {key} = {Show(code)} is no control {ControlBindings.Title(action).ToLowerInvariant()} can take; the default serves");
            }
        }
    }

    private static bool LoadKey(ControlAction action, int code)
    {
        if (code == (int)Key.None || !Enum.IsDefined((Key)code))
        {
            return false;
        }

        ControlBindings.BindKey(action, (Key)code);
        return true;
    }

    private static bool LoadPad(ControlAction action, int code)
    {
        if (!PadControl.FitsAction(action, code))
        {
            return false;
        }

        ControlBindings.BindPad(action, code);
        return true;
    }

    private static bool Fits(int i, int v)
    {
        var (_, _, min, max, step, _) = Table[i];
        return v >= min && v <= max && (v - min) % step == 0;
    }

    private static int[] DefaultValues() => [.. Table.Select(t => t.Default)];

    private static string Show(int v) => v.ToString(CultureInfo.InvariantCulture);
}
