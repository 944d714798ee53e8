/*
 * Checks AudioDeviceProbe.MayHaveDevice against a machine described in strings. Each row lists
 * environment variables, existing paths and sound device nodes, which the test turns into the
 * three lookups the probe is given.
 */
using System;
using System.Collections.Generic;
using Flotilla.Desktop.Audio;
using Xunit;

namespace Flotilla.Desktop.Tests;

/// <summary>The audio library is only woken where a sound server or a playback device can answer.</summary>
public class AudioDeviceProbeTests
{
    /// <summary>
    /// The false rows are near misses: a capture node (ending in c) instead of a playback node
    /// (ending in p), a pulse socket under another user's folder, and a server variable that is set
    /// but empty.
    /// </summary>
    [Theory]
    [InlineData("PULSE_SERVER=unix:/tmp/p", "", "", true)]
    [InlineData("XDG_RUNTIME_DIR=/run/user/7", "/run/user/7/pulse/native", "", true)]
    [InlineData("XDG_RUNTIME_DIR=/run/user/7", "/run/user/7/pipewire-0", "", true)]
    [InlineData("", "", "/dev/snd/controlC0 /dev/snd/pcmC0D0p", true)]
    [InlineData("", "", "/dev/snd/controlC0 /dev/snd/pcmC0D0c", false)]
    [InlineData("XDG_RUNTIME_DIR=/run/user/7", "/run/user/8/pulse/native", "", false)]
    [InlineData("PULSE_SERVER=", "", "", false)]
    [InlineData("", "", "", false)]
    public void A_device_may_be_there_only_with_a_sound_server_or_an_alsa_playback_device(string env, string files, string snd, bool expected)
    {
        // On other systems the rows return early and count as passed, not skipped.
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        var vars = new Dictionary<string, string>();
        foreach (var pair in env.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            // The limit of 2 keeps any later '=' in the value, and "PULSE_SERVER=" yields an empty
            // value rather than a missing variable.
            var kv = pair.Split('=', 2);
            vars[kv[0]] = kv[1];
        }

        var present = new HashSet<string>(files.Split(' ', StringSplitOptions.RemoveEmptyEntries));
        var devices = snd.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        var found = AudioDeviceProbe.MayHaveDevice(
            k => vars.TryGetValue(k, out var v) ? v : null,
            present.Contains,
            d => d == "/dev/snd" ? devices : Array.Empty<string>());
        Assert.Equal(expected, found);
    }
}
