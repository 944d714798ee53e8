using System.Collections.Generic;

namespace Flotilla.Engine;

/// <summary>
/// Passes another source's input through and keeps every frame of it (with the frame's delta and
/// screen size), so that the run can be played back by an <see cref="InputPlayback"/>.
/// </summary>
public sealed class InputRecorder : IInputSource
{
    private readonly ScreenState _screen;

    public InputRecorder(IInputSource? inner, ScreenState screen)
    {
        Inner = inner;
        _screen = screen;
    }

    /// <summary>The source being recorded; the autopilot or the window may set it later.</summary>
    public IInputSource? Inner { get; set; }

    /// <summary>Frames so far, oldest first. Grows by doubling: no allocation on most frames.</summary>
    public List<InputFrame> Frames { get; } = new(4096);

    public void Read(InputSnapshot snapshot, float unscaledDeltaTime)
    {
        Inner?.Read(snapshot, unscaledDeltaTime);
        Frames.Add(InputFrame.Capture(snapshot, unscaledDeltaTime, _screen));
    }
}
