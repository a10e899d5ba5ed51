/*
 * Checks writing and reading records as JSON, parsing free trees, reading numeric nodes, building
 * arrays from collections and indenting JSON text. The private record types are fixtures that
 * combine an inherited field, an alias, a private included field, properties and an ordered
 * dictionary. Bad text is expected to come back as false with a null result, not as an exception.
 */
using System.Text.Json.Nodes;
using System.Text.Json.Serialization;
using Gulvane.Core;

namespace Gulvane.Tests.Core;

public class JsonUtilsTests
{
    /// <summary>
    /// Blue is 2 while its position is 1, so the output shows that the numeric value is written.
    /// </summary>
    private enum Colour { Red = 0, Blue = 2 }

    private class BaseRecord
    {
        public int baseValue = 1;
    }

    /// <summary>
    /// The exact text expected below depends on these names, initial values and their order, so a
    /// change here needs one there.
    /// </summary>
    private sealed class SampleRecord : BaseRecord
    {
        public string? name;
        [JsonPropertyName("c")] public Colour colour = Colour.Blue;
        public int[] values = [1, 2];
        /// <summary>
        /// Private, so it takes part only through the attribute; the get-only `Hidden` lets the
        /// tests see it and is itself not written.
        /// </summary>
        [JsonInclude] private int hidden = 7;
        public OrderedDictionary<string, int> owned = new();

        public int Hidden => hidden;
        public int Settable { get; set; } = 3;
        public void SetHidden(int value) => hidden = value;
    }

    [Fact]
    public void RecordsAreFieldsWithNullsNumericEnumsAliasesAndPrivateIncludes()
    {
        var record = new SampleRecord();
        string json = JsonUtils.ToJson(record);

        // The inherited field comes first, then the settable property, then the record's own
        // fields. The null name is written out, and the enum appears as a number under its alias.
        Assert.Equal("""{"baseValue":1,"Settable":3,"name":null,"c":2,"values":[1,2],"hidden":7,"owned":{}}""", json);

        // Differs from the initial 7, so a field skipped on reading would be noticed.
        record.SetHidden(9);
        record.name = "x";
        Assert.True(JsonUtils.TryParse<SampleRecord>(JsonUtils.ToJson(record), out var back));
        Assert.Equal(9, back!.Hidden);
        Assert.Equal("x", back.name);
        Assert.Equal(Colour.Blue, back.colour);
    }

    [Fact]
    public void OrderedDictionariesKeepInsertionOrderAcrossRemovals()
    {
        var record = new SampleRecord();
        foreach (var key in new[] { "a", "b", "c" })
            record.owned.Add(key, key[0]);
        // A plain hash dictionary may reuse the freed slot for the next key and list "d" first;
        // here it must come last.
        record.owned.Remove("a");
        record.owned.Add("d", 'd');

        Assert.True(JsonUtils.TryParse<SampleRecord>(JsonUtils.ToJson(record), out var back));
        Assert.Equal(["b", "c", "d"], back!.owned.Keys);
    }

    /// <summary>
    /// "null" is valid JSON but yields no record, so it counts as a failure too, as does a fraction
    /// for an enum.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("{")]
    [InlineData("null")]
    [InlineData("{\"values\":\"no\"}")]
    [InlineData("{\"c\":1.5}")]
    public void TryParseOfARecordAnswersFalseOnBadInput(string? text)
    {
        Assert.False(JsonUtils.TryParse<SampleRecord>(text, out var value));
        Assert.Null(value);
    }

    [Fact]
    public void TryParseOfATree()
    {
        Assert.False(JsonUtils.TryParse("[1,", out var broken));
        Assert.Null(broken);
        Assert.False(JsonUtils.TryParse("", out _));

        Assert.True(JsonUtils.TryParse("""{"a":5,"b":"t"}""", out var tree));
        var obj = tree!.AsObject();
        Assert.True(JsonUtils.TryGetValue(obj, "a", out var a));
        Assert.Equal(5, JsonUtils.GetNumericAsInt(a!));
        Assert.False(JsonUtils.TryGetValue(obj, "z", out var z));
        Assert.Null(z);
    }

    /// <summary>
    /// Fractions are cut towards zero, so -2.9 gives -2, and exponent notation is accepted.
    /// </summary>
    [Theory]
    [InlineData("5", 5, 5f)]
    [InlineData("-2.9", -2, -2.9f)]
    [InlineData("2.9", 2, 2.9f)]
    [InlineData("4294967297", 1, 4294967297f)] // 2^32 + 1 keeps its low 32 bits
    [InlineData("1e3", 1000, 1000f)]
    public void NumericReads(string json, int asInt, float asFloat)
    {
        var node = JsonNode.Parse(json)!;
        Assert.True(JsonUtils.IsNumeric(node));
        Assert.Equal(asInt, JsonUtils.GetNumericAsInt(node));
        Assert.Equal(asFloat, JsonUtils.GetNumericAsFloat(node));
    }

    [Fact]
    public void NumericReadsOfBuiltNodesAndNonNumbers()
    {
        // These nodes wrap a double or a long instead of parsed text, so the readers must handle
        // both kinds.
        Assert.Equal(12, JsonUtils.GetNumericAsInt(JsonValue.Create(12.75)));
        Assert.Equal(3f, JsonUtils.GetNumericAsFloat(JsonValue.Create(3L)));
        // Digits inside a string do not make it numeric.
        Assert.False(JsonUtils.IsNumeric(JsonValue.Create("5")));
        Assert.False(JsonUtils.IsNumeric(new JsonArray()));
        Assert.False(JsonUtils.IsNumeric(null));
    }

    [Fact]
    public void ArraysFromCollections()
    {
        // A null collection gives null, while an empty one gives an empty array; a null converter
        // gives null as well.
        Assert.Null(JsonUtils.GetJsonData<int>(null));
        Assert.Equal("[]", JsonUtils.GetJsonData(new List<int>())!.ToJsonString());
        Assert.Equal("""[1,"a",null]""", JsonUtils.GetJsonData(new object?[] { 1, "a", null })!.ToJsonString());
        Assert.Null(JsonUtils.GetJsonData(new[] { 1 }, null));
        Assert.Equal("[2,4]", JsonUtils.GetJsonData(new[] { 1, 2 }, v => JsonValue.Create(v * 2))!.ToJsonString());
    }

    [Fact]
    public void PrettifyIndentsByBracketsAndSkipsCommasInStrings()
    {
        // Line ends follow the platform, so the expected text is built from the same value; each
        // level indents by four spaces.
        string nl = Environment.NewLine;
        string expected = "{" + nl + "    \"a\":1," + nl + "    \"b\":[" + nl + "        1," + nl + "        2" + nl +
                          "    ]" + nl + "}";
        Assert.Equal(expected, JsonUtils.PrettifyJsonString("""{"a":1,"b":[1,2]}"""));
        Assert.Equal("[" + nl + "    \"x,y\"" + nl + "]", JsonUtils.PrettifyJsonString("""["x,y"]"""));
        Assert.Equal("", JsonUtils.PrettifyJsonString(null));
    }
}
