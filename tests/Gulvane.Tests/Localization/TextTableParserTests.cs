/*
 * Feeds the text table parser one string that mixes good and bad lines, then checks the dictionary
 * it filled and the log lines the headless host caught.
 */
using Gulvane.Core;
using Gulvane.Engine;
using Gulvane.Engine.Core;
using Vyr.Localization;

namespace Gulvane.Tests.Localization;

public sealed class TextTableParserTests : IDisposable
{
    private readonly HeadlessHost host = new();
    public void Dispose() => host.Dispose();

    [Fact]
    public void Parses_escapes_comments_and_windows_line_ends_and_skips_bad_lines()
    {
        var texts = new Dictionary<string, string>();
        TextTableParser.Parse("t.txt", "# comment\r\na\tline 1\\nline 2\r\n\r\nno tab here\n\tno id\nb\tc:\\\\x \\q\ta\n", texts);

        Assert.Equal("line 1\nline 2", texts["a"]);
        Assert.Equal("c:\\x \\q\ta", texts["b"]);
        Assert.Equal(2, texts.Count);
        // The line without a tab and the line with an empty id are logged; the comment and the
        // blank line are not.
        Assert.Equal(2, host.Logs.Lines.Count(l => l.Message.StartsWith("[TextTableParser] t.txt:")));
    }
}
