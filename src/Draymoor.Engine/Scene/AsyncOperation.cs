namespace Draymoor.Engine;

/// <summary>Progress of a background operation; routines can yield it to wait until it is done.</summary>
public class AsyncOperation : IYieldWait
{
    private float progressValue;

    public float progress
    {
        get => progressValue;
        internal set => progressValue = Math.Clamp(value, 0f, 1f);
    }

    public bool isDone { get; private set; }

    /// <summary>While false, a scene load holds at 0.9 and does not replace the current scene.</summary>
    public bool allowSceneActivation { get; set; } = true;

    /// <summary>Set when the operation failed; a failed operation is done.</summary>
    public Exception? error { get; internal set; }

    public event Action<AsyncOperation>? completed;

    bool IYieldWait.KeepWaiting => !isDone;

    internal void Finish(Exception? failure = null)
    {
        if (isDone)
        {
            return;
        }
        error = failure;
        if (failure is null)
        {
            progress = 1f;
        }
        isDone = true;
        completed?.Invoke(this);
    }
}
