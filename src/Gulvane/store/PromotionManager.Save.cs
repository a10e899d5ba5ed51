/*
 * Turns the manager's promotion state into two text records and rebuilds the state from them.
 * Saving builds both texts from memory and writes them one after the other. Loading first resets
 * the state behind each record, then fills in what the record holds, and makes new promotion
 * choices where one is missing or out of date. Those choices call Save themselves, so Load holds
 * saving back through two shared flags and writes at most once, after both records are in. The
 * tier lists must exist before Load runs, because they are only cleared and filled here.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Gulvane.Store;

// The two records: "Promos", "|"-joined keys and values in a fixed order, and "Promos2", the one-time offers and
// the special lootbox offer as JSON (SaveContainer). A damaged record keeps what reads; its text is set aside before anything is
// written over it.
public sealed partial class PromotionManager
{
    /// <summary>
    /// During Load a call only leaves a note that a save was wanted, and Load makes up for it at
    /// its end. A manager without a main save writes nothing.
    /// </summary>
    public void Save()
    {
        if (isSavingSuppressed)
        {
            anySaveRequestsWhileSuppressed = true;
            return;
        }
        if (save is null) return;
        save.SetString(PromosKey, GetSaveString());
        save.SetString(Promos2Key, GetOtherSaveString());
    }

    /// <summary>
    /// Ids are joined as they stand, so an id must contain neither '.' nor ';', or it would be
    /// split differently on reading.
    /// </summary>
    public string GetSaveString()
    {
        // Tier 1 with a and b, tier 3 with c and the others empty give "a.b;;c;;". Order within a
        // list matters, because its last id is the tier's current promotion.
        var main = new StringBuilder();
        for (int tier = 1; tier <= TierCount; tier++)
        {
            if (tier > 1) main.Append(';');
            main.AppendJoin('.', usedNormalPromotions[tier]);
        }
        // Once the day of the last choice is over, "0" is stored, which makes the next load choose
        // again.
        string date = SecondsUntilDayEnd <= 0 ? "0" : normalPromotionStartDate.Ticks.ToString(CultureInfo.InvariantCulture);
        // These fields are read back by position, so empty ones keep their place: counter -1, no
        // packs and no boss raced give "-1...0.0".
        string packs = string.Join('.',
            starterPackPromptCounter.ToString(CultureInfo.InvariantCulture),
            currentStarterPackId ?? "",
            newStarterPackId ?? "",
            string.IsNullOrEmpty(currentStarterPackId) ? "0" : currentStarterPackEnd.Ticks.ToString(CultureInfo.InvariantCulture),
            firstBossRaced ? "1" : "0");
        return Helper.DictionaryToString(new KeyValuePair<string, string>[]
        {
            new("version", "1"),
            new("main", main.ToString()),
            new("date", date),
            new("special", string.Join('.', specialPromotions)),
            new("boss", pendingBossCarTier?.ToString(CultureInfo.InvariantCulture) ?? ""),
            new("freefuel", FreeFuelRefillUsed ? "1" : "0"),
            new("starterpacks", packs),
        }, '|');
    }

    /// <summary>
    /// The container borrows the manager's own lists instead of copying them, which works because
    /// ToJson only reads them. A lootbox offer that is not valid is written as null but stays in
    /// memory.
    /// </summary>
    public string GetOtherSaveString() => new SaveContainer
    {
        usedOneTimeOfferIds = usedOneTimeOfferIds,
        activeOneTimeOffers = activeOneTimeOffers,
        activeSpecialLootboxOffer = IsSpecialLootboxOfferActive() ? activeSpecialLootboxOffer : null,
    }.ToJson();

    /// <summary>Reads both records; the choices it makes ask for one save, written at its end.</summary>
    public void Load()
    {
        // LoadPromos can choose promotions before "Promos2" has been read. A save at that moment
        // would write the not yet loaded offers over the stored ones.
        isSavingSuppressed = true;
        anySaveRequestsWhileSuppressed = false;
        try
        {
            LoadPromos(save?.GetString(PromosKey));
            LoadOther(save?.GetString(Promos2Key));
        }
        finally
        {
            // Restored even when loading throws, since otherwise every later Save would be
            // swallowed.
            isSavingSuppressed = false;
        }
        if (anySaveRequestsWhileSuppressed)
        {
            anySaveRequestsWhileSuppressed = false;
            Save();
        }
    }

    /// <summary>
    /// These are the keys GetSaveString writes. A key added there must be added here too, or every
    /// load would report the record as damaged.
    /// </summary>
    private static bool IsPromosField(string key) => key is "version" or "main" or "date" or "special" or "boss" or "freefuel" or "starterpacks";

    private void LoadPromos(string? text)
    {
        // Everything starts from its default, so a key missing from the text keeps no value from
        // before the load.
        foreach (var list in usedNormalPromotions.Values) list.Clear();
        specialPromotions.Clear();
        pendingBossCarTier = null;
        FreeFuelRefillUsed = false;
        starterPackPromptCounter = -1;
        currentStarterPackId = newStarterPackId = null;
        currentStarterPackEnd = Now;
        firstBossRaced = false;

        var fields = Helper.ParseStringToDictionary(text, '|');
        if (fields.Count == 0)
        {
            // A null or empty text is simply no record yet and is not reported; only a text that
            // yields no field is.
            if (!string.IsNullOrEmpty(text)) Damaged(PromosKey, text, "no key with a value");
            ChooseNormalPromotions();
            ChooseSpecialPromotions();
            return;
        }
        var problems = new List<string>();
        // Pairs always split into an even number of parts; "main|a|date" gives three, so its last
        // key has no value.
        if (text!.Split('|').Length % 2 != 0) problems.Add("a key without a value");
        // a field of no known key is none the game wrote: the text is set aside (keys of "a|b|c|d" alone read as nothing)
        var unknown = fields.Keys.Where(key => !IsPromosField(key)).ToList();
        if (unknown.Count > 0) problems.Add("no field is called \"" + string.Join("\", \"", unknown) + "\"");

        // Read before "date", because a new daily choice avoids the cars already in these lists
        // and appends to them.
        if (fields.TryGetValue("main", out var main))
        {
            var parts = main.Split(';');
            if (parts.Length != TierCount) problems.Add("\"main\" holds " + parts.Length.ToString(CultureInfo.InvariantCulture) + " lists, not 5");
            // Surplus lists are ignored and missing ones stay empty. An empty part is skipped
            // because splitting it would add an empty id.
            for (int i = 0; i < Math.Min(parts.Length, TierCount); i++)
                if (parts[i].Length > 0) usedNormalPromotions[i + 1].AddRange(parts[i].Split('.'));
        }

        fields.TryGetValue("date", out var date);
        if (string.IsNullOrEmpty(date) || date == "0")
            ChooseNormalPromotions();
        else if (long.TryParse(date, NumberStyles.None, CultureInfo.InvariantCulture, out long ticks) && ticks <= DateTime.MaxValue.Ticks)
        {
            // The check above accepts digits only and caps the value, as the constructor throws on
            // ticks beyond DateTime's range.
            normalPromotionStartDate = new DateTime(ticks, DateTimeKind.Local);
            // Negative means the midnight after the stored choice has passed: 30 seconds into the
            // next day gives -30.
            if (SecondsUntilDayEnd < 0) ChooseNormalPromotions();
        }
        else
        {
            problems.Add("\"date\" is not a tick count");
            ChooseNormalPromotions();
        }

        // The stored order is taken over without sorting again; an empty list leads to a new
        // choice.
        if (fields.TryGetValue("special", out var special) && special.Length > 0)
            specialPromotions.AddRange(special.Split('.'));
        else
            ChooseSpecialPromotions();

        // Empty means that no boss car is pending. A value outside 1 to 5 also leaves none
        // pending, but is reported.
        if (fields.TryGetValue("boss", out var boss) && boss.Length > 0)
        {
            if (int.TryParse(boss, NumberStyles.None, CultureInfo.InvariantCulture, out int tier) && tier is >= 1 and <= TierCount)
                pendingBossCarTier = tier;
            else problems.Add("\"boss\" is not a tier");
        }

        if (fields.TryGetValue("starterpacks", out var packs) && packs.Length > 0)
            ReadStarterPacks(packs, problems);

        if (fields.TryGetValue("freefuel", out var freeFuel))
        {
            if (freeFuel is "0" or "1") FreeFuelRefillUsed = freeFuel == "1";
            else
            {
                // a used refill must not come back from a damaged value
                FreeFuelRefillUsed = true;
                problems.Add("\"freefuel\" is not 0 or 1");
            }
        }
        // Needed when the stored daily choice still holds, as only a new choice rebuilds the
        // preview itself.
        RebuildDebugPreview();
        // This runs before the save at the end of Load, so the old text is set aside before it can
        // be overwritten.
        if (problems.Count > 0) Damaged(PromosKey, text, string.Join("; ", problems));
    }

    // counter, current pack, waiting pack, end ("0": now), first boss raced; a shorter value gives what it holds
    private void ReadStarterPacks(string value, List<string> problems)
    {
        // Split returns at least one part, so parts[0] needs no length check; the later ones do.
        var parts = value.Split('.');
        if (parts.Length != 5) problems.Add("\"starterpacks\" holds " + parts.Length.ToString(CultureInfo.InvariantCulture) + " fields, not 5");
        // The sign is allowed because the counter's default is -1.
        if (int.TryParse(parts[0], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int counter))
            starterPackPromptCounter = counter;
        else problems.Add("the starter-pack counter is not a number");
        if (parts.Length > 1 && parts[1].Length > 0) currentStarterPackId = parts[1];
        if (parts.Length > 2 && parts[2].Length > 0) newStarterPackId = parts[2];
        // A missing, "0" or unreadable end leaves the time LoadPromos set just before.
        if (parts.Length > 3 && parts[3] != "0")
        {
            // a zero however written means "now", as "0" does; the save writes "0" only without a pack
            if (long.TryParse(parts[3], NumberStyles.None, CultureInfo.InvariantCulture, out long end) && end <= DateTime.MaxValue.Ticks)
                currentStarterPackEnd = end == 0 ? Now : new DateTime(end, DateTimeKind.Local);
            else problems.Add("the starter pack's end is not a tick count");
        }
        // Anything but "1" counts as not raced and is not reported.
        if (parts.Length > 4) firstBossRaced = parts[4] == "1";
    }

    private void LoadOther(string? text)
    {
        ResetOther();
        if (string.IsNullOrEmpty(text)) return;
        SaveContainer container;
        try
        {
            // Parsing fills a separate container, so a text that fails halfway leaves the
            // manager's offers empty, not half filled.
            container = SaveContainer.FromJson(text);
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException or KeyNotFoundException or ArgumentException)
        {
            Damaged(Promos2Key, text, e.Message);
            return;
        }
        usedOneTimeOfferIds.AddRange(container.usedOneTimeOfferIds);
        activeOneTimeOffers.AddRange(container.activeOneTimeOffers);
        activeSpecialLootboxOffer = container.activeSpecialLootboxOffer;
        // Pruning works on the loaded offers, so it comes after the copying. A save it asks for
        // waits until Load ends.
        PruneInvalidPacksOneTimeOffers();
        PruneEndedSpecialLootboxOffer();
    }

    /// <summary>No one-time offers and no special lootbox offer.</summary>
    public void ResetOther()
    {
        // Clears memory only; the stored record changes at the next Save.
        usedOneTimeOfferIds.Clear();
        activeOneTimeOffers.Clear();
        activeSpecialLootboxOffer = null;
    }

    private void Damaged(string key, string text, string reason)
    {
        // The warning is logged in either case, but the text can only be kept where there is a
        // main save.
        Log.Warning(Tag + "\"" + key + "\" could not be read in full: " + reason);
        if (save is not null) DamagedRecords.Keep(save, key, text, reason);
    }
}
