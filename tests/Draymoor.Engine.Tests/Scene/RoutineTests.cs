/*
 * Checks when coroutines resume, wait and stop, by running frames and reading the ticks that
 * Recorder.Ticker leaves in the shared journal. A test first runs one frame so the new components
 * settle, then starts its routines and runs the frames under test.
 */
using Draymoor.Engine;

namespace Draymoor.Engine.Tests.Scene;

public sealed class RoutineTests : EngineFixture
{
    /// <summary>
    /// xUnit builds a new instance for each test, so this drops what earlier tests left in the
    /// static journal.
    /// </summary>
    public RoutineTests() => Recorder.Journal.Clear();

    [Fact]
    public void YieldNullResumesOncePerFrame()
    {
        var r = new GameObject("R").AddComponent<Recorder>();
        Frames(1);
        Recorder.Journal.Clear();
        r.StartCoroutine(r.Ticker(null!, 3));
        Frames(3);
        // One frame ran before the start, and tick0 is due on the very next one, so the routine
        // must reach its first yield without using up a frame.
        Assert.Equal(["R.tick0@2", "R.tick1@3", "R.tick2@4"], Recorder.Journal.Where(s => s.Contains("tick", StringComparison.Ordinal)));
    }

    [Fact]
    public void RealTimeWaitsRunAtTimeScaleZeroAndScaledOnesDoNot()
    {
        var scaled = new GameObject("Scaled").AddComponent<Recorder>();
        var real = new GameObject("Real").AddComponent<Recorder>();
        Frames(1);
        Time.timeScale = 0f;
        scaled.StartCoroutine(scaled.Ticker(new WaitForSeconds(0.1f), 1));
        real.StartCoroutine(real.Ticker(new WaitForSecondsRealtime(0.1f), 1));
        // Twelve frames of 0.02 s make 0.24 s, well past the 0.1 s wait, so only the zero time
        // scale can hold the scaled routine back.
        Frames(12, 0.02f);
        Assert.Contains(Recorder.Journal, s => s.StartsWith("Real.tick0", StringComparison.Ordinal));
        Assert.DoesNotContain(Recorder.Journal, s => s.StartsWith("Scaled.tick0", StringComparison.Ordinal));
        Time.timeScale = 1f;
        Frames(12, 0.02f);
        Assert.Contains(Recorder.Journal, s => s.StartsWith("Scaled.tick0", StringComparison.Ordinal));
    }

    [Fact]
    public void StoppingByHandleAndDeactivationEndRoutines()
    {
        var a = new GameObject("A").AddComponent<Recorder>();
        var b = new GameObject("B").AddComponent<Recorder>();
        Frames(1);
        var handle = a.StartCoroutine(a.Ticker(null!, 100));
        b.StartCoroutine(b.Ticker(null!, 100));
        Frames(2);
        a.StopCoroutine(handle);
        b.gameObject.SetActive(false);
        Recorder.Journal.Clear();
        Frames(3);
        Assert.DoesNotContain(Recorder.Journal, s => s.Contains("tick", StringComparison.Ordinal));
        Assert.False(handle.IsRunning);
    }

    [Fact]
    public void RoutineWaitsForAnAsyncOperation()
    {
        SceneManager.Register("Next", () => new GameObject("Keeper").AddComponent<Recorder>());
        var host = new GameObject("Host");
        // The host has to outlive the scene change, or its routine would go with the old scene
        // before the load is done.
        EngineObject.DontDestroyOnLoad(host);
        var r = host.AddComponent<Recorder>();
        Frames(1);
        var op = SceneManager.LoadSceneAsync("Next");
        r.StartCoroutine(r.Ticker(op, 1));
        Frames(5);
        Assert.True(op.isDone);
        Assert.Contains(Recorder.Journal, s => s.StartsWith("Host.tick0", StringComparison.Ordinal));
    }
}
