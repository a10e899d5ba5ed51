/*
 * Builds the tables that need no race simulation: player levels, names, starting money, credits,
 * and what lootboxes hold and drop. Build yields them one by one, and the lootbox tables register
 * their texts in the TextBook on the way, so the texts are complete only once the sequence has
 * been read to its end. Currency and blueprint drops step through the tiers and take their amounts
 * and car ids from Tiers and Cars. Chances that belong together are written to add up to 100, so
 * changing one means changing another.
 */
using Gulvane.Racing.Career;

namespace Gulvane.ContentGen;

/// <summary>Levels, opponent names, difficulty margins, starting money, credits, and both lootbox models with their drops.</summary>
public static class ProgressionTables
{
    public const string Category = "progression";

    public const int StartCash = 20000;
    public const int StartPremium = 50;

    public static IEnumerable<Table> Build(TextBook texts)
    {
        yield return Levels();
        yield return Names();
        yield return Difficulties();
        yield return new Table("starting_values", Category, "soft_start_value", "hard_start_value").Add(StartCash, StartPremium);
        yield return Credits();
        yield return LootboxTypes(texts);
        yield return LootboxBoxes(texts);
        yield return CurrencyDrops();
        yield return SubPartDrops();
        yield return BlueprintDrops();
    }

    // Level n reads entry n, so entry 0 is never used; the last entry repeats for ever.
    static Table Levels()
    {
        var t = new Table("levels", Category, "level", "min_xp", "bonus_gold", "energy_refill");
        t.Add(0, 200, 0, 0);
        // After three hand-set steps the need grows by 350 a level: level 4 asks 1150, level 50
        // asks 17250. Each fifth level pays 10 gold instead of 3.
        for (int level = 1; level <= 50; level++)
            t.Add(level, level switch { 1 => 200, 2 => 500, 3 => 800, _ => 800 + (level - 3) * 350 }, level % 5 == 0 ? 10 : 3, 1);
        return t;
    }

    /// <summary>
    /// RaceTables.NextName holds the same twelve first names in a list of its own; a name changed
    /// here doesn't change there.
    /// </summary>
    static readonly (string name, string jp, string ko)[] OpponentNames =
    {
        ("Rico", "Ryo", "Min-jun"), ("Dex", "Kenji", "Seo-yeon"), ("Marla", "Aiko", "Ji-ho"), ("Tank", "Hiro", "Ha-eun"),
        ("Vince", "Sora", "Do-yun"), ("Lola", "Yuki", "Soo-ah"), ("Jax", "Daiki", "Joon"), ("Nina", "Mei", "Ye-jin"),
        ("Bishop", "Takumi", "Hyun-woo"), ("Skye", "Rin", "Da-eun"), ("Knox", "Haruto", "Tae-yang"), ("Zara", "Emi", "Eun-ji"),
    };

    static Table Names()
    {
        var t = new Table("names", Category, "name", "name_jp", "name_ko");
        foreach (var (n, jp, ko) in OpponentNames) t.Add(n, jp, ko);
        return t;
    }

    // The margins match the built-in rule of race difficulty by time: easy above 500 ms, challenging above 250.
    static Table Difficulties()
    {
        var t = new Table("diff", Category, "tier", "easy", "med", "hard");
        foreach (var tier in Tiers.All) t.Add(tier.Tier, 500, 250, 0);
        return t;
    }

    static Table Credits()
    {
        // An x in the second column marks a heading; the line that follows it is left blank there.
        var t = new Table("credits", Category, "0", "1");
        t.Add("Gulvane", "x");
        t.Add("Made by the Gulvane team", "");
        t.Add("Programming", "x");
        t.Add("The founding engineers", "");
        t.Add("Thanks", "x");
        t.Add("Everyone who raced the prototypes", "");
        return t;
    }

    /// <summary>
    /// The live lootbox model: 1 the normal box (free every four hours), 2 the premium box with the epic pity.
    /// Chance lists use a decimal comma; rarities and the blueprint add up to 100, the five types to 100.
    /// </summary>
    static Table LootboxTypes(TextBook texts)
    {
        var t = new Table("lootboxes_rewards", Category, "Lootbox_id", "lootboxes_sprite_id", "lootboxes_sprite_color",
            "lootboxes_subparts_chance", "lootboxes_blueprint_chance", "lootbox_reward_type", "lootbox_guaranteed_reward_availability",
            "lootbox_reward_amount", "lootboxes_boxes_shop_id", "lootboxes_boxes_shop_offer", "lootboxes_boxes_currency_type",
            "lootboxes_boxes_currency_amount", "lootbox_guaranteed_reward", "lootbox_guaranteed_reward_amount",
            "lootbox_guaranteed_legendary", "lootbox_guaranteed_elite", "lootbox_desc_id", "lootbox_guaranteed_epic_desc");
        texts.Add("lootboxes_name_1", "Street Crate");
        texts.Add("lootboxes_name_2", "Premium Crate");
        texts.Add("lootboxes_name_3", "Champion Crate");
        texts.Add("lootboxes_name_5", "Parts Crate");
        // The six chances add up to 97 (the last two are one and a half and a half), and the
        // blueprint's 3 makes 100. The description repeats the row's numbers, 3 parts with 1
        // guaranteed, so change them together.
        t.Add(1, 0, "6fa8dc", "45;30;15;5;1,5;0,5", "3", "20;20;20;20;20", 0, 3, 0, -1, 4, 240, 2, 1, 20, 50,
            texts.Add("lootbox_desc_1", "Three parts, at least one uncommon. Free every four hours."),
            texts.Add("lootbox_epic_1", "Epic part guaranteed in {0} crates"));
        // Here the six make 94 and the blueprint adds 6. The description again follows the row: 5
        // parts, 2 of them guaranteed.
        t.Add(2, 2, "f1c232", "20;30;25;12;5;2", "6", "20;20;20;20;20", 1, 5, 1, 0, 2, 60, 3, 2, 10, 30,
            texts.Add("lootbox_desc_2", "Five parts, at least two rare, with a chance of legendary and elite."),
            texts.Add("lootbox_epic_2", "Epic part guaranteed in {0} crates"));
        return t;
    }

    // Row position is the id, so the rows start at 0; sprite 0 small, 1 middle, other big.
    static Table LootboxBoxes(TextBook texts)
    {
        // Cells are matched to these 22 columns by position, so a new column needs a cell in the
        // same place in all three rows below.
        var t = new Table("lootboxes_boxes", Category, "lootboxes_boxes_id", "lootboxes_boxes_name", "lootboxes_boxes_sprite_id",
            "lootboxes_boxes_sprite_color", "lootboxes_boxes_shop_id", "lootboxes_boxes_shop_offer", "lootboxes_boxes_currency_type",
            "lootboxes_boxes_currency_amount", "lootbox_boxes_improvable", "lootboxes_boxes_amount_of_rewards_random",
            "lootboxes_boxes_box_bonus", "lootboxes_boxes_chance_soft", "lootboxes_boxes_chance_hard", "lootboxes_boxes_chance_subparts",
            "lootboxes_boxes_chance_blueprint", "lootboxes_boxes_amount_of_rewards_fixed", "lootboxes_boxes_fixed_amount_soft",
            "lootboxes_boxes_fixed_amount_hard", "lootboxes_boxes_fixed_amount_blueprints", "lootboxes_boxes_fixed_amount_subparts_rarirty",
            "lootboxes_boxes_fixed_amount_subparts_type", "lootboxes_boxes_fixed_amount_subparts_tier");
        // The soft, hard, sub-part and blueprint chances add up to 100 in each row; here they are
        // 30, 5, 60 and 5.
        t.Add("0", texts.Add("box_small", "Small Crate"), 0, "6fa8dc", 0, -1, 1, "5000;15000;40000;100000;250000", 0, 3, 0, 30, 5, 60, 5, 1,
            "0", "0", "0", "2", "-1", "-1");
        t.Add("1", texts.Add("box_middle", "Big Crate"), 1, "93c47d", 1, 0, 2, "40;60;80;100;120", 2, 5, 0, 20, 10, 60, 10, 1,
            "0", "0", "0", "3", "-1", "-1");
        // The last three cells are parallel lists: the first entries of rarity, type and tier
        // describe one fixed part, the second entries the next. They must stay equally long.
        t.Add("2", texts.Add("box_big", "Legend Crate"), 2, "f1c232", 2, 1, 2, "90;120;150;180;220", 3, 6, 0, 10, 15, 60, 15, 3,
            "0", "0", "-1", "3;4", "-1;-1", "-1;-1");
        return t;
    }

    static readonly string[] CurrencyColumns =
    {
        "lootboxes_reward_currencies_common", "lootboxes_reward_currencies_uncommon", "lootboxes_reward_currencies_rare",
        "lootboxes_reward_currencies_epic", "lootboxes_reward_currencies_legendary", "lootboxes_reward_currencies_elite",
    };

    static Table CurrencyDrops()
    {
        var t = new Table("lootboxes_reward_currencies", Category,
            new[] { "lootboxes_reward_currencies_tier", "lootboxes_reward_currencies_type" }.Concat(CurrencyColumns).ToArray());
        foreach (var tier in Tiers.All)
        {
            // The six rarity chances add up to 100 and are the same in each tier; only the cash
            // row below changes with the tier.
            t.Add(tier.Tier, "Chance", 50, 30, 12, 5, 2, 1);
            int c = tier.RaceCash;
            // Cash doubles with each rarity, starting at half a race's pay rounded down: a
            // RaceCash of 1000 would give 500, 1000, 2000, 4000, 8000 and 16000.
            t.Add(tier.Tier, "Soft", c / 2, c, c * 2, c * 4, c * 8, c * 16);
            t.Add(tier.Tier, "Hard", 2, 4, 8, 15, 30, 60);
        }
        return t;
    }

    static Table SubPartDrops()
    {
        var t = new Table("lootboxes_reward_subparts", Category, "lootboxes_reward_subparts_category", "lootboxes_reward_subparts_type",
            "lootboxes_reward_subparts_common", "lootboxes_reward_subparts_uncommon", "lootboxes_reward_subparts_rare",
            "lootboxes_reward_subparts_epic", "lootboxes_reward_currencies_legendary", "lootboxes_reward_currencies_elite");
        // One row for each tier, common to elite, each adding up to 100. Higher tiers move weight
        // towards the rarer parts: common falls from 60 to 15 while epic rises from 2 to 19.
        int[][] byTier =
        {
            new[] { 60, 28, 10, 2, 0, 0 }, new[] { 45, 32, 16, 6, 1, 0 }, new[] { 35, 32, 20, 10, 2, 1 },
            new[] { 25, 30, 25, 14, 4, 2 }, new[] { 15, 28, 28, 19, 7, 3 },
        };
        for (int i = 0; i < 5; i++)
            t.Add(new object?[] { "Rarity", "Tier " + (i + 1) }.Concat(byTier[i].Cast<object?>()).ToArray());
        foreach (var (cell, _, _) in CarTables.SubParts)
            t.Add("Type", cell, 20, 20, 20, 20, 20, 20);
        return t;
    }

    // Each tier drops its own blueprint car most often, and those of the tiers below.
    static Table BlueprintDrops()
    {
        var t = new Table("lootboxes_reward_blueprints", Category, "lootboxes_reward_blueprints_tier", "lootboxes_reward_blueprints_type",
            "lootboxes_reward_blueprints_0", "lootboxes_reward_blueprints_1", "lootboxes_reward_blueprints_2", "lootboxes_reward_blueprints_3");
        foreach (var tier in Tiers.All)
        {
            var ids = new int[4];
            // Steps down one tier at a time and stops at tier 1. Tier 5 gives 81, 80, 79, 78; tier
            // 2 gives 78, 77, 77, 77, so car 77 holds 25 + 12 + 8 = 45 there. The chances in the
            // next row belong to these ids by position.
            for (int k = 0; k < 4; k++) ids[k] = int.Parse(Cars.BlueprintCar(Math.Max(1, tier.Tier - k)).Id);
            t.Add(tier.Tier, "Chance", 55, 25, 12, 8);
            t.Add(tier.Tier, "Blueprint_ID", ids[0], ids[1], ids[2], ids[3]);
        }
        return t;
    }
}
