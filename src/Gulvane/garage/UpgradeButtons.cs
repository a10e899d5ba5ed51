using System.Numerics;
using Gulvane.Engine.UI;
using Gulvane.UI.Widgets;

namespace Gulvane.Garage;

/// <summary>One upgrade category's button of the upgrade pane; the current category's shows its disabled state.</summary>
public sealed class UpgradeButton : ToggleMenuButton
{
    public UpgradeType upgradeType;
}

/// <summary>The seven category buttons of the upgrade pane, in the category order.</summary>
public sealed class UpgradeButtonGroup : Component
{
    public const float ButtonWidth = 128, ButtonHeight = 54, Gap = 8;

    public UpgradePane? control;
    public readonly List<UpgradeButton> buttons = new();

    /// <summary>A row of the seven buttons, each captioned with its category's short name.</summary>
    public static UpgradeButtonGroup Create(Component parent, string name, UpgradePane? control)
    {
        var root = UIBuilder.Panel(parent, name);
        var types = Enum.GetValues<UpgradeType>();
        root.SizeDelta = new Vector2(types.Length * ButtonWidth + (types.Length - 1) * Gap, ButtonHeight);
        var group = root.AddComponent<UpgradeButtonGroup>();
        group.control = control;
        for (int i = 0; i < types.Length; i++)
        {
            var type = types[i];
            string textId = "upgrade_button_" + type.ToString().ToLowerInvariant();
            var button = MenuWidgets.Button<UpgradeButton>(root, "UpgradeButton_" + type, textId, () => group.ButtonPressed(type), size: MenuStyle.SmallSize);
            button.upgradeType = type;
            button.enabledTextId = button.disabledTextId = textId;
            button.Button.Rect.Anchor(new(0, 0.5f), new(i * (ButtonWidth + Gap), 0), new(ButtonWidth, ButtonHeight));
            group.buttons.Add(button);
        }
        return group;
    }

    public void SetUpgradeActive(UpgradeType type)
    {
        foreach (var button in buttons)
        {
            button.Set(true, type != button.upgradeType);
            // the current category stands out instead of merely greying
            if (button.GetComponent<Image>() is { } back)
                back.Color = type == button.upgradeType ? MenuStyle.Accent : MenuStyle.Grey;
        }
    }

    public UpgradeButton? Get(UpgradeType type) => buttons.FirstOrDefault(b => b.upgradeType == type);

    public void ButtonPressed(UpgradeType type) => control?.SetUpgrade(type);

    public void EngineAction() => ButtonPressed(UpgradeType.Engine);
    public void TurboAction() => ButtonPressed(UpgradeType.Turbo);
    public void IntakeAction() => ButtonPressed(UpgradeType.Intake);
    public void NitroAction() => ButtonPressed(UpgradeType.Nitro);
    public void BodyAction() => ButtonPressed(UpgradeType.Body);
    public void TiresAction() => ButtonPressed(UpgradeType.Tires);
    public void GearboxAction() => ButtonPressed(UpgradeType.Gearbox);
}

/// <summary>
/// The upgrade pane's swipe area: a horizontal drag longer than the threshold (a fraction of the screen width)
/// goes to the next category to the right and to the previous one otherwise. The keys do the same through the
/// pane's arrows (Left/Right).
/// </summary>
public sealed class UpgradeSwipe : Touchable
{
    public UpgradePane? control;
    public Vector2 initialPos;
    public float screenPercentThreshold = 0.12f;

    /// <summary>The last swipe's direction: +1 next, −1 previous, 0 none (tests read it).</summary>
    public int LastSwipe { get; private set; }

    public override void TouchDown(Vector2 canvasPoint)
    {
        base.TouchDown(canvasPoint);
        initialPos = ToScreen(canvasPoint);
    }

    public override void TouchUp(Vector2 canvasPoint)
    {
        base.TouchUp(canvasPoint);
        Swipe(ToScreen(canvasPoint).X - initialPos.X, Math.Max(1, Screen.Width));
    }

    /// <summary>A swipe of <paramref name="dx"/> pixels on a screen <paramref name="screenWidth"/> pixels wide.</summary>
    public void Swipe(float dx, float screenWidth)
    {
        float d = dx / screenWidth;
        LastSwipe = 0;
        if (Math.Abs(d) <= screenPercentThreshold)
            return;
        LastSwipe = d > 0 ? 1 : -1;
        if (d > 0) control?.NextUpgradeAction();
        else control?.PrevUpgradeAction();
    }

    private static Vector2 ToScreen(Vector2 canvasPoint) => canvasPoint * UISystem.Scale;
}
