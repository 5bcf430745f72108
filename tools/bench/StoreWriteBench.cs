/*
 * Measures PlayerPrefs commits against a store in a temporary folder, once with 1 value a frame
 * and once with 1000. Each turn of Measure goes through BeginFrame, the SetInt calls and
 * CommitFrame in that order. The store is static, so Run closes it before deleting its folder.
 */
using System.Diagnostics;
using Draymoor.Engine;

namespace Draymoor.Bench;

/// <summary>Preference writes per second through the frame commit, for a light and a heavy frame.</summary>
public sealed class StoreWriteBench : IBenchmark
{
    private static readonly TimeSpan RunFor = TimeSpan.FromSeconds(2);

    public string Name => "StoreWrite";

    public void Run(TextWriter output)
    {
        var folder = Path.Combine(Path.GetTempPath(), "draymoor-bench-prefs-" + Guid.NewGuid().ToString("N"));
        try
        {
            var result = PlayerPrefs.Open(folder);
            if (!result.IsPersistent)
            {
                output.WriteLine("   store could not be opened: " + result.Problem);
                return;
            }
            foreach (var perFrame in new[] { 1, 1000 })
            {
                Measure(output, perFrame);
            }
        }
        finally
        {
            PlayerPrefs.Close();
            PlayerPrefs.DeleteAll();
            Directory.Delete(folder, recursive: true);
        }
    }

    private static void Measure(TextWriter output, int perFrame)
    {
        // Built before the clock starts, so making the key strings is not counted.
        var keys = Enumerable.Range(0, perFrame).Select(i => "bench" + i).ToArray();
        var frames = 0;
        var sw = Stopwatch.StartNew();
        while (sw.Elapsed < RunFor)
        {
            PlayerPrefs.BeginFrame();
            foreach (var key in keys)
            {
                // The frame number is the value, so each frame writes something different from the
                // one before.
                PlayerPrefs.SetInt(key, frames);
            }
            PlayerPrefs.CommitFrame();
            frames++;
        }
        var seconds = sw.Elapsed.TotalSeconds;
        // Divides by the time really taken, as the last frame may end past the two seconds: 500
        // frames of 1000 values in 2 s print 250 frames/s, 250000 values/s and 4 ms.
        output.WriteLine(
            $"   {perFrame,5} value(s) per frame: {frames / seconds,10:F0} frames/s  {frames * (double)perFrame / seconds,12:F0} values/s  {seconds * 1000 / frames,8:F3} ms per frame commit");
    }
}
