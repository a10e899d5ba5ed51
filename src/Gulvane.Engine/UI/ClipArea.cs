using Gulvane.Engine.Core;

namespace Gulvane.Engine.UI;

/// <summary>
/// Clips its object's widgets and everything below them to the object's rectangle, for drawing and for pointer
/// presses (a scroll view clips its content the same way).
/// </summary>
public sealed class ClipArea : Component
{
    protected override void Awake() => UISystem.Ensure();
}
