using System.Text;

namespace Gulvane.Core;

/// <summary>An object that writes its own text into a builder, so save strings can be assembled without copies.</summary>
public interface IAppendable
{
    void AppendTo(StringBuilder builder);
}

/// <summary>Builder operations used when delimited save strings are assembled.</summary>
public static class StringBuilderExtensions
{
    /// <summary>Drops the separator written after the last element.</summary>
    public static StringBuilder RemoveLast(this StringBuilder builder)
    {
        if (builder.Length > 0)
            builder.Length--;
        return builder;
    }

    public static StringBuilder RemoveLast(this StringBuilder builder, int n)
    {
        if (n >= 0 && builder.Length >= n)
            builder.Length -= n;
        return builder;
    }

    public static StringBuilder TrimEnd(this StringBuilder builder)
    {
        int length = builder.Length;
        while (length > 0 && char.IsWhiteSpace(builder[length - 1]))
            length--;
        builder.Length = length;
        return builder;
    }

    public static StringBuilder AppendExtended(this StringBuilder builder, IAppendable item)
    {
        item.AppendTo(builder);
        return builder;
    }
}
