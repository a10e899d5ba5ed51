/*
 * Shows the last offer of the current set on a single card inside a dimmed window. Create builds
 * it hidden; Show checks that there is an offer which may be shown, fills the card, reports the
 * first sighting and starts the Countdown coroutine, which feeds the card's timer until the offer
 * ends or Hide stops it. The stored offer in data is what BuyAction purchases before it closes the
 * window.
 */
using System.Collections;
using System.Text;
using Gulvane.Data;
using Gulvane.Engine.UI;
using Gulvane.Rewards;
using Gulvane.Telemetry;
using Gulvane.UI;
using Gulvane.UI.Menu;
using Gulvane.UI.Widgets;

namespace Gulvane.Store;

/// <summary>
/// The super offer popup: the set's last (largest) offer on one card, with its countdown; the menu opens it once on
/// the main pane after a won race. Enter buys, Escape closes.
/// </summary>
public sealed class SpecialOfferPopup : BackableWindow
{
    public SpecialOfferItem? itemDisplay;
    public SpecialOfferData? data;
    private MenuButton? closeButton;
    private readonly StringBuilder timerText = new(16);
    /// <summary>
    /// The lowest value stands for nothing formatted yet, so the first pass of a countdown produces
    /// a text.
    /// </summary>
    private long lastShownSeconds = long.MinValue;
    private string lastTimer = "";

    public static SpecialOfferPopup Create(Component canvas)
    {
        var root = UIBuilder.Panel(canvas, "SpecialOfferPopup");
        root.Stretch();
        var popup = root.AddComponent<SpecialOfferPopup>();
        UIBuilder.Image(root, "Backdrop", MenuStyle.Dim).Rect.Stretch();
        var box = MenuWidgets.Panel(root, "Panel", new(420, 700));
        box.Rect.Anchor(new(0.5f, 0.5f), new(0, 0), new(420, 700));
        MenuWidgets.Text(box, "Title", "super_offers_title", MenuStyle.HeadingSize, color: MenuStyle.Accent)
            .Label.Rect.Anchor(new(0.5f, 0), new(0, 22), new(380, 44));
        // The null pane makes the card use the shared pictures, and its button runs this window's
        // BuyAction, not the card's.
        popup.itemDisplay = SpecialOfferItem.Create(box, "SuperOfferPopupCard", null, true, popup.BuyAction);
        popup.itemDisplay.background!.Rect.Anchor(new(0.5f, 0), new(0, 76), new(SpecialOfferItem.Width, SpecialOfferItem.Height));
        popup.closeButton = MenuWidgets.Button(box, "SuperOfferPopupClose", "super_offers_close", popup.Hide);
        popup.closeButton.ignoresMenuBlock = true;
        popup.closeButton.Button.Rect.Anchor(new(0.5f, 1), new(0, -44), new(300, 52));
        root.GameObject.SetActive(false);
        return popup;
    }

    /// <summary>Opens on this window's largest offer, unless there is none or it may not be shown.</summary>
    public override void Show()
    {
        var prefs = SpecialOfferController.offerPrefs;
        // The checks come before any change, so a refused Show leaves window and data as they
        // were.
        if (prefs is null || prefs.OfferSet <= 0) return;
        var set = SpecialOfferController.GetCurrentSet();
        if (set is null || set.datas.Length == 0) return;
        var last = set.datas[^1];
        if (!PopupIAP.CanShow(last.iapTitle))
        {
            Engine.Core.Log.Info(SpecialOfferController.Tagged + "Popup of " + last.iapTitle + " not allowed");
            return;
        }
        data = last;
        // The index belongs to the same last offer, so the bought count matches it.
        itemDisplay!.SetRewards(last, set.datas.Length - 1, false, true);
        if (!prefs.WasSeen)
        {
            // Reported once per WasSeen flag; a price point of 0 goes out as 1.
            Analytics.ReportSuperOfferShow(set.setID, prefs.OfferPricepoint + 1, true);
            prefs.WasSeen = true;
        }
        base.Show();
        lastShownSeconds = long.MinValue;
        // A second Show without a Hide would otherwise leave two countdowns running.
        StopAllCoroutines();
        StartCoroutine(Countdown());
        UISystem.Layout();   // laid out at once, so the first frame shows it whole
        // A sold-out card's buy button cannot be pressed, so focus goes to closing.
        MenuFocus.Offer(itemDisplay.buyButton!.Button.Interactable ? itemDisplay.buyButton.Button : closeButton!.Button);
    }

    public override void Hide()
    {
        StopAllCoroutines();
        base.Hide();
        MenuControl.instance?.FocusCurrentPane();
    }

    public void BuyAction()
    {
        if (data is not null && SpecialOfferController.HasInstance()) SpecialOfferController.Instance.BuyOffer(data, true);
        // Closes whether or not a purchase could be started.
        Hide();
    }

    private IEnumerator Countdown()
    {
        var wait = new WaitForSecondsRealtime(1f);
        while (true)
        {
            var prefs = SpecialOfferController.offerPrefs;
            // Worked out anew from the end date at each pass, so late ticks do not add up.
            var left = prefs is null ? TimeSpan.Zero : prefs.OfferEndDate - SpecialOfferController.OfferNow;
            if (left <= TimeSpan.Zero)
            {
                // The timer disappears and the loop ends, but the window stays open.
                itemDisplay!.DisplayTimer(false);
                yield break;
            }
            // Fractions are cut off: 59.9 seconds count as 59.
            long seconds = (long)left.TotalSeconds;
            if (seconds != lastShownSeconds)
            {
                lastShownSeconds = seconds;
                lastTimer = SpecialOffersPane.FormatRemaining(left, timerText);
            }
            itemDisplay!.SetTimer(lastTimer);
            yield return wait;
        }
    }
}
