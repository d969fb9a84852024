using System.Diagnostics;
using Kestrel.Platform.Core;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Kestrel.Backend.Raylib;

/// <summary>
/// The GUI's font: a TTF found on the system through fontconfig, one atlas per size step (sizes in between are
/// scaled from the next step up, which stays crisp). The system font's steps are rasterised on workers as soon as
/// the window stands, so the first frame with text mostly only uploads them; any other font, or a step not made
/// ahead, is rasterised on first use. Without fontconfig or a usable file it falls back to raylib's built-in pixel font.
/// </summary>
internal sealed unsafe class FontCache : IDisposable
{
    private const int GlyphPadding = 4;

    private static readonly int[] Steps = [10, 12, 14, 16, 18, 20, 24, 28, 32, 40, 48, 56, 64, 80, 96, 128];

    /// <summary>Printable ASCII, Latin-1 and the few symbols the game's texts use.</summary>
    private static readonly int[] Codepoints =
    [
        .. Enumerable.Range(32, 127 - 32), .. Enumerable.Range(160, 256 - 160),
        0x2022, 0x2026, 0x2190, 0x2191, 0x2192, 0x2193, 0x2013, 0x2014, 0x20AC, 0x2122,
    ];

    /// <summary>
    /// The system font's steps rasterised ahead, each taken by the first cache that needs it (a later window
    /// rasterises its own). Taking one that a worker is still making waits for it; one not yet begun is made there.
    /// </summary>
    private static readonly Lazy<Rasterised?>?[] Ahead = new Lazy<Rasterised?>?[Steps.Length];
    private static string? aheadPath;

    private readonly Font?[] fonts = new Font?[Steps.Length];
    private readonly string? path;

    public FontCache(string? fontPath = null)
    {
        path = fontPath ?? systemFont.Value.GetAwaiter().GetResult();
        if (path is null)
        {
            Log.Message("gui: no TTF font found through fontconfig; using the built-in pixel font");
        }
        else if (fontPath is null)
        {
            RasteriseAhead(path);
        }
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
        if (TakeAhead(path, i) is { } made)
        {
            font = made.Upload();
        }
        else
        {
            fixed (int* cp = Codepoints)
            {
                font = Rl.LoadFontEx(path, Steps[i], Codepoints, Codepoints.Length);
            }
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

        // Steps made ahead that nothing drew with are raylib memory no font owns.
        if (path is not null)
        {
            for (int i = 0; i < Steps.Length; i++)
            {
                TakeAhead(path, i)?.Free();
            }
        }
    }

    /// <summary>Asks fontconfig for a sans-serif file; null when it is missing or answers nothing usable.</summary>
    // Asking fontconfig starts a process; started ahead, the answer is in by the time the window stands.
    private static readonly Lazy<Task<string?>> systemFont = new(() => Task.Run(FindSystemFont));

    /// <summary>Starts looking the system font up on a worker, so the first GUI renderer need not wait for it.</summary>
    internal static void LookUpAhead() => _ = systemFont.Value;

    /// <summary>
    /// Starts rasterising the system font's steps on workers, once per process: the window stands by then, and the
    /// first frames are built and drawn meanwhile (the first has no text).
    /// </summary>
    private static void RasteriseAhead(string file)
    {
        byte[] data;
        try
        {
            data = File.ReadAllBytes(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Left to the first use, which says what is wrong with the file.
            return;
        }

        if (data.Length == 0)
        {
            return;
        }

        lock (Ahead)
        {
            if (aheadPath is not null)
            {
                return;
            }

            aheadPath = file;
            for (int i = 0; i < Steps.Length; i++)
            {
                int size = Steps[i];
                var step = new Lazy<Rasterised?>(() => Rasterised.Make(data, size));
                Ahead[i] = step;
                Task.Run(() => _ = step.Value);
            }
        }
    }

    private static Rasterised? TakeAhead(string file, int step)
    {
        lock (Ahead)
        {
            if (aheadPath != file)
            {
                return null;
            }

            var made = Ahead[step];
            Ahead[step] = null;
            return made?.Value;
        }
    }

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

    /// <summary>
    /// One step's glyphs and atlas made in memory, none of it on the GPU yet: pure work any thread can do. The
    /// memory is raylib's own, handed to the font that <see cref="Upload"/> makes (unloading the font frees it).
    /// </summary>
    private sealed class Rasterised
    {
        private readonly GlyphInfo* glyphs;
        private readonly Rectangle* recs;
        private readonly Image atlas;
        private readonly int size;

        private Rasterised(GlyphInfo* glyphs, Rectangle* recs, Image atlas, int size)
        {
            this.glyphs = glyphs;
            this.recs = recs;
            this.atlas = atlas;
            this.size = size;
        }

        /// <summary>The glyphs at a pixel size and their atlas, as loading the font would make them; null if the data is no font.</summary>
        public static Rasterised? Make(byte[] fontData, int size)
        {
            GlyphInfo* glyphs;
            fixed (byte* data = fontData)
            fixed (int* cp = Codepoints)
            {
                glyphs = Rl.LoadFontData(data, fontData.Length, size, cp, Codepoints.Length, FontType.Default);
            }

            if (glyphs == null)
            {
                return null;
            }

            Rectangle* recs = null;
            var atlas = Rl.GenImageFontAtlas(glyphs, &recs, Codepoints.Length, size, GlyphPadding, 0);
            return new Rasterised(glyphs, recs, atlas, size);
        }

        /// <summary>The font with its atlas uploaded; call on the GL thread, once.</summary>
        public Font Upload()
        {
            var font = new Font
            {
                BaseSize = size,
                GlyphCount = Codepoints.Length,
                GlyphPadding = GlyphPadding,
                Glyphs = glyphs,
                Recs = recs,
                Texture = Rl.LoadTextureFromImage(atlas),
            };
            Rl.UnloadImage(atlas);
            return font;
        }

        /// <summary>Gives the memory back unused.</summary>
        public void Free()
        {
            Rl.UnloadFontData(glyphs, Codepoints.Length);
            Rl.MemFree(recs);
            Rl.UnloadImage(atlas);
        }
    }
}
