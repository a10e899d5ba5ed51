/*
 * Builds a row of three rank buttons and passes the chosen rank to the map or the info bar. A
 * press runs through Press, which drops disabled ranks, to RankPicked, which repaints the row with
 * SetRank and then notifies one receiver. SetRank alone only repaints, so it can show a rank
 * without reporting a choice. SetMaxRank sets which items accept presses; it dims through alpha,
 * while SetRank sets the face's colour and leaves alpha alone, so the two can run in either order.
 */
using Gulvane.Engine.UI;
using Gulvane.Racing.Career;
using Gulvane.UI.Popups;
using Gulvane.UI.Widgets;

namespace Gulvane.RaceSelection;

/// <summary>The three street ranks; a rank the current car cannot make is dimmed and takes no press.</summary>
public sealed class RankChooser : Component
{
    /// <summary>
    /// When set, this map receives the picks ahead of the one the bar refers to.
    /// </summary>
    public MapPane? control;
    public RaceInfoBar? bar;
    public RankChooseItem[] items = [];
    /// <summary>
    /// Both picture arrays are indexed by rank, 0 to 2; a null entry hides the badge in that state.
    /// </summary>
    public Picture?[] spritesOff = new Picture?[3];
    public Picture?[] spritesOn = new Picture?[3];
    public Color colorOff = MenuStyle.Grey;
    public Color colorOn = MenuStyle.Accent;
    public int currentIndex;

    private static readonly string[] RankTextIds = ["infobar_rank_rookie", "infobar_rank_amateur", "infobar_rank_pro"];

    public static RankChooser Create(Component parent, RaceInfoBar bar)
    {
        var rect = UIBuilder.Panel(parent, "RankChooser");
        var chooser = rect.AddComponent<RankChooser>();
        chooser.bar = bar;
        var caption = MenuWidgets.Text(rect, "RankCaption", "infobar_rank", MenuStyle.SmallSize, TextAlign.MiddleLeft, MenuStyle.TextDim);
        caption.Label.Rect.Anchor(new(0, 0), new(0, 0), new(250, 26));
        caption.Label.AutoSize = true;
        var list = new List<RankChooseItem>();
        const float w = 80, gap = 5;
        for (int i = 0; i < 3; i++)
        {
            // Each callback needs its own copy: a for loop's variable is shared by its lambdas, so
            // all three would pass 3, which Press rejects as out of range.
            int rank = i;
            var button = MenuWidgets.Button<MenuButton>(rect, "Rank_" + (ZoneRank)i, RankTextIds[i], () => chooser.Press(rank), PopupButtonVariant.Grey, MenuStyle.SmallSize);
            // The buttons start at x 0, 85 and 170, and three widths with two gaps make 250, the
            // caption's width.
            button.Button.Rect.Anchor(new(0, 0), new(i * (w + gap), 32), new(w, 62));
            // the rank's badge (the map's rank pictures) over its name
            var icon = UIBuilder.Image(button, "RankIcon", Color.White, Picture.Load("pictures/map_rank_" + i + "_off"));
            icon.Rect.Anchor(new(0.5f, 0), new(0, 3), new(28, 28));
            icon.PreserveAspect = true;
            // The badge lies over the button, so it must not catch the pointer itself.
            icon.RaycastTarget = false;
            var item = button.AddComponent<RankChooseItem>();
            item.caption = button.GameObject.GetComponentInChildren<LocalizedTextLabel>();
            item.control = chooser;
            item.rank = rank;
            item.pic = icon;
            item.back = button.GetComponent<Image>();
            item.button = button;
            list.Add(item);
        }
        chooser.items = list.ToArray();
        for (int r = 0; r < 3; r++)
        {
            chooser.spritesOn[r] = Picture.Load("pictures/map_rank_" + r + "_on");
            chooser.spritesOff[r] = Picture.Load("pictures/map_rank_" + r + "_off");
        }
        return chooser;
    }

    private void Press(int rank)
    {
        // The enabled test lives here only; calling RankPicked directly bypasses it.
        if (rank >= 0 && rank < items.Length && items[rank].buttonEnabled) RankPicked(rank);
    }

    public void SetMaxRank(int max)
    {
        // The limit is inclusive: 1 leaves ranks 0 and 1 open and dims 2, and -1 closes all three.
        // currentIndex is not changed.
        foreach (var item in items) item.SetEnabled(item.rank <= max);
    }

    public void SetRank(int rank)
    {
        currentIndex = rank;
        foreach (var item in items)
        {
            bool on = item.rank == rank;
            // With a picture the name starts at 31, the badge's offset of 3 plus its height of 28;
            // without one it gets the whole face.
            var sprite = on ? spritesOn[item.rank] : spritesOff[item.rank];
            if (item.pic != null)
            {
                item.pic.Picture = sprite;
                item.pic.GameObject.SetActive(sprite != null);
            }
            // the name under the badge, or the whole button's when the badge does not ship
            item.caption?.Label.Rect.Stretch(4, sprite != null ? 31 : 4, 4, sprite != null ? 3 : 4);
            if (item.back == null) continue;
            var c = on ? colorOn : colorOff;
            // The face keeps its own alpha because SetEnabled stores the dimming there; writing
            // the plain colour would make a closed rank look open.
            item.back.Color = new Color(c.R, c.G, c.B, item.back.Color.A);
        }
    }

    public void SetActive(bool active) => GameObject.SetActive(active);

    /// <summary>A rank pressed: shown at once, and the map (or the bar on its own) races it from now on.</summary>
    public void RankPicked(int rank)
    {
        SetRank(rank);
        // Just one receiver is told: the chooser's own map, else the bar's map, else the bar
        // itself.
        var map = control ?? bar?.Control;
        if (map != null) map.ZoneRankChosen(rank);
        else bar?.ZoneRankChosen(rank);
    }
}

/// <summary>One rank of the chooser.</summary>
public sealed class RankChooseItem : Component
{
    public RankChooser? control;
    public int rank;
    public Image? pic;
    /// <summary>The button's face, coloured on or off.</summary>
    public Image? back;
    public LocalizedTextLabel? caption;
    public MenuButton? button;
    /// <summary>
    /// Press reads this flag; it starts true, so ranks are open until SetMaxRank closes them.
    /// </summary>
    public bool buttonEnabled = true;

    public void SetEnabled(bool on)
    {
        buttonEnabled = on;
        button?.SetActive(on);
        if (pic != null) pic.Color = pic.Color.WithAlpha(on ? 1f : 0.3f);
        if (back != null) back.Color = back.Color.WithAlpha(on ? 1f : 0.3f);
    }
}
