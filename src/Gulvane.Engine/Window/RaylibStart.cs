using Raylib_cs;

namespace Gulvane.Engine.Window;

/// <summary>
/// Opens Raylib's window so that Raylib writes no file of its own: on F12 it saves "screenshotNNN.png" into the
/// working directory it saw when the window opened, wherever the player started the game from. It is shown a folder
/// that is removed straight after, so its save fails and only the host's own pictures are written.
/// </summary>
internal static class RaylibStart
{
    public static void InitWindow(int width, int height, string title)
    {
        string before;
        DirectoryInfo nowhere;
        try
        {
            before = Directory.GetCurrentDirectory();
            nowhere = Directory.CreateTempSubdirectory("gulvane-raylib-");
            Directory.SetCurrentDirectory(nowhere.FullName);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // no temporary folder (or no working directory): open as it is
            Raylib.InitWindow(width, height, title);
            return;
        }
        try { Raylib.InitWindow(width, height, title); }
        finally
        {
            try
            {
                Directory.SetCurrentDirectory(before);
                nowhere.Delete();
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
    }
}
