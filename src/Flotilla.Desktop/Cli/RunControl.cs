using System;
using System.IO;
using Flotilla.Desktop.Headless;
using Flotilla.Engine;
using Flotilla.Game.Hosting;

namespace Flotilla.Desktop.Cli;

/// <summary>
/// What the hosts need beyond the session: whether a signal asked them to stop, and the input to
/// record or to play back. <see cref="Complete"/> writes the recording or checks the replay's hash.
/// </summary>
internal sealed class RunControl
{
    private readonly StopSignals _stop;
    private readonly GameSession _session;
    private readonly int _seed;
    private readonly Recording? _replay;
    private readonly string? _recordPath;
    private readonly string _prefsAtStart;

    public RunControl(StopSignals stop, GameSession session, int seed, Recording? replay, string? recordPath, string prefsAtStart)
    {
        _stop = stop;
        _session = session;
        _seed = seed;
        _replay = replay;
        _recordPath = recordPath;
        _prefsAtStart = prefsAtStart;
        var runtime = session.Runtime;
        if (replay is not null)
        {
            Playback = new InputPlayback(replay.Frames, runtime.Screen);
            runtime.Input.source = Playback;
        }
    }

    public bool StopRequested => _stop.Requested;

    public InputPlayback? Playback { get; }

    public InputRecorder? Recorder { get; private set; }

    /// <summary>Starts recording whatever source the runtime has now (the autopilot's, or <paramref name="fallback"/>).</summary>
    public void StartRecording(IInputSource? fallback)
    {
        if (_recordPath is null)
        {
            return;
        }

        var input = _session.Runtime.Input;
        Recorder = new InputRecorder(input.source ?? fallback, _session.Runtime.Screen);
        input.source = Recorder;
    }

    /// <summary>Exit code of the run's end: a recording written, a replay that matched.</summary>
    public int Complete()
    {
        var hash = StateHash.Of(_session);
        if (Recorder is not null && _recordPath is not null)
        {
            try
            {
                new Recording { Seed = _seed, Prefs = _prefsAtStart, Frames = Recorder.Frames, Hash = hash }.Save(_recordPath);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Console.Error.WriteLine($"flotilla: cannot write the recording {_recordPath}: {e.Message}");
                return ExitCodes.Report;
            }

            _session.Runtime.Log.Info($"Recorded {Recorder.Frames.Count} frames to {_recordPath}, state hash {StateHash.Text(hash)}");
        }

        if (_replay is not null)
        {
            if (hash != _replay.Hash)
            {
                Console.Error.WriteLine($"flotilla: the replay ended in state {StateHash.Text(hash)}, the recording in {StateHash.Text(_replay.Hash)}");
                return ExitCodes.Report;
            }

            Console.WriteLine($"flotilla: replay of {_replay.Frames.Count} frames matches the recorded state {StateHash.Text(hash)}");
        }

        return ExitCodes.Ok;
    }
}
