/*
 * Turns the argument array into one LaunchOptions record, or throws an OptionException at the
 * first thing it cannot accept. Parse walks the arguments left to right with an index that the
 * value-taking options move forward themselves, through Next, and the small converters check the
 * text that Next returns. Rules about combinations wait until the loop has ended, so the order of
 * the options on the command line does not matter to them. No state outlives a call. Launcher
 * relies on the combinations refused here and does not check them again.
 */
using System;
using System.Globalization;

namespace Flotilla.Desktop.Cli;

/// <summary>Parses the command line; a bad option is an <see cref="OptionException"/> with a message for the user.</summary>
internal static class OptionParser
{
    /// <summary>
    /// Plain text, not built from the values it quotes: the defaults for seconds, seed and size
    /// live in LaunchOptions, and the 120 screenshot frames in WindowLauncher.ToWindowOptions.
    /// Change them together, and add a line here for each new case in Parse.
    /// </summary>
    public const string Usage = """
        usage: flotilla [options]
          --headless              run without a window (fixed 1/60 s frames)
          --seconds S             length of a headless run in simulated seconds (default 10)
          --frames N              length of a run in frames (headless, windowed, or before --screenshot)
          --seed N                seed of the random source (default 1)
          --level N               start once from catalogue row N
          --data-dir DIR          folder for preferences, log and analytics
          --report FILE           write a JSON summary of the run (windowed: CPU frame time, draw calls, allocation)
          --screenshot FILE       open the window, run --frames frames (default 120), save a PNG, quit
          --autoplay              a bot steers the player's platform
          --autoplay idle         the bot presses Start and then never steers
          --campaign              with --headless --autoplay: play every level once, one report row each
          --scene gallery         show the visual showcase instead of the game
          --size WxH              window size in pixels (default 540x960)
          --overlay               start with the F3 debug overlay shown
          --dev                   developer aids: Space toggles 5x speed, a button restarts the level
          --record FILE           write the run's input (window or headless) to FILE
          --replay FILE           play a recorded input back headless and check its state hash
          --verbose               start-up messages on the terminal too, debug lines in the log
          --version               print the version
          --help                  this text

        exit codes: 0 ok, 1 content or data folder, 2 usage, 3 no display, 4 report, recording
        or replay, 70 unexpected error (see flotilla.log)
        """;

    /// <summary>
    /// Each option replaces the immutable record with a changed copy, so a repeated option simply
    /// overwrites: "--seed 1 --seed 2" gives seed 2. An empty array returns the defaults.
    /// </summary>
    public static LaunchOptions Parse(string[] args)
    {
        var o = new LaunchOptions();
        for (var i = 0; i < args.Length; i++)
        {
            var a = args[i];
            switch (a)
            {
                case "--headless":
                    o = o with { Headless = true };
                    break;
                case "--autoplay":
                    o = o with { Autoplay = true };
                    // The value is optional here, so this peeks instead of calling Next, which
                    // would throw when nothing follows. The extra step past "idle" keeps the loop
                    // from reading it as an unknown option; any other word is left in place and
                    // refused on the next turn.
                    if (i + 1 < args.Length && args[i + 1] == "idle")
                    {
                        o = o with { AutoplayIdle = true };
                        i++;
                    }

                    break;
                case "--campaign":
                    o = o with { Campaign = true };
                    break;
                case "--overlay":
                    o = o with { Overlay = true };
                    break;
                case "--dev":
                    o = o with { Dev = true };
                    break;
                // Only sets a flag and parsing goes on, so "--help --bogus" still throws.
                case "--help" or "-h":
                    o = o with { ShowHelp = true };
                    break;
                case "--version":
                    o = o with { ShowVersion = true };
                    break;
                case "--verbose":
                    o = o with { Verbose = true };
                    break;
                case "--record":
                    o = o with { RecordPath = PathValue(a, Next(args, ref i)) };
                    break;
                case "--replay":
                    o = o with { ReplayPath = PathValue(a, Next(args, ref i)) };
                    break;
                case "--seconds":
                    o = o with { Seconds = PositiveDouble(a, Next(args, ref i)) };
                    break;
                case "--frames":
                    o = o with { Frames = NonNegativeInt(a, Next(args, ref i)) };
                    break;
                case "--seed":
                    o = o with { Seed = Int(a, Next(args, ref i)) };
                    break;
                case "--level":
                    o = o with { Level = NonNegativeInt(a, Next(args, ref i)) };
                    break;
                case "--data-dir":
                    o = o with { DataDir = PathValue(a, Next(args, ref i)) };
                    break;
                case "--report":
                    o = o with { ReportPath = PathValue(a, Next(args, ref i)) };
                    break;
                case "--screenshot":
                    o = o with { ScreenshotPath = PathValue(a, Next(args, ref i)) };
                    break;
                case "--scene":
                    var scene = Next(args, ref i);
                    if (scene != "gallery")
                    {
                        throw new OptionException($"--scene takes 'gallery', not '{scene}'");
                    }

                    o = o with { Scene = scene };
                    break;
                case "--size":
                    var (w, h) = Size(Next(args, ref i));
                    // SizeGiven is kept apart because an explicit 540x960 equals the defaults;
                    // without the flag, the remembered window size would replace it.
                    o = o with { Width = w, Height = h, SizeGiven = true };
                    break;
                default:
                    throw new OptionException($"unknown option '{a}'");
            }
        }

        // From here on the record holds everything the user typed, and Headless still means that
        // --headless itself was given.
        if (o.Headless && o.ScreenshotPath is not null)
        {
            throw new OptionException("--screenshot needs a window; leave out --headless");
        }

        if (o.Campaign && (!o.Headless || !o.Autoplay || o.AutoplayIdle))
        {
            throw new OptionException("--campaign runs with --headless --autoplay (the steering bot, not idle)");
        }

        // Null means "not given", so even "--level 0" is refused with a campaign.
        if (o.Campaign && (o.Level is not null || o.Seconds is not null || o.Frames is not null))
        {
            throw new OptionException("--campaign plays every level from the first; leave out --level, --seconds and --frames");
        }

        if (o.Headless && o.Scene is not null)
        {
            throw new OptionException("--scene gallery needs a window; leave out --headless");
        }

        if (o.ReplayPath is not null)
        {
            // Screenshot and scene are tested again because the checks above only catch them
            // beside a typed --headless. A campaign needs no test: it got this far only with
            // --autoplay, which is refused here. A --seed is let through, but Launcher prefers the
            // recording's.
            if (o.RecordPath is not null || o.Autoplay || o.Level is not null || o.ScreenshotPath is not null || o.Scene is not null)
            {
                throw new OptionException("--replay takes its input, seed and level from the recording; leave out --record, --autoplay, --level, --screenshot and --scene");
            }

            // Set last, so that Launcher skips the display check and plays the recording through
            // HeadlessHost.
            o = o with { Headless = true };
        }

        return o;
    }

    /// <summary>An empty path would quietly mean the current or the default folder; refuse it.</summary>
    private static string PathValue(string option, string text) =>
        string.IsNullOrWhiteSpace(text) ? throw new OptionException($"{option} needs a path, not an empty one") : text;

    /// <summary>
    /// Moves the index onto the value, so the loop's own increment then lands on the next option. A
    /// following "--" word counts as a missing value: "--record --headless" throws rather than
    /// recording to a file named "--headless". A single dash passes, which lets "--seed -5" work.
    /// The index stays put on failure, so the message names the option.
    /// </summary>
    private static string Next(string[] args, ref int i)
    {
        if (i + 1 >= args.Length || args[i + 1].StartsWith("--", StringComparison.Ordinal))
        {
            throw new OptionException($"{args[i]} needs a value");
        }

        return args[++i];
    }

    /// <summary>
    /// Text beyond the int range fails like any non-number: 3000000000 is refused, not wrapped.
    /// </summary>
    private static int Int(string option, string text) =>
        int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : throw new OptionException($"{option} takes a whole number, not '{text}'");

    /// <summary>
    /// Zero is allowed, as catalogue rows and frame counts may be 0.
    /// </summary>
    private static int NonNegativeInt(string option, string text)
    {
        var v = Int(option, text);
        return v >= 0 ? v : throw new OptionException($"{option} must not be negative");
    }

    /// <summary>
    /// The finite test matters because a huge value such as 1e400 parses as infinity; NaN already
    /// fails the comparison with zero. The invariant culture makes "0.5" mean half a second on
    /// every machine, which is 30 headless frames.
    /// </summary>
    private static double PositiveDouble(string option, string text) =>
        double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && v > 0 && double.IsFinite(v)
            ? v
            : throw new OptionException($"{option} takes a positive number of seconds, not '{text}'");

    private static (int W, int H) Size(string text)
    {
        var parts = text.Split('x');
        // Exactly two parts and a lowercase x: "540X960" gives one part and "1x2x3" three, so both
        // fall through to the exception. The limits are inclusive and apply to each side
        // separately.
        if (parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out var w)
            && int.TryParse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var h)
            && w >= 64 && h >= 64 && w <= 8192 && h <= 8192)
        {
            return (w, h);
        }

        throw new OptionException($"--size takes WIDTHxHEIGHT (64..8192), not '{text}'");
    }
}
