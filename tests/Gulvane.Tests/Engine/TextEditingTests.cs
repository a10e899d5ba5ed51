/*
 * Checks how TextEditing turns simulated key presses and typed text into an edited string. A test
 * queues keys on a HeadlessHost, steps the host one frame so that the input becomes current, then
 * calls Update and reads Text. Clipboards are passed in by constructor, except in the last test,
 * which relies on the static Clipboard.
 */
using Gulvane.Core;
using Gulvane.Engine;
using Gulvane.Engine.Core;
using Gulvane.Engine.Inputs;
using Gulvane.Engine.UI;

namespace Gulvane.Tests.Engine;

public class TextEditingTests
{
    /// <summary>
    /// Stands in for a clipboard whose read fails: GetText throws, so a paste has to catch the
    /// exception itself for Update to return false.
    /// </summary>
    private sealed class ThrowingClipboard : IClipboard
    {
        public string GetText() => throw new InvalidOperationException("no display");
        public void SetText(string text) { }
    }

    // keys: "ctrl+v", "shift+insert", "v" (a plain V press), "ctrl" (Ctrl with the typed text), "" (just the typed text)
    [Theory]
    [InlineData("ab", "", "cd", "ctrl+v", 32, "abcd")]
    [InlineData("ab", "", "cd", "shift+insert", 32, "abcd")]
    [InlineData("abc", "", "defgh", "ctrl+v", 5, "abcde")]
    [InlineData("", "", " Code 1\r\n\t", "ctrl+v", 32, " Code 1")]
    [InlineData("ab", "", "", "ctrl+v", 32, "ab")]
    [InlineData("ab", "v", "cd", "v", 32, "abv")]
    [InlineData("ab", "v", "cd", "ctrl", 32, "ab")]
    [InlineData("abcd", "", "😀", "ctrl+v", 5, "abcd")]
    [InlineData("abc", "", "😀x", "ctrl+v", 5, "abc😀")]
    public void PasteAddsTheClipboardsPrintableTextAsFarAsItFits(string start, string typed, string clip, string keys, int max, string expected)
    {
        using var host = new HeadlessHost();
        var clipboard = new MemoryClipboard();
        clipboard.SetText(clip);
        // Max counts UTF-16 units, so the emoji takes two: "abcd" plus 😀 would be 6 of 5 and is
        // dropped whole, while "abc" plus 😀 is exactly 5 and the x after it is lost.
        var editing = new TextEditing(max, clipboard) { Text = start };
        switch (keys)
        {
            case "ctrl+v": host.PressKey(Key.LeftControl); host.PressKey(Key.V); break;
            case "shift+insert": host.PressKey(Key.RightShift); host.PressKey(Key.Insert); break;
            case "v": host.PressKey(Key.V); break;
            case "ctrl": host.PressKey(Key.RightControl); break;
        }
        // With Ctrl down the typed "v" must not be added, which is why the "ctrl" row expects "ab"
        // and the plain V row "abv".
        if (typed.Length > 0) host.TypeText(typed);
        host.Step();
        editing.Update();
        Assert.Equal(expected, editing.Text);
    }

    [Fact]
    public void PasteReplacesAnOfferedTextAndBackspaceTakesASurrogatePairWhole()
    {
        using var host = new HeadlessHost();
        var clipboard = new MemoryClipboard();
        clipboard.SetText("NEW");
        var editing = new TextEditing(8, clipboard) { Text = "offered" };
        host.PressKey(Key.LeftControl);
        host.PressKey(Key.V);
        host.Step();
        // With replace set, the paste takes the place of "offered" instead of following it;
        // appended, the text would already be 7 of the 8 units long.
        Assert.True(editing.Update(replace: true));
        Assert.Equal("NEW", editing.Text);

        editing.Text = "a😀";
        host.Step();
        host.PressKey(Key.Backspace);
        host.Step();
        editing.Update();
        Assert.Equal("a", editing.Text);
    }

    [Fact]
    public void AHeldBackspaceRepeatsAfterAPause()
    {
        using var host = new HeadlessHost(); // 60 frames a second
        var editing = new TextEditing(40) { Text = new string('x', 30) };
        // The key stays down for the whole loop, so the loop sees one press and its repeats, not
        // 60 presses.
        host.PressKey(Key.Backspace, frames: 60);
        var lengths = new List<int>();
        for (int frame = 0; frame < 60; frame++)
        {
            host.Step();
            editing.Update();
            lengths.Add(editing.Text.Length);
        }
        Assert.Equal(29, lengths[0]);          // the press itself
        Assert.Equal(29, lengths[28]);         // nothing more for half a second
        // 30 characters less one for the press leaves 29; the remaining half second at 0.05 s each
        // takes about ten more, so 19, give or take one for frame rounding.
        Assert.True(lengths[^1] is >= 18 and <= 20, "after a second: " + lengths[^1]); // then one every 0.05 s
    }

    [Fact]
    public void AClipboardThatFailsPastesNothingAndSaysSo()
    {
        using var host = new HeadlessHost();
        var editing = new TextEditing(8, new ThrowingClipboard()) { Text = "ab" };
        host.PressKey(Key.LeftControl);
        host.PressKey(Key.V);
        host.Step();
        Assert.False(editing.Update());
        Assert.Equal("ab", editing.Text);
        Assert.True(host.Logs.Contains("Paste failed"));
    }

    [Fact]
    public void WithoutItsOwnClipboardItPastesTheHostsOne()
    {
        using var host = new HeadlessHost();
        // The editing below gets no clipboard of its own, so this static text is what Shift+Insert
        // has to find.
        Clipboard.Text = "from the system";
        var editing = new TextEditing(32);
        host.PressKey(Key.LeftShift);
        host.PressKey(Key.Insert);
        host.Step();
        editing.Update();
        Assert.Equal("from the system", editing.Text);
    }
}
