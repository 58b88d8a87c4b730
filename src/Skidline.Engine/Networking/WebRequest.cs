namespace Skidline.Engine.Networking;

/// <summary>
/// A request running in the background, read on the game thread: a timed sequence waits on
/// <see cref="DoneCheck"/> and then reads <see cref="Result"/>. Disposing it releases the request:
/// one still running is cancelled, and its outcome is never read.
/// </summary>
public sealed class WebRequest<T> : IDisposable where T : class
{
    readonly CancellationTokenSource cancel = new();
    readonly Task<T> task;
    int disposed;

    /// <summary>Starts <paramref name="work"/> on the thread pool at once; the game thread goes on.</summary>
    public WebRequest(Func<CancellationToken, Task<T>> work)
    {
        ArgumentNullException.ThrowIfNull(work);
        var token = cancel.Token;
        task = Task.Run(() => work(token), CancellationToken.None);
        DoneCheck = () => task.IsCompleted;
    }

    /// <summary>Whether the request has finished, one way or another.</summary>
    public bool IsDone => task.IsCompleted;

    /// <summary>
    /// The same as <see cref="IsDone"/>, made once per request so a sequence can wait on it
    /// (<c>yield return Wait.Until(request.DoneCheck)</c>) without allocating each frame.
    /// </summary>
    public Func<bool> DoneCheck { get; }

    /// <summary>Whether the request was released before it finished.</summary>
    public bool IsCancelled => cancel.IsCancellationRequested;

    /// <summary>
    /// The outcome once <see cref="IsDone"/>; null while running, after a release, or when the work
    /// failed in a way it did not report itself (that failure is in <see cref="Fault"/>).
    /// </summary>
    public T? Result => task.IsCompletedSuccessfully ? task.Result : null;

    /// <summary>What stopped the work, when it threw instead of reporting its failure.</summary>
    public string? Fault => task.IsFaulted ? task.Exception?.GetBaseException().Message : null;

    /// <summary>Cancels the request if it is still running; the outcome is dropped.</summary>
    public void Dispose()
    {
        if (Interlocked.Exchange(ref disposed, 1) == 1) return;
        cancel.Cancel();
        // The work may still be reading the token; its source is freed once the work has stopped.
        task.ContinueWith(static (_, source) => ((CancellationTokenSource)source!).Dispose(), cancel,
            CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
    }
}
