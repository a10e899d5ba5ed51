namespace Gulvane.Data.Player;

/// <summary>One inventory entry: how many of one item id the player holds.</summary>
public sealed class Item
{
    public string? id;
    public int quantity;

    public Item() { }

    public Item(string id, int quantity)
    {
        this.id = id;
        this.quantity = quantity;
    }

    public Item Clone() => new() { id = id, quantity = quantity };

    public override string ToString() => $"Item Id: {id}, Quantity: {quantity}";
}
