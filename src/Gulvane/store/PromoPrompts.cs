using Gulvane.LiveOps;
using Gulvane.Store;
using Gulvane.UI.Startup;
using Gulvane.UI.Tutorial;

namespace Gulvane.Store;

/// <summary>What the main menu announces about starter packs and one-time offers at one show.</summary>
public enum PromoPromptKind
{
    None,
    /// <summary>The seller: "starter_pack_changed", then the pack window on starter packs.</summary>
    PackChanged,
    /// <summary>The pack window on starter packs, at once.</summary>
    OpenPack,
    /// <summary>The seller: "starter_pack_last_chance_entry", then the pack window on starter packs.</summary>
    LastChance,
    /// <summary>The seller: "specialpack_losestreak_desc_2"; its button activates the offer and opens it.</summary>
    OneTimeOffer,
    /// <summary>The tutorial's "starterpack_4" started; the pack window on starter packs.</summary>
    TutorialPack,
}

public readonly record struct PromoPrompt(PromoPromptKind Kind, string? OfferId = null);

/// <summary>
/// The main menu's chain of starter-pack and one-time-offer prompts, run at each show of the main pane. The
/// choices it makes in the promotions (a pack picked, a replacement taken) are made here; what the player must see
/// first (a replacement shown, an offer activated, the tutorial's pack) waits until a pack window can show it.
/// </summary>
public static class PromoPrompts
{
    public const string TutorialPackId = "starterpack_4";
    private const string Tag = "[PromoPrompts] ";

    public static PromoPrompt Decide(bool windowExists)
    {
        var promotions = PromotionManager.Instance;
        promotions.ReplacePackOfOwnedCar();
        int counter = promotions.starterPackPromptCounter;
        bool active = promotions.HasStarterPackActive();
        var prompt = new PromoPrompt(PromoPromptKind.None);
        if (counter == 0 && active)
        {
            promotions.GetNewStarterPack(false, true);
            promotions.ResetStarterPackCounter();
            prompt = new PromoPrompt(PromoPromptKind.PackChanged);
        }
        else if (counter == 0)
        {
            promotions.GetNewStarterPack(true, false);
            if (promotions.HasStarterPackActive()) prompt = new PromoPrompt(PromoPromptKind.OpenPack);
        }
        else if (active && promotions.HasNewStarterPackPending())
        {
            if (windowExists) promotions.MarkNewStarterPackShown();
            prompt = new PromoPrompt(PromoPromptKind.PackChanged);
        }
        else if (active && promotions.SecondsUntilCurrentPackEnd < 0)
            prompt = new PromoPrompt(PromoPromptKind.LastChance);
        else if (promotions.GetOneTimeOfferToActivate() is { } id && GameSessionInfo.mainPaneShowCount > 1)
        {
            // an offer the switch list withholds is never announced, and nothing else follows it
            if (!PopupIAP.CanShow(id)) return new PromoPrompt(PromoPromptKind.None);
            prompt = new PromoPrompt(PromoPromptKind.OneTimeOffer, id);
        }
        if (prompt.Kind == PromoPromptKind.None && TutorialWantsPack() && !promotions.HasStarterPackActive()
            && !RemoteConfig.StartedPackThisSession && windowExists && promotions.GetStarterPackData(TutorialPackId) is { } pack
            && !PromotionManager.SellsOwnedCar(pack))
        {
            promotions.MarkStarterPackStarted(pack.id, pack.time);
            RemoteConfig.StartedPackThisSession = true;
            prompt = new PromoPrompt(PromoPromptKind.TutorialPack);
        }
        if (prompt.Kind != PromoPromptKind.None && !windowExists)
            Log.Info(Tag + prompt.Kind + " waits: no pack window to show it");
        return prompt;
    }

    // The remote placement of the tutorial's first pack: 2 at the zone race, 3 after it, 4 after the first
    // influence race or one race after the ranking.
    private static bool TutorialWantsPack()
    {
        if (!TutorialManager.Exists || TutorialManager.Instance.IsDone()) return false;
        var step = TutorialManager.Instance.Step;
        return RemoteConfig.StarterPackVariant switch
        {
            2 => step == TutorialStep.ZoneRace,
            3 => step is TutorialStep.ZoneRaceWon or TutorialStep.ZoneRaceLost,
            4 => step is TutorialStep.InfluenceRaceWon or TutorialStep.OneRaceAfterRanking,
            _ => false,
        };
    }
}
