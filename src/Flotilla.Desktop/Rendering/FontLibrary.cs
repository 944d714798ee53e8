using System;
using System.Diagnostics;
using System.IO;
using System.Threading;
using System.Threading.Tasks;
using Rl = Raylib_cs;

namespace Flotilla.Desktop.Rendering;

/// <summary>
/// The UI font: DejaVu Sans shipped next to the executable (fonts/), so text never depends on the
/// machine's fonts; failing that a system TTF (known paths, then fontconfig); raylib's built-in font
/// last. Loaded large and filtered so it scales down cleanly. Rasterising takes about a tenth of a
/// second, so it runs on another thread from <see cref="Load"/> on; the GL thread only uploads the atlases.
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
    private Task<Prepared>? _preparing;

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

    /// <summary>
    /// Starts finding and rasterising the fonts on another thread; they are taken on first use (or by
    /// <see cref="FinishIfReady"/>), and <paramref name="log"/> says which files were used, or why it fell back.
    /// </summary>
    public void Load(Engine.Logger log)
    {
        _log = log;
        _preparing ??= Task.Factory.StartNew(() => Prepare(log), CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);
    }

    /// <summary>Whether the fonts are taken (reading <see cref="Bold"/> or <see cref="Regular"/> before would wait for them).</summary>
    public bool Ready => _loaded;

    /// <summary>Takes the fonts if their rasterising has finished; never waits for it.</summary>
    public void FinishIfReady()
    {
        if (_preparing is { IsCompleted: true })
        {
            EnsureLoaded();
        }
    }

    private void EnsureLoaded()
    {
        if (_loaded)
        {
            return;
        }

        _loaded = true;
        var ready = (_preparing ?? Task.FromResult(Prepare(_log))).GetAwaiter().GetResult();
        _preparing = null;
        var fallback = Rl.Raylib.GetFontDefault();
        (_bold, _ownsBold) = Upload(ready.Bold, fallback);
        (_regular, _ownsRegular) = Upload(ready.Regular, _bold);
        _source = _ownsBold ? Path.GetFileName(ready.BoldPath!) : "built-in";
        Report(_log, "bold", ready.BoldPath, _ownsBold, "raylib's built-in font");
        Report(_log, "regular", ready.RegularPath, _ownsRegular, "the bold one");
    }

    /// <summary>What the rasterising thread found and made.</summary>
    private sealed record Prepared(string? BoldPath, FontRaster? Bold, string? RegularPath, FontRaster? Regular);

    private static Prepared Prepare(Engine.Logger? log)
    {
        var boldPath = Find(BoldPaths, "DejaVu Sans:bold", log);
        var bold = boldPath is null ? null : FontRaster.TryMake(Resolve(boldPath), LoadSize);
        var regularPath = Find(RegularPaths, "DejaVu Sans", log);
        var regular = regularPath is null ? null : FontRaster.TryMake(Resolve(regularPath), LoadSize);
        return new Prepared(boldPath, bold, regularPath, regular);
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
        // Fonts rasterised but never taken (a window closed early) still hold their native memory.
        if (_preparing is { IsCompletedSuccessfully: true } left)
        {
            left.Result.Bold?.Dispose();
            left.Result.Regular?.Dispose();
        }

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

    private static (Rl.Font Font, bool Owned) Upload(FontRaster? raster, Rl.Font fallback)
    {
        if (raster is null)
        {
            return (fallback, false);
        }

        var font = raster.Upload();
        if (!Rl.Raylib.IsFontValid(font) || font.GlyphCount == 0)
        {
            Rl.Raylib.UnloadFont(font);
            return (fallback, false);
        }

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
