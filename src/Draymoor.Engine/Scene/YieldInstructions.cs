namespace Draymoor.Engine;

/// <summary>Something a timed routine can wait on.</summary>
public interface IYieldWait
{
    bool KeepWaiting { get; }
}

/// <summary>Waits scaled seconds: it never ends while the time scale is 0. Safe to reuse.</summary>
public sealed class WaitForSeconds
{
    public WaitForSeconds(float seconds) => Seconds = seconds;

    public float Seconds { get; }
}

/// <summary>Waits real seconds, whatever the time scale. Safe to reuse.</summary>
public sealed class WaitForSecondsRealtime
{
    public WaitForSecondsRealtime(float seconds) => Seconds = seconds;

    public float Seconds { get; }
}

public sealed class WaitUntil : IYieldWait
{
    private readonly Func<bool> condition;

    public WaitUntil(Func<bool> condition) => this.condition = condition;

    public bool KeepWaiting => !condition();
}

public sealed class WaitWhile : IYieldWait
{
    private readonly Func<bool> condition;

    public WaitWhile(Func<bool> condition) => this.condition = condition;

    public bool KeepWaiting => condition();
}

/// <summary>Resumes after the frame has been drawn (for screen captures).</summary>
public sealed class WaitForEndOfFrame
{
    public static readonly WaitForEndOfFrame Instance = new();
}

/// <summary>Resumes after the next physics step.</summary>
public sealed class WaitForFixedUpdate
{
    public static readonly WaitForFixedUpdate Instance = new();
}
