using System.Numerics;
using Gulvane.Core;
using Gulvane.Engine;
using Gulvane.Engine.Core;
using Gulvane.Engine.Graphics;
using Gulvane.Engine.UI;

namespace Gulvane.Tests.Engine;

public class UITurnTests
{
    [Fact]
    public void ATurnedButtonIsHitOnItsTurnedShapeAndDrawnTurnedWithItsChildren()
    {
        using var host = new HeadlessHost();
        var canvas = UIBuilder.Canvas();
        int clicks = 0;
        var button = UIBuilder.Button(canvas, "Card", "Go", () => clicks++);
        button.Rect.Anchor(new(0.5f, 0.5f), Vector2.Zero, new(200, 40));
        var tip = UIBuilder.Image(button, "Tip", Color.White);
        tip.RaycastTarget = false;
        tip.Rect.Anchor(new(1, 0.5f), new(-10, 0), new(20, 20)); // centred 80 right of the card's centre
        host.Step();
        var c = button.Rect.CanvasRect.Center;

        button.Transform.LocalEulerAngles = new Vector3(0, 0, 45); // anticlockwise as seen
        host.Step();
        Assert.Equal(-45f, button.Rect.CanvasTurn, 3);
        Assert.True(Vector2.Distance(new Vector2(200, 40), button.Rect.CanvasRect.Size) < 1e-3f);
        Assert.True(Vector2.Distance(c, button.Rect.CanvasRect.Center) < 1e-3f);
        var along = new Vector2(MathF.Sqrt(0.5f), -MathF.Sqrt(0.5f)); // the card's long axis, up and right
        Assert.True(Vector2.Distance(c + along * 80, tip.Rect.CanvasRect.Center) < 1e-3f);
        Assert.Equal(-45f, tip.Rect.CanvasTurn, 3);

        // far along the turned card, above its upright box: a hit; a corner of the upright box: none
        var cases = new (Vector2 At, bool Hit)[] { (c + along * 90, true), (c + new Vector2(90, -10), false), (c, true), (c + new Vector2(0, 19), true) };
        foreach (var (at, hit) in cases)
            Assert.True((UISystem.Raycast(at) == button.GetComponent<Image>()) == hit, $"{at}: {hit}");
        host.Click(c + along * 90);
        host.Step(3);
        Assert.Equal(1, clicks);

        var drawn = host.DrawUI().Drawn;
        var card = drawn.First(d => d.Kind == DrawKind.Picture && Vector2.Distance(d.Dest.Size, new Vector2(200, 40)) < 1e-3f);
        Assert.Equal(-45f, card.Turn, 3);
        Assert.True(Vector2.Distance(c, card.TurnCenter) < 1e-3f);
        Assert.Contains(drawn, d => d.Kind == DrawKind.Text && d.Text == "Go" && MathF.Abs(d.Turn + 45) < 1e-3f);

        // turning back draws upright again, and the layout sees the change of the turn alone
        button.Transform.LocalEulerAngles = Vector3.Zero;
        host.Step();
        Assert.Equal(0f, button.Rect.CanvasTurn);
        Assert.All(host.DrawUI().Drawn, d => Assert.Equal(0f, d.Turn));
        Assert.Null(UISystem.Raycast(c + along * 90));
    }
}
