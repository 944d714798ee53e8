/*
 * Checks which members AuthoredFields.Write may set by name and what happens when it refuses. Each
 * case writes 7 to a fresh Probe, then looks at the result through Probe.Read, which goes straight
 * to the members and not through AuthoredFields. The cases allow a public instance field and
 * marked non-public ones, even on a base class, and refuse an unmarked field, a static, a property
 * and an unknown name.
 */
using System;
using Xunit;

namespace Flotilla.Engine.Tests.Content;

public class AuthoredFieldsTests
{
    [Theory]
    [InlineData("speed", true)]
    [InlineData("_marked", true)]
    [InlineData("_inherited", true)]
    [InlineData("_hidden", false)]
    [InlineData("Shared", false)]
    [InlineData("Shown", false)]
    [InlineData("missing", false)]
    public void Only_fields_content_may_set_can_be_written(string field, bool allowed)
    {
        var probe = new Probe();
        if (allowed)
        {
            AuthoredFields.Write(probe, field, 7);
            Assert.Equal(7, probe.Read(field));
            return;
        }

        var e = Assert.Throws<ArgumentException>(() => AuthoredFields.Write(probe, field, 7));
        Assert.Contains($"{nameof(Probe)} has no authorable field '{field}'", e.Message, StringComparison.Ordinal);
        // Read answers 0 for a name it doesn't know, so this also holds for "missing", where no
        // field exists.
        Assert.Equal(0, probe.Read(field));
    }

    [Fact]
    public void A_value_of_the_wrong_type_is_refused_and_the_field_kept()
    {
        var probe = new Probe();
        Assert.Throws<ArgumentException>(() => AuthoredFields.Write(probe, "speed", "fast"));
        Assert.Equal(0, probe.speed);
    }

    private class Base
    {
        [Authored]
        protected int _inherited;
    }

    private sealed class Probe : Base
    {
        public static int Shared;
        public int speed;

        [Authored]
        private int _marked;

        private int _hidden;

        public int Shown { get; set; }

        public int Read(string field) => field switch
        {
            "speed" => speed,
            "_marked" => _marked,
            "_inherited" => _inherited,
            "_hidden" => _hidden,
            "Shared" => Shared,
            "Shown" => Shown,
            _ => 0,
        };
    }
}
