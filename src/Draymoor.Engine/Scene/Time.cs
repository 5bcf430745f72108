/*
 * Keeps the frame clocks as static state. BeginFrame cleans one real frame length, then adds it to
 * the unscaled clock and a capped, scaled version to the scaled clock, while AdvanceFixed moves a
 * separate clock by one fixed step. Reset restores everything except the Stopwatch behind
 * realtimeSinceStartup, which runs on.
 */
using System.Diagnostics;

namespace Draymoor.Engine;

/// <summary>The frame clock. Inside FixedUpdate, deltaTime reads the fixed step, as physics code expects.</summary>
public static class Time
{
    private static readonly Stopwatch Clock = Stopwatch.StartNew();
    private static float timeScaleValue = 1f;

    public static float deltaTime => inFixedTimeStep ? fixedDeltaTime : frameDelta;

    public static float unscaledDeltaTime { get; private set; }

    public static float fixedDeltaTime { get; set; } = 0.02f;

    /// <summary>The longest scaled step one frame may take, so a stall does not explode the simulation.</summary>
    public static float maximumDeltaTime { get; set; } = 1f / 3f;

    public static float timeScale
    {
        get => timeScaleValue;
        // NaN and infinities fall back to normal speed; 0 freezes scaled time while the unscaled
        // clock keeps going.
        set => timeScaleValue = float.IsFinite(value) ? Math.Clamp(value, 0f, 100f) : 1f;
    }

    /// <summary>Scaled seconds since start.</summary>
    public static double timeAsDouble { get; private set; }

    public static float time => (float)timeAsDouble;

    public static float unscaledTime { get; private set; }

    public static float fixedTime { get; private set; }

    public static int frameCount { get; private set; }

    public static float realtimeSinceStartup => (float)Clock.Elapsed.TotalSeconds;

    public static bool inFixedTimeStep { get; internal set; }

    private static float frameDelta;

    internal static void BeginFrame(float realDelta)
    {
        // A negative, NaN or infinite length becomes 0, so the clocks can't run backwards, yet the
        // frame is still counted.
        realDelta = float.IsFinite(realDelta) && realDelta > 0f ? realDelta : 0f;
        unscaledDeltaTime = realDelta;
        unscaledTime += realDelta;
        // The cap applies before scaling: a 0.5 s stall at scale 0.5 yields 1/3 * 0.5, about
        // 0.167.
        frameDelta = MathF.Min(realDelta, maximumDeltaTime) * timeScale;
        timeAsDouble += frameDelta;
        frameCount++;
    }

    internal static void AdvanceFixed() => fixedTime += fixedDeltaTime;

    internal static void Reset()
    {
        timeScaleValue = 1f;
        fixedDeltaTime = 0.02f;
        maximumDeltaTime = 1f / 3f;
        unscaledDeltaTime = 0f;
        unscaledTime = 0f;
        fixedTime = 0f;
        timeAsDouble = 0;
        frameDelta = 0f;
        frameCount = 0;
        inFixedTimeStep = false;
    }
}
