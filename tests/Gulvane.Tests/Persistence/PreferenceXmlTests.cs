/*
 * Checks the XML text that PreferenceXml writes and reads, together with Checksum.GetXMLField,
 * which cuts one entry's text out of it. Values go through Write and Read, and strings through a
 * second Write, so that the exact text is compared as well as the value. A malformed document must
 * throw FormatException, while well-formed elements that can't serve as a known preference come
 * back as Raw entries and are written out again.
 */
using System.Text;
using Gulvane.Core;
using Gulvane.Platform;
using Vyr.IQuelmar;

namespace Gulvane.Tests.Persistence;

public class PreferenceXmlTests
{
    /// <summary>
    /// Includes text that XML would alter or reject if written raw: markup characters, quotes, a
    /// carriage return that parsers turn into a line feed, and control characters. The last text
    /// must come back with its five characters "&amp;amp;" and not as a bare ampersand.
    /// </summary>
    public static TheoryData<string> TrickyTexts => new()
    {
        "", "plain", "a>b", "<tag>", "x & y", "say \"hi\"", "it's", "line\nbreak", "cr\r\nlf", "tab\tend",
        "\u0001\u001f", "zażółć 🚗", "{\"json\":\"with \\\"quotes\\\" & <b>\"}", "&amp; already",
    };

    [Theory]
    [MemberData(nameof(TrickyTexts))]
    public void TextsRoundTripAndStayByteStable(string value)
    {
        var entries = new List<PreferenceEntry> { new("k", PreferenceKind.String) { Text = value } };
        var xml = PreferenceXml.Write(entries);
        var back = PreferenceXml.Read(xml);

        Assert.Equal(value, Assert.Single(back).Text);
        Assert.Equal(xml, PreferenceXml.Write(back));
        // The checksum's entry text must reach the closing tag, i.e. cover the whole value.
        Assert.EndsWith("</string>", Checksum.GetXMLField(xml, "k"));
    }

    [Theory]
    [InlineData(0.1f)]
    [InlineData(-0f)]
    [InlineData(float.MaxValue)]
    [InlineData(float.Epsilon)]
    [InlineData(float.NaN)]
    [InlineData(float.NegativeInfinity)]
    [InlineData(1f / 3f)]
    public void FloatsRoundTripExactly(float value)
    {
        var xml = PreferenceXml.Write([new PreferenceEntry("f", PreferenceKind.Float) { FloatValue = value }]);
        var back = Assert.Single(PreferenceXml.Read(xml)).FloatValue;
        // Bit patterns are compared because 0f and -0f are equal as floats, so a lost sign would
        // pass an ordinary comparison.
        Assert.Equal(BitConverter.SingleToInt32Bits(value), BitConverter.SingleToInt32Bits(back));
    }

    [Fact]
    public void NumbersAreSelfClosingElementsTheChecksumCoversWhole()
    {
        var xml = PreferenceXml.Write(
        [
            new PreferenceEntry("max_fuel", PreferenceKind.Int) { IntValue = -12 },
            new PreferenceEntry("max_fuel_2", PreferenceKind.Int) { IntValue = 7 },
        ]);
        Assert.Equal("<int name=\"max_fuel\" value=\"-12\" />", Checksum.GetXMLField(xml, "max_fuel"));
        Assert.Equal("<int name=\"max_fuel_2\" value=\"7\" />", Checksum.GetXMLField(xml, "max_fuel_2"));
        // "max" is the start of both stored names but no entry itself, so the lookup must match
        // the whole name and give an empty string when nothing fits.
        Assert.Equal("", Checksum.GetXMLField(xml, "max"));
    }

    [Theory]
    [InlineData("")]
    [InlineData("<map>")]
    [InlineData("<map><string name=\"a\">x</map>")]
    [InlineData("<map><string name=\"a\">x</string>")]
    [InlineData("<map><int name=\"a\" value=\"1\" /></map>trailing")]
    [InlineData("<map><string name=\"a\">&bogus;</string></map>")]
    [InlineData("<map><string name=\"a>x</string></map>")]
    [InlineData("{\"not\":\"xml\"}")]
    public void DamageIsAnErrorNeverASmallerStore(string xml) =>
        Assert.Throws<FormatException>(() => PreferenceXml.Read(xml));

    [Fact]
    public void UnusableElementsAreKeptByteForByte()
    {
        // Three ways to be unusable: a boolean element, an int whose value is no number, and a set
        // with nested elements. They become Raw instead of failing the read, and the string after
        // them still loads.
        const string xml = "<map>\n<boolean name=\"b\" value=\"true\" />\n<int name=\"i\" value=\"abc\" />\n"
                           + "<set name=\"s\"><string>one</string></set>\n<string name=\"ok\">v</string>\n</map>\n";
        var entries = PreferenceXml.Read(xml);
        Assert.Equal(
            [PreferenceKind.Raw, PreferenceKind.Raw, PreferenceKind.Raw, PreferenceKind.String],
            entries.Select(e => e.Kind));
        var rewritten = PreferenceXml.Write(entries);
        Assert.Contains("<boolean name=\"b\" value=\"true\" />", rewritten);
        Assert.Contains("<int name=\"i\" value=\"abc\" />", rewritten);
        Assert.Contains("<set name=\"s\"><string>one</string></set>", rewritten);
        // Another read and write must keep the UTF-8 length, so Raw entries don't gain or lose
        // whitespace with each save.
        Assert.Equal(Encoding.UTF8.GetByteCount(rewritten), Encoding.UTF8.GetByteCount(PreferenceXml.Write(PreferenceXml.Read(rewritten))));
    }
}
