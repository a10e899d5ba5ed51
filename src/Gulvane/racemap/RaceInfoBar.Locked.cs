using System.Globalization;
using Gulvane.UI.Widgets;

namespace Gulvane.RaceSelection;

/// <summary>The bar's two sides: the chosen race, or the locked tier and the boss who opens it.</summary>
public sealed partial class RaceInfoBar
{
    /// <summary>A locked tier: who has to be beaten (the boss of the tier before) to open it.</summary>
    public void SetForLocked(int tier, string bossPicId)
    {
        EnsureBuilt();
        raceInfoGroup!.SetActive(false);
        tierLockedInfoGroup!.SetActive(true);
        tierLockedInfoDisplay!.Refresh(LockedTextId, (tier - 1).ToString(CultureInfo.InvariantCulture));
        var portrait = MenuSprites.GetCharacterPicture(bossPicId);
        if (portrait == null) Log.Warning(Tag + "no picture \"" + bossPicId + "\" for the boss who opens tier " + tier.ToString(CultureInfo.InvariantCulture) + "; the lock is shown");
        tierLockedPic!.Picture = portrait ?? MenuSprites.LockIcon;
        var name = MenuSprites.GetCharacterNameSprite(bossPicId);
        tierLockedNamePic!.Picture = name;
        tierLockedNamePic.GameObject.SetActive(name != null);
        isLocked = true;
        raceCooldownDisplay?.SetActive(false);
        CancelInvoke(nameof(Refresh));
    }

    public void SetForUnlocked()
    {
        EnsureBuilt();
        raceInfoGroup!.SetActive(true);
        tierLockedInfoGroup!.SetActive(false);
        isLocked = false;
    }
}
