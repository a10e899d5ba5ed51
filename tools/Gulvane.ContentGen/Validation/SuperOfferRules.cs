using Gulvane.Core;
using Gulvane.Data;
using Gulvane.Data.Balance;
using Gulvane.Rewards;
using Gulvane.Store;

namespace Gulvane.ContentGen.Validation;

// The weekly super offers' content: the bought counters are read by an offer's sub id and counted by its place in
// its set, so the two must agree; the blueprints an offer draws must be items the player can hold; every offer must
// be a store product of its kind. The tables' import numbers the offers by place, so the place rule guards the
// balance asset the game reads: one edited by hand or left behind by older tables.
public sealed partial class ContentValidator
{
    private void CheckSuperOffers()
    {
        CheckAssetOfferPlaces();
        if (model?.specialOfferDataSets is not { } sets) return;
        var blueprintItems = (model.blueprints ?? Array.Empty<BlueprintData>()).Select(b => b.invId).ToHashSet(StringComparer.Ordinal);
        int row = 0;
        foreach (var set in sets)
        {
            if (set.datas.Length is < 2 or > SpecialOfferPrefs.OfferCount)
                Add("super_offers_data", row + 1, "offer_series", $"set {set.setID} at price point {set.requiredHighestPricepoint} holds {set.datas.Length} offers; a set holds two or three");
            if (set.requiredHighestPricepoint is < 0 or > 3)
                Add("super_offers_data", row + 1, "player_tier", $"price point {set.requiredHighestPricepoint} is never chosen (0 to 3)");
            for (int i = 0; i < set.datas.Length; i++)
            {
                row++;
                var offer = set.datas[i];
                if (offer.offerSubId != i)
                    Add("super_offers_data", row, "offer_name", $"offer \"{offer.iapTitle}\" has sub id {offer.offerSubId} at place {i} of its set; its purchases would be counted at the wrong place");
                if (offer.offerRebuyable < 1)
                    Add("super_offers_data", row, "offer_rebuyable", $"offer \"{offer.iapTitle}\" can never be bought");
                if (model.shopData.GetIAPData(offer.iapTitle) is not { type: ShopItemType.SUPER_PACK })
                    Add("super_offers_data", row, "offer_name", $"offer \"{offer.iapTitle}\" is no SUPER PACK product of shop_iap");
                if (offer.mainRewardType == SpecialOfferRewardType.Blueprint)
                    foreach (var car in model.cars.Where(c => c.blueprintCount > 0 && c.tier <= offer.mainRewardId))
                        if (!blueprintItems.Contains(SpecialOfferController.BlueprintInvId(car.id)))
                            Add("super_offers_data", row, "id_1", $"offer \"{offer.iapTitle}\" may draw car {car.id}, whose blueprint item {SpecialOfferController.BlueprintInvId(car.id)} is no blueprint's inv_id");
            }
        }
        // whatever the offers hold now: a blueprint drawn for any car with a set must be that car's item
        foreach (var car in model.cars.Where(c => c.blueprintCount > 0))
            if (int.TryParse(car.id, out _) && !blueprintItems.Contains(SpecialOfferController.BlueprintInvId(car.id)))
                Add("blueprints", 0, "inv_id", $"car {car.id} has blueprints but no item {SpecialOfferController.BlueprintInvId(car.id)}; a super offer's blueprint of it would be lost");
    }

    private void CheckAssetOfferPlaces()
    {
        string path = Path.Combine(contentDir, BalanceAsset.FileName);
        if (!File.Exists(path)) return;
        GameData asset;
        try
        {
            asset = BalanceAsset.Read(File.ReadAllText(path)).gameData;
        }
        catch (Exception e) when (e is System.Text.Json.JsonException or FormatException or InvalidOperationException)
        {
            Add(BalanceAsset.FileName, 0, "", "cannot be read: " + e.Message);
            return;
        }
        int row = 0;
        foreach (var set in asset.specialOfferDataSets ?? Array.Empty<SpecialOfferDataSet>())
            for (int i = 0; i < set.datas.Length; i++)
            {
                row++;
                var offer = set.datas[i];
                if (offer.offerSubId != i)
                    Add(BalanceAsset.FileName, row, "offerSubId", $"offer \"{offer.iapTitle}\" has sub id {offer.offerSubId} at place {i} of its set; its purchases would be counted at the wrong place");
            }
    }
}
