namespace Gulvane.DevTools;

/// <summary>A developer-tools component without behaviour; the car manager puts one under the persistent anchor.</summary>
public sealed class PlayerCarViewer : Component
{
}
