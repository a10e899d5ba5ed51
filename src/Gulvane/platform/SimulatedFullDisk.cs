namespace Gulvane.Platform;

/// <summary>
/// A developer switch (setting "dev_disk_full", or GULVANE_DEV_DISK_FULL=1) that makes every write step of the
/// file layer fail as a full disk would, so the real window can show what the player sees when nothing saves.
/// </summary>
public sealed class SimulatedFullDisk : IFileFaults
{
    public const string Setting = "dev_disk_full";

    public void Before(FileStep step, string path) =>
        throw new IOException("No space left on device (simulated by the setting " + Setting + ")");

    /// <summary>Turns the faults on for this run when the setting says so; logged, as it changes every save.</summary>
    public static void InstallWhenAsked()
    {
        if (!LocalSettings.GetBool(Setting, false) || FileLayer.Current.Faults is SimulatedFullDisk)
            return;
        FileLayer.Current.Faults = new SimulatedFullDisk();
        Log.Warning("[FileLayer] setting " + Setting + " is on: every file write fails as on a full disk");
    }
}
