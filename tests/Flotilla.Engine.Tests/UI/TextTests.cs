/*
 * Checks how Text shows a line written from a span next to the string held in its text property.
 * Write changes what Shown returns and leaves text alone, while setting text to another string
 * takes the display back. The allocation test compares the thread's allocated-byte counter around
 * a single Write.
 */
using System;
using System.Numerics;
using Xunit;
using Flotilla.Testing;

namespace Flotilla.Engine.Tests.UI;

[Collection(AllocationCountCollection.Name)]
public class TextTests
{
    private static Text Label(UiFixture f, string authored)
    {
        var label = f.Add<Text>("Label", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200f, 40f));
        label.text = authored;
        return label;
    }

    [Fact]
    public void A_written_line_is_shown_until_text_is_set_to_another_string()
    {
        using var f = new UiFixture();
        var label = Label(f, "authored");
        Assert.Equal("authored", label.Shown.ToString());

        label.Write("Time 1:05".AsSpan());
        Assert.Equal("Time 1:05", label.Shown.ToString());
        Assert.Equal("authored", label.text);

        // A longer line than the buffer had room for, then a shorter one: no tail of the longer stays.
        label.Write("Time 10:00   Captures 12".AsSpan());
        label.Write("Time 0:03".AsSpan());
        Assert.Equal("Time 0:03", label.Shown.ToString());

        label.text = "set";
        Assert.Equal("set", label.Shown.ToString());
        label.Write("again".AsSpan());
        Assert.Equal("again", label.Shown.ToString());
    }

    [Fact]
    public void Reserving_room_keeps_the_line_shown_and_then_writes_allocate_nothing()
    {
        using var f = new UiFixture();
        var label = Label(f, "");
        label.Write("short".AsSpan());
        label.Reserve(40);
        Assert.Equal("short", label.Shown.ToString());

        // This line has 34 characters, so it fits the 40 reserved and the write has no reason to
        // grow the buffer.
        var line = "Time 5999:59   Captures 2147483647".AsSpan();
        var before = AllocationCount.Settled();
        label.Write(line);
        // The counter is read before the assertions, so nothing they allocate is charged to Write.
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
        Assert.True(label.Shown.SequenceEqual(line));
    }
}
