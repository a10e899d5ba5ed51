using Gulvane.Rewards;

namespace Gulvane.ContentGen;

/// <summary>Login calendar, daily tasks, the ad-reward ladder, minigame prizes and the weekly super offers.</summary>
public static class RewardTables
{
    public const string Category = "rewards";

    public static IEnumerable<Table> Build(TextBook texts)
    {
        yield return DailyLogin();
        yield return DailyTasks(texts);
        yield return AdLadder();
        yield return MinigameRewards();
        yield return SuperOffers();
    }

    /// <summary>
    /// Set "1" fills the 6 × 4 grid with 24 days; day 7 is the special card, day 24 the big one (a car, or
    /// premium when it is owned). Sub-part ids count rarities from 0; sub-parts and blueprints come one at a time.
    /// </summary>
    static Table DailyLogin()
    {
        var t = new Table("daily_login", Category, "login_series_id", "login_reward_type", "login_reward_id", "login_reward_quantity",
            "duplicate_recompensation");
        foreach (var set in new[] { "1", "2" })
            for (int day = 1; day <= 24; day++)
            {
                int boost = set == "2" ? 2 : 1;
                if (day == 24) t.Add(set, 6, set == "1" ? "8" : Cars.Starter(2).Id, 1, 200 * boost);
                else if (day == 7) t.Add(set, 5, "2", 1, 0);
                else if (day % 6 == 0) t.Add(set, 3, (day / 6).ToString(), 1, 0);
                else if (day % 5 == 0) t.Add(set, 4, "", 1, 0);
                else if (day % 3 == 0) t.Add(set, 1, "", 10 * boost + day, 0);
                else if (day == 14 || day == 21) t.Add(set, 5, "1", 1, 0);
                else t.Add(set, 0, "", 1000 * boost * (1 + day / 4), 0);
            }
        return t;
    }

    // One task per type; "All_Tasks" counts the seven others. Reward types: 1 cash, 2 premium, 3 fuel.
    static Table DailyTasks(TextBook texts)
    {
        var t = new Table("daily_tasks", Category, "task_id", "task_facebook_requirement", "task_type", "task_go_button_location",
            "task_counter", "task_reward_1", "task_reward_1_id", "task_reward_1_quantity", "task_reward_2", "task_reward_2_id",
            "task_reward_2_quantity", "task_reward_lvl_mult", "task_soft_per_fuel", "task_title_text_id", "task_desc_text_id");
        (string type, int redir, int count, int reward, int quantity, string title, string desc)[] tasks =
        {
            ("Quick_Race", 0, 3, 1, 2000, "Zone Hero", "Win {0} zone races"),
            ("Race", 0, 5, 1, 1500, "Racer", "Finish {0} races"),
            ("Spend_Fuel", 0, 8, 3, 2, "Road Trip", "Spend {0} fuel"),
            ("Perfect_Start", 0, 3, 1, 1500, "Quick Off the Line", "Make {0} perfect starts"),
            ("Perfect_Shift", 0, 10, 2, 3, "Smooth Operator", "Make {0} perfect shifts"),
            ("Upgrade", 1, 2, 1, 2500, "Wrench Time", "Buy {0} upgrades"),
            ("Customize", 2, 1, 2, 2, "Style Points", "Customise a car {0} time(s)"),
            ("All_Tasks", 3, 7, 2, 10, "Daily Champion", "Complete {0} daily tasks"),
        };
        for (int i = 0; i < tasks.Length; i++)
        {
            var k = tasks[i];
            string key = "task_" + k.type.ToLowerInvariant();
            bool second = k.type == "All_Tasks";
            t.Add(i + 1, 0, k.type, k.redir, k.count, k.reward, 0, k.quantity, second ? 1 : 0, 0, second ? 5000 : 0,
                k.reward == 1 ? "0,1" : "0", 500, texts.Add(key + "_title", k.title), texts.Add(key + "_desc", k.desc));
        }
        return t;
    }

    /// <summary>
    /// Three ladder days of four rewards. Codes: 0 cash, 1 premium, 4 blueprint, 5 crate, 6 tank; the blueprint and
    /// tank rewards name a premium alternative. Codes 2 (versus) and 3 (sub-part, payout unsettled) stay unused.
    /// </summary>
    static Table AdLadder()
    {
        var t = new Table("ad_rewards_calendar", Category, "Set", "reward_type", "reward_amount", "reward_ID", "alternative_reward_id",
            "alterantive_reward_amount");
        t.Add(1, 0, 2000, 0, "", "");
        t.Add(1, 1, 3, 0, "", "");
        t.Add(1, 5, 1, 1, "", "");
        t.Add(1, 4, 1, 77, "1", "10");
        t.Add(2, 0, 4000, 0, "", "");
        t.Add(2, 5, 1, 1, "", "");
        t.Add(2, 1, 5, 0, "", "");
        t.Add(2, 6, 1, 0, "1", "15");
        t.Add(3, 1, 4, 0, "", "");
        t.Add(3, 0, 6000, 0, "", "");
        t.Add(3, 4, 1, 78, "1", "10");
        t.Add(3, 5, 1, 2, "", "");
        return t;
    }

    /// <summary>
    /// One reward set per minigame race, five score tiers each (30 points per perfect shift, so the top score
    /// is what the set's car can make). A chest tier pays box 1; the car tier's alternative is premium.
    /// </summary>
    static Table MinigameRewards()
    {
        var t = new Table("minigame_rewards", Category, "Set", "minimum_score", "reward_type", "reward_amount", "reward_ID",
            "alternative_reward_id", "alterantive_reward_amount");
        for (int set = 1; set <= RaceTables.MinigameTiers.Length; set++)
        {
            int tier = RaceTables.MinigameTiers[set - 1];
            int shifts = Tiers.Of(tier).GearCount - 1;
            int top = 30 * shifts;
            int[] scores = { top - 120, top - 90, top - 60, top - 30, top };
            var car = set == 1 ? "71" : Cars.Starter(tier).Id;
            t.Add(set, scores[0], 0, 5000 * tier, "", "", "");
            t.Add(set, scores[1], 5, 1, "", "", "");
            t.Add(set, scores[2], 1, 10 * tier, "", "", "");
            t.Add(set, scores[3], 0, 15000 * tier, "", "", "");
            t.Add(set, scores[4], 6, 1, car, "1", 100 * tier);
        }
        return t;
    }

    public static IEnumerable<(string name, double price)> SuperOfferNames()
    {
        double[] points = { 0.99, 4.99, 9.99, 19.99 };
        for (int series = 1; series <= 3; series++)
            for (int point = 0; point < 4; point++)
                for (int k = 0; k < 2; k++)
                    yield return (series == 1 && point == 0 && k == 0 ? "super_offer_1" : $"super_offer_{series}_{point}_{k}", points[point]);
    }

    /// <summary>
    /// Three series × four price points (0-3), two offers each. No sub-part or blueprint main rewards (their payout
    /// is not settled); tanks grow by 5 or 10. Prices are written with a decimal comma.
    /// </summary>
    static Table SuperOffers()
    {
        var t = new Table("super_offers_data", Category, "offer_series", "player_tier", "type_1", "id_1", "amount_1", "amount_2",
            "amount_3", "type_4", "id_4", "amount_4", "offer_rebuyable", "offer_price", "offer_name", "offer_value", "alt_type_1",
            "alt_id_1", "alt_amount_1");
        var names = SuperOfferNames().ToArray();
        int n = 0;
        for (int series = 1; series <= 3; series++)
            for (int point = 0; point < 4; point++)
                for (int k = 0; k < 2; k++)
                {
                    var (name, price) = names[n++];
                    string priceText = price.ToString("0.00", System.Globalization.CultureInfo.InvariantCulture).Replace('.', ',');
                    int scale = point + 1;
                    if (k == 0)
                        t.Add(series, point, "Lootcrate", point >= 2 ? 2 : 1, scale, 20 * scale, 10000 * scale, "Fuel Tank Increase", 0,
                            point >= 2 ? 10 : 5, 1, priceText, name, 2 + point, "", "", "");
                    else
                        t.Add(series, point, "Car", Cars.Starter(Math.Min(5, series + point)).Id, 1, 30 * scale, 0, "Power Bonus", 0, 5,
                            1, priceText, name, 3 + point, "hard", 0, 100 * scale);
                }
        return t;
    }
}
