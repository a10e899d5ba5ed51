/*
 * Checks how UIUnderlay finds the part of the draw list that ends at a modal backdrop, and when it
 * reports that part as changed. Build makes one scene with a menu, a backdrop over it and a card
 * on top, and hands out the widgets the tests alter. The sequence is to step the host so that the
 * draw list exists, take Count, pass it to Keep, then alter the scene, step again and ask Changed
 * with a new Count. The second test follows Count alone, which falls to 0 when no backdrop
 * qualifies.
 */
using System.Numerics;
using Gulvane.ArtGen;
using Gulvane.Core;
using Gulvane.Engine;
using Gulvane.Engine.Core;
using Gulvane.Engine.Graphics;
using Gulvane.Engine.Rendering;
using Gulvane.Engine.Scenes;
using Gulvane.Engine.UI;
using Gulvane.UI.Widgets;

namespace Gulvane.Tests.Engine;

/// <summary>
/// The part beneath a modal backdrop that the real window keeps as one picture: it ends at the backdrop, only a
/// backdrop filling the canvas counts, and it reads as changed after any change that draws beneath (so the picture
/// is drawn again) but not after the window's own animation over it.
/// </summary>
public class UIUnderlayTests
{
    /// <summary>
    /// Handles to the widgets that the cases change, so that a case needs no lookup by name.
    /// </summary>
    public sealed record Scene(UIRect Menu, Label MenuText, Image MenuButton, Image Backdrop, UIRect Card, Label CardText, Label Hidden);

    /// <summary>
    /// Creation order matters here: the menu comes before the window, and the backdrop before the
    /// card, which puts the menu beneath the backdrop and the card above it. Callers make the host
    /// first and step it afterwards.
    /// </summary>
    private static Scene Build()
    {
        var canvas = UIBuilder.Canvas();
        var menu = UIBuilder.Panel(canvas, "Menu");
        menu.Stretch();
        var text = UIBuilder.Label(menu, "Countdown", "4:42", 20);
        text.Rect.SetRect(10, 10, 200, 30);
        var button = UIBuilder.Image(menu, "Button", new Color(0.3f, 0.3f, 0.4f));
        button.Rect.SetRect(10, 60, 200, 40);
        var pane = UIBuilder.Panel(menu, "HiddenPane");
        var hidden = UIBuilder.Label(pane, "HiddenText", "12:00", 20);
        // The label inside stays reachable through the scene record although its pane is not
        // drawn, which is what the hidden text case relies on.
        pane.GameObject.SetActive(false);
        var window = UIBuilder.Panel(canvas, "Window");
        window.Stretch();
        var backdrop = UIBuilder.Image(window, "Backdrop", new Color(0, 0, 0, 0.9f));
        backdrop.Rect.Stretch();
        // The flag marks the image as a backdrop, but it counts only while it also fills the
        // canvas upright.
        backdrop.IsModalBackdrop = true;
        var card = UIBuilder.Panel(window, "Card");
        card.SetRect(400, 300, 120, 160);
        var cardText = UIBuilder.Label(card, "Name", "Weight", 20);
        return new Scene(menu, text, button, backdrop, card, cardText, hidden);
    }

    /// <summary>
    /// The actions take the scene as an argument because a fresh one is built for each case, so the
    /// changes do not add up.
    /// </summary>
    public static TheoryData<string, Action<Scene>, bool> Changes => new()
    {
        // what changes, and whether the part beneath must be drawn again
        { "a text beneath", s => s.MenuText.Text = "4:41", true },
        { "a colour beneath", s => s.MenuButton.Color = new Color(0.5f, 0.3f, 0.4f), true },
        { "a material value beneath", s => { s.MenuButton.Material = new Material(); s.MenuButton.Material.SetFloat("_GrayscaleFactor", 0.5f); }, true },
        { "something beneath hidden", s => s.MenuButton.GameObject.SetActive(false), true },
        { "the backdrop's colour", s => s.Backdrop.Color = new Color(0, 0, 0, 0.5f), true },
        { "a card over it moved", s => s.Card.AnchoredPosition += new Vector2(30, -20), false },
        { "a card's text over it", s => s.CardText.Text = "Grip", false },
        { "a card over it turned and grown", s => { s.Card.Transform.LocalEulerAngles = new Vector3(0, 0, 20); s.Card.Transform.LocalScale = new Vector3(1.5f, 1.5f, 1); }, false },
        { "a text in a hidden pane beneath", s => s.Hidden.Text = "11:59", false },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void OnlyAChangeBeneathTheBackdropDrawsItAgain(string what, Action<Scene> change, bool changed)
    {
        using var host = new HeadlessHost();
        var scene = Build();
        host.Step(2);
        int count = UIUnderlay.Count();
        // The count includes the backdrop itself, as the last entry. That is why a change of the
        // backdrop's own colour counts as a change beneath.
        Assert.Same(scene.Backdrop, UISystem.DrawList[count - 1].Widget);
        UIUnderlay.Keep(count);
        host.Step();
        // A step without any change must not read as one, or the later result would prove nothing.
        Assert.False(UIUnderlay.Changed(UIUnderlay.Count()), "idle");

        change(scene);
        host.Step();
        // Keep is not called again, so the comparison is still with the state before the change.
        Assert.True(changed == UIUnderlay.Changed(UIUnderlay.Count()), what);
    }

    [Fact]
    public void OnlyAnUprightBackdropOverTheWholeCanvasStartsAnUnderlay()
    {
        using var host = new HeadlessHost();
        var scene = Build();
        host.Step(2);
        Assert.True(UIUnderlay.Count() > 0);
        // A rectangle of 500 by 500 leaves part of the canvas uncovered.
        scene.Backdrop.Rect.SetRect(0, 0, 500, 500);
        host.Step();
        Assert.Equal(0, UIUnderlay.Count());
        // The full size is restored first, so the turn of 5 degrees is the only thing left that
        // can disqualify the backdrop.
        scene.Backdrop.Rect.Stretch();
        scene.Backdrop.Transform.LocalEulerAngles = new Vector3(0, 0, 5);
        host.Step();
        Assert.Equal(0, UIUnderlay.Count());
        // The turn is undone as well, which leaves the inactive object as the only cause of the
        // last 0.
        scene.Backdrop.Transform.LocalEulerAngles = Vector3.Zero;
        scene.Backdrop.GameObject.SetActive(false);
        host.Step();
        Assert.Equal(0, UIUnderlay.Count());
    }
}
