namespace Draymoor.Engine;

/// <summary>What the machine the game runs on offers.</summary>
public static class SystemInfo
{
    /// <summary>The machine's memory in megabytes, as the runtime sees it; tests set it to stand for another machine.</summary>
    public static int systemMemorySize { get; set; } = Detected();

    internal static void Reset() => systemMemorySize = Detected();

    private static int Detected() => (int)Math.Min(int.MaxValue, GC.GetGCMemoryInfo().TotalAvailableMemoryBytes / (1024 * 1024));
}
