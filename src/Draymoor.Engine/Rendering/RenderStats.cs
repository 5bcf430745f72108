using System.Diagnostics;

namespace Draymoor.Engine;

/// <summary>
/// Where the last frame's drawing went: time spent merging still parts, choosing what to draw, filling the shadow map and
/// drawing the cameras, and how many draws each pass sent. Read by measuring tools.
/// </summary>
public static class RenderStats
{
    /// <summary>Time the static batcher took to bring its merged meshes up to date.</summary>
    public static double BatchMs { get; private set; }

    public static double CullMs { get; private set; }

    public static double ShadowMs { get; private set; }

    public static double MainMs { get; private set; }

    /// <summary>Time spent stretching the 3D picture over the window, bloom included.</summary>
    public static double PostMs { get; private set; }

    public static int ShadowDraws { get; private set; }

    public static int MainDraws { get; private set; }

    public static int ShadowItems { get; private set; }

    public static int MainItems { get; private set; }

    public static int ShadowTriangles { get; private set; }

    public static int MainTriangles { get; private set; }

    internal static void BeginFrame()
    {
        BatchMs = CullMs = ShadowMs = MainMs = PostMs = 0;
        ShadowDraws = MainDraws = ShadowItems = MainItems = ShadowTriangles = MainTriangles = 0;
    }

    internal static long Now => Stopwatch.GetTimestamp();

    internal static void AddBatch(long since) => BatchMs += Stopwatch.GetElapsedTime(since).TotalMilliseconds;

    internal static void AddPost(long since) => PostMs += Stopwatch.GetElapsedTime(since).TotalMilliseconds;

    internal static void AddCull(long since) => CullMs += Stopwatch.GetElapsedTime(since).TotalMilliseconds;

    internal static void AddShadow(long since, int items, int draws, int triangles)
    {
        ShadowTriangles += triangles;
        ShadowMs += Stopwatch.GetElapsedTime(since).TotalMilliseconds;
        ShadowItems += items;
        ShadowDraws += draws;
    }

    internal static void AddMain(long since, int items, int draws, int triangles)
    {
        MainTriangles += triangles;
        MainMs += Stopwatch.GetElapsedTime(since).TotalMilliseconds;
        MainItems += items;
        MainDraws += draws;
    }
}
