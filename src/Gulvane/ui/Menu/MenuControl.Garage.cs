using Gulvane.Garage;

namespace Gulvane.UI.Menu;

public sealed partial class MenuControl
{
    // the garage room's panes, for the panes that set them up before showing them
    public GaragePane? garagePane;
    public BlueprintsPane? blueprintsWindow;
}
