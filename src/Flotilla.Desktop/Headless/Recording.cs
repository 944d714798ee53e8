/*
 * Turns a run into a text file and back. Save writes a marker line, the seed, the preferences, one
 * line per frame and the closing hash; Load caps the size, splits the lines and parses them in
 * that same fixed order, so a change to one side needs the matching change in the other. File
 * errors and malformed text both leave Load as a StartupException. Nothing here replays frames or
 * compares hashes.
 */
using System;
using System.Collections.Generic;
using System.Globalization;
using System.IO;
using System.Text;
using Flotilla.Desktop.Cli;
using Flotilla.Engine;
using Flotilla.Game.Hosting;

namespace Flotilla.Desktop.Headless;

/// <summary>
/// A recorded run: the seed, the preferences it started from, every frame's input and delta, and
/// the state hash at its end. Text, one frame per line; floats as their exact bits.
/// </summary>
internal sealed class Recording
{
    /// <summary>
    /// Load compares the whole first line with this text, so changing it makes existing recordings
    /// unreadable.
    /// </summary>
    private const string Magic = "flotilla-input 1";

    /// <summary>About three hours of frames.</summary>
    private const long MaxBytes = 64L * 1024 * 1024;

    public int Seed { get; init; }

    public string Prefs { get; init; } = "{}";

    public IReadOnlyList<InputFrame> Frames { get; init; } = [];

    /// <summary>
    /// Saved through StateHash.Text and parsed back as hexadecimal, so that text must stay bare hex
    /// digits without a prefix.
    /// </summary>
    public ulong Hash { get; init; }

    public static string PrefsText(PreferenceStore prefs) => prefs.ToJsonText();

    /// <summary>The replay starts from the recorded preferences (progress, start level), in memory only.</summary>
    public bool TryRestorePrefs(PreferenceStore prefs, out string why) => prefs.ReplaceWithJsonText(Prefs, out why);

    /// <summary>
    /// Replaces an existing file. WriteAllText emits UTF-8 without a byte order mark; with one,
    /// Load's exact match on the first line would fail.
    /// </summary>
    public void Save(string path)
    {
        var sb = new StringBuilder();
        sb.Append(Magic).Append('\n');
        sb.Append("seed ").Append(Seed.ToString(CultureInfo.InvariantCulture)).Append('\n');
        // Base64 keeps the JSON on a single line even if it contains line breaks or spaces, which
        // would otherwise split it when read.
        sb.Append("prefs ").Append(Convert.ToBase64String(Encoding.UTF8.GetBytes(Prefs))).Append('\n');
        foreach (var f in Frames)
        {
            // The order here is the index order in ParseFrame: marker, delta, width, height, two
            // key masks in hex, pointer flags, then three X/Y pairs, 13 fields in all.
            sb.Append("f ").Append(Bits(f.Delta)).Append(' ').Append(f.Width.ToString(CultureInfo.InvariantCulture))
                .Append(' ').Append(f.Height.ToString(CultureInfo.InvariantCulture))
                .Append(' ').Append(f.KeysLow.ToString("x", CultureInfo.InvariantCulture))
                .Append(' ').Append(f.KeysHigh.ToString("x", CultureInfo.InvariantCulture))
                .Append(' ').Append((f.PointerDown ? 1 : 0) | (f.PointerPresent ? 2 : 0) | (f.PointerTapped ? 4 : 0))
                .Append(' ').Append(Bits(f.PointerPosition.X)).Append(' ').Append(Bits(f.PointerPosition.Y))
                .Append(' ').Append(Bits(f.GamepadStick.X)).Append(' ').Append(Bits(f.GamepadStick.Y))
                .Append(' ').Append(Bits(f.DirectAxes.X)).Append(' ').Append(Bits(f.DirectAxes.Y)).Append('\n');
        }

        sb.Append("hash ").Append(StateHash.Text(Hash)).Append('\n');
        File.WriteAllText(path, sb.ToString());
    }

    /// <summary>Reads a recording; anything wrong with it is a <see cref="StartupException"/> naming the line.</summary>
    public static Recording Load(string path)
    {
        string[] lines;
        try
        {
            // Splitting on both characters and dropping empties accepts CRLF files and the final
            // newline, but blank lines then don't count in reported line numbers.
            lines = ReadCapped(path).Split(['\n', '\r'], StringSplitOptions.RemoveEmptyEntries);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new StartupException(ExitCodes.Report, $"cannot read the recording {path}: {e.Message}");
        }

        // Tracks the zero-based line being parsed, so the catch below can name it; move it forward
        // before parsing each new line.
        var line = 0;
        try
        {
            // Marker, seed, preferences and hash make four lines, so a recording with no frames is
            // still accepted.
            if (lines.Length < 4 || lines[0] != Magic)
            {
                throw new FormatException($"not a recording (the first line is not \"{Magic}\")");
            }

            line = 1;
            var seed = int.Parse(Field(lines[1], "seed"), CultureInfo.InvariantCulture);
            line = 2;
            var prefs = Encoding.UTF8.GetString(Convert.FromBase64String(Field(lines[2], "prefs")));
            var frames = new List<InputFrame>(lines.Length);
            for (line = 3; line < lines.Length - 1; line++)
            {
                frames.Add(ParseFrame(lines[line]));
            }

            var hash = ulong.Parse(Field(lines[^1], "hash"), NumberStyles.HexNumber, CultureInfo.InvariantCulture);
            return new Recording { Seed = seed, Prefs = prefs, Frames = frames, Hash = hash };
        }
        catch (Exception e) when (e is FormatException or OverflowException)
        {
            throw new StartupException(ExitCodes.Report, $"the recording {path} is broken at line {line + 1}: {e.Message}");
        }
    }

    /// <summary>The whole file, refusing one past <see cref="MaxBytes"/> (a device such as /dev/zero never ends).</summary>
    private static string ReadCapped(string path)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        using var copy = new MemoryStream();
        var buffer = new byte[81920];
        int n;
        while ((n = stream.Read(buffer, 0, buffer.Length)) > 0)
        {
            copy.Write(buffer, 0, n);
            // Counts bytes actually read instead of asking for the file's length, so an endless
            // stream stops at most one buffer past the cap. The IOException becomes Load's "cannot
            // read" error.
            if (copy.Length > MaxBytes)
            {
                throw new IOException($"it is larger than {MaxBytes / (1024 * 1024)} MB, which no recording is");
            }
        }

        return Encoding.UTF8.GetString(copy.GetBuffer(), 0, (int)copy.Length);
    }

    private static InputFrame ParseFrame(string text)
    {
        var p = text.Split(' ');
        if (p.Length != 13 || p[0] != "f")
        {
            throw new FormatException("a frame line has 13 fields and starts with 'f'");
        }

        // Undoes the bit packing in Save: 3 means down and present without a tap, 4 a tap alone.
        // Higher bits are ignored.
        var flags = int.Parse(p[6], CultureInfo.InvariantCulture);
        var frame = new InputFrame
        {
            Delta = Float(p[1]),
            Width = int.Parse(p[2], CultureInfo.InvariantCulture),
            Height = int.Parse(p[3], CultureInfo.InvariantCulture),
            KeysLow = ulong.Parse(p[4], NumberStyles.HexNumber, CultureInfo.InvariantCulture),
            KeysHigh = ulong.Parse(p[5], NumberStyles.HexNumber, CultureInfo.InvariantCulture),
            PointerDown = (flags & 1) != 0,
            PointerPresent = (flags & 2) != 0,
            PointerTapped = (flags & 4) != 0,
            PointerPosition = new(Float(p[7]), Float(p[8])),
            GamepadStick = new(Float(p[9]), Float(p[10])),
            DirectAxes = new(Float(p[11]), Float(p[12])),
        };

        // What a real frame can hold: the game must never see a zero-sized screen or a NaN.
        if (!(frame.Delta >= 0f && frame.Delta <= 1f) || frame.Width is < 1 or > 16384 || frame.Height is < 1 or > 16384
            || !Finite(frame.PointerPosition) || !Finite(frame.GamepadStick) || !Finite(frame.DirectAxes))
        {
            // The delta test is written as a negated range because comparisons with NaN are false,
            // so NaN is rejected too. Load catches this exception and adds the line number.
            throw new FormatException("the frame holds a delta outside 0..1 s, a screen size outside 1..16384 or a value that is not finite");
        }

        return frame;
    }

    private static bool Finite(System.Numerics.Vector2 v) => float.IsFinite(v.X) && float.IsFinite(v.Y);

    /// <summary>
    /// Needs the name followed by one space and returns the rest: "seed 42" gives "42".
    /// </summary>
    private static string Field(string line, string name) =>
        line.StartsWith(name + " ", StringComparison.Ordinal) ? line[(name.Length + 1)..] : throw new FormatException($"expected '{name} ...'");

    /// <summary>
    /// Writes the raw bits as eight hex digits, so the value returns exactly, with no decimal
    /// rounding: 1 becomes 3f800000.
    /// </summary>
    private static string Bits(float v) => BitConverter.SingleToInt32Bits(v).ToString("x8", CultureInfo.InvariantCulture);

    /// <summary>
    /// Inverse of Bits. Hex parsing into an int takes the top bit as the sign, so bf800000 gives -1
    /// and does not overflow.
    /// </summary>
    private static float Float(string hex) => BitConverter.Int32BitsToSingle(int.Parse(hex, NumberStyles.HexNumber, CultureInfo.InvariantCulture));
}
