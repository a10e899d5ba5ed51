using System.Globalization;
using Gulvane.Core;

namespace Gulvane.ContentGen.Validation;

// The daily room's content beyond what the readers check: the chase's cards, the calendar's boxes, the tasks'
// targets and the ladder's boxes and blueprints, each a reference the pane or the payout would follow blindly.
public sealed partial class ContentValidator
{
    private void CheckDailyRoom()
    {
        var pictures = Path.Combine(contentDir, "pictures");
        foreach (var (n, row) in t.Rows("daily").Where(r => Cell(r.row, "id").Length > 0))
        {
            if (Int(row, "car_tiers") != 1) Add("daily", n, "car_tiers", "daily chases race in tier 1 (the chain is shown to every player)");
            if (Int(row, "cooldown") <= 0) Add("daily", n, "cooldown", "a chase's cooldown must be above 0, or the next day opens at once");
            int icon = Int(row, "race_icon");
            // the character pictures are drawn with the menu's; a copy of the tables alone has none to check
            if (icon >= 1 && Directory.Exists(pictures)
                && !File.Exists(Path.Combine(pictures, "daily_criminal_" + icon.ToString(CultureInfo.InvariantCulture) + ".png")))
                Add("daily", n, "race_icon", $"no character picture for race_icon {icon}");
        }

        var boxIds = t.Rows("lootboxes_rewards").Select(r => Cell(r.row, "Lootbox_id")).Where(id => id.Length > 0).ToHashSet(StringComparer.Ordinal);
        // every set, the default "1" and those a remote variant picks, fills the same grid: a special seventh day, 24 places
        foreach (var set in t.Rows("daily_login").GroupBy(r => Cell(r.row, "login_series_id"), StringComparer.Ordinal))
            if (set.Count() is < 7 or > 24)
                Add("daily_login", set.First().n, "login_series_id", $"set \"{set.Key}\" has {set.Count()} days; a calendar shows 7 to 24");
        foreach (var (n, row) in t.Rows("daily_login"))
            if (Int(row, "login_reward_type") == 5 && !boxIds.Contains(Cell(row, "login_reward_id")))
                Add("daily_login", n, "login_reward_id", $"names box \"{Cell(row, "login_reward_id")}\", which the box table lacks");

        foreach (var (n, row) in t.Rows("daily_tasks").Where(r => Cell(r.row, "task_type").Length > 0))
            if (Int(row, "task_counter") <= 0) Add("daily_tasks", n, "task_counter", "a task's target must be above 0, or it is done before it starts");

        var blueprints = t.Rows("blueprints").Where(r => Cell(r.row, "blueprints_id").Length > 0)
            .GroupBy(r => Cell(r.row, "blueprints_id"), StringComparer.Ordinal).ToDictionary(g => g.Key, g => g.First().row, StringComparer.Ordinal);
        foreach (var (n, row) in t.Rows("ad_rewards_calendar"))
        {
            int code = Int(row, "reward_type");
            string id = Cell(row, "reward_ID");
            if (code == 5 && !boxIds.Contains(id)) Add("ad_rewards_calendar", n, "reward_ID", $"names box \"{id}\", which the box table lacks");
            // a sub-part reward's id picks its rarity: 0 common, 1 rare
            if (code == 3 && id is not ("0" or "1")) Add("ad_rewards_calendar", n, "reward_ID", $"sub-part reward id \"{id}\": 0 (common) or 1 (rare)");
            if (code != 4) continue;
            if (!blueprints.TryGetValue(id, out var record))
                Add("ad_rewards_calendar", n, "reward_ID", $"names blueprint \"{id}\", which the blueprint table lacks");
            else if (Cell(record, "blueprints_car_id") != id)
                Add("ad_rewards_calendar", n, "reward_ID", $"blueprint \"{id}\" is for car \"{Cell(record, "blueprints_car_id")}\": the ladder shows the car of the reward's id");
        }
    }
}
