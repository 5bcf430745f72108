namespace Draymoor.Bench;

/// <summary>
/// Frame times of one measured run and the managed bytes every thread allocated meanwhile: the median and
/// the tail (95th and 99th percentile, the longest frame), since a mean hides the hitches a player sees.
/// </summary>
public sealed class FrameTimes
{
    // Room for a long run up front, so the measuring itself allocates nothing while it runs.
    private readonly List<double> times = new(1 << 16);
    private long allocatedAtStart;

    public int Count => times.Count;

    public double Longest => times.Count == 0 ? 0 : times.Max();

    /// <summary>Starts counting allocation; call right before the first measured frame.</summary>
    public void Start()
    {
        times.Clear();
        allocatedAtStart = GC.GetTotalAllocatedBytes(precise: true);
    }

    public void Add(double milliseconds) => times.Add(milliseconds);

    /// <summary>The bytes allocated on every thread since Start, per frame measured.</summary>
    public double BytesPerFrame() => times.Count == 0 ? 0 : (GC.GetTotalAllocatedBytes(precise: true) - allocatedAtStart) / (double)times.Count;

    public double Percentile(double p)
    {
        if (times.Count == 0)
        {
            return 0;
        }
        var sorted = times.ToArray();
        Array.Sort(sorted);
        return sorted[Math.Min(sorted.Length - 1, (int)Math.Ceiling(p / 100.0 * sorted.Length) - 1)];
    }

    /// <summary>"median 1.23 ms, p95 …, p99 …, longest … ms, N bytes per frame"; read the bytes before anything else allocates.</summary>
    public string Summary()
    {
        var bytes = BytesPerFrame();
        return $"median {Percentile(50):F2} ms, p95 {Percentile(95):F2} ms, p99 {Percentile(99):F2} ms, longest {Longest:F2} ms over {Count} frames; {bytes:F0} bytes allocated per frame (all threads)";
    }
}
