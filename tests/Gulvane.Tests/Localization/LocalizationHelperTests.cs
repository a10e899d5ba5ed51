/*
 * Checks ordinal endings by language: English 12 takes "th" though 22 takes "nd", French 1 differs
 * from 3, Russian adds nothing, and 0 stays a bare number.
 */
using Gulvane.Engine;
using Vyr.Localization;

namespace Gulvane.Tests.Localization;

public sealed class LocalizationHelperTests
{
    [Theory]
    [InlineData(1, "en", "1st")]
    [InlineData(12, "en", "12th")]
    [InlineData(22, "en", "22nd")]
    [InlineData(1, "fr", "1er")]
    [InlineData(3, "fr", "3e")]
    [InlineData(3, "ru", "3")]
    [InlineData(2, "ko", "2위")]
    [InlineData(2, "jp", "2位")]
    [InlineData(0, "en", "0")]
    public void Ordinals_follow_the_language(int n, string lang, string expected) =>
        Assert.Equal(expected, LocalizationHelper.GetOrdinalString(n, lang));
}
