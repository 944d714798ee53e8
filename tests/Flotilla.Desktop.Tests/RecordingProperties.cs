/*
 * Generates random recordings with CsCheck and sends each through Recording.Save and
 * Recording.Load in a temporary folder of its own. One property compares everything read back with
 * what was written. The other damages the saved text in one place before loading it, and lets only
 * a StartupException with the report exit code through.
 */
using System.IO;
using System.Numerics;
using CsCheck;
using Flotilla.Desktop.Cli;
using Flotilla.Desktop.Headless;
using Flotilla.Engine;
using Flotilla.Testing;
using Xunit;

namespace Flotilla.Desktop.Tests;

/// <summary>
/// Generated recordings: any real one reads back bit for bit; any damaged one is refused with the
/// recording's exit code, never with another exception.
/// </summary>
public sealed class RecordingProperties
{
    private const int Iterations = 200;

    private static readonly Gen<Vector2> Axes = Gen.Select(Gen.Float[-2000f, 2000f], Gen.Float[-2000f, 2000f], (x, y) => new Vector2(x, y));

    /// <summary>
    /// The generated items reach the fields by position alone, so swapping two of the same type,
    /// such as the key halves, still compiles. Frame sizes start at 1, never 0.
    /// </summary>
    private static readonly Gen<InputFrame> Frame = Gen.Select(
        Gen.Select(Gen.Float[0f, 1f], Gen.Int[1, 16384], Gen.Int[1, 16384], Gen.ULong, Gen.ULong),
        Gen.Select(Gen.Bool, Gen.Bool, Axes, Axes, Axes),
        (a, b) => new InputFrame
        {
            Delta = a.Item1,
            Width = a.Item2,
            Height = a.Item3,
            KeysLow = a.Item4,
            KeysHigh = a.Item5,
            PointerDown = b.Item1,
            PointerPresent = b.Item2,
            PointerPosition = b.Item3,
            GamepadStick = b.Item4,
            DirectAxes = b.Item5,
        });

    /// <summary>
    /// Empty preferences and a recording without frames are both within these ranges.
    /// </summary>
    private static readonly Gen<Recording> Recordings = Gen.Select(Gen.Int, Gen.String[0, 60], Frame.Array[0, 30], Gen.ULong,
        (seed, prefs, frames, hash) => new Recording { Seed = seed, Prefs = prefs, Frames = frames, Hash = hash });

    [Fact]
    public void Any_recording_reads_back_as_it_was_written()
    {
        Recordings.Sample(r =>
        {
            using var dir = new TempFolder("desktop");
            var path = dir.File("r.rec");
            r.Save(path);

            var back = Recording.Load(path);

            Assert.Equal(r.Seed, back.Seed);
            Assert.Equal(r.Prefs, back.Prefs);
            Assert.Equal(r.Hash, back.Hash);
            Assert.Equal(r.Frames, back.Frames);
        }, iter: Iterations, threads: 1);
    }

    [Fact]
    public void A_damaged_recording_is_read_or_refused_with_the_recording_exit_code()
    {
        Gen.Select(Recordings, Gen.Int[0, 4000], Gen.Char, Gen.Int[0, 3]).Sample((r, at, c, how) =>
        {
            using var dir = new TempFolder("desktop");
            var path = dir.File("r.rec");
            r.Save(path);
            var text = File.ReadAllText(path);
            // The remainder keeps the position within 0 to the text's length, end included: with
            // 100 characters, 350 becomes 350 % 101 = 47.
            var i = at % (text.Length + 1);
            // The four kinds are cut off, insert, replace and remove up to five characters. A
            // replacement at the very end has no character to replace and falls to the last case,
            // which then removes nothing.
            text = how switch
            {
                0 => text[..i],
                1 => text.Insert(i, c.ToString()),
                2 when i < text.Length => text.Remove(i, 1).Insert(i, c.ToString()),
                _ => text.Remove(i, System.Math.Min(5, text.Length - i)),
            };
            File.WriteAllText(path, text);

            try
            {
                // Loading may succeed, since some damage leaves the text readable or even
                // unchanged; another type of exception escapes the catch and fails the sample.
                Recording.Load(path);
            }
            catch (StartupException e)
            {
                Assert.Equal(ExitCodes.Report, e.ExitCode);
            }
        }, iter: Iterations, threads: 1);
    }
}
