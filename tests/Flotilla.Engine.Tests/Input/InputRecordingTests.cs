/*
 * Records three frames from a scripted source, plays them back and compares each with the snapshot
 * first read. The script and the screen are changed between reads, so that the frames differ in
 * keys, pointer, stick, delta and width. For each frame the playback is asked for NextDelta, then
 * PrepareNext, then Read, and NextDelta turns null after the last one.
 */
using System.Numerics;
using Flotilla.Engine;
using Xunit;

namespace Flotilla.Engine.Tests.Input;

/// <summary>What a recorder keeps, a playback gives back bit for bit, with the frame's delta and screen size.</summary>
public class InputRecordingTests
{
    [Fact]
    public void Played_back_frames_equal_the_recorded_ones_and_restore_the_screen_size()
    {
        var script = new ScriptedInputSource();
        var screen = new ScreenState { width = 700, height = 900 };
        var recorder = new InputRecorder(script, screen);
        // One snapshot per frame, since Read fills the one it is given and reuse would overwrite
        // the earlier frame.
        var seen = new[] { new InputSnapshot(), new InputSnapshot(), new InputSnapshot() };

        script.Press(KeyCode.W);
        script.Tap(KeyCode.F12);
        script.SetAxes(0.25f, -1f);
        recorder.Read(seen[0], 0.016f);
        script.Release(KeyCode.W);
        script.PointerDown(new Vector2(12.5f, 300.75f));
        script.gamepadStick = new Vector2(-0.3f, 0.9f);
        // Changed between reads, so the first frame holds width 700 and the two after it 1080.
        screen.width = 1080;
        recorder.Read(seen[1], 0.05f);
        script.PointerUp();
        recorder.Read(seen[2], 1e-7f);

        var playedScreen = new ScreenState();
        var playback = new InputPlayback(recorder.Frames, playedScreen);
        for (var i = 0; i < seen.Length; i++)
        {
            Assert.Equal((double)recorder.Frames[i].Delta, playback.NextDelta);
            playback.PrepareNext();
            var back = new InputSnapshot();
            // The delta passed here plays no part in the comparison; the recorded one was checked
            // through NextDelta.
            playback.Read(back, 0f);

            Assert.Equal(i == 0 ? 700 : 1080, playedScreen.width);
            Assert.Equal(seen[i].keys, back.keys);
            Assert.Equal(seen[i].pointerPosition, back.pointerPosition);
            Assert.Equal(seen[i].pointerDown, back.pointerDown);
            Assert.Equal(seen[i].pointerPresent, back.pointerPresent);
            Assert.Equal(seen[i].gamepadStick, back.gamepadStick);
            Assert.Equal(seen[i].directAxes, back.directAxes);
        }

        Assert.True(seen[0].keys[(int)KeyCode.F12] && !seen[1].keys[(int)KeyCode.F12]);
        Assert.Null(playback.NextDelta);
    }
}
