using System.Globalization;
using System.Net;
using System.Net.Http.Headers;
using System.Net.NetworkInformation;

namespace Skidline.Engine.Networking;

/// <summary>
/// <see cref="IHttpService"/> over one <see cref="HttpClient"/> for the whole process. Each GET has
/// its own time limit; disposing the service cancels every request still running (the run is
/// ending). Only http and https addresses are fetched, a few redirects are followed, and the body
/// is read up to the caller's limit and no further.
/// </summary>
public sealed class SystemHttpService : IHttpService
{
    const int MaxRedirects = 5;
    const int ReadChunkBytes = 64 * 1024;

    readonly HttpClient client;
    readonly CancellationTokenSource closing = new();
    int disposed;

    public SystemHttpService(string userAgent = "Skidline")
    {
        var handler = new SocketsHttpHandler
        {
            AllowAutoRedirect = true,
            MaxAutomaticRedirections = MaxRedirects,
            // The byte limit is on what arrives; unpacked answers could be far bigger than that.
            AutomaticDecompression = DecompressionMethods.None,
            UseCookies = false,
            PooledConnectionLifetime = TimeSpan.FromMinutes(2),
        };
        client = new HttpClient(handler) { Timeout = Timeout.InfiniteTimeSpan };
        client.DefaultRequestHeaders.UserAgent.Add(new ProductInfoHeaderValue(userAgent, "1.0"));
    }

    public bool IsNetworkReachable
    {
        get
        {
            try { return NetworkInterface.GetIsNetworkAvailable(); }
            catch (NetworkInformationException) { return false; }
        }
    }

    public async Task<HttpResult> GetAsync(Uri address, HttpGetOptions options, CancellationToken cancel)
    {
        ArgumentNullException.ThrowIfNull(address);
        if (!WebAddress.TryParse(address.OriginalString, out var uri, out var problem)) return HttpResult.Failed($"refused {address}: {problem}");
        if (Volatile.Read(ref disposed) == 1) return HttpResult.Failed("cancelled: the game is closing");
        using var limit = CancellationTokenSource.CreateLinkedTokenSource(cancel, closing.Token);
        limit.CancelAfter(options.Timeout);
        try
        {
            using var request = new HttpRequestMessage(HttpMethod.Get, uri);
            using var response = await client.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, limit.Token).ConfigureAwait(false);
            int status = (int)response.StatusCode;
            if (!response.IsSuccessStatusCode)
                return HttpResult.Failed($"HTTP {status.ToString(CultureInfo.InvariantCulture)} ({response.ReasonPhrase}) from {uri}", status);
            if (options.MaxBodyBytes <= 0) return new HttpResult(status, null, null);
            long? length = response.Content.Headers.ContentLength;
            if (length > options.MaxBodyBytes) return TooLarge(uri, status, options.MaxBodyBytes);
            using var body = await response.Content.ReadAsStreamAsync(limit.Token).ConfigureAwait(false);
            var bytes = await ReadCapped(body, options.MaxBodyBytes, length, limit.Token).ConfigureAwait(false);
            return bytes == null ? TooLarge(uri, status, options.MaxBodyBytes) : new HttpResult(status, null, bytes);
        }
        catch (OperationCanceledException) when (cancel.IsCancellationRequested || closing.IsCancellationRequested)
        {
            return HttpResult.Failed($"cancelled: {uri}");
        }
        catch (OperationCanceledException)
        {
            return HttpResult.Failed($"no answer from {uri} within {options.Timeout.TotalSeconds.ToString("0.###", CultureInfo.InvariantCulture)} s");
        }
        catch (Exception e) when (e is HttpRequestException or IOException or InvalidOperationException or ObjectDisposedException)
        {
            return HttpResult.Failed($"could not get {uri}: {e.GetBaseException().Message}");
        }
    }

    static HttpResult TooLarge(Uri uri, int status, long max) =>
        HttpResult.Failed($"the answer from {uri} is larger than {max.ToString(CultureInfo.InvariantCulture)} bytes", status);

    /// <summary>The whole body, or null as soon as it passes <paramref name="max"/> bytes.</summary>
    static async Task<byte[]?> ReadCapped(Stream body, long max, long? announced, CancellationToken cancel)
    {
        using var into = new MemoryStream(announced is long n && n > 0 ? (int)Math.Min(n, 1 << 24) : ReadChunkBytes);
        var chunk = new byte[ReadChunkBytes];
        while (true)
        {
            int read = await body.ReadAsync(chunk, cancel).ConfigureAwait(false);
            if (read == 0) return into.ToArray();
            if (into.Length + read > max) return null;
            into.Write(chunk, 0, read);
        }
    }

    public void Dispose()
    {
        if (Interlocked.Exchange(ref disposed, 1) == 1) return;
        // The token source stays undisposed: requests starting on other threads may still link to it.
        closing.Cancel();
        client.Dispose();
    }
}
