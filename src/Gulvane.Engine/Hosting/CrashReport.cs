/*
 * Turns an exception and the caller's version and time into one text file and returns its path;
 * I/O failures reach the caller.
 */
namespace Gulvane.Engine.Hosting;

/// <summary>Writes a dated crash report (version, system, stack) into the logs folder.</summary>
public static class CrashReport
{
    public static string Write(string logsFolder, Exception e, string version, DateTime now)
    {
        // Does nothing when the folder exists; without it the write fails on a missing folder.
        Directory.CreateDirectory(logsFolder);
        // Names resolve to one second.
        var path = Path.Combine(logsFolder, $"crash-{now:yyyyMMdd-HHmmss}.txt");
        File.WriteAllText(path,
            $"Gulvane {version} crashed at {now:yyyy-MM-dd HH:mm:ss}\n" +
            $"Engine: {EngineInfo.Name} {EngineInfo.Version}\n" +
            $"OS: {System.Runtime.InteropServices.RuntimeInformation.OSDescription} ({System.Runtime.InteropServices.RuntimeInformation.OSArchitecture})\n" +
            $"Runtime: {System.Runtime.InteropServices.RuntimeInformation.FrameworkDescription}\n\n{e}\n");
        return path;
    }
}
