using System.Runtime;

namespace Gulvane.UI.Startup;

/// <summary>
/// The start is mostly the compiling of code on first use. The runtime records which methods a start compiled in
/// a profile beside the data, and from the next start on compiles them ahead on spare cores (multi-core JIT), while
/// the window opens. The profile is only a cache: a missing or damaged one costs the speed-up, nothing else.
/// </summary>
public static class StartupJitProfile
{
    public const string FileName = "startup.jitprofile";

    public static void Begin(string folder)
    {
        try
        {
            ProfileOptimization.SetProfileRoot(folder);
            ProfileOptimization.StartProfile(FileName);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            Log.Warning("[StartupJitProfile] No start-up profile in " + folder + ": " + e.Message);
        }
    }
}
