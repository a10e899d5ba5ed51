using System.Globalization;
using Gulvane.UI.Widgets;

namespace Gulvane.Rewards;

/// <summary>
/// On the shop's free-premium button: the time left until the next free video (one every 12 hours after the last,
/// on the local clock), and the available look once it may be watched. The shop pays and records the watch.
/// </summary>
public sealed class FreeHardButtonTimer : Component
{
    public static readonly TimeSpan Period = TimeSpan.FromHours(12);

    public FontTextLabel? text;
    public GameObject? activeLayer, orange;
    public float updateDelay;
    public bool available;

    protected override void Start() => text ??= GetComponent<FontTextLabel>();

    protected override void OnEnable() => updateDelay = 1f;

    protected override void Update()
    {
        updateDelay += Time.DeltaTime;
        if (updateDelay <= 1f) return;
        updateDelay -= 1f;
        RefreshDisplay();
    }

    /// <summary>The label text for the time left: "h:mm:ss" (hours unpadded) while waiting, empty when available.</summary>
    public static string LabelFor(TimeSpan left) => left > TimeSpan.Zero
        ? string.Format(CultureInfo.InvariantCulture, "{0}:{1:00}:{2:00}", (int)left.TotalHours, left.Minutes, left.Seconds)
        : "";

    public void RefreshDisplay()
    {
        var last = PlayerData.LastFreeHardAdWatched;
        // never watched (the smallest date): available at once, without overflowing the subtraction
        var left = last == DateTime.MinValue ? TimeSpan.Zero : Period - (Clock.Now - last);
        text?.SetLabelText(LabelFor(left));
        available = left <= TimeSpan.Zero;
        if (activeLayer is not null && activeLayer.ActiveSelf != available)
        {
            activeLayer.SetActive(available);
            orange?.SetActive(available);
        }
    }
}
