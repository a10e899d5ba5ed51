/*
 * Names, for each content table, the columns whose filled cells must be whole numbers, keyed by
 * table name. Most entries are written out in full, while the race tables are put together from
 * two shared arrays plus their own extra columns. Everything is built once, when the class is
 * first used, and is only looked up afterwards. Names are matched by exact text, so the spelling,
 * capitals and spaces of a key or column have to follow the table's header even where they look
 * irregular. A column holding fractions, such as the race distance, has no place here, because
 * 0.25 is not an integer.
 */
namespace Gulvane.ContentGen.Validation;

/// <summary>
/// The columns the import reads as integers, where a cell that is not one silently reads 0 (or a default).
/// Empty cells are allowed: they are how the tables say "none".
/// </summary>
public static class IntegerColumns
{
    /// <summary>
    /// The eleven reward, cost and colour columns shared by eight race tables: the five career
    /// tables, daily, zone and liveopses. A name added here is therefore expected to be an integer
    /// in all eight at once; a column that only one of them has belongs in that table's own entry
    /// below. This array has to stay above ByTable: static fields are initialised in the order they
    /// are written, so below it the array would still be null when Concat reads it, and the class
    /// would fail to initialise.
    /// </summary>
    static readonly string[] RaceCommon = { "fuel", "win_cash", "win_gold", "win_xp", "lose_cash", "lose_gold", "lose_xp", "perf_shift_cash", "perf_start_cash", "car_color_id", "car_decal_color_id" };
    /// <summary>
    /// The leading columns of the five career tables, ladderraces, modraces, master, limitedraces
    /// and boss, with the same need to stand before ByTable. Zone and daily do not use it because
    /// their shape differs: zone has a rank instead of an order, and daily goes by day and has
    /// neither tier nor target rating, so both spell out their own first columns.
    /// </summary>
    static readonly string[] Fitted = { "id", "tier", "order", "car_target_rating" };

    /// <summary>
    /// Each race entry is materialised with ToArray, so it is a fixed array and not a query that
    /// runs again on every read. For example, ladderraces gets 4 + 11 = 15 columns, modraces 4 + 11
    /// + 2 = 17, and liveopses 15 of its own + 11 = 26. The comparer is ordinal, so "Cars" would
    /// not find "cars". The indexer syntax lets a later entry with the same key replace an earlier
    /// one without an error, so check that a table is not already listed before adding it. The
    /// field is readonly, but the dictionary and its arrays can still be changed by a caller, and
    /// such a change would be seen everywhere.
    /// </summary>
    public static readonly Dictionary<string, string[]> ByTable = new(StringComparer.Ordinal)
    {
        ["cars"] = new[] { "tier", "tier_order", "is_boss", "price_cash", "price_gold", "buy_reward_xp", "rating_min", "rating_max", "delivery_time", "delivery_skip_cost", "stat_power", "stat_weight", "stat_gearbox", "stat_grip" },
        ["upgrades"] = new[] { "level", "price_cash", "price_gold", "delivery_time", "delivery_skip_cost", "stat_power", "stat_weight", "stat_grip", "stat_gearbox", "stat_nitro_time", "stat_nitro_power", "rating", "buy_reward_xp" },
        ["gears"] = new[] { "gear_index", "min_rpm", "early_rpm", "perfect_rpm", "over_rpm", "max_rpm" },
        ["cardecals"] = new[] { "price_cash", "price_gold", "bonus_cash", "order" },
        ["carcolors"] = new[] { "default_color_id" },
        ["neon_prices"] = new[] { "neon_price" },
        ["partgroups"] = new[] { "price_cash", "price_gold", "bonus_cash" },
        ["subparts_sockets"] = new[] { "subparts_part_level", "subparts_socket_1", "subparts_socket_2", "subparts_socket_3", "subparts_socket_4", "subparts_socket_5" },
        ["subparts_sockets_special"] = new[] { "subparts_part_level", "subparts_socket_1", "subparts_socket_2", "subparts_socket_3", "subparts_socket_4", "subparts_socket_5" },
        ["subparts_special_cars"] = new[] { "subparts_car_is_special" },
        ["subparts_bonuses"] = new[] { "subparts_common_bonus", "subparts_uncommon_bonus", "subpart_rare_bonus", "subparts_epic_bonus", "subparts_legendary_bonus", "subparts_elite_bonus" },
        ["subparts_removal_cost"] = new[] { "subparts_currency_type", "subparts_removal_cost" },
        ["subparts_sell"] = new[] { "subparts _sell_value_tier", "subparts_sell_common", "subparts_sell_uncommon", "subparts_sell_rare", "subparts_sell_epic", "subparts_sell_legendary", "subparts_sell_elite" },
        ["blueprints"] = new[] { "blueprints_id", "blueprints_amount", "blank_amount" },
        ["levels"] = new[] { "min_xp", "bonus_gold" },
        ["diff"] = new[] { "tier", "easy", "med", "hard" },
        ["starting_values"] = new[] { "soft_start_value", "hard_start_value" },
        ["lootboxes_rewards"] = new[] { "Lootbox_id", "lootboxes_sprite_id", "lootbox_reward_amount", "lootboxes_boxes_shop_id", "lootboxes_boxes_shop_offer", "lootboxes_boxes_currency_type", "lootboxes_boxes_currency_amount", "lootbox_guaranteed_reward", "lootbox_guaranteed_reward_amount", "lootbox_guaranteed_legendary", "lootbox_guaranteed_elite" },
        ["lootboxes_boxes"] = new[] { "lootboxes_boxes_sprite_id", "lootboxes_boxes_shop_id", "lootboxes_boxes_shop_offer", "lootboxes_boxes_currency_type", "lootbox_boxes_improvable", "lootboxes_boxes_amount_of_rewards_random", "lootboxes_boxes_box_bonus", "lootboxes_boxes_chance_soft", "lootboxes_boxes_chance_hard", "lootboxes_boxes_chance_subparts", "lootboxes_boxes_chance_blueprint", "lootboxes_boxes_amount_of_rewards_fixed" },
        ["lootboxes_reward_currencies"] = new[] { "lootboxes_reward_currencies_tier", "lootboxes_reward_currencies_common", "lootboxes_reward_currencies_uncommon", "lootboxes_reward_currencies_rare", "lootboxes_reward_currencies_epic", "lootboxes_reward_currencies_legendary", "lootboxes_reward_currencies_elite" },
        ["lootboxes_reward_subparts"] = new[] { "lootboxes_reward_subparts_common", "lootboxes_reward_subparts_uncommon", "lootboxes_reward_subparts_rare", "lootboxes_reward_subparts_epic", "lootboxes_reward_currencies_legendary", "lootboxes_reward_currencies_elite" },
        ["lootboxes_reward_blueprints"] = new[] { "lootboxes_reward_blueprints_tier", "lootboxes_reward_blueprints_0", "lootboxes_reward_blueprints_1", "lootboxes_reward_blueprints_2", "lootboxes_reward_blueprints_3" },
        ["ladderraces"] = Fitted.Concat(RaceCommon).ToArray(),
        ["modraces"] = Fitted.Concat(RaceCommon).Concat(new[] { "car_max_rating", "car_target_engine" }).ToArray(),
        ["master"] = Fitted.Concat(RaceCommon).ToArray(),
        ["limitedraces"] = Fitted.Concat(RaceCommon).ToArray(),
        ["boss"] = Fitted.Concat(RaceCommon).ToArray(),
        ["daily"] = new[] { "id", "day", "cooldown", "race_icon", "car_base_engine_mult" }.Concat(RaceCommon).ToArray(),
        ["zone"] = new[] { "id", "tier", "rank", "car_target_rating" }.Concat(RaceCommon).ToArray(),
        ["mapinfo"] = new[] { "tier", "map_x", "map_y" },
        ["liveopses"] = new[] { "liveops_id", "car_tier_required", "map_tier", "race_id", "opponent_overall", "reward_type", "reward_amount", "parts_level_required", "subparts_rarity_required", "wheelspin_modifier", "weather_type", "completion_reward", "final_reward_amount", "duplicate_recompensation", "player_overall" }.Concat(RaceCommon).ToArray(),
        ["shop_iap"] = new[] { "order" },
        ["shop_fuel"] = new[] { "order", "price", "item_amount" },
        ["starter_packs"] = new[] { "player_tier", "player_needs_tier_car", "player_has_unlim_fuel", "contains_unlim_fuel", "needs_cash_spent", "discount_percent", "duration_hours", "subparts_mod_rares_amount", "time_mod_length" },
        ["one_time_offer"] = new[] { "type", "type_var", "_time", "session_counter", "gameplay_counter", "gameplay_wins_counter", "tier" },
        ["one_time_boxes"] = new[] { "type", "type_var", "_time", "cost" },
        ["start_iap"] = new[] { "id_pack", "boost" },
        ["calendar_iap"] = new[] { "day", "hard_amount", "boost_amount", "tank_increase" },
        ["shop_new_iaps"] = new[] { "currency_id", "currency_amount" },
        ["shop_offer_details"] = new[] { "item_type", "main_item_amount" },
        ["shop_layout"] = new[] { "minpx" },
        ["shop_tile_layout"] = new[] { "tile_action" },
        ["daily_login"] = new[] { "login_reward_type", "login_reward_quantity", "duplicate_recompensation" },
        ["daily_tasks"] = new[] { "task_id", "task_facebook_requirement", "task_go_button_location", "task_counter", "task_reward_1", "task_reward_1_id", "task_reward_1_quantity", "task_reward_2", "task_reward_2_id", "task_reward_2_quantity", "task_soft_per_fuel" },
        ["ad_rewards_calendar"] = new[] { "Set", "reward_type", "reward_amount", "reward_ID" },
        ["minigame_rewards"] = new[] { "Set", "minimum_score", "reward_type", "reward_amount" },
        ["super_offers_data"] = new[] { "offer_series", "player_tier", "id_1", "amount_1", "amount_2", "amount_3", "id_4", "amount_4", "offer_rebuyable", "offer_value", "alt_id_1", "alt_amount_1" },
    };
}
