/*
 * Checks that vibration and volume changes work at once, outlive the game run and stay in range.
 * The first test clicks through the settings menu, keeps the text of the prefs file and starts a
 * second run on a folder holding that text. The volume test uses GameSettings directly.
 */
using System.IO;
using Flotilla.Game.Frame;
using Flotilla.Game.Services;
using Flotilla.Testing;
using Flotilla.Game.UI;
using Flotilla.Game.UI.Settings;
using Xunit;

namespace Flotilla.Game.Tests.UI;

public class SettingsTests
{
    [Fact]
    public void Settings_apply_at_once_are_stored_and_come_back_in_the_next_process()
    {
        string saved;
        // The first run must be disposed before the next begins, because
        // ServicesContainer.Instance is static and is read again for the second run.
        using (var run = new GameRun())
        {
            PauseAndMenuTests.ToMainMenu(run);
            var menu = run.Session.Preloader.UIRootInstance!.GetPanel<MainMenuPanel>();
            Pointer.Click(run, menu.SettingsButton!);
            var settings = menu.Settings!;
            Assert.True(settings.IsOpen && !menu.StartButton!.isActiveAndEnabled);

            Pointer.Click(run, settings.VibrationButton!);
            Assert.False(ServicesContainer.Instance.Get<VibrationService>().IsVibrationActive());
            Assert.Equal("Vibration: Off", settings.VibrationText!.text);
            // Three steps of 0.1 down from full volume give 0.7.
            for (var i = 0; i < 3; i++)
            {
                Pointer.Click(run, settings.VolumeDownButton!);
            }

            Assert.Equal(0.7f, run.Prefs.GetFloat(GameSettings.MASTER_VOLUME, 1f), 3);
            Assert.Equal("Volume 70%", settings.VolumeText!.text);
            Pointer.Click(run, settings.BackButton!);
            Assert.True(menu.StartButton.isActiveAndEnabled);
            // Read while the run is still alive, so the settings must reach the disk when they
            // change, not at shutdown.
            saved = File.ReadAllText(Path.Combine(run.DataDir, "prefs.json"));
        }

        var dir = Directory.CreateTempSubdirectory("flotilla-settings").FullName;
        File.WriteAllText(Path.Combine(dir, "prefs.json"), saved);
        using var next = new GameRun(dataDir: dir);
        PauseAndMenuTests.ToMainMenu(next);
        Assert.False(ServicesContainer.Instance.Get<VibrationService>().IsVibrationActive());
        var again = next.Session.Preloader.UIRootInstance!.GetPanel<MainMenuPanel>();
        Pointer.Click(next, again.SettingsButton!);
        Assert.Equal("Vibration: Off", again.Settings!.VibrationText!.text);
        Assert.Equal("Volume 70%", again.Settings.VolumeText!.text);
    }

    [Theory]
    [InlineData(0, 0f)]
    [InlineData(-3, 0f)]
    [InlineData(20, 1f)]
    public void The_volume_stays_within_silence_and_full(int steps, float expected)
    {
        using var run = new GameRun();
        // Starting from full volume, 0 gives -10 steps and lands on silence, -3 gives -13 and must
        // stop at 0, and 20 gives +10 and must stop at 1. The second GameSettings shows that the
        // value was stored.
        new GameSettings(run.Runtime).ChangeVolume(steps - 10);
        Assert.Equal(expected, new GameSettings(run.Runtime).MasterVolume, 3);
    }
}
