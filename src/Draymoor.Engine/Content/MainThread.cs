using System.Collections.Concurrent;

namespace Draymoor.Engine;

/// <summary>Work posted from any thread, run on the main thread at the start of the next frame.</summary>
public static class MainThread
{
    private static readonly ConcurrentQueue<Action> Queue = new();

    public static void Post(Action work) => Queue.Enqueue(work);

    public static bool HasWork => !Queue.IsEmpty;

    /// <summary>Runs what is queued now; work posted while pumping waits for the next pump.</summary>
    public static void Pump()
    {
        var n = Queue.Count;
        while (n-- > 0 && Queue.TryDequeue(out var work))
        {
            try
            {
                work();
            }
            catch (Exception e)
            {
                Debug.LogException(e);
            }
        }
    }

    internal static void Clear() => Queue.Clear();
}
