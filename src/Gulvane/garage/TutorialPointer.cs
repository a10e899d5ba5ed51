using System.Numerics;
using Gulvane.Engine.UI;
using Gulvane.UI.Widgets;

namespace Gulvane.Garage;

/// <summary>A pointer of the upgrade and customise tutorials: its text on an accent band, hidden until its step shows it.</summary>
internal static class TutorialPointer
{
    public static GameObject Create(Component parent, string name, string textId, Vector2 anchor, Vector2 position, float width)
    {
        var back = UIBuilder.Image(parent, name, MenuStyle.Accent);
        back.Rect.Anchor(anchor, position, new(width, 40));
        back.RaycastTarget = false;
        var text = MenuWidgets.Text(back, "Text", textId, MenuStyle.SmallSize, TextAlign.MiddleCenter, MenuStyle.Background);
        text.Label.Rect.Stretch(6, 2, 6, 2);
        text.Label.AutoSize = true;
        text.Label.RaycastTarget = false;
        back.GameObject.SetActive(false);
        return back.GameObject;
    }
}
