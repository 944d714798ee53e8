using System;
using System.Diagnostics;
using System.IO;
using Rl = Raylib_cs;

namespace Flotilla.Desktop.Rendering;

/// <summary>
/// The UI font: DejaVu Sans shipped next to the executable (fonts/), so text never depends on the
/// machine's fonts; failing that a system TTF (known paths, then fontconfig); raylib's built-in font
/// last. Loaded large and filtered so it scales down cleanly. Rasterising takes about a tenth of a
/// second, so it waits for the first text drawn: the first window frame (the curtain) does not pay for it.
/// </summary>
internal sealed class FontLibrary : IDisposable
{
    private const int LoadSize = 64;

    /// <summary>Folder of the bundled fonts, next to the executable.</summary>
    public const string BundledFolder = "fonts";

    private static readonly string[] BoldPaths =
    {
        BundledFolder + "/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/TTF/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans-Bold.ttf",
        "/System/Library/Fonts/Supplemental/Arial Bold.ttf",
        "C:/Windows/Fonts/arialbd.ttf",
    };

    private static readonly string[] RegularPaths =
    {
        BundledFolder + "/DejaVuSans.ttf",
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/TTF/DejaVuSans.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans.ttf",
        "/System/Library/Fonts/Supplemental/Arial.ttf",
        "C:/Windows/Fonts/arial.ttf",
    };

    private bool _ownsBold;
    private bool _ownsRegular;
    private Engine.Logger? _log;
    private bool _loaded;
    private Rl.Font _bold;
    private Rl.Font _regular;
    private string _source = "built-in";

    public Rl.Font Bold
    {
        get
        {
            EnsureLoaded();
            return _bold;
        }
    }

    public Rl.Font Regular
    {
        get
        {
            EnsureLoaded();
            return _regular;
        }
    }

    /// <summary>Where the bold font came from ("built-in" for raylib's own).</summary>
    public string Source
    {
        get
        {
            EnsureLoaded();
            return _source;
        }
    }

    /// <summary>Prepares loading; the fonts are read on first use and <paramref name="log"/> says which files were used, or why it fell back.</summary>
    public void Load(Engine.Logger log) => _log = log;

    private void EnsureLoaded()
    {
        if (_loaded)
        {
            return;
        }

        _loaded = true;
        var log = _log;
        var fallback = Rl.Raylib.GetFontDefault();
        var boldPath = Find(BoldPaths, "DejaVu Sans:bold", log);
        (_bold, _ownsBold) = TryLoad(boldPath is null ? null : Resolve(boldPath), fallback);
        var regularPath = Find(RegularPaths, "DejaVu Sans", log);
        (_regular, _ownsRegular) = TryLoad(regularPath is null ? null : Resolve(regularPath), _bold);
        _source = _ownsBold ? Path.GetFileName(boldPath!) : "built-in";
        Report(log, "bold", boldPath, _ownsBold, "raylib's built-in font");
        Report(log, "regular", regularPath, _ownsRegular, "the bold one");
    }

    private static void Report(Engine.Logger? log, string which, string? path, bool loaded, string fallback)
    {
        if (log is null)
        {
            return;
        }

        if (loaded)
        {
            log.Info($"UI font ({which}): {Resolve(path!)}");
        }
        else if (path is null)
        {
            log.Warning($"UI font ({which}): no TTF found at the known paths nor through fontconfig; using {fallback}");
        }
        else
        {
            log.Warning($"UI font ({which}): {path} could not be loaded; using {fallback}");
        }
    }

    public void Dispose()
    {
        if (_ownsBold)
        {
            Rl.Raylib.UnloadFont(_bold);
        }

        if (_ownsRegular)
        {
            Rl.Raylib.UnloadFont(_regular);
        }
    }

    /// <summary>A relative path is next to the executable, not in the working folder.</summary>
    private static string Resolve(string path) => Path.IsPathRooted(path) ? path : Path.Combine(AppContext.BaseDirectory, path);

    private static (Rl.Font Font, bool Owned) TryLoad(string? path, Rl.Font fallback)
    {
        if (path is null)
        {
            return (fallback, false);
        }

        var font = Rl.Raylib.LoadFontEx(path, LoadSize, null!, 0);
        if (!Rl.Raylib.IsFontValid(font) || font.GlyphCount == 0)
        {
            return (fallback, false);
        }

        Rl.Raylib.GenTextureMipmaps(ref font.Texture);
        Rl.Raylib.SetTextureFilter(font.Texture, Rl.TextureFilter.Trilinear);
        return (font, true);
    }

    private static string? Find(string[] known, string pattern, Engine.Logger? log)
    {
        foreach (var p in known)
        {
            if (File.Exists(Resolve(p)))
            {
                return p;
            }
        }

        try
        {
            using var fc = Process.Start(new ProcessStartInfo("fc-match", $"-f %{{file}} \"{pattern}\"")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            });
            if (fc is null)
            {
                return null;
            }

            var path = fc.StandardOutput.ReadToEnd().Trim();
            fc.WaitForExit(2000);
            if (path.Length > 0 && File.Exists(path) && path.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase))
            {
                return path;
            }

            log?.Debug($"fontconfig offered '{path}' for \"{pattern}\", which is no TTF file");
            return null;
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            log?.Debug($"fontconfig not run for \"{pattern}\": {e.Message}");
            return null;
        }
    }
}
