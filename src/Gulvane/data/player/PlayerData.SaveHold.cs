namespace Gulvane.Data.Player;

public static partial class PlayerData
{
    private static int saveHolds;
    private static bool saveHeld;

    private static readonly bool saveHoldRegistered = RegisterSaveHold();

    private static bool RegisterSaveHold()
    {
        StaticState.Register(() => { saveHolds = 0; saveHeld = false; });
        return true;
    }

    /// <summary>
    /// Holds the player's saves until the hold is disposed, then saves once if any was asked for: a run of grants
    /// made together (a box's drops) writes the player once, not once per grant. Holds nest; keep one short and
    /// synchronous, so nothing shows or waits between the grants and their save.
    /// </summary>
    public static SaveHold HoldSaves()
    {
        saveHolds++;
        return new SaveHold(true);
    }

    /// <summary>Whether saves are being held (a save now waits for the hold's end).</summary>
    public static bool SavesHeld => saveHolds > 0;

    private static bool DeferSave()
    {
        if (saveHolds <= 0) return false;
        saveHeld = true;
        return true;
    }

    private static void ReleaseSaves()
    {
        if (saveHolds <= 0) return;
        if (--saveHolds > 0 || !saveHeld) return;
        saveHeld = false;
        Save();
    }

    public readonly struct SaveHold : IDisposable
    {
        private readonly bool held;
        internal SaveHold(bool held) => this.held = held;
        public void Dispose() { if (held) ReleaseSaves(); }
    }
}
