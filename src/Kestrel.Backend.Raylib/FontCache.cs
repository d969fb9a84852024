using System.Diagnostics;
using Kestrel.Platform.Core;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Kestrel.Backend.Raylib;

/// <summary>
/// The GUI's font: a TTF found on the system through fontconfig, rasterised once per size step on first use
/// (sizes in between are scaled from the next step up, which stays crisp). Without fontconfig or a usable file it
/// falls back to raylib's built-in pixel font.
/// </summary>
internal sealed unsafe class FontCache : IDisposable
{
    private static readonly int[] Steps = [10, 12, 14, 16, 18, 20, 24, 28, 32, 40, 48, 56, 64, 80, 96, 128];

    private readonly Font?[] fonts = new Font?[Steps.Length];
    private readonly int[] codepoints;
    private readonly string? path;

    public FontCache(string? fontPath = null)
    {
        path = fontPath ?? systemFont.Value.GetAwaiter().GetResult();
        if (path is null)
        {
            Log.Message("gui: no TTF font found through fontconfig; using the built-in pixel font");
        }

        // Printable ASCII, Latin-1 and the few symbols the game's texts use.
        var cps = new List<int>();
        for (int c = 32; c < 127; c++)
        {
            cps.Add(c);
        }

        for (int c = 160; c < 256; c++)
        {
            cps.Add(c);
        }

        cps.AddRange([0x2022, 0x2026, 0x2190, 0x2191, 0x2192, 0x2193, 0x2013, 0x2014, 0x20AC, 0x2122]);
        codepoints = [.. cps];
    }

    /// <summary>True when text is drawn with a system TTF rather than the built-in font.</summary>
    public bool HasTrueType => path is not null;

    public string? FontPath => path;

    /// <summary>The font to draw a given pixel size with.</summary>
    public Font Get(float size)
    {
        if (path is null)
        {
            return Rl.GetFontDefault();
        }

        int i = 0;
        while (i < Steps.Length - 1 && Steps[i] < size)
        {
            i++;
        }

        if (fonts[i] is { } f)
        {
            return f;
        }

        Font font;
        fixed (int* cp = codepoints)
        {
            font = Rl.LoadFontEx(path, Steps[i], codepoints, codepoints.Length);
        }

        if (font.Texture.Id == 0 || font.GlyphCount == 0)
        {
            Log.Error($"gui: font '{path}' could not be loaded; using the built-in pixel font");
            font = Rl.GetFontDefault();
        }
        else
        {
            Rl.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        }

        fonts[i] = font;
        return font;
    }

    /// <summary>Gap between glyphs for a font at a size: TTF glyphs carry their own, the pixel font needs one.</summary>
    public float Spacing(float size) => path is null ? size / 10f : 0f;

    public void Dispose()
    {
        var builtin = Rl.GetFontDefault();
        for (int i = 0; i < fonts.Length; i++)
        {
            if (fonts[i] is { } f && f.Texture.Id != builtin.Texture.Id)
            {
                Rl.UnloadFont(f);
            }

            fonts[i] = null;
        }
    }

    /// <summary>Asks fontconfig for a sans-serif file; null when it is missing or answers nothing usable.</summary>
    // Asking fontconfig starts a process; started ahead, the answer is in by the time the window stands.
    private static readonly Lazy<Task<string?>> systemFont = new(() => Task.Run(FindSystemFont));

    /// <summary>Starts looking the system font up on a worker, so the first GUI renderer need not wait for it.</summary>
    internal static void LookUpAhead() => _ = systemFont.Value;

    internal static string? FindSystemFont()
    {
        foreach (var pattern in (string[])["DejaVu Sans:style=Bold", "sans-serif:bold", "sans-serif"])
        {
            try
            {
                var psi = new ProcessStartInfo("fc-match")
                {
                    RedirectStandardOutput = true,
                    RedirectStandardError = true,
                    UseShellExecute = false,
                };
                psi.ArgumentList.Add("--format=%{file}");
                psi.ArgumentList.Add(pattern);
                using var p = Process.Start(psi);
                if (p is null)
                {
                    return null;
                }

                string file = p.StandardOutput.ReadToEnd().Trim();
                p.WaitForExit(2000);
                if (file.Length > 0 && File.Exists(file) &&
                    (file.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || file.EndsWith(".otf", StringComparison.OrdinalIgnoreCase)))
                {
                    return file;
                }
            }
            catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
            {
                return null;
            }
        }

        return null;
    }
}
