/*
 * Tracks one load for callers that poll, yield, await or subscribe. Succeed and Fail store the
 * outcome, then complete the task, then raise the event.
 */
namespace Draymoor.Engine;

public enum AsyncStatus
{
    None,
    Succeeded,
    Failed,
}

/// <summary>The result of an asynchronous load by address; it completes on the main thread.</summary>
public sealed class AsyncHandle<T> : IYieldWait where T : class
{
    /// <summary>
    /// Awaiting code is queued, not run inside TrySetResult, so it cannot hold up Raise.
    /// </summary>
    private readonly TaskCompletionSource<T?> source = new(TaskCreationOptions.RunContinuationsAsynchronously);

    public AsyncHandle(string address) => Address = address;

    public string Address { get; }

    public AsyncStatus Status { get; private set; }

    public T? Result { get; private set; }

    public Exception? OperationException { get; private set; }

    public bool IsDone => Status != AsyncStatus.None;

    public float PercentComplete => IsDone ? 1f : 0f;

    public Task<T?> Task => source.Task;

    /// <summary>
    /// Raised only at completion; a later subscriber must check IsDone itself.
    /// </summary>
    public event Action<AsyncHandle<T>>? Completed;

    bool IYieldWait.KeepWaiting => !IsDone;

    internal void Succeed(T result)
    {
        Result = result;
        Status = AsyncStatus.Succeeded;
        source.TrySetResult(result);
        Raise();
    }

    internal void Fail(Exception error)
    {
        OperationException = error;
        Status = AsyncStatus.Failed;
        Debug.LogError($"loading \"{Address}\" failed: {error.Message}");
        // A failed load yields null instead of throwing to awaiters; OperationException holds the
        // cause.
        source.TrySetResult(null);
        Raise();
    }

    private void Raise()
    {
        // An exception escaping here would make SlicedArrival.Step call Fail after Succeed.
        try
        {
            Completed?.Invoke(this);
        }
        catch (Exception e)
        {
            Debug.LogException(e);
        }
    }
}
