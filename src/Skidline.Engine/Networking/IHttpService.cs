namespace Skidline.Engine.Networking;

/// <summary>How one GET is made: how long it may take and how much of the answer is kept.</summary>
/// <param name="Timeout">Longest wait for the whole answer; past it the request ends as timed out.</param>
/// <param name="MaxBodyBytes">Most bytes of the answer's body kept; a longer body ends the request with an error. 0 reads the status only.</param>
public readonly record struct HttpGetOptions(TimeSpan Timeout, long MaxBodyBytes);

/// <summary>
/// The game's HTTP: GET requests of http and https addresses that run off the game thread. The
/// game starts them through <see cref="WebRequest{T}"/> and reads the outcome on the game thread
/// once it is done, so a slow or silent server never holds up a frame.
/// </summary>
public interface IHttpService : IDisposable
{
    /// <summary>Whether the device has any network link up at all (a cheap first guess before a request says more).</summary>
    bool IsNetworkReachable { get; }

    /// <summary>
    /// Sends one GET. The task never throws for a network fault, an error status or a timeout: the
    /// result carries the error text instead. It ends as cancelled when <paramref name="cancel"/>
    /// fires or the service is disposed.
    /// </summary>
    Task<HttpResult> GetAsync(Uri address, HttpGetOptions options, CancellationToken cancel);
}

/// <summary>The outcome of one GET.</summary>
/// <param name="StatusCode">The answer's HTTP status; 0 when no answer came.</param>
/// <param name="Error">What went wrong, as a line for the log; null when the request succeeded.</param>
/// <param name="Body">The answer's body when it was asked for and the request succeeded.</param>
public sealed record HttpResult(int StatusCode, string? Error, byte[]? Body)
{
    /// <summary>True when a server answered with a success status (2xx) within the time and size limits.</summary>
    public bool Succeeded => Error == null;

    /// <summary>A failed request.</summary>
    public static HttpResult Failed(string error, int statusCode = 0) => new(statusCode, error, null);
}
