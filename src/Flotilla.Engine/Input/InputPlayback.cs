using System.Collections.Generic;

namespace Flotilla.Engine;

/// <summary>Feeds recorded frames back, one per frame, and sets the recorded screen size.</summary>
public sealed class InputPlayback : IInputSource
{
    private readonly IReadOnlyList<InputFrame> _frames;
    private readonly ScreenState _screen;
    private int _next;

    public InputPlayback(IReadOnlyList<InputFrame> frames, ScreenState screen)
    {
        _frames = frames;
        _screen = screen;
    }

    /// <summary>Real delta of the frame about to be played, or null once all are played.</summary>
    public double? NextDelta => _next < _frames.Count ? _frames[_next].Delta : null;

    /// <summary>Screen size of the frame about to be played (set before it so that layout sees it).</summary>
    public void PrepareNext()
    {
        if (_next < _frames.Count)
        {
            _screen.width = _frames[_next].Width;
            _screen.height = _frames[_next].Height;
        }
    }

    public void Read(InputSnapshot snapshot, float unscaledDeltaTime)
    {
        if (_next < _frames.Count)
        {
            _frames[_next++].Apply(snapshot);
        }
    }
}
