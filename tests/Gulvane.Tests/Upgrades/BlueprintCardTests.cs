/*
 * Follows a blueprint card's car picture from the request the card places, through the menu's
 * generator, to the picture's release. Each test opens the menu in its own CareerSandbox and lets
 * the generator finish its earlier work before making a card, so the requests counted afterwards
 * are the card's own. The first test compares RenderPicture.LiveCount with a baseline under three
 * orders of destruction; the second sets a card that must place no request.
 */
using Gulvane.Core;
using Gulvane.Data;
using Gulvane.Data.Cars;
using Gulvane.Data.Player;
using Gulvane.Engine;
using Gulvane.Engine.Core;
using Gulvane.Engine.Graphics;
using Gulvane.Engine.UI;
using Gulvane.Garage;
using Gulvane.Tests.RaceScene;
using Gulvane.UI;
using Gulvane.UI.Menu;
using Gulvane.UI.Widgets;

namespace Gulvane.Tests.Upgrades;

/// <summary>A blueprint card asks the menu's blueprint preview generator for its car's picture; no picture outlives its card.</summary>
public sealed class BlueprintCardTests
{
    /// <summary>
    /// Steps until the generator has no current job and no queued request. The cap of 400 frames
    /// makes a generator that stays busy fail the assertion instead of hanging the run.
    /// </summary>
    private static void StepUntilIdle(CareerSandbox box, CarPreviewGenerator generator)
    {
        for (int i = 0; i < 400 && (generator.isGenerating || generator.requests.Count > 0); i++) box.Host.Step();
        Assert.False(generator.isGenerating);
    }

    private static SubPartDisplay Card(string name)
    {
        var canvas = GameObject.Find("MenuCanvas")!.GetComponent<Canvas>()!;
        return SubPartDisplay.Create(canvas, name, null);
    }

    [Theory]
    [InlineData("kept")]             // shown, then released with its card
    [InlineData("card gone first")]  // the card goes before the picture: the request is withdrawn
    [InlineData("image gone first")] // the picture arrives late, after the card's image went: released at once
    public void The_car_picture_comes_from_the_generator_and_is_released_with_its_card(string order)
    {
        using var box = new CareerSandbox();
        RaceRoad.OpenMenu(box);
        var generator = MenuControl.instance!.blueprintPreviewGenerator!;
        StepUntilIdle(box, generator);
        // Taken only once the generator is idle; a picture finished for the menu later would
        // otherwise count as the card's.
        int baseline = RenderPicture.LiveCount;
        // The filter matters: a blueprint whose car the catalogue lacks places no request, and the
        // Single check below would fail.
        var blueprint = CarManager.Instance.GetBlueprintData(b => CarManager.Instance.GetCar(b.carId) is not null)!;
        var car = CarManager.Instance.GetCar(blueprint.carId)!;
        var card = Card("BlueprintCard");
        card.Set(blueprint);
        Assert.Same(MenuSprites.blueprintCard, card.bg!.Picture);
        Assert.Equal(car.displayName, card.typeDisplay!.Label.ShownText);
        // The number is what is still missing: the blueprints the car needs less those the player
        // owns.
        Assert.Equal("+" + (car.blueprintCount - PlayerData.GetItemQuantity(blueprint.invId)), card.bonusDisplay!.Label.ShownText);
        Assert.Single(generator.requests);
        switch (order)
        {
            case "kept":
                StepUntilIdle(box, generator);
                Assert.IsType<RenderPicture>(card.pic!.Picture);
                Assert.Equal(baseline + 1, RenderPicture.LiveCount);
                GameObject.Destroy(card.GameObject);
                box.Host.Step();
                break;
            case "card gone first":
                GameObject.Destroy(card.GameObject);
                box.Host.Step();
                Assert.Empty(generator.requests);
                StepUntilIdle(box, generator);
                break;
            // Only the image object goes, so the card lives on while its request is still queued
            // and the finished picture has nowhere to be shown.
            default:
                GameObject.Destroy(card.pic!.GameObject);
                box.Host.Step();
                StepUntilIdle(box, generator);
                break;
        }
        Assert.Equal(baseline, RenderPicture.LiveCount);
        Assert.Empty(box.Host.Logs.Errors);
    }

    [Fact]
    public void A_blueprint_of_a_car_not_in_the_catalogue_keeps_only_the_background()
    {
        using var box = new CareerSandbox();
        RaceRoad.OpenMenu(box);
        var generator = MenuControl.instance!.blueprintPreviewGenerator!;
        StepUntilIdle(box, generator);
        var card = Card("StrayBlueprintCard");
        card.Set(new BlueprintData { id = 999, invId = "bp_none", carId = "no_such_car" });
        Assert.Same(MenuSprites.blueprintCard, card.bg!.Picture);
        Assert.Empty(generator.requests);
        // Set has overloads for sub-parts and blueprints, so the cast picks the one under test.
        card.Set((BlueprintData?)null);
        Assert.Empty(generator.requests);
    }
}
