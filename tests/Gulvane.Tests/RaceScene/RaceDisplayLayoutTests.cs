using System.Numerics;
using Gulvane.ArtGen;
using Gulvane.Core;
using Gulvane.Engine;
using Gulvane.Engine.Core;
using Gulvane.Engine.Graphics;
using Gulvane.Engine.Inputs;
using Gulvane.Engine.UI;
using Gulvane.Racing;
using Gulvane.Racing.RaceScene;
using Gulvane.Racing.RaceScene.Hud;
using Gulvane.Tests.UI;
using Gulvane.UI;
using Vyr.Localization;

namespace Gulvane.Tests.RaceScene;

/// <summary>
/// The race display and its result slip, laid out in the shipped texts of every language at both window sizes, with
/// every notice it can show at once: nothing shown overlaps anything but what it lies on, nothing leaves the screen,
/// every text fits its box at a readable size and lies on a backdrop or a panel.
/// </summary>
public class RaceDisplayLayoutTests
{
    private static readonly string TextsFolder = Path.Combine(AppContext.BaseDirectory, "content", "Texts");

    /// <summary>Half an em a character, a full em for the wide scripts: CJK and Hangul take twice a Latin letter.</summary>
    private sealed class WideAwareMeasure : ITextMeasure
    {
        public Vector2 Measure(Font font, string text, float size)
        {
            float width = 0;
            foreach (char c in text) width += c >= 0x1100 && !char.IsWhiteSpace(c) ? size : size * 0.55f;
            return new Vector2(width, size);
        }
    }

    public static TheoryData<string, int, int> Cases() => LayoutAudit.LanguagesAndSizes();

    [Theory]
    [MemberData(nameof(Cases))]
    public void NoTextOfTheRaceOrItsSlipOverlapsAnotherOrLeavesTheScreen(string lang, int width, int height)
    {
        using var box = new CareerSandbox();
        Screen.Backend = new VirtualScreen(width, height);
        var measure = new WideAwareMeasure();
        UISystem.TextMeasure = measure;
        LocalizationManager.Init(new FolderTextSource(TextsFolder));
        LocalizationManager.SwitchTo(lang);
        var control = RaceRoad.StartFirstRivalRace(box);
        var ui = control.ui!;
        var session = control.session!;

        box.Host.Step(2);
        Check(ui, measure, "waiting for the throttle");
        Assert.True(ui.hint!.GameObject.ActiveInHierarchy);

        // the launch with every notice up at once: its grade, the too-early warning, the gap, the shift keys
        for (int i = 0; i < 400 && session.Phase != RacePhase.Racing; i++)
        {
            box.Host.PressKey(Key.Up, 1);
            box.Host.Step();
        }
        box.Host.PressKey(Key.Up, 20);
        box.Host.Step(20);
        ui.ShowGrade(0, ShiftType.Perfect);
        ui.ShowTooEarly(4);
        box.Host.Step(1);
        Assert.True(ui.shiftHint!.GameObject.ActiveInHierarchy && ui.gapBox!.GameObject.ActiveInHierarchy);
        Check(ui, measure, "after the launch");

        // second gear: the nitro's key, and the longest grade of a shift
        session.QueueShift();
        box.Host.PressKey(Key.Up, 2);
        box.Host.Step(2);
        ui.ShowGrade(1, ShiftType.VeryEarly);
        box.Host.Step(1);
        Assert.True(ui.nitroHint!.GameObject.ActiveInHierarchy, "the nitro's key shows in second gear");
        Check(ui, measure, "in second gear");

        RaceRoad.DriveWithKeys(box, control);
        box.Host.Step(2);
        ui.ShowTutorialRetry(() => { });
        box.Host.Step(1);
        Assert.True(UIQuery.IsShown("ResultOverlay"));
        Check(ui, measure, "the result slip");
        Assert.Empty(box.Host.Logs.Errors);
        Assert.DoesNotContain(box.Host.Logs.Lines, l => l.Message.Contains("No string"));
    }

    private static void Check(RaceUI ui, ITextMeasure measure, string when)
    {
        UISystem.Layout();
        var screen = UISystem.LogicalSize;
        var shown = ui.canvas!.GameObject.GetComponentsInChildren<Widget>(false)
            .Where(w => w.IsActiveAndEnabled && w.Rect.CanvasRect.Width > 0 && w.Rect.CanvasRect.Height > 0 && !IsEmptyText(w) && !IsScreenDim(w, screen))
            .ToList();
        foreach (var w in shown)
        {
            var r = w.Rect.CanvasRect;
            Assert.True(r.X >= -0.5f && r.Y >= -0.5f && r.Right <= screen.X + 0.5f && r.Bottom <= screen.Y + 0.5f, $"{when}: {Name(w)} {r} leaves the screen {screen}");
            CheckFits(w, measure, when);
            if (w is HudText or Label or HudNumber) Assert.True(OnBackdrop(w), $"{when}: {Name(w)} lies on no backdrop or panel");
        }
        for (int i = 0; i < shown.Count; i++)
            for (int j = i + 1; j < shown.Count; j++)
            {
                var a = shown[i];
                var b = shown[j];
                if (IsWithin(a, b) || IsWithin(b, a)) continue;
                Assert.False(Overlap(a.Rect.CanvasRect, b.Rect.CanvasRect), $"{when}: {Name(a)} {a.Rect.CanvasRect} overlaps {Name(b)} {b.Rect.CanvasRect}");
            }
    }

    private static void CheckFits(Widget w, ITextMeasure measure, string when)
    {
        switch (w)
        {
            case HudText text:
                // shrunk to fit, but never below a readable size
                Assert.True(text.FontSize * text.FitScale(measure) >= 14, $"{when}: \"{text.Text}\" ({Name(w)}) shrinks to {text.FontSize * text.FitScale(measure):0.#}");
                break;
            case Label label:
                // an auto-sized label shrinks by whole points until one line fits, as it lays itself out
                var box = w.Rect.CanvasRect;
                float size = label.FontSize;
                while (label.AutoSize && size > label.MinSize && (Width(measure, label.ShownText, size) > box.Width + 0.5f || size * label.LineSpacing > box.Height + 0.5f)) size--;
                float width = Width(measure, label.ShownText, size);
                Assert.True(width <= box.Width + 1 && size >= 14, $"{when}: \"{label.ShownText}\" ({Name(w)}) {width:0} wide at {size} in {box.Width:0}");
                break;
        }
    }

    private static float Width(ITextMeasure measure, string text, float size) => measure.Measure(Font.Default, text, size).X;

    private static bool IsEmptyText(Widget w) => w switch
    {
        HudText t => t.Text.Length == 0,
        Label l => l.ShownText.Length == 0,
        _ => false,
    };

    /// <summary>The pause and result overlays dim the whole screen under what they show: they are the backdrop.</summary>
    private static bool IsScreenDim(Widget w, Vector2 screen) =>
        w is Image && w.Rect.CanvasRect.Width >= screen.X - 1 && w.Rect.CanvasRect.Height >= screen.Y - 1;

    private static bool OnBackdrop(Widget w)
    {
        if (w is HudText { Backdrop: not null }) return true;
        for (var t = w.Transform.Parent; t != null; t = t.Parent)
            foreach (var panel in t.GameObject.GetComponents<Widget>())
                if (panel is Image or HudPanel or HudPad && panel.Color.A >= 0.5f) return true;
        return false;
    }

    private static bool IsWithin(Widget inner, Widget outer)
    {
        for (var t = inner.Transform.Parent; t != null; t = t.Parent)
            if (t == outer.Transform) return true;
        return false;
    }

    private static bool Overlap(RectF a, RectF b) =>
        a.X < b.Right - 0.5f && b.X < a.Right - 0.5f && a.Y < b.Bottom - 0.5f && b.Y < a.Bottom - 0.5f;

    private static string Name(Widget w) => (w.Transform.Parent != null ? w.Transform.Parent.GameObject.Name + "/" : "") + w.GameObject.Name;
}
