/*
 * Pins the exact text of the collection printer and of the StringBuilder edits, by comparing whole
 * strings. Null and empty collections have their own forms, and a layout, a converter or an
 * appendable object changes the output.
 */
using System.Text;
using Gulvane.Core;

namespace Gulvane.Tests.Core;

public class PrintingTests
{
    [Fact]
    public void PrintableStrings()
    {
        Assert.Equal("<nullCollection>", ((List<int>?)null).ToPrintableString());
        Assert.Equal("{}", new List<int>().ToPrintableString());
        Assert.Equal("{ 1, 2 }", new[] { 1, 2 }.ToPrintableString());
        Assert.Equal("{\n  1,\n  2\n}", new[] { 1, 2 }.ToPrintableString(PrintDir.Vertical));
        Assert.Equal("{ a, null }", new[] { "a", null }.ToPrintableString());
        Assert.Equal("{ 2, 4 }", new[] { 1, 2 }.ToPrintableString(v => v * 2));
        // Trailing blanks of the last item go before the ending is added.
        Assert.Equal("{ a }", new[] { "a  " }.ToPrintableString());
    }

    [Fact]
    public void BuilderEditsForSaveStrings()
    {
        Assert.Equal("a;b;c", new StringBuilder("a;b;c;").RemoveLast().ToString());
        // Removing from an empty builder, or three characters from two as below, changes nothing
        // instead of throwing.
        Assert.Equal("", new StringBuilder().RemoveLast().ToString());
        Assert.Equal("a", new StringBuilder("a, ").RemoveLast(2).ToString());
        Assert.Equal("ab", new StringBuilder("ab").RemoveLast(3).ToString());
        // TrimEnd strips spaces, tabs and line breaks at the end only; the leading blank stays.
        Assert.Equal(" x", new StringBuilder(" x \t\n").TrimEnd().ToString());
        Assert.Equal("<7>", new StringBuilder("<").AppendExtended(new Seven()).Append('>').ToString());
    }

    private sealed class Seven : IAppendable
    {
        public void AppendTo(StringBuilder builder) => builder.Append(7);
    }
}
