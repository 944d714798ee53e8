/*
 * Checks that the shipped physics settings parse and keep the layer rules the game relies on.
 */
using System.IO;
using Xunit;

namespace Flotilla.Engine.Tests.Physics;

public class PhysicsSettingsFileTests
{
    [Fact]
    public void The_content_settings_file_parses_and_keeps_ranges_away_from_projectiles()
    {
        // Read from the test's output folder, so the build must copy the content there.
        var path = Path.Combine(System.AppContext.BaseDirectory, "content", "settings", "physics.json");
        var s = PhysicsSettings.Parse(File.ReadAllText(path));
        var range = s.NameToLayer("Range");
        var projectile = s.NameToLayer("Projectile");
        // Also fails on a negative number.
        Assert.True(range >= 8 && projectile >= 8);
        Assert.False(s.LayersCollide(range, projectile));
        Assert.True(s.LayersCollide(s.NameToLayer("Platform"), s.NameToLayer("Platform")));
        Assert.True(s.LayersCollide(projectile, s.NameToLayer("Marker")));
    }
}
