/*
 * Times two SoundLibrary.Load calls in a row on one temporary folder, so the second finds what the
 * first left there, then deletes the folder even when a load throws.
 */
using System.Diagnostics;
using Draymoor.Game;

namespace Draymoor.Bench;

/// <summary>First start (render everything into an empty cache) against a later start (read it back).</summary>
public sealed class SoundLibraryBench : IBenchmark
{
    public string Name => "sound-library";

    public void Run(TextWriter output)
    {
        // The fresh GUID keeps clips from an earlier run out of the first load.
        var folder = Path.Combine(Path.GetTempPath(), "draymoor-bench-sound-" + Guid.NewGuid().ToString("N"));
        try
        {
            var sw = Stopwatch.StartNew();
            var first = SoundLibrary.Load(folder);
            var render = sw.Elapsed.TotalSeconds;
            sw.Restart();
            SoundLibrary.Load(folder);
            var read = sw.Elapsed.TotalSeconds;
            output.WriteLine($"   {first.Count} clips: first start {render:F2} s, from the cache {read:F2} s");
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }
}
