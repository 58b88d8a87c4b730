using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Skidline.Tests.Networking;

/// <summary>What the local server sends for one request.</summary>
/// <param name="Status">The HTTP status; ignored for garbage and closed answers.</param>
/// <param name="Body">The body's bytes.</param>
/// <param name="DelaySeconds">How long the server sits on the request before answering.</param>
/// <param name="Garbage">Send bytes that are not HTTP at all.</param>
/// <param name="CloseAtOnce">Close the connection without a word.</param>
/// <param name="Chunked">Send the body in chunks with no length given, so only reading tells its size.</param>
public sealed record ServerAnswer(int Status, byte[] Body, double DelaySeconds = 0, bool Garbage = false, bool CloseAtOnce = false, bool Chunked = false)
{
    public static ServerAnswer Text(int status, string body, double delaySeconds = 0) => new(status, Encoding.UTF8.GetBytes(body), delaySeconds);
}

/// <summary>
/// An HTTP server on 127.0.0.1 that a test starts and stops itself, answering each request as
/// <see cref="Respond"/> says: any status, a delay, garbage, a dropped connection. It never
/// leaves the machine.
/// </summary>
public sealed class LocalHttpServer : IDisposable
{
    readonly TcpListener listener;
    readonly CancellationTokenSource stop = new();
    readonly Task loop;
    int requests;

    /// <summary>Starts listening on <paramref name="port"/> (0: any free port).</summary>
    public LocalHttpServer(int port = 0)
    {
        listener = new TcpListener(IPAddress.Loopback, port);
        listener.Server.SetSocketOption(SocketOptionLevel.Socket, SocketOptionName.ReuseAddress, true);
        listener.Start();
        Port = ((IPEndPoint)listener.LocalEndpoint).Port;
        loop = Task.Run(AcceptLoop);
    }

    public int Port { get; }

    /// <summary>How each request is answered, by its path; change it while the server runs.</summary>
    public Func<string, ServerAnswer> Respond { get; set; } = _ => ServerAnswer.Text(200, "ok");

    /// <summary>Requests received so far.</summary>
    public int Requests => Volatile.Read(ref requests);

    public Uri Address(string path = "/") => new($"http://127.0.0.1:{Port}{path}");

    /// <summary>A port nothing listens on (taken and freed at once), for an unreachable address.</summary>
    public static int FreePort()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    async Task AcceptLoop()
    {
        while (!stop.IsCancellationRequested)
        {
            TcpClient client;
            try { client = await listener.AcceptTcpClientAsync(stop.Token); }
            catch (Exception e) when (e is OperationCanceledException or SocketException or ObjectDisposedException) { return; }
            _ = Task.Run(() => Serve(client));
        }
    }

    async Task Serve(TcpClient client)
    {
        using var _ = client;
        try
        {
            var stream = client.GetStream();
            string path = await ReadRequestPath(stream);
            Interlocked.Increment(ref requests);
            var answer = Respond(path);
            if (answer.DelaySeconds > 0) await Task.Delay(TimeSpan.FromSeconds(answer.DelaySeconds), stop.Token);
            if (answer.CloseAtOnce) return;
            if (answer.Garbage)
            {
                await stream.WriteAsync(Encoding.ASCII.GetBytes("\x01\x02 not http at all \xff\r\n\r\n"), stop.Token);
                return;
            }
            var head = new StringBuilder($"HTTP/1.1 {answer.Status} {Reason(answer.Status)}\r\nConnection: close\r\nContent-Type: application/octet-stream\r\n");
            head.Append(answer.Chunked ? "Transfer-Encoding: chunked\r\n\r\n" : $"Content-Length: {answer.Body.Length}\r\n\r\n");
            await stream.WriteAsync(Encoding.ASCII.GetBytes(head.ToString()), stop.Token);
            if (!answer.Chunked)
            {
                await stream.WriteAsync(answer.Body, stop.Token);
                return;
            }
            const int Piece = 64 * 1024;
            for (int at = 0; at < answer.Body.Length; at += Piece)
            {
                int n = Math.Min(Piece, answer.Body.Length - at);
                await stream.WriteAsync(Encoding.ASCII.GetBytes($"{n:X}\r\n"), stop.Token);
                await stream.WriteAsync(answer.Body.AsMemory(at, n), stop.Token);
                await stream.WriteAsync("\r\n"u8.ToArray(), stop.Token);
            }
            await stream.WriteAsync("0\r\n\r\n"u8.ToArray(), stop.Token);
        }
        catch (Exception e) when (e is IOException or SocketException or OperationCanceledException or ObjectDisposedException)
        {
            // The client went away (a timeout, a cancelled request): nothing to answer.
        }
    }

    static async Task<string> ReadRequestPath(NetworkStream stream)
    {
        var seen = new StringBuilder();
        var buffer = new byte[1024];
        while (seen.Length < 16384 && !seen.ToString().Contains("\r\n\r\n", StringComparison.Ordinal))
        {
            int n = await stream.ReadAsync(buffer);
            if (n == 0) break;
            seen.Append(Encoding.ASCII.GetString(buffer, 0, n));
        }
        var parts = seen.ToString().Split(' ', 3);
        return parts.Length > 1 ? parts[1] : "/";
    }

    static string Reason(int status) => status switch { 200 => "OK", 404 => "Not Found", 500 => "Internal Server Error", _ => "Status" };

    public void Dispose()
    {
        stop.Cancel();
        listener.Stop();
        try { loop.Wait(TimeSpan.FromSeconds(2)); }
        catch (AggregateException) { }
        stop.Dispose();
    }
}
