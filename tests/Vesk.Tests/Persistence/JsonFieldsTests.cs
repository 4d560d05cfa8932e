/*
 * Checks how JsonFields writes an object's fields as JSON and reads JSON back over an existing
 * object. Record and its base hold fields of several types, plus two that JSON must leave alone. A
 * refused read is judged by serializing the record before and after it, so nothing may be applied
 * halfway.
 */
using System.Text.Json;

namespace Vesk.Tests.Persistence;

public class JsonFieldsTests
{
    public enum Tier { Low, High }

    public class BaseRecord : BaseScriptableObject
    {
        /// <summary>
        /// The name sorts last, so seeing it first in the output proves base-first order and rules
        /// out alphabetical order.
        /// </summary>
        public int zLevel = 1;
    }

    public class Record : BaseRecord
    {
        /// <summary>
        /// Larger than an int can hold (2147483647), so narrowing it anywhere would show.
        /// </summary>
        public long stamp = 5000000000;
        public bool flag;
        public string title = "a \"b\" é";
        public Tier tier = Tier.High;
        public float ratio = 0.5f;
        public int[] list = [1, 2];
        [NonSerialized] public int skipped = 9;
        /// <summary>
        /// Private, so JSON neither writes nor reads it, yet the indexer by field name does reach
        /// it.
        /// </summary>
        private int _secret = 3;

        public int secret => _secret;
    }

    [Fact]
    public void WritesCompactMembersBaseFirstInDeclarationOrder()
    {
        Assert.Equal("{\"zLevel\":1,\"stamp\":5000000000,\"flag\":false,\"title\":\"a \\\"b\\\" é\",\"tier\":1,\"ratio\":0.5,\"list\":[1,2]}",
            JsonFields.ToJson(new Record()));
    }

    [Fact]
    public void ReadingOverwritesPresentMembersKeepsTheRestAndIgnoresUnknownOnes()
    {
        var r = new Record { flag = true };
        JsonFields.FromJsonOverwrite("{\"stamp\":7,\"unknown\":[1,{\"x\":2}],\"tier\":0,\"_secret\":40,\"skipped\":1}", r);
        Assert.Equal(7, r.stamp);
        Assert.Equal(Tier.Low, r.tier);
        Assert.True(r.flag);
        Assert.Equal(1, r.zLevel);
        Assert.Equal(3, r.secret);
        Assert.Equal(9, r.skipped);
    }

    /// <summary>
    /// Most cases put a valid stamp before the faulty part, so applying members one by one would
    /// leave stamp at 1. 99999999999 is a whole number but overflows int.
    /// </summary>
    [Theory]
    [InlineData("[1,2]")]
    [InlineData("\"text\"")]
    [InlineData("{\"stamp\":1,\"zLevel\":\"one\"}")]
    [InlineData("{\"stamp\":1,\"zLevel\":1.5}")]
    [InlineData("{\"stamp\":1,\"flag\":null}")]
    [InlineData("{\"stamp\":1,\"zLevel\":99999999999}")]
    [InlineData("{\"stamp\":1,")]
    [InlineData("")]
    [InlineData("{\"stamp\":1,\"\\ud800\":2}")]
    [InlineData("{\"stamp\":1,\"zLevel\":[\n1,\n2]}")]
    public void TextThatDoesNotFitChangesNothing(string json)
    {
        var r = new Record();
        var before = JsonFields.ToJson(r);
        var e = Assert.ThrowsAny<JsonException>(() => JsonFields.FromJsonOverwrite(json, r));
        Assert.Equal(before, JsonFields.ToJson(r));
        Assert.DoesNotContain('\n', e.Message);
    }

    [Fact]
    public void AValueShownInTheErrorIsCutShort()
    {
        var e = Assert.ThrowsAny<JsonException>(() => JsonFields.FromJsonOverwrite("{\"zLevel\":\"" + new string('x', 100_000) + "\"}", new Record()));
        Assert.InRange(e.Message.Length, 1, 150);
        // 100,000 letters plus the two quotes make 100,002.
        Assert.EndsWith("... (100002 characters)", e.Message);
    }

    [Fact]
    public void FieldsAreReachableByTheirDeclaredNames()
    {
        var r = new Record();
        Assert.Equal(1, r["zLevel"]);
        r["stamp"] = 12L;
        r["_secret"] = 4;
        Assert.Equal(12L, r.stamp);
        Assert.Equal(4, r.secret);
        var error = Assert.Throws<ArgumentException>(() => r["missing"]);
        Assert.Contains("Record has no field named 'missing'", error.Message);
    }
}
