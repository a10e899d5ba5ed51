using Gulvane.Engine.UI;
using Gulvane.UI.Menu;
using Gulvane.UI.Widgets;

namespace Gulvane.UI.Panes;

/// <summary>
/// A pane of the menu's look: a full-area root below the top bar that fades with its show and hide.
/// A new pane: subclass it, name its <see cref="Pane.Type"/> and <see cref="Pane.TitleId"/>, build its widgets once
/// in <see cref="Build"/> with <see cref="MenuWidgets"/> and <see cref="MenuStyle"/>, read the game's state in
/// <see cref="Pane.Refresh"/>, and create it in <see cref="GameScenes.BuildMenu"/>; the main pane's button for it
/// appears once it is registered.
/// </summary>
public abstract class MenuPane : Pane
{
    protected UIRect Root => GetComponent<UIRect>()!;
    private CanvasGroup? group;

    /// <summary>Creates the pane's object under the menu canvas, registered with the menu.</summary>
    public static T Create<T>(Component canvas, MenuControl menu) where T : MenuPane, new()
    {
        var rect = UIBuilder.Panel(canvas, typeof(T).Name);
        rect.Stretch(0, MenuStyle.BarHeight, 0, 0);
        var pane = rect.AddComponent<T>();
        pane.group = rect.AddComponent<CanvasGroup>();
        pane.Build();
        menu.Register(pane);
        return pane;
    }

    /// <summary>The pane's first usable control.</summary>
    public override Selectable? DefaultControl => MenuFocus.FirstControlIn(this);

    /// <summary>Builds the pane's widgets once.</summary>
    protected abstract void Build();

    protected override void SetTransition(float shown)
    {
        if (group is not null)
            group.Alpha = shown;
    }
}
