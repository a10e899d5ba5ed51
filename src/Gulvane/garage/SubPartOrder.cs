namespace Gulvane.Garage;

/// <summary>
/// Rarity descending (Elite first), entries without a sub-part last; equal rarities by type, then in the inventory's
/// order, so a list never shuffles between openings.
/// </summary>
public sealed class RarityComparer : IComparer<(SubPartWithQuantity Entry, int Index)>
{
    public int Compare((SubPartWithQuantity Entry, int Index) a, (SubPartWithQuantity Entry, int Index) b)
    {
        var x = a.Entry.subPart;
        var y = b.Entry.subPart;
        if (x is null || y is null) return x is null == (y is null) ? a.Index.CompareTo(b.Index) : x is null ? 1 : -1;
        int c = y.rarity.CompareTo(x.rarity);
        if (c == 0) c = x.type.CompareTo(y.type);
        return c != 0 ? c : a.Index.CompareTo(b.Index);
    }
}

/// <summary>The market's order: type ascending (Power first), then rarity ascending; entries without a sub-part last.</summary>
public sealed class MarketComparer : IComparer<(SubPartWithQuantity Entry, int Index)>
{
    public int Compare((SubPartWithQuantity Entry, int Index) a, (SubPartWithQuantity Entry, int Index) b)
    {
        var x = a.Entry.subPart;
        var y = b.Entry.subPart;
        if (x is null || y is null) return x is null == (y is null) ? a.Index.CompareTo(b.Index) : x is null ? 1 : -1;
        int c = x.type.CompareTo(y.type);
        if (c == 0) c = x.rarity.CompareTo(y.rarity);
        return c != 0 ? c : a.Index.CompareTo(b.Index);
    }
}
