namespace Gulvane.UI.Menu;

public sealed partial class MenuControl
{
    /// <summary>The tier ranking window; none until the ranking is built, so the results' ranking step is passed over.</summary>
    public Window? rankingWindow;
}
