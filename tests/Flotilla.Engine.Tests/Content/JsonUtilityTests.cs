/*
 * Checks JsonUtility in both directions: which members ToJson writes and in what order, and how
 * FromJson treats members that are missing, unknown or of the wrong kind. The small records below
 * mix public fields with private fields and properties, so that a member wrongly included would
 * show in the exact text.
 */
using System.Collections.Generic;
using System.Numerics;
using System.Text.Json;
using Flotilla.Engine;
using Xunit;

namespace Flotilla.Engine.Tests.Content;

/// <summary>Saved records are written as compact JSON of their fields, exactly.</summary>
public class JsonUtilityTests
{
    private sealed class Progress
    {
        public int LastLevelID;
        public int TotalLevelsPast;
        /// <summary>
        /// Never null, so it would appear in the JSON if private fields were written. It also shows
        /// after reading that the field initialisers ran.
        /// </summary>
        private object? _owner = new();

        public int Computed => LastLevelID + 1;

        public object? owner => _owner;
    }

    private class BaseRecord
    {
        public int first = 1;
    }

    private sealed class DerivedRecord : BaseRecord
    {
        public string? name = "n";
        [Authored]
        private float _kept = 0.5f;
        public List<int> list = new() { 1, 2 };

        public float kept => _kept;
    }

    [Fact]
    public void Writes_public_fields_in_order_and_nothing_else()
    {
        Assert.Equal("""{"LastLevelID":2,"TotalLevelsPast":0}""", JsonUtility.ToJson(new Progress { LastLevelID = 2 }));
        // Fields of the base class come first, then the derived ones as declared. The private
        // _kept is written under its own name because it is marked Authored, while the property
        // kept is not written.
        Assert.Equal("""{"first":1,"name":"n","_kept":0.5,"list":[1,2]}""", JsonUtility.ToJson(new DerivedRecord()));
    }

    [Theory]
    [InlineData("""{"LastLevelID":3,"TotalLevelsPast":11}""", 3, 11)]
    [InlineData("""{"TotalLevelsPast":5}""", 0, 5)]
    [InlineData("""{"LastLevelID":1,"Extra":true}""", 1, 0)]
    [InlineData("{}", 0, 0)]
    public void Reads_records_leaving_missing_members_at_zero(string json, int last, int total)
    {
        var p = JsonUtility.FromJson<Progress>(json);

        Assert.Equal(last, p.LastLevelID);
        Assert.Equal(total, p.TotalLevelsPast);
        // The JSON never mentions the owner, so it is there only if the record was created
        // normally before being filled.
        Assert.NotNull(p.owner);
    }

    /// <summary>
    /// The rows are no JSON at all, a string where a number belongs, and an object that is never
    /// closed. ThrowsAny also accepts exceptions derived from JsonException.
    /// </summary>
    [Theory]
    [InlineData("not json")]
    [InlineData("""{"LastLevelID":"two"}""")]
    [InlineData("""{"LastLevelID":1""")]
    public void Text_that_is_not_the_record_throws(string json) =>
        Assert.ThrowsAny<JsonException>(() => JsonUtility.FromJson<Progress>(json));

    [Fact]
    public void Round_trips_authored_private_fields_and_vectors()
    {
        // The list starts as 1 and 2, so expecting just 9 means the read value replaces it and is
        // not added to it.
        var back = JsonUtility.FromJson<DerivedRecord>("""{"first":7,"_kept":2.25,"list":[9]}""");

        Assert.Equal(7, back.first);
        Assert.Equal(2.25f, back.kept);
        Assert.Equal([9], back.list);
        Assert.Equal("""{"X":1,"Y":2,"Z":3}""", JsonUtility.ToJson(new Vector3(1, 2, 3)));
    }
}
