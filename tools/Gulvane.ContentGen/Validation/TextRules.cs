/*
 * Adds to the validator the check that text ids have English texts, and further rules on the shop,
 * map and blueprint tables. CheckTexts loads the texts through EnglishTexts, then looks up both
 * the ids found in table cells and those assembled from a prefix. CheckMoreShop uses no texts and
 * compares table rows with each other. Findings go to Add and the checks carry on, so one run can
 * report many problems; row 0 is given where no single row can be named.
 */
using Gulvane.Core;
using Gulvane.Racing;

namespace Gulvane.ContentGen.Validation;

public sealed partial class ContentValidator
{
    /// <summary>
    /// Null until the first load; after that the kept texts are returned whatever folder is passed.
    /// </summary>
    private Dictionary<string, string>? englishTexts;

    /// <summary>The English texts of content/Texts/en, every file of it.</summary>
    private Dictionary<string, string> EnglishTexts(string contentDir)
    {
        if (englishTexts is not null) return englishTexts;
        // Set before the folder test, so a missing folder is remembered as an empty dictionary and
        // the ids looked up are reported as lacking a text.
        englishTexts = new Dictionary<string, string>(StringComparer.Ordinal);
        var dir = Path.Combine(contentDir, "Texts", "en");
        if (!Directory.Exists(dir)) return englishTexts;
        foreach (var file in Directory.GetFiles(dir, "*.txt"))
            foreach (var line in File.ReadAllLines(file))
            {
                if (line.StartsWith('#')) continue;
                int tab = line.IndexOf('\t');
                // A line without a tab, or with nothing before it, is passed over. Only the first
                // tab splits, so later tabs stay in the text, and an id met twice keeps the text
                // read last.
                if (tab > 0) englishTexts[line[..tab]] = line[(tab + 1)..];
            }
        return englishTexts;
    }

    /// <summary>
    /// A column added here is checked by CheckTexts with no further code.
    /// </summary>
    private static readonly (string table, string column)[] TextIdColumns =
    {
        ("upgrades", "desc_id"), ("boss", "text_start"), ("boss", "text_lose"), ("boss", "text_win"), ("daily", "car_name_override"),
        ("minigame", "car_name_new"), ("daily_tasks", "task_title_text_id"), ("daily_tasks", "task_desc_text_id"),
        ("lootboxes_rewards", "lootbox_desc_id"), ("lootboxes_rewards", "lootbox_guaranteed_epic_desc"), ("lootboxes_boxes", "lootboxes_boxes_name"),
        ("shop_iap", "title_id"), ("shop_offer_graphic", "main_title_text"), ("shop_offer_graphic", "desc_text"), ("shop_offer_graphic", "label_text"),
    };

    /// <summary>Every text id a table names has an English text, and so do the ids the code builds from the tables.</summary>
    public void CheckTexts(string contentDir)
    {
        var texts = EnglishTexts(contentDir);
        foreach (var (table, column) in TextIdColumns)
            foreach (var (n, row) in t.Rows(table))
            {
                var id = Cell(row, column);
                // A cell may hold several ids: "a;-1;b" has a and b looked up, as -1 and empty
                // pieces count as no text.
                foreach (var piece in id.Split(';'))
                    if (piece.Length > 0 && piece != "-1" && !texts.ContainsKey(piece)) Add(table, n, column, $"text id \"{piece}\" has no English text");
            }
        // These ids stand in no cell: a Lootbox_id of 3 needs the text lootboxes_name_3.
        foreach (var (n, row) in t.Rows("lootboxes_rewards"))
            if (!texts.ContainsKey("lootboxes_name_" + Cell(row, "Lootbox_id"))) Add("lootboxes_rewards", n, "Lootbox_id", $"box name \"lootboxes_name_{Cell(row, "Lootbox_id")}\" has no English text");
        // Seven kinds by two parts give fourteen fixed ids, such as race_zone_name; they come from
        // no table, hence the empty table name.
        foreach (var kind in new[] { "influence", "zone", "boss", "daily", "modified", "limited", "master" })
            foreach (var part in new[] { "name", "desc" })
                if (!texts.ContainsKey($"race_{kind}_{part}")) Add("", 0, "", $"race group text \"race_{kind}_{part}\" has no English text");
    }

    private void CheckMoreShop()
    {
        foreach (var (n, row) in t.Rows("neon_prices"))
            if (Car(Cell(row, "id")) is { } car && Int(car, "is_boss") > 0 && Int(row, "neon_price") <= 0) Add("neon_prices", n, "neon_price", "boss cars always come with neons: they need a neon price");
        foreach (var tier in Enumerable.Range(1, 5))
        {
            if (!t.Rows("shop_iap").Any(r => Cell(r.row, "shop_item_type") == "BOSS CAR" && Int(r.row, "order") == tier && Cell(r.row, "shop_item_id").EndsWith("_v2")))
                Add("shop_iap", 0, "shop_item_id", $"no \"_v2\" boss car product for tier {tier} (the high-price shop variant)");
            if (!t.Rows("mapinfo").Any(r => Int(r.row, "tier") == tier && Cell(r.row, "map_item") == "Influence" && Cell(r.row, "pic_id") == "rivalrace_" + tier))
                Add("mapinfo", 0, "pic_id", $"tier {tier}'s ladder shows \"rivalrace_{tier}\" (our reading)");
        }
        // The "is var p" test always holds and only names the split parts. Of the count just the
        // digits are tested, so "x10:3" passes as 10 and 3, while "10" alone has one part and is
        // reported.
        foreach (var (n, row) in t.Rows("shop_iap"))
            if (Cell(row, "shop_item_id").Contains("lootbox_bulk_") && Cell(row, "item_amount").Split(':') is var p && (p.Length != 2 || !IsInt(p[1]) || !IsInt(new string(p[0].Where(char.IsAsciiDigit).ToArray()))))
                Add("shop_iap", n, "item_amount", "a bulk crate pays \"count:boxId\"");
        foreach (var bp in t.Rows("blueprints").Where(r => Cell(r.row, "blueprints_id").Length > 0))
            if (!t.Rows("one_time_offer").Any(r => Int(r.row, "type") == 0 && Cell(r.row, "type_var") == Cell(bp.row, "blueprints_id")))
                Add("one_time_offer", 0, "type_var", $"blueprint {Cell(bp.row, "blueprints_id")} has no one-time offer");
        foreach (var (n, row) in t.Rows("one_time_boxes"))
        {
            int type = Int(row, "type"), value = Int(row, "type_var");
            // The "or" belongs to the pattern, so the type test covers both bounds: 7 is reported
            // here for type 0 only.
            if (type == 0 && value is < 2 or > 6) Add("one_time_boxes", n, "type_var", "a finished-tier offer names the tier unlocked, 2-6");
            if (type == 1 && value is < 1 or > 5) Add("one_time_boxes", n, "type_var", "a car-bought offer names a car tier 1-5");
        }
        var details = t.Rows("shop_offer_details").ToList();
        // An empty id accepts any item of the type; otherwise type and id must match in the same
        // row.
        bool Pays(int type, string id) => details.Any(r => Int(r.row, "item_type") == type && (id.Length == 0 || Cell(r.row, "item_id") == id));
        if (!Pays(1, "0")) Add("shop_offer_details", 0, "item_id", "the data-driven shop sells no cash (currency reward id \"0\")");
        if (!Pays(1, "1")) Add("shop_offer_details", 0, "item_id", "the data-driven shop sells no premium (currency reward id \"1\")");
        if (!Pays(2, "")) Add("shop_offer_details", 0, "item_type", "the data-driven shop sells no box");
        if (!details.Any(r => Cell(r.row, "offer_id") == "no_ads" && Int(r.row, "item_type") == 11)) Add("shop_offer_details", 0, "item_type", "\"no_ads\" pays reward type 11");
        // With no such row FirstOrDefault gives a tuple whose row is null, which the pattern turns
        // away, so a missing product is not reported here.
        if (t.Rows("shop_new_iaps").FirstOrDefault(r => Cell(r.row, "offer_id") == "no_ads") is { row: not null } noAds && Int(noAds.row, "currency_id") != 0)
            Add("shop_new_iaps", noAds.n, "currency_id", "\"no_ads\" is bought for money (currency 0)");
    }
}
