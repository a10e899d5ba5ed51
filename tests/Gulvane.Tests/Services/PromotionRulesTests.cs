/*
 * Checks which discounts, starter packs, one-time offers, lootbox offers and truck offers a player
 * gets, and at what moment. Tests either play results through Finish, which hands them to the
 * RaceManager and from there to the two offer managers, or call those managers directly with
 * prepared state. The constructor creates both managers on the sandbox's save, and the career
 * under test talks to these same objects. Much of the state is static, such as GameSessionInfo's
 * counts, RemoteConfig, MapPane.lastChosenTier and the GameData catalogue, so a test sets what it
 * depends on before it acts and puts changed catalogue rows back.
 */
using Gulvane.ArtGen;
using Gulvane.Core;
using Gulvane.Data;
using Gulvane.Data.Balance;
using Gulvane.Data.Cars;
using Gulvane.Data.Player;
using Gulvane.Engine;
using Gulvane.Engine.Core;
using Gulvane.LiveOps;
using Gulvane.Platform;
using Gulvane.RaceSelection;
using Gulvane.Racing;
using Gulvane.Racing.Career;
using Gulvane.Store;
using Gulvane.Tests.RaceScene;
using Gulvane.UI;
using Gulvane.UI.Startup;

namespace Gulvane.Tests.Services;

/// <summary>What the promotions offer and when, over a career played through the race manager.</summary>
public sealed class PromotionRulesTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor's body, so the sandbox stands before the
    /// managers are created on its save. xUnit builds a new instance of the class for each test.
    /// </summary>
    private readonly CareerSandbox box = new();
    private readonly PromotionManager promotions;
    private readonly MonsterOffersManager trucks;

    public PromotionRulesTests()
    {
        promotions = PromotionManager.Create(new SaveManagerMainSave());
        trucks = MonsterOffersManager.Create(new SaveManagerMainSave());
    }

    public void Dispose() => box.Dispose();

    private static RaceManager Career => RaceManager.Instance;
    private static CarManager Garage => CarManager.Instance;
    private static CarData Car(string id) => Garage.GetCar(id)!;

    /// <summary>
    /// Hands in a finished race without driving it: the opponent takes 11000 ms, the player 10000
    /// for a win or 12000 for a loss. If no car is current, it gives the player a tier-1 car, so a
    /// test that depends on what is owned has to give its car first.
    /// </summary>
    private static void Finish(RaceData data, bool won)
    {
        var car = Garage.CurrentPlayerCar?.GetParams(true, false) ?? CareerSandbox.GiveCar(1).GetParams(true, false);
        var race = Race.SetNew(data, car);
        race.playerResult = new Race.Result { timeMillis = won ? 10000 : 12000 };
        race.opponentResult = new Race.Result { timeMillis = 11000 };
        // as the menu takes a result over: the session's counts first, then the career
        GameSessionInfo.RecordRace(race.HasPlayerWon(), data.Variant + "_" + data.Tier + "_" + data.NameId);
        // The counts must already include this race when the career reacts. A streak offer is
        // expected within the very call that brings the third loss in a row, not one race later.
        GameSessionInfo.CountTakenOverRace();
        Career.RaceFinished(race, race.HasPlayerWon(), true);
    }

    // ---- normal and special promotions ----

    [Theory]
    [InlineData(2, 3, 0.25f)]
    [InlineData(1, 3, 0.33f)]
    [InlineData(3, 3, 0.15f)]
    [InlineData(4, 3, 0.15f)]
    [InlineData(1, 4, 0.5f)]
    [InlineData(1, 5, 0.75f)]
    [InlineData(1, 6, 0.75f)]
    [InlineData(5, 6, 0.75f)]
    public void Normal_promotion_discounts(int carTier, int playerTier, float discount) =>
        Assert.Equal(discount, promotions.GetNormalPromoDiscount(carTier, playerTier));

    [Fact]
    public void The_special_bonus_follows_the_unlocked_tier()
    {
        // The first entry is for tier 1, before anything is unlocked. The loop adds tiers 2 to 6,
        // and tier 6 pays the same 450000 as tier 5.
        var seen = new List<int> { promotions.GetCurrentSpecialPromoBonus() };
        for (int tier = 2; tier <= 6; tier++)
        {
            Career.UnlockTier(tier);
            seen.Add(promotions.GetCurrentSpecialPromoBonus());
        }
        Assert.Equal([37500, 75000, 150000, 225000, 450000, 450000], seen);
    }

    [Fact]
    public void Every_tier_with_an_unowned_cash_car_has_a_promotion_and_buying_it_picks_another_of_the_cycle()
    {
        for (int tier = 1; tier <= 5; tier++)
        {
            var id = promotions.GetNormalPromoCar(tier);
            var car = Car(id);
            Assert.True(car.tier == tier && car.price.cash > 0 && car.buyable && car.bossNumber == 0, "tier " + tier + ": " + id);
        }
        Assert.Equal("", promotions.GetNormalPromoCar(6));

        // Uses the same kind of filter as the promotion, so this count is the length of one full
        // cycle for tier 2.
        int candidates = Garage.GetCars(c => c.tier == 2 && c.price.cash > 0, true, 2).Length;
        var chosen = new List<string> { promotions.GetNormalPromoCar(2) };
        // Starts at 1 because the first pick is already in the list. With three candidates there
        // are two purchases and three different picks.
        for (int i = 1; i < candidates; i++)
        {
            promotions.CarBought(Car(chosen[^1])); // the dealer's event, without owning it: the cycle alone
            chosen.Add(promotions.GetNormalPromoCar(2));
        }
        Assert.Equal(candidates, chosen.Distinct().Count());
        promotions.CarBought(Car(chosen[^1])); // every candidate had its turn: a new cycle
        // The list holds the picks of the running cycle, the current one included. After a full
        // cycle it is emptied and holds just the new pick.
        Assert.Single(promotions.usedNormalPromotions[2]);
    }

    /// <summary>
    /// With tier 3 unlocked, the search goes to tier 4, then 2, then 1. Tier 5 is passed over
    /// although it has a pick, so just the next tier above is looked at.
    /// </summary>
    [Fact]
    public void The_best_normal_promotion_looks_above_then_below_and_never_at_the_players_tier()
    {
        Career.UnlockTier(2);
        Career.UnlockTier(3);
        string Best() => promotions.GetBestNormalPromoCar();
        Assert.Equal(promotions.GetNormalPromoCar(4), Best());
        // Emptying a tier's list takes away its current pick, which pushes the search on to the
        // next tier in its order.
        promotions.usedNormalPromotions[4].Clear();
        Assert.Equal(promotions.GetNormalPromoCar(2), Best());
        promotions.usedNormalPromotions[2].Clear();
        Assert.Equal(promotions.GetNormalPromoCar(1), Best());
        promotions.usedNormalPromotions[1].Clear();
        Assert.Equal("", Best()); // tier 3's own is never returned
        Career.UnlockTier(4);
        Career.UnlockTier(5);
        // Picks anew after the lists were emptied above. With tier 5 unlocked, the tier above is
        // 6, which has no promotion, so the search falls to tier 4.
        promotions.ChooseNormalPromotions();
        Assert.Equal(promotions.GetNormalPromoCar(4), Best());
    }

    [Fact]
    public void Special_promotions_put_the_players_tier_last_and_shuffle_within_a_tier_once()
    {
        // a catalogue of many premium-only cars of few tiers: the sort sees equal tiers again and again
        var extra = new List<CarData>();
        // The remainder of i by 3 gives tiers 1, 2, 3, 1 and so on, twenty cars each. The price
        // has no cash part.
        for (int i = 0; i < 60; i++)
        {
            var car = new CarData { id = "promo" + i, tier = 1 + i % 3, buyable = true, price = new Price(0, 100000 + i) };
            extra.Add(car);
        }
        var cars = GameData.instance.cars;
        // The catalogue is shared by the whole process. The finally block puts the old array back
        // even when an assertion fails, so that later tests don't meet the added cars.
        GameData.instance.cars = [.. cars, .. extra];
        try
        {
            Career.UnlockTier(2);
            var orders = new List<string>();
            for (int seed = 1; seed <= 3; seed++)
            {
                GameRandom.Seed(seed);
                promotions.ChooseSpecialPromotions();
                var tiers = promotions.specialPromotions.Select(id => Lookup(id).tier).ToList();
                // The player's tier is 2, so the expected order is like 1,1,3,3,2,2: the other
                // tiers ascending, then the player's own up to the end.
                int firstOwn = tiers.IndexOf(2);
                Assert.True(firstOwn > 0 && tiers.Skip(firstOwn).All(t => t == 2), string.Join(",", tiers));
                Assert.Equal(tiers.Take(firstOwn).Order(), tiers.Take(firstOwn));
                // The current car isn't simply the head of the list, which would be a tier-1 car
                // here.
                Assert.Equal(3, Lookup(promotions.GetCurrentSpecialPromoCar()).tier); // the lowest tier above the player's
                orders.Add(string.Join(".", promotions.specialPromotions));
            }
            Assert.Equal(3, orders.Distinct().Count()); // random within a tier
            // Seed 2 was the second run, hence orders[1]. An equal order shows that the shuffle
            // draws on GameRandom alone.
            GameRandom.Seed(2);
            promotions.ChooseSpecialPromotions();
            Assert.Equal(orders[1], string.Join(".", promotions.specialPromotions)); // the game's seeded source

            // with candidates of tiers 1 and 2 only, one of the player's own tier
            promotions.specialPromotions.RemoveAll(id => Lookup(id).tier > 2);
            // With nothing above the player's tier left, the choice falls to the player's own
            // tier, although tier-1 cars stand earlier in the list.
            Assert.Equal(2, Lookup(promotions.GetCurrentSpecialPromoCar()).tier);
        }
        finally { GameData.instance.cars = cars; }

        // The list mixes the added cars with those of the normal catalogue, so both places are
        // searched.
        CarData Lookup(string id) => extra.FirstOrDefault(c => c.id == id) ?? Car(id);
    }

    /// <summary>
    /// The last argument is the player's tier, 2. Swapping tiers 1 and 2 flips the sign, as a sort
    /// requires of its comparison. Equal tiers give 0, so the random order within a tier can't come
    /// from this rule.
    /// </summary>
    [Fact]
    public void The_tier_rule_orders_tiers_and_leaves_a_missing_car_equal()
    {
        CarData T(int tier) => new() { tier = tier };
        Assert.Equal(1, PromotionManager.CompareCarsForSpecialPromos(T(2), T(1), 2));
        Assert.Equal(-1, PromotionManager.CompareCarsForSpecialPromos(T(1), T(2), 2));
        Assert.Equal(-1, PromotionManager.CompareCarsForSpecialPromos(T(1), T(3), 2));
        Assert.Equal(0, PromotionManager.CompareCarsForSpecialPromos(null, T(3), 2));
        Assert.Equal(0, PromotionManager.CompareCarsForSpecialPromos(T(3), T(3), 2));
    }

    [Fact]
    public void The_special_promotion_comes_at_the_7th_win_then_7_wins_after_it_was_viewed()
    {
        // A known single entry makes sure there is a car to promote, so eligibility depends on the
        // wins and the store alone.
        promotions.specialPromotions.Clear();
        promotions.specialPromotions.Add("7");
        var eligibleAt = new List<int>();
        for (int wins = 1; wins <= 16; wins++)
        {
            GameSessionInfo.winCount = wins;
            if (promotions.IsEligibleForSpecialPromo()) eligibleAt.Add(wins);
            // The viewing comes after the check, so win 9 still counts as eligible. The next one
            // is due at 9 + 7 = 16.
            if (wins == 9) promotions.ShownSpecialPromoCar();
        }
        Assert.Equal([7, 8, 9, 16], eligibleAt);
        LocalServices.Available = false;
        Assert.False(promotions.IsEligibleForSpecialPromo());
        LocalServices.Available = true;
    }

    [Fact]
    public void Buying_the_viewed_special_car_pays_its_bonus_once_and_removing_the_last_rebuilds_the_list()
    {
        promotions.specialPromotions.Clear();
        promotions.specialPromotions.Add("7");
        int cash = PlayerData.Cash;
        // The bonus belongs to the car that was viewed, so it must be marked as shown before it is
        // bought. The player is at tier 1, where the bonus is 37500.
        promotions.ShownSpecialPromoCar();
        // The car must be owned before the purchase is reported. The list is rebuilt from cars not
        // owned, and "7" could otherwise come straight back into it.
        Garage.AwardCar("7");
        promotions.CarBought(Car("7"));
        Assert.Equal(cash + 37500, PlayerData.Cash);
        promotions.CarBought(Car("7"));
        Assert.Equal(cash + 37500, PlayerData.Cash);
        Assert.DoesNotContain("7", promotions.specialPromotions);
        Assert.NotEmpty(promotions.specialPromotions); // rebuilt from the remaining candidates
    }

    [Fact]
    public void A_tier_unlock_starts_its_lootbox_offer_which_is_saved_while_valid_and_dropped_once_ended()
    {
        Career.UnlockTier(2);
        var offer = promotions.GetActiveSpecialLootboxOffer()!;
        Assert.Equal(("tier_done_box_2", 24 * 3600), (offer.id, offer.GetSecondsUntilEnd()));
        Career.UnlockTier(3); // one offer at a time
        Assert.Equal("tier_done_box_2", promotions.GetActiveSpecialLootboxOffer()!.id);
        // The end is the sandbox's own clock plus 24 hours, so this text changes if the sandbox
        // starts at another time.
        Assert.Contains("\"activeSpecialLootboxOffer\":{\"id\":\"tier_done_box_2\",\"endTime\":\"03/15/2026 12:00:00\"}",
            SaveManager.Instance.GetString("Promos2"));

        // One hour past the 24 the offer runs. Pruning then clears it and also writes the record,
        // as the null in the stored text shows.
        box.Host.ClockSource.Advance(TimeSpan.FromHours(25));
        promotions.PruneEndedSpecialLootboxOffer();
        Assert.False(promotions.IsSpecialLootboxOfferActive());
        Assert.Contains("\"activeSpecialLootboxOffer\":null", SaveManager.Instance.GetString("Promos2"));
        // This works because the old offer is gone: while one is active, a new one isn't started.
        promotions.CarDelivered(Car("2")); // a tier-1 car: the car offer of tier 1
        Assert.Equal("car_bought_box_1", promotions.GetActiveSpecialLootboxOffer()!.id);
    }

    // ---- starter packs ----

    private static StarterPackData Row(int tier, bool needsCar = false, bool subParts = true, int limit = 2, string car = "")
        => new() { id = "row_t" + tier, tier = tier, needsCarFromCurrentTier = needsCar, needsCashSpent = false, needsCashSpentMoreThanAmount = 20,
            needsSubPartsInstalled = subParts, subPartsLimit = limit, carId = car, time = 3600 };

    /// <summary>
    /// The rows to judge are passed in, so a single made-up row tests one condition apart from the
    /// real catalogue.
    /// </summary>
    private bool Valid(StarterPackData row) => promotions.GetValidStarterPacks([row]).Count == 1;

    /// <summary>
    /// The tier-car flag works in both directions: without it, owning a car of the tier rules the
    /// pack out; with it, such a car is accepted, as long as it isn't the pack's own car.
    /// </summary>
    [Fact]
    public void A_pack_without_the_tier_car_test_is_valid_only_while_no_car_of_its_tier_is_owned()
    {
        var row = Row(1);
        Assert.True(Valid(row));
        CareerSandbox.GiveCar(1);
        Assert.False(Valid(row));
        Assert.True(Valid(Row(1, needsCar: true, car: "71")));
        Garage.AwardCar("71");
        Assert.False(Valid(Row(1, needsCar: true, car: "71"))); // its own car owned already
    }

    [Fact]
    public void A_sub_part_limit_of_2_allows_up_to_two_rare_or_epic_parts_on_the_best_car()
    {
        var car = CareerSandbox.GiveCar(1);
        var row = Row(1, needsCar: true, car: "71");
        var seen = new List<bool> { Valid(row) };
        var fitted = new[] { (UpgradeType.Engine, SubPartRarity.Rare), (UpgradeType.Turbo, SubPartRarity.Epic), (UpgradeType.Intake, SubPartRarity.Rare) };
        // Fitted from the start of the loop. If it counted, two rare or epic parts would already
        // make three, and the third result would be false.
        car.SetSubPartRarity(UpgradeType.Nitro, 0, SubPartRarity.Legendary); // other rarities do not count
        foreach (var (type, rarity) in fitted)
        {
            // The results stand for 0, 1, 2 and 3 counted parts. The limit of 2 is inclusive, so
            // the refusal comes with the third.
            car.SetSubPartRarity(type, 0, rarity);
            seen.Add(Valid(row));
        }
        Assert.Equal([true, true, true, false], seen);
        Assert.True(Valid(Row(1, needsCar: true, car: "71", subParts: false, limit: 2))); // 3 above the limit
    }

    /// <summary>
    /// The player is at tier 2. The tier-3 row without the tier-car flag fails with and without a
    /// tier-3 car, while the flagged row passes once 73 is owned.
    /// </summary>
    [Fact]
    public void A_pack_of_a_higher_tier_needs_the_car_test_and_the_tiers_starter_car()
    {
        Career.UnlockTier(2);
        var row = Row(3);
        Assert.False(Valid(row));
        Garage.AwardCar("73"); // a car of tier 3: the row without the tier-car test now fails the car test
        Assert.False(Valid(row));
        Assert.True(Valid(Row(3, needsCar: true, car: "33")));
        Assert.False(Valid(Row(4, needsCar: false)));
    }

    [Fact]
    public void A_pack_of_tier_7_is_never_offered_and_logged_once()
    {
        var row = Row(7);
        // The row is judged twice on purpose, so that the single warning expected below proves
        // that repeated checks don't fill the log.
        Assert.False(Valid(row));
        Assert.False(Valid(row));
        Assert.Single(box.Host.Logs.Warnings, w => w.Contains("[PromotionManager]") && w.Contains("row_t7") && w.Contains("tier 7"));
    }

    [Fact]
    public void Spend_and_fuel_tests()
    {
        // The spent amount comes through a replaceable static function. 25 lies above the 20 that
        // Row sets as the limit.
        PromotionManager.totalPurchasedCostSource = () => 25f;
        var spender = Row(1);
        spender.needsCashSpent = true;
        Assert.True(Valid(spender));
        // The spend flag also excludes: a row without it isn't offered to a player who has spent
        // more than the limit.
        Assert.False(Valid(Row(1)));
        PromotionManager.totalPurchasedCostSource = () => 0f;
        Assert.False(Valid(spender));
        var fuel = Row(1);
        fuel.hasUnlimitedFuel = true;
        RemoteConfig.SetValue("subscription_controller", "0;1;0;0;0;0;0;0;0");
        Assert.True(Valid(fuel)); // unlimited fuel offered by default, no subscriptions
        RemoteConfig.SetValue("unlimited_fuel_switch", "1");
        Assert.False(Valid(fuel));
        // Back to the value that allowed the pack, so the last refusal comes from the first field
        // of the subscription setting alone.
        RemoteConfig.SetValue("unlimited_fuel_switch", "0");
        RemoteConfig.SetValue("subscription_controller", "1;1;0;0;0;0;0;0;0");
        Assert.False(Valid(fuel));
    }

    /// <summary>
    /// Each tier is tried first without and then with a car of that tier, which is why the expected
    /// names alternate between the plain pack and the "_car" one.
    /// </summary>
    [Fact]
    public void A_new_player_of_every_tier_gets_a_chosen_pack_not_a_fallback()
    {
        var picks = new List<string>();
        for (int tier = 1; tier <= 5; tier++)
        {
            if (tier > 1) Career.UnlockTier(tier);
            foreach (bool withCar in new[] { false, true })
            {
                if (withCar) Garage.AwardCar(Garage.GetCars(c => c.tier == tier && c.price.cash > 0, true, tier)[0].id);
                // With a pack still running, a different pick would wait as newStarterPackId.
                // Clearing first makes each pick the current pack at once, with its full time.
                promotions.ClearStarterPack();
                promotions.GetNewStarterPack(false, false);
                picks.Add(promotions.currentStarterPackId!);
                Assert.Equal(promotions.GetStarterPackData(promotions.currentStarterPackId)!.time, promotions.SecondsUntilCurrentPackEnd);
            }
        }
        Assert.Equal(["starterpack_t1", "starterpack_t1_car", "starterpack_t2", "starterpack_t2_car", "starterpack_t3", "starterpack_t3_car",
            "starterpack_t4", "starterpack_t4_car", "starterpack_t5", "starterpack_t5_car"], picks);
    }

    [Fact]
    public void The_same_pick_keeps_its_end_and_a_tier_unlock_replaces_the_pack_with_a_fresh_end()
    {
        promotions.GetNewStarterPack(false, false);
        Assert.Equal("starterpack_t1", promotions.currentStarterPackId);
        // The pack runs 48 hours, so 47 remain. A pick that restarted the time would show 48
        // again.
        box.Host.ClockSource.Advance(TimeSpan.FromHours(1));
        promotions.GetNewStarterPack(true, false); // the same pick: nothing changes
        Assert.Equal(47 * 3600, promotions.SecondsUntilCurrentPackEnd);
        Assert.Null(promotions.newStarterPackId);

        CareerSandbox.GiveCar(1); // now the tier-car pack is the pick: it waits, announced later
        promotions.GetNewStarterPack(false, false);
        Assert.Equal(("starterpack_t1", "starterpack_t1_car", 47 * 3600),
            (promotions.currentStarterPackId, promotions.newStarterPackId, promotions.SecondsUntilCurrentPackEnd));
        // The waiting pack takes over the remaining 47 hours of the old one; announcing it doesn't
        // start a new period.
        promotions.MarkNewStarterPackShown();
        Assert.Equal(("starterpack_t1_car", (string?)null, 47 * 3600),
            (promotions.currentStarterPackId, promotions.newStarterPackId, promotions.SecondsUntilCurrentPackEnd));

        // Unlike a changed pick within a tier, an unlock doesn't wait for an announcement: the
        // time starts again at 48 hours and the prompt counter at 2.
        Career.UnlockTier(2); // replaced at once, fresh end, prompt two menu starts later
        Assert.Equal(("starterpack_t2", 48 * 3600, 2), (promotions.currentStarterPackId, promotions.SecondsUntilCurrentPackEnd, promotions.starterPackPromptCounter));
    }

    // ---- one-time offers ----

    private OneTimeOfferData Offer(string id) => promotions.GetOneTimeOfferData(id)!;

    [Fact]
    public void An_offer_shown_a_session_later_activates_there_once_its_races_are_run()
    {
        var row = Offer("one_time_bp_78"); // one session, five races, no streak
        Assert.Equal((1, 5, 0), (row.sessionsUntilShow, row.reqGameplays, row.reqStreak));
        GameSessionInfo.sessionNumber = 5;
        // The offer starts at session 5 with three races. These are kept in its status, and the
        // session is compared later.
        GameSessionInfo.totalGameCount = 3;
        promotions.StartOneTimeOffer(row);
        var status = promotions.activeOneTimeOffers.Single();
        // Far more races than needed, so the refusal can come from the session alone.
        GameSessionInfo.totalGameCount = 30;
        Assert.False(promotions.CanActivateOneTimeOffer(status)); // not in the session it started
        GameSessionInfo.sessionNumber = 6;
        var seen = new List<bool>();
        for (int races = 3; races <= 6; races++)
        {
            GameSessionInfo.totalGameCount = races;
            seen.Add(promotions.CanActivateOneTimeOffer(status));
        }
        // The entries stand for totals of 3, 4, 5 and 6 races. The five races are compared with
        // the player's total, not with races run since the start, which would need 3 + 5 = 8.
        Assert.Equal([false, false, true, true], seen);
        Assert.Equal("one_time_bp_78", promotions.GetOneTimeOfferToActivate());
    }

    [Fact]
    public void Activation_sets_the_end_from_its_hours_and_0_hours_ends_at_once()
    {
        promotions.StartOneTimeOffer("one_time_bp_78");
        promotions.MarkOfferActivated("one_time_bp_78");
        Assert.Equal(24 * 3600, promotions.activeOneTimeOffers[0].GetSecondsUntilEnd());
        // Changes the shared catalogue row, so the finally block puts 24 back even if an assertion
        // fails.
        Offer("one_time_bp_79").timeHours = 0;
        try
        {
            promotions.StartOneTimeOffer("one_time_bp_79");
            promotions.MarkOfferActivated("one_time_bp_79");
            Assert.Equal(0, promotions.activeOneTimeOffers[1].GetSecondsUntilEnd());
            // The offer of 0 hours has already ended but still counts as activated, because having
            // an end time marks activation, not the time left.
            Assert.Equal(2, promotions.GetActivatedOneTimeOffers().Count);
            Assert.False(promotions.CanActivateOneTimeOffer(promotions.activeOneTimeOffers[1])); // already activated
        }
        finally { Offer("one_time_bp_79").timeHours = 24; }
    }

    [Fact]
    public void A_losing_streak_starts_only_the_offer_of_the_cars_tier_and_a_finished_offer_never_again()
    {
        CareerSandbox.GiveCar(3);
        // A tier-1 race driven with a tier-3 car: the offer follows the car's tier, not the
        // race's.
        var zone = Career.GetTierData(1).influenceRaceGroup.GetCurrentRace()!;
        for (int i = 0; i < 6; i++) Finish(zone, false);
        // a tier-3 car: only the tier-3 streak offer starts, however long the streak
        Assert.Equal(["one_time_streak_t3"], promotions.activeOneTimeOffers.Select(o => o.id));
        Assert.Equal(["one_time_streak_t3"], promotions.usedOneTimeOfferIds);
        // Both lists are emptied so that the exact comparisons further down see the tier-1 offer
        // alone.
        promotions.activeOneTimeOffers.Clear();
        promotions.usedOneTimeOfferIds.Clear();

        CareerSandbox.GiveCar(1);
        // The six earlier losses would otherwise still count, and the first loss with the new car
        // would already complete a streak of three.
        GameSessionInfo.gamesLostInRow = 0;
        for (int i = 0; i < 2; i++) Finish(zone, false);
        Assert.Empty(promotions.usedOneTimeOfferIds);
        Finish(zone, false); // the third loss in a row
        Assert.Equal(["one_time_streak_t1"], promotions.usedOneTimeOfferIds);
        // Finishing removes the offer from the active list, but its id stays among the used ones.
        // The four further losses lengthen the streak and still can't start it again.
        promotions.MarkOfferFinished("one_time_streak_t1");
        for (int i = 0; i < 4; i++) Finish(zone, false);
        Assert.Empty(promotions.activeOneTimeOffers);
    }

    /// <summary>
    /// Delivery alone starts this offer, with no race or session condition. The id counts as used
    /// from the start, before the offer is activated.
    /// </summary>
    [Fact]
    public void A_delivered_blueprint_car_starts_the_offer_naming_its_blueprint()
    {
        promotions.CarDelivered(Car("78"));
        promotions.CarDelivered(Car("2")); // no blueprint price: nothing
        Assert.Equal(["one_time_bp_78"], promotions.usedOneTimeOfferIds);
    }

    // ---- a scripted career ----

    [Fact]
    public void A_career_prompts_after_the_first_boss_replaces_the_pack_at_a_tier_and_offers_after_a_losing_streak()
    {
        CareerSandbox.GiveCar(1);
        var tier1 = Career.GetTierData(1);
        int starterPoints = PlayerData.StarterIapPoints, vipPoints = PlayerData.VipPoints;
        // A lost boss race is enough to count as the first boss raced and to set the prompt
        // counter to 2.
        Finish(tier1.bossRaceGroup.GetCurrentRace()!, false);
        Assert.Equal((2, true), (promotions.starterPackPromptCounter, promotions.firstBossRaced));
        Assert.Equal((starterPoints + 2, vipPoints + 1), (PlayerData.StarterIapPoints, PlayerData.VipPoints));
        Finish(tier1.influenceRaceGroup.GetCurrentRace()!, true);
        // Totals since the beginning: the lost boss race gave 2 starter and 1 VIP points, and this
        // won race adds 1 and 2.
        Assert.Equal((starterPoints + 3, vipPoints + 3), (PlayerData.StarterIapPoints, PlayerData.VipPoints));

        // two menu starts later the main menu's chain picks the pack
        promotions.DecrementStarterPackCounter();
        promotions.DecrementStarterPackCounter();
        // One call more than the counter holds, to show that it stops at 0. The value -1 is kept
        // for the state after a pack was picked.
        promotions.DecrementStarterPackCounter();
        Assert.Equal(0, promotions.starterPackPromptCounter);
        Assert.False(promotions.HasStarterPackActive());
        promotions.GetNewStarterPack(true, false);
        Assert.Equal(("starterpack_t1_car", -1), (promotions.currentStarterPackId, promotions.starterPackPromptCounter));

        while (!tier1.bossRaceGroup.IsCompleted) Finish(tier1.bossRaceGroup.GetCurrentRace()!, true);
        // Winning the remaining boss races completes the chain, which unlocks tier 2. The unlock
        // replaces the running pack at once, and since no tier-2 car is owned, the plain tier-2
        // pack is chosen.
        Assert.Equal(2, Career.UnlockedTier);
        Assert.Equal(("starterpack_t2", 2), (promotions.currentStarterPackId, promotions.starterPackPromptCounter));

        for (int i = 0; i < 3; i++) Finish(tier1.influenceRaceGroup.GetCurrentRace()!, false);
        var status = Assert.Single(promotions.activeOneTimeOffers);
        Assert.Equal("one_time_streak_t1", status.id);
        Assert.False(promotions.HasAnyOneTimeOfferToActivate()); // two sessions first
        // Moves both conditions forward together, the sessions since the start and the total
        // number of races.
        GameSessionInfo.sessionNumber += 2;
        GameSessionInfo.totalGameCount = 10;
        Assert.Equal("one_time_streak_t1", promotions.GetOneTimeOfferToActivate());
        promotions.MarkOfferActivated("one_time_streak_t1");
        Assert.True(promotions.IsCurrentStarterPackUsingCar("72"));
        Assert.Single(promotions.GetActivatedOneTimeOffers());
    }

    // ---- monster trucks ----

    [Fact]
    public void The_fourth_influence_race_chooses_a_truck_offer_and_other_races_clear_it()
    {
        CareerSandbox.GiveCar(1);
        // A single-truck offer takes its tier from the map's last chosen tier, so this must be set
        // before the races.
        MapPane.lastChosenTier = 1;
        var tier1 = Career.GetTierData(1);
        var influence = tier1.influenceRaceGroup.GetCurrentRace()!;
        var seen = new List<MonsterOfferType>();
        for (int i = 0; i < 3; i++)
        {
            Finish(influence, true);
            seen.Add(trucks.offerToShow);
        }
        // If a zone race counted, this would be the fourth one and would bring an offer. The
        // influence win after it is the real fourth.
        Finish(tier1.zoneRaceGroup.GetCurrentRace()!, true); // neither counts nor keeps an offer
        seen.Add(trucks.offerToShow);
        Finish(influence, true);
        Assert.Equal(Enumerable.Repeat(MonsterOfferType.NONE, 4), seen);
        Assert.NotEqual(MonsterOfferType.NONE, trucks.offerToShow);
        // The test doesn't fix which kind is chosen, so both are accepted: a single offer names
        // tier 1, and an offer of all trucks has tier 0.
        Assert.Equal(trucks.offerToShow == MonsterOfferType.Single ? 1 : 0, trucks.MonsterOfferTier);

        trucks.SetPlayerBoughtMonster(1);
        // Another four influence races reach the next moment of choice, so the missing offer is
        // due to the owned truck and not to the count.
        for (int i = 0; i < 4; i++) Finish(influence, true);
        Assert.Equal(MonsterOfferType.NONE, trucks.offerToShow); // tier 1's truck owned: no single, and never a multi
        trucks.SetOfferToShow(MonsterOfferType.Multi);
        Assert.Equal(MonsterOfferType.NONE, trucks.offerToShow);
    }

    [Fact]
    public void The_last_boss_step_offers_all_trucks_and_the_chain_completed_offers_the_tiers_truck()
    {
        CareerSandbox.GiveCar(1);
        var bosses = Career.GetTierData(1).bossRaceGroup;
        while (bosses.CurrentTotalStep < bosses.MaxStep - 1) Finish(bosses.GetCurrentRace()!, true);
        // The loop stops one step short of the chain's end. Merely running the last step, even
        // losing it, offers all trucks; winning it below completes the chain and offers one truck.
        Finish(bosses.GetCurrentRace()!, false);
        Assert.Equal((MonsterOfferType.Multi, 0), (trucks.offerToShow, trucks.MonsterOfferTier));
        MapPane.lastChosenTier = 1;
        Finish(bosses.GetCurrentRace()!, true);
        Assert.Equal((MonsterOfferType.Single, 1), (trucks.offerToShow, trucks.MonsterOfferTier));
    }

    /// <summary>
    /// Trucks exist for tiers 1 to 5. The values lie just outside at both ends, below zero, and on
    /// a map with no chosen tier; the request then falls back to no offer.
    /// </summary>
    [Theory]
    [InlineData(6)]
    [InlineData(0)]
    [InlineData(-1)]
    [InlineData(null)]
    public void A_map_tier_without_a_truck_gives_no_single_offer(int? mapTier)
    {
        MapPane.lastChosenTier = mapTier;
        trucks.SetOfferToShow(MonsterOfferType.Single);
        Assert.Equal((MonsterOfferType.NONE, 0), (trucks.offerToShow, trucks.MonsterOfferTier));
    }

    [Theory]
    [InlineData("0;1", false, true)]
    [InlineData("1;0", true, false)]
    [InlineData("1;1", true, true)]
    [InlineData("0", true, true)] // no ";": the default
    public void The_remote_switch_opens_each_truck_offer(string value, bool single, bool multi)
    {
        RemoteConfig.SetValue("monster_truck_controller", value);
        // Tier 2 has a truck, so a refused single offer is due to the switch. The value is read as
        // single first, then all trucks: "0;1" closes the first and opens the second.
        MapPane.lastChosenTier = 2;
        trucks.SetOfferToShow(MonsterOfferType.Single);
        Assert.Equal(single, trucks.CanShowOffer(MonsterOfferType.Single));
        Assert.Equal(multi, trucks.CanShowOffer(MonsterOfferType.Multi));
        Assert.False(trucks.CanShowOffer(MonsterOfferType.NONE));
    }

    [Fact]
    public void Truck_ids_by_tier()
    {
        Assert.Equal(["92", "93", "94", "95", "96"], Enumerable.Range(1, 5).Select(MonsterOffersManager.GetCarIdFromTier));
        Assert.Equal("allMonsterCars", MonsterOffersManager.GetCarIdFromTier(0));
        // With nothing left to buy, the search for a truck returns 0, which is not a truck's tier.
        trucks.SetPlayerBoughtAllMonsters();
        Assert.Equal((0, "True;True;True;True;True;"), (trucks.FindNotBoughtMonsterInTier(), SaveManager.Instance.GetString("MonsterTruckTierBought")));
    }

    /// <summary>
    /// The stored text begins with the pack and the milestone last seen. Against the current pack 1
    /// and milestone 3, "2;2;1" allows the offer, since the pack differs and 3 is later than 2.
    /// "2;3;1" doesn't, because the milestone is no later. An empty text and "0" both allow it.
    /// </summary>
    [Theory]
    [InlineData("", 1, 3, true)]
    [InlineData("1;3;1", 1, 3, false)]
    [InlineData("2;2;1", 1, 3, true)]
    [InlineData("2;3;1", 1, 3, false)]
    [InlineData("0", 1, 3, true)]
    public void The_starting_offer_shows_again_only_for_a_new_pack_at_a_later_milestone(string stored, int packNo, int milestone, bool canShow)
    {
        // The stored value must be in place first, because CheckStartingOffer works out the three
        // results that are read below.
        PlayerData.SetStarterIapVar(stored);
        RemoteConfig.CheckStartingOffer();
        Assert.Equal((packNo, milestone), (RemoteConfig.StartingOfferPackNo, RemoteConfig.StartingOfferMilestoneVar));
        Assert.Equal(canShow, RemoteConfig.CanShowStartingOffer);
    }
}
