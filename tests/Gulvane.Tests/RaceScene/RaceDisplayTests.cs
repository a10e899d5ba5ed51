/*
 * Covers what the race display draws: the zones of the rev bar, the digits of a number, and the
 * titles and summary after a solo run. The first two tests build a single widget under a bare
 * headless host and read its state or its recorded draw calls. The last goes through the career
 * sandbox, from the menu to the finish, and compares the shown texts with the localisation's own
 * strings.
 */
using Gulvane.Data;
using Gulvane.Engine;
using Gulvane.Engine.Core;
using Gulvane.Engine.Graphics;
using Gulvane.Engine.UI;
using Gulvane.Racing;
using Gulvane.Racing.Career;
using Gulvane.Racing.Presentation;
using Gulvane.Racing.RaceScene;
using Gulvane.Racing.RaceScene.Hud;
using Gulvane.Tests.Racing;
using Gulvane.UI;
using Gulvane.UI.Menu;
using Gulvane.UI.Startup;
using Gulvane.UI.Tutorial;
using Vyr.Localization;

namespace Gulvane.Tests.RaceScene;

public class RaceDisplayTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(5)]
    public void TheRevBarDrawsEachZoneAheadOfTheGradedOneByTheTiersOffset(int tier)
    {
        using var host = new HeadlessHost();
        var tach = new GameObject("t").AddComponent<Tachometer>();
        var engine = RaceFixtures.Car("tier " + tier + " full").EngineParams();
        foreach (var gear in new Car(engine).gears)
        {
            tach.SetGear(gear, tier);
            // These are the zone bounds that shifts are graded by, while the tachometer keeps its
            // own shifted copy for drawing. Both are fractions of the same scale, so they can be
            // subtracted directly.
            var graded = ShiftZones.Graded(gear);
            for (int i = 0; i < 4; i++)
            {
                float lead = graded[i] - tach.zones[i];
                // The offset is negative, so a drawn bound sits below the graded one: with an
                // offset of -0.009, a bound graded at 0.900 is drawn at 0.891. The last argument
                // compares to five decimal places.
                Assert.Equal(-GameVars.GetShiftOffset(tier), lead, 5);
                Assert.InRange(lead, 0.009f - 1e-6f, 0.015f + 1e-6f);
            }
        }
    }

    [Theory]
    [InlineData(13681, 3, "13.681")]
    [InlineData(7, 3, "0.007")]
    [InlineData(102, 0, "102")]
    [InlineData(0, 0, "0")]
    public void NumbersAreDrawnDigitByDigit(int value, int decimals, string shown)
    {
        using var host = new HeadlessHost();
        var canvas = UIBuilder.Canvas();
        var number = UIBuilder.Child(canvas, "n").AddComponent<HudNumber>();
        number.Value = value;
        number.Decimals = decimals;
        // The null surface paints nothing but keeps each string it is given, in drawing order.
        var surface = new NullDraw2D { KeepTexts = true };
        // Layout has to run before drawing, so that the widget has its rectangle.
        UISystem.Layout();
        number.Draw(new UIDrawContext(surface));
        // Joining the pieces gives the whole number: 13681 with three decimals reads 13.681, and 7
        // is padded with zeros to 0.007.
        Assert.Equal(shown, string.Concat(surface.Texts));
    }

    /// <summary>The solo run is timed, not won; the rival race is won or lost; the arch reads the loader's name.</summary>
    [Theory]
    [InlineData("en", "THE FACTORY")]
    [InlineData("fr", "L'USINE")]
    [InlineData("jp", "THE FACTORY")]
    public void ASoloRunFinishesAndTheArchReadsTheMapsName(string lang, string arch)
    {
        using var box = new CareerSandbox();
        // Texts are loaded and the language chosen before the menu opens, so the screens are built
        // in the language under test.
        LocalizationManager.Init(new FolderTextSource(Path.Combine(AppContext.BaseDirectory, "content", "Texts")));
        LocalizationManager.SwitchTo(lang);
        Assert.Equal(arch, RaceMapThemes.BannerName(RaceMapThemes.Factory));
        TutorialManager.Create(new SaveManagerMainSave()).TutorialEventCompleted(TutorialEvent.NameChosen);
        RaceRoad.OpenMenu(box);
        MenuControl.instance!.GoRace(TutorialRaceData.Solo());
        var control = RaceRoad.WaitForRace(box);
        RaceRoad.DriveWithKeys(box, control);
        box.Host.Step(2);
        var ui = control.ui!;
        var result = Race.current!.playerResult!;
        Assert.Equal(LocalizationManager.GetText("race_finished"), ui.resultTitle!.Text);
        // Milliseconds become seconds with three decimals, 13681 giving "13.681 s". The invariant
        // culture keeps the decimal point the same in each language.
        Assert.Equal(LocalizationManager.GetText("race_summary", (result.timeMillis / 1000.0).ToString("0.000", System.Globalization.CultureInfo.InvariantCulture) + " s",
            LocalizationManager.GetText("race_grade_3"), "4", "4"), ui.resultSummary!.Text);
        // The third column of a result row stays blank here, since a solo run has no rival to fill
        // it.
        Assert.All(RaceUI.ResultRowsOf(Race.current!), row => Assert.Equal("", row[2]));
    }
}
