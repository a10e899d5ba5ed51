using System.Globalization;
using System.Numerics;
using Gulvane.Racing.Career;
using Gulvane.UI.Widgets;

namespace Gulvane.RaceSelection;

/// <summary>What the bar shows of the chosen race, and which tier and kind of race it reloads.</summary>
public sealed partial class RaceInfoBar
{
    /// <summary>Fills the bar from the group's current race.</summary>
    public void LoadRace<T>(RaceGroup<T> group) where T : RaceData, new()
    {
        EnsureBuilt();
        SetForUnlocked();
        var race = group.GetCurrentRace();
        if (race == null)
        {
            Log.Warning(Tag + "tier " + group.Tier.ToString(CultureInfo.InvariantCulture) + " has no " + group.Variant + " race to show");
            ShowNothing();
            return;
        }
        CurrentRace = race;
        currentTier = race.Tier;
        currentRaceVariant = race.Variant;
        raceInfoGroup!.SetActive(true);
        raceButton!.GameObject.SetActive(true);

        raceNameDisplay!.Refresh(race.NameId);
        raceDescriptionDisplay!.Refresh(race.DescriptionId);
        infoDisplays!.SetInfo(race);
        fuelCostDisplay!.SetLabelText(race.fuelCost.ToString(CultureInfo.InvariantCulture));
        // the row starts right of the picture however far the window's shape spread it
        float first = Math.Min(infoDisplays.withPremiumStartX, infoDisplays.withoutPremiumStartX);
        infoDisplays.Rect.AnchoredPosition = new Vector2(TextLeft + RaceInfoDisplayGroup.CellWidth / 2 - first, -8);

        ShowCooldown(race);
        raceButton.SetEnabled(true);

        ShowPicture(group.MapPicId);
        ShowProgress(group, race);
        ShowRequirement(race);
        ShowRank(group as ZoneRaceGroup);
    }

    /// <summary>Reloads the shown kind of race of the shown tier; a locked bar stays as it is.</summary>
    public void Refresh()
    {
        if (isLocked || !RaceManager.HasInstance() || RaceManager.Instance.TierCount == 0) return;
        var tier = RaceManager.Instance.GetTierData(currentTier);
        switch (currentRaceVariant)
        {
            case RaceVariant.Influence: LoadRace(tier.influenceRaceGroup); break;
            case RaceVariant.Zone: LoadRace(tier.zoneRaceGroup); break;
            case RaceVariant.Boss: LoadRace(tier.bossRaceGroup); break;
            case RaceVariant.Daily: LoadRace(tier.dailyRaceGroup); break;
            case RaceVariant.Modified: LoadRace(tier.modifiedGroup); break;
            case RaceVariant.Limited: LoadRace(tier.limitedRaceGroup); break;
            case RaceVariant.Master: LoadRace(tier.masterRaceGroup); break;
        }
    }

    /// <summary>Shows the kind of race of a tier: unlocks the bar, stores both and reloads.</summary>
    public void LoadRace(int tier, RaceVariant variant)
    {
        isLocked = false;
        currentTier = tier;
        currentRaceVariant = variant;
        Refresh();
    }

    /// <summary>
    /// A daily race still waiting counts down, and the bar reloads when it ends; the next day's race is described
    /// unless today's is raced again.
    /// </summary>
    private void ShowCooldown(RaceData race)
    {
        if (race is DailyRaceData && DailyCooldown is { CooldownSeconds: > 0 } cooldown)
        {
            int seconds = cooldown.CooldownSeconds;
            raceCooldownDisplay!.SetActive(true);
            raceCooldownDisplay.Set(seconds);
            this.Reinvoke(Refresh, seconds);
            if (cooldown.IsCurrentRaceRepeated)
                raceCooldownDisplay.SetForRepeat();
            else
            {
                raceCooldownDisplay.SetForNext();
                if (cooldown.GetNextRace() is { } next) infoDisplays!.SetInfo(next);
            }
        }
        else
        {
            raceCooldownDisplay!.SetActive(false);
            CancelInvoke(nameof(Refresh));
        }
    }

    /// <summary>The scale the map gives a race's picture: bosses and the first and last ladders are drawn larger.</summary>
    public static float MapObjectScale(string picId) =>
        picId.Contains("boss", StringComparison.Ordinal) || picId.Contains("rivalrace_1", StringComparison.Ordinal)
        || picId.Contains("rivalrace_5", StringComparison.Ordinal) ? 1.6f : 2.9f;

    private void ShowPicture(string picId)
    {
        PicScale = MapObjectScale(picId);
        // a map picture is found by its table id, as the character pictures are
        var picture = picId.Length == 0 ? null : MenuSprites.GetCharacterPicture(picId);
        if (picture == null && picId.Length > 0)
            Log.Warning(Tag + "no map picture \"" + picId + "\"; the tier's badge is shown");
        pic!.Picture = picture ?? MenuSprites.GetTierSprite(Math.Clamp(currentTier, 1, 5));
        // the larger map models sit in the same box: the picture keeps the ratio of the two scales
        float s = picture == null ? 0.8f : 0.62f + 0.38f * PicScale / 2.9f;
        pic.Transform.LocalScale = new Vector3(s, s, 1);
    }

    private void ShowProgress<T>(RaceGroup<T> group, RaceData race) where T : RaceData, new()
    {
        bool progress = race.Variant is RaceVariant.Influence or RaceVariant.Modified or RaceVariant.Limited or RaceVariant.Master;
        raceGroupProgressBar!.GameObject.SetActive(progress);
        raceGroupProgressText!.GameObject.SetActive(progress);
        if (progress && LadderSteps(group) is var (done, max))
        {
            // the bar shows how far the group is won: every race of a group has the same share, so that alone says nothing
            done = Math.Min(done, max);
            raceGroupProgressBar.Set(max > 0 ? (float)done / max : 0);
            raceGroupProgressText.Refresh("infobar_progress", done.ToString(CultureInfo.InvariantCulture), max.ToString(CultureInfo.InvariantCulture));
        }
        // influence races would show the tier's ranking buttons here; they wait for the ranking window
        rankingGroup!.SetActive(false);
        rankingGroupMultiplayer!.SetActive(false);
    }

    private static (int done, int max)? LadderSteps(object group) => group switch
    {
        InfluenceRaceGroup g => (g.CurrentStep, g.MaxStep),
        ModifiedRaceGroup g => (g.CurrentStep, g.MaxStep),
        LimitedRaceGroup g => (g.CurrentStep, g.MaxStep),
        MasterRaceGroup g => (g.CurrentStep, g.MaxStep),
        _ => null,
    };

    /// <summary>What a restricted race asks for: the rating cap of a modified race, the opponent's car of a limited one.</summary>
    private void ShowRequirement(RaceData race)
    {
        switch (race)
        {
            case ModifiedRaceData modified:
                requirementGroup!.SetActive(true);
                requirementLabelDisplay!.Refresh("map_req_modified_label");
                requirementDisplay!.SetLabelText(modified.maxRating.ToString("n0", FormatHelper.numberFormatter));
                break;
            case LimitedRaceData limited:
                requirementGroup!.SetActive(true);
                requirementLabelDisplay!.Refresh("map_req_limited_label");
                requirementDisplay!.SetLabelText(OpponentCarName(limited));
                break;
            default:
                requirementGroup!.SetActive(false);
                break;
        }
    }

    /// <summary>The display name of the opponent's car; a car the catalogue lacks is named by its id, no opponent by "?".</summary>
    private static string OpponentCarName(RaceData race)
    {
        string? id = race.opponent?.carParams?.id;
        if (string.IsNullOrEmpty(id))
        {
            Log.Warning(Tag + "limited race " + race.NameId + " of tier " + race.Tier.ToString(CultureInfo.InvariantCulture) + " has no opponent car");
            return "?";
        }
        if (CarManager.Instance.GetCar(id) is { } car) return car.displayName;
        Log.Warning(Tag + "limited race of tier " + race.Tier.ToString(CultureInfo.InvariantCulture) + ": no car \"" + id + "\" in the catalogue");
        return id;
    }

    private void ShowRank(ZoneRaceGroup? zone)
    {
        if (zone == null)
        {
            rankChooser!.SetActive(false);
            return;
        }
        rankChooser!.SetActive(true);
        rankChooser.SetMaxRank((int)ZoneRankReach.Highest(zone));
        rankChooser.SetRank((int)zone.currentRank);
    }

    private void ShowNothing()
    {
        CurrentRace = null;
        raceNameDisplay?.Refresh("infobar_no_race");
        raceDescriptionDisplay?.RefreshExplicit("");
        infoDisplays?.SetActive(false);
        fuelCostDisplay?.SetLabelText("");
        if (pic != null) pic.Picture = null;
        raceGroupProgressBar?.GameObject.SetActive(false);
        raceGroupProgressText?.GameObject.SetActive(false);
        requirementGroup?.SetActive(false);
        rankChooser?.SetActive(false);
        rankingGroup?.SetActive(false);
        rankingGroupMultiplayer?.SetActive(false);
        raceCooldownDisplay?.SetActive(false);
        CancelInvoke(nameof(Refresh));
        // nothing to start: the button goes rather than wait for a press that does nothing
        raceButton?.GameObject.SetActive(false);
    }
}
