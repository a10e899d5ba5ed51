using System.Text;

namespace Gulvane.Core.Tables;

/// <summary>UTF-8 text without a byte-order mark: a leading U+FEFF would glue itself to the first column name.</summary>
internal static class TextFiles
{
    public const char ByteOrderMark = '\uFEFF';

    public static readonly UTF8Encoding Utf8NoBom = new(encoderShouldEmitUTF8Identifier: false);

    public static string ReadUtf8(string path)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        using var reader = new StreamReader(stream, Utf8NoBom, detectEncodingFromByteOrderMarks: false);
        return StripBom(reader.ReadToEnd());
    }

    public static string StripBom(string text) =>
        text.Length > 0 && text[0] == ByteOrderMark ? text.Substring(1) : text;
}
