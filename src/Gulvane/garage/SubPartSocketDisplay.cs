/*
 * Draws a socket of the upgrade pane and turns a press on it into a call on the pane. Create
 * builds the button with its icon, lock, empty text, premium mark and focus frame, and SetPart,
 * SetNoPart, SetLocked and SetNotBought then choose the look, all through Apply. Apply stores the
 * flags that RefreshColor and PressedAction read later, so the picture's tint and the action of a
 * press follow from the same state. Focus is kept apart from the look, and changing one leaves the
 * other as it was.
 */
using System.Numerics;
using Gulvane.Engine.UI;
using Gulvane.UI.Widgets;

namespace Gulvane.Garage;

/// <summary>The four looks a socket of the upgrade pane can take.</summary>
public enum SocketLook { Part, Empty, Locked, NotBought }

/// <summary>One socket of the upgrade pane's sub-part row: fitted, empty, locked or not bought.</summary>
public sealed class SubPartSocketDisplay : Component
{
    /// <summary>
    /// Side of the square socket. The pane's socket row adds a gap of 14 to it, so neighbouring
    /// sockets start 94 apart.
    /// </summary>
    public const float Size = 80;
    public UpgradePane? control;
    public int socketIndex;
    public Image? pic, bg;
    public GameObject? lockIndicator, emptyIndicator;
    /// <summary>
    /// The starting values mean bought, unlocked and without a part, so a press before the first
    /// Set call already counts as a selection.
    /// </summary>
    public bool isLocked, isBought = true, isSetPart;
    public float focusedZ = -10, unfocusedZ;
    /// <summary>
    /// Set this before choosing a look: Apply, SetPart and SetNotBought read it only while they
    /// run, so a later change shows nothing until the look is set again.
    /// </summary>
    public bool premiumSubPart;
    public Color picColor = new(1, 1, 1, 0.45f);
    public GameObject? premiumMark;
    public GameObject? focusFrame;

    public SocketLook Look { get; private set; } = SocketLook.Empty;
    public bool IsFocused { get; private set; }

    public static SubPartSocketDisplay Create(Component parent, int index, UpgradePane? control)
    {
        var button = MenuWidgets.Button<MenuButton>(parent, "Socket" + index, "", () => { });
        var socket = button.AddComponent<SubPartSocketDisplay>();
        // The button has to exist before the socket can be added to it, so it is made with an
        // empty action and gets the real one here.
        button.onPress = socket.PressedAction;
        socket.control = control;
        socket.socketIndex = index;
        button.Button.Rect.SizeDelta = new Vector2(Size, Size);
        socket.bg = button.GetComponent<Image>();
        socket.bg!.Picture = Picture.Load("pictures/socket_empty");
        var frame = UIBuilder.Image(button, "SocketFocus", MenuStyle.Accent);
        // The pictures laid over the button take no raycasts, so that they do not catch presses
        // meant for the button below.
        frame.RaycastTarget = false;
        frame.Rect.Anchor(new(0.5f, 1), new(0, 10), new(Size - 10, 6));
        socket.focusFrame = frame.GameObject;
        frame.GameObject.SetActive(false);
        socket.pic = UIBuilder.Image(button, "SocketIcon", Color.White);
        socket.pic.RaycastTarget = false;
        socket.pic.PreserveAspect = true;
        socket.pic.Rect.Anchor(new(0.5f, 0.5f), new(0, -8), new(40, 40));
        socket.picColor = new Color(1, 1, 1, 0.45f);
        var lockImage = UIBuilder.Image(button, "SocketLock", Color.White, MenuSprites.LockIcon);
        lockImage.RaycastTarget = false;
        lockImage.PreserveAspect = true;
        lockImage.Rect.Anchor(new(0.5f, 0.5f), new(0, -8), new(30, 30));
        socket.lockIndicator = lockImage.GameObject;
        var empty = MenuWidgets.Text(button, "SocketEmpty", "subparts_socket_empty", MenuStyle.SmallSize, color: MenuStyle.TextDim);
        empty.Label.Rect.Anchor(new(0.5f, 1), new(0, -8), new(Size - 20, 18));
        empty.Label.AutoSize = true;
        socket.emptyIndicator = empty.GameObject;
        var premium = UIBuilder.Image(button, "SocketPremium", Color.White, MenuSprites.GetCurrencyIcon(CurrencyType.Premium));
        premium.RaycastTarget = false;
        premium.PreserveAspect = true;
        premium.Rect.Anchor(new(0, 0), new(4, 4), new(24, 24));
        socket.premiumMark = premium.GameObject;
        premium.GameObject.SetActive(false);
        return socket;
    }

    public MenuButton Button => GetComponent<MenuButton>()!;

    /// <summary>
    /// Shared end of the four Set methods. It also activates the object, so giving a look to a
    /// socket hidden by SetActive(false) brings it back.
    /// </summary>
    private void Apply(SocketLook look, SubPartType type, bool locked, bool bought, bool set, Color background, bool lockShown, bool emptyShown)
    {
        Look = look;
        isLocked = locked;
        isBought = bought;
        isSetPart = set;
        if (pic is not null) pic.Picture = MenuSprites.GetSubPartIcon(type);
        if (bg is not null) bg.Color = background;
        lockIndicator?.SetActive(lockShown);
        emptyIndicator?.SetActive(emptyShown);
        // A fitted part hides the premium mark; on a premium socket the other three looks show it.
        premiumMark?.SetActive(premiumSubPart && look is not SocketLook.Part);
        GameObject.SetActive(true);
        // Must come after the flags are stored, because the tint is worked out from them.
        RefreshColor();
    }

    public void SetPart(SubPartType type, SubPartRarity rarity) =>
        Apply(SocketLook.Part, type, false, true, true, MenuSprites.GetRarityColor(rarity, premiumSubPart), false, false);

    public void SetNoPart(SubPartType type) =>
        Apply(SocketLook.Empty, type, false, true, false, MenuSprites.GetRarityColor(SubPartRarity.None, false), false, true);

    public void SetLocked(SubPartType type) =>
        Apply(SocketLook.Locked, type, true, true, false, MenuSprites.Instance.lockedSocketColor, true, false);

    /// <summary>
    /// Sets locked as well as not bought, which is why PressedAction has to test isBought first.
    /// </summary>
    public void SetNotBought(SubPartType type) =>
        Apply(SocketLook.NotBought, type, true, false, false,
            premiumSubPart ? MenuSprites.Instance.lockedSocketPremiumColor : MenuSprites.Instance.lockedSocketColor, true, false);

    public Color BackgroundColor => bg?.Color ?? Color.White;

    public void RefreshColor()
    {
        // White shows the icon as drawn. Without a usable fitted part it is tinted with picColor,
        // by default white at 0.45 alpha, so the type stays readable but faint.
        if (pic is not null) pic.Color = !isLocked && isBought && isSetPart ? Color.White : picColor;
    }

    public void SetFocused(bool focused)
    {
        IsFocused = focused;
        var p = Transform.LocalPosition;
        // Only the depth changes, by default to -10 with focus and 0 without; X and Y keep the
        // place the row gave them.
        Transform.LocalPosition = new Vector3(p.X, p.Y, focused ? focusedZ : unfocusedZ);
        focusFrame?.SetActive(focused);
    }

    public void SetActive(bool active) => GameObject.SetActive(active);

    public void PressedAction()
    {
        if (control is null) return;
        // The order matters: a socket that is not bought has isLocked true too, so testing the
        // lock first would send its press to LockedSubPartSocketPressed and BuySocket would not be
        // reached.
        if (!isBought) control.BuySocket(socketIndex);
        else if (isLocked) control.LockedSubPartSocketPressed(socketIndex);
        else control.SubPartSocketSelected(socketIndex);
    }

    /// <summary>The premium socket's gold paint, as the socket art once had it; nothing binds it yet.</summary>
    public void PaintPremiumBackground()
    {
        if (bg is not null) bg.Color = new Color(169, 131, 0, 255);
    }
}
