/*
 * Checks the animated car scene of the results: which cars appear, which animation variant plays,
 * how the scene ends and when it stays hidden. Mount builds the scene on a panel in an opened
 * menu, and ZoneRace makes a finished race current, which is where Play finds the outcome and the
 * cars. The tests then move the host's time forward and read positions, clips and logs. The number
 * given to Play is the delay before the opponent leaves, so the amounts of time advanced are
 * chosen around it.
 */
using System.Numerics;
using Gulvane.Core;
using Gulvane.Data;
using Gulvane.Engine;
using Gulvane.Engine.Core;
using Gulvane.Engine.Rendering;
using Gulvane.Engine.UI;
using Gulvane.RaceSelection;
using Gulvane.Racing.Career;
using Gulvane.Racing.Presentation;
using Gulvane.Racing.RaceScene;
using Gulvane.Tests.RaceScene;
using Gulvane.UI;
using Gulvane.UI.Menu;
using CurrentRace = Gulvane.Racing.Career.Race;

namespace Gulvane.Tests.Results;

/// <summary>The results pane's car scene, mounted on a pane-like panel of the menu scene.</summary>
public sealed class ResultsCarAnimTests
{
    /// <summary>
    /// The menu has to be open first, as the panel hangs on its canvas. The title is added before
    /// the car scene, so the order of the two can be checked.
    /// </summary>
    private static (ResultsCarAnim Anim, UIRect Pane) Mount(CareerSandbox box)
    {
        RaceRoad.OpenMenu(box);
        var canvas = GameObject.Find("MenuCanvas")!.GetComponent<Canvas>()!;
        var pane = UIBuilder.Panel(canvas, "ResultsLikePane").Stretch();
        UIBuilder.Label(pane, "Title", "Results");
        var anim = ResultsCarAnim.Create(pane);
        return (anim, pane);
    }

    /// <summary>
    /// SetNew also makes the race current, so callers need the returned race only to change it. The
    /// opponent's 9200 lies between 9000 for a win and 9500 for a loss.
    /// </summary>
    private static CurrentRace ZoneRace(bool won)
    {
        var car = CareerSandbox.GiveCar(1).GetParams(true, false);
        var zone = CareerSandbox.Career.GetTierData(1).zoneRaceGroup.GetRace(ZoneRank.Rookie)!;
        var race = CurrentRace.SetNew(zone, car);
        race.playerResult = new CurrentRace.Result { timeMillis = won ? 9000 : 9500 };
        race.opponentResult = new CurrentRace.Result { timeMillis = 9200 };
        return race;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Play_spawns_both_cars_in_their_boxes_and_brakes_them_in_a_variant_of_the_outcome(bool won)
    {
        using var box = new CareerSandbox();
        var (anim, pane) = Mount(box);
        ZoneRace(won);
        // The variant is drawn at random among those of the outcome; the seed makes the draw
        // repeatable for the second Play below.
        GameRandom.Seed(5);
        anim.Play(3f);
        Assert.True(anim.IsShown);
        Assert.True(anim.playerCarModel!.Transform.IsChildOf(anim.playerBox!.Transform));
        Assert.True(anim.opponentCarModel!.Transform.IsChildOf(anim.opponentBox!.Transform));
        Assert.True(anim.playerCarModel.DriverEnabled && anim.opponentCarModel.DriverEnabled);
        Assert.Equal(4, anim.currentAnims.Count);
        Assert.All(anim.currentAnims, a => Assert.True(a.IsPlayingClip(ResultsCarAnim.AnimName)));
        // Either variant list may supply the animation, but it must be the list of the side that
        // won.
        Assert.Contains(anim.playedVariant, won ? anim.playerWonVariants : anim.opponentWonVariants);
        Assert.All(anim.playerCarModel.GameObject.GetComponentsInChildren<Renderer>(true), r => Assert.Equal(ResultsCarAnim.Layer, r.Layer));
        // the same seed, the same variant
        var first = anim.playedVariant;
        // Clearing and seeding again puts the draw back at the same point, so Play must choose the
        // same variant object.
        anim.Clear();
        GameRandom.Seed(5);
        anim.Play(3f);
        Assert.Same(first, anim.playedVariant);

        box.Host.Advance(0.5);
        // Half a second in, the two cars' callbacks have been heard twice in total.
        var heard = anim.playerCarModel!.GetComponent<ResultsCarAnimCallback>()!.Heard + anim.opponentCarModel!.GetComponent<ResultsCarAnimCallback>()!.Heard;
        Assert.Equal(2, heard);
        // the winner stops further down the road
        box.Host.Advance(2);
        // Now 2.5 seconds in, still before the delay of 3, so both boxes stand where their braking
        // left them.
        float playerZ = anim.playerBox.Transform.LocalPosition.Z, opponentZ = anim.opponentBox!.Transform.LocalPosition.Z;
        Assert.Equal(won, playerZ > opponentZ);
        // after the delay the opponent's box sinks away
        box.Host.Advance(2);
        // At 4.5 seconds, 1.5 after the delay, the opponent's box has reached its lowest height of
        // -20.
        Assert.Equal(-20f, anim.opponentBox.Transform.Position.Y, 2);
        Assert.Empty(box.Host.Logs.Errors);
        Assert.Same(pane.Transform, anim.stage!.View.Transform.Parent);
        // Index 0 puts the view ahead of the title that Mount added earlier, so the scene does not
        // cover the pane's texts.
        Assert.Equal(0, anim.stage.View.Transform.GetSiblingIndex());
    }

    /// <summary>
    /// Finishes the scene after only three frames and then checks that nothing moves any more, and
    /// that Clear removes what was spawned.
    /// </summary>
    [Fact]
    public void ForceFinish_puts_every_clip_on_its_last_pose_disables_them_and_cancels_the_exit()
    {
        using var box = new CareerSandbox();
        var (anim, _) = Mount(box);
        ZoneRace(true);
        anim.Play(1f);
        box.Host.Step(3);
        anim.ForceFinish();
        var variant = anim.playedVariant!;
        var end = variant.playerBoxAnim!.Length;
        Assert.All(anim.currentAnims, a => Assert.False(a.Enabled));
        // Three frames cannot bring the box this far, so the distance shows that the last pose was
        // applied.
        Assert.True(anim.playerBox!.Transform.LocalPosition.Z > 5, "z " + anim.playerBox.Transform.LocalPosition.Z);
        var pose = anim.playerBox.Transform.LocalPosition;
        // Runs well past the delay of 1 second. An exit still pending would have moved the
        // opponent's box below height 0.
        box.Host.Advance(2.5);
        Assert.Equal(pose, anim.playerBox.Transform.LocalPosition);
        Assert.Equal(0f, anim.opponentBox!.Transform.Position.Y, 3);
        // The clip is longer than a second, so it could not have ended by itself within the three
        // frames.
        Assert.True(end > 1);

        // Kept in locals because Clear sets the fields to null, and the step after it lets the
        // destruction take effect.
        var player = anim.playerCarModel!;
        var opponent = anim.opponentCarModel!;
        anim.Clear();
        box.Host.Step();
        Assert.False(player.IsAlive());
        Assert.False(opponent.IsAlive());
        Assert.Null(anim.playerCarModel);
        Assert.Empty(anim.currentAnims);
        // nothing to finish now
        anim.ForceFinish();
        Assert.Empty(box.Host.Logs.Errors);
    }

    /// <summary>
    /// Goes through three reasons to hide in one scene: no current race, a forfeited race and a
    /// tutorial race. The car fields must stay null, so hiding also means that nothing is spawned.
    /// </summary>
    [Fact]
    public void No_race_a_forfeited_race_and_a_tutorial_race_hide_the_scene()
    {
        using var box = new CareerSandbox();
        var (anim, _) = Mount(box);
        CurrentRace.current = null;
        anim.Play(1);
        Assert.False(anim.IsShown);
        var race = ZoneRace(true);
        // Set on the object that is already current, so Play sees it without another SetNew.
        race.forfeited = true;
        anim.Play(1);
        Assert.False(anim.IsShown);
        Assert.Null(anim.playerCarModel);
        CurrentRace.SetNew(TutorialRaceData.FirstOpponent(), CareerSandbox.GiveCar(1).GetParams(true, false));
        anim.Play(1);
        Assert.False(anim.IsShown);
        Assert.Null(anim.opponentCarModel);
    }

    /// <summary>
    /// Joins two cases in one race: the player's model comes from the daily race and not from the
    /// car that was given, and the opponent's car cannot be found.
    /// </summary>
    [Fact]
    public void A_daily_race_puts_the_patrol_car_in_the_player_box_and_a_missing_opponent_car_is_logged()
    {
        using var box = new CareerSandbox();
        var (anim, _) = Mount(box);
        var daily = RaceManager.Instance.GetDailyRaceGroup(0).GetCurrentRace()!;
        var race = CurrentRace.SetNew(daily, CareerSandbox.GiveCar(1).GetParams(true, false));
        race.playerResult = new CurrentRace.Result { timeMillis = 9000 };
        race.opponentResult = new CurrentRace.Result { timeMillis = 9900 };
        // Changed after SetNew has filled in the opponent, so only the lookup of the car to show
        // can fail.
        race.opponent!.carParams.id = "no-such-car";
        anim.Play(2);
        Assert.Equal("Police_1", anim.playerCarModel!.modelId);
        Assert.True(anim.playerCarModel.DriverEnabled);
        Assert.True(CarBodyCatalog.IsPolice(anim.playerCarModel.modelId));
        Assert.NotNull(anim.playerCarModel.Transform.Find("Body")!.Find("LightBarRed"));
        Assert.Null(anim.opponentCarModel);
        // The missing car is reported as a warning and the player's side still plays.
        Assert.Contains(box.Host.Logs.Warnings, w => w.StartsWith("[ResultsCarAnim] No car to show for the opponent"));
        // Runs past the delay of 2 seconds, so the opponent's exit also has to work without a car
        // in the box.
        box.Host.Advance(3);
        Assert.Empty(box.Host.Logs.Errors);
    }
}
