using Gulvane.Engine.UI;

namespace Gulvane.UI;

/// <summary>A pane of the menu's look: a full-area root below the top bar that fades with its show and hide.</summary>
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

    /// <summary>Builds the pane's widgets once.</summary>
    protected abstract void Build();

    protected override void SetTransition(float shown)
    {
        if (group is not null)
            group.Alpha = shown;
    }
}
