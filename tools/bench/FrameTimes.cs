namespace Draymoor.Bench;

/// <summary>
/// Frame times of one measured run and the managed bytes every thread allocated meanwhile: the median and
/// the tail (95th and 99th percentile, the longest frame), since a mean hides the hitches a player sees.
/// </summary>
public sealed class FrameTimes
{
    // Room for a long run up front, so the measuring itself allocates nothing while it runs.
    private readonly List<double> times = new(1 << 16);
    private long lastTotal;
    private int quietFrames;
    private long excluded;
    private long allocatedAtStart;
    private long mainThreadAtStart;
    private int steadyFrames;
    private long steadyBytes;

    public int Count => times.Count;

    public double Longest => times.Count == 0 ? 0 : times.Max();

    /// <summary>Starts counting allocation; call right before the first measured frame.</summary>
    public void Start()
    {
        times.Clear();
        allocatedAtStart = GC.GetTotalAllocatedBytes(precise: true);
        mainThreadAtStart = GC.GetAllocatedBytesForCurrentThread();
        lastTotal = allocatedAtStart;
        quietFrames = 0;
        excluded = 0;
        steadyFrames = 0;
        steadyBytes = 0;
    }

    /// <summary>The bytes the measuring thread alone allocated since Start, per frame measured.</summary>
    public double MainThreadBytesPerFrame() => times.Count == 0 ? 0 : (GC.GetAllocatedBytesForCurrentThread() - mainThreadAtStart - excluded) / (double)times.Count;

    /// <summary>Leaves bytes the measuring tools allocated themselves out of the count.</summary>
    public void Exclude(long bytes)
    {
        excluded += bytes;
        lastTotal += bytes;
    }

    /// <summary>Records a frame's time, and whether any thread allocated during it (read outside the timed part).</summary>
    public void Add(double milliseconds) => Add(milliseconds, steady: true);

    /// <summary>
    /// Records a frame's time and what every thread allocated during it; a frame that is not steady (new world
    /// arriving, say) is left out of the steady frames' figure.
    /// </summary>
    public void Add(double milliseconds, bool steady)
    {
        times.Add(milliseconds);
        var total = GC.GetTotalAllocatedBytes(precise: true);
        quietFrames += total == lastTotal ? 1 : 0;
        if (steady)
        {
            steadyFrames++;
            steadyBytes += total - lastTotal;
        }
        lastTotal = total;
    }

    /// <summary>The bytes allocated on every thread in the steady frames, per steady frame.</summary>
    public double SteadyBytesPerFrame() => steadyFrames == 0 ? 0 : steadyBytes / (double)steadyFrames;

    /// <summary>The bytes allocated on every thread since Start, per frame measured.</summary>
    public double BytesPerFrame() => times.Count == 0 ? 0 : (GC.GetTotalAllocatedBytes(precise: true) - allocatedAtStart - excluded) / (double)times.Count;

    public double Percentile(double p) => Percentile(times, p);

    /// <summary>The value at or below which p per cent of the values lie (the nearest rank); 0 for none.</summary>
    public static double Percentile(List<double> values, double p)
    {
        if (values.Count == 0)
        {
            return 0;
        }
        var sorted = values.ToArray();
        Array.Sort(sorted);
        return sorted[Math.Min(sorted.Length - 1, (int)Math.Ceiling(p / 100.0 * sorted.Length) - 1)];
    }

    /// <summary>"median 1.23 ms, p95 …, p99 …, longest … ms, N bytes per frame"; read the bytes before anything else allocates.</summary>
    public string Summary()
    {
        var main = MainThreadBytesPerFrame();
        var bytes = BytesPerFrame();
        var steady = SteadyBytesPerFrame();
        var split = steadyFrames == times.Count ? "" : $"; {steadyFrames} steady frames (the world not changing) allocated {steady:F0} bytes each";
        return $"median {Percentile(50):F2} ms, p95 {Percentile(95):F2} ms, p99 {Percentile(99):F2} ms, longest {Longest:F2} ms over {Count} frames; {bytes:F0} bytes allocated per frame on all threads ({main:F0} on the game's), {quietFrames} frames allocated nothing{split}";
    }
}
