using Gulvane.Engine.Core;

namespace Gulvane.Engine.Rendering;

/// <summary>What the window's renderer sent in the last frame: draws and triangles (kept for measuring tools).</summary>
public static class RenderStats
{
    public static int Draws { get; private set; }
    public static int Triangles { get; private set; }
    /// <summary>Batches sent to the graphics card whole (not refilled in place) since the start: each one stalls a frame.</summary>
    public static long FreshUploads { get; private set; }
    /// <summary>Batches kept on the graphics card at the end of the last frame.</summary>
    public static int ResidentBatches { get; private set; }
    private static int draws, triangles;

    static RenderStats() => StaticState.Register(() =>
    {
        Draws = Triangles = ResidentBatches = draws = triangles = 0;
        FreshUploads = 0;
    });

    internal static void CountFreshUpload() => FreshUploads++;

    internal static void Count(int triangleCount)
    {
        draws++;
        triangles += triangleCount;
    }

    /// <summary>Closes the frame's count.</summary>
    internal static void EndFrame(int residentBatches)
    {
        Draws = draws; Triangles = triangles; ResidentBatches = residentBatches;
        draws = triangles = 0;
    }

    internal static void Reset()
    {
        Draws = Triangles = draws = triangles = 0;
        FreshUploads = 0;
    }
}
