namespace Vyr.DynamicShop;

/// <summary>One priced offer as the game hands it to the shop: what a Purchase or IAP tile shows.</summary>
public sealed class ShopOffer
{
    public string id = "";
    /// <summary>The currency symbol or code shown before the price.</summary>
    public string priceSymbol = "";
    public float price;
    /// <summary>1 = no discount; otherwise the struck-through price is the price times this.</summary>
    public float discountMult = 1f;
    public bool isPriceInteger;
    /// <summary>The text shown before the reward amount.</summary>
    public string rewardType = "";
    public int rewardAmount;
    /// <summary>The whole reward line, when the game writes it itself (an offer of several rewards); null: type and amount.</summary>
    public string? rewardText;
    /// <summary>Parameter name ("$amt") to a function answering its text; may be null.</summary>
    public Dictionary<string, Func<string>>? paramProvider;
}
