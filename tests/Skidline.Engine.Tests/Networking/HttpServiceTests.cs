/*
 * Tests SystemHttpService against a LocalHttpServer that each networking test starts for itself,
 * plus the address check in WebAddress. Respond decides how the server misbehaves, GetAsync is
 * called with a time limit and a body limit, and the outcome is read from the HttpResult. Failures
 * are expected as results with an error text, not as exceptions, so the tests await the call
 * without catching anything.
 */
using System.Diagnostics;
using Skidline.Engine.Networking;
using Skidline.Tests.Networking;

namespace Skidline.Engine.Tests.Networking;

public class HttpServiceTests
{
    /// <summary>
    /// The ways a server can behave in the test below; for Unreachable the request goes to a port
    /// where nothing listens.
    /// </summary>
    public enum Server { Ok, Error500, NotFound, Garbage, ClosesAtOnce, Slow, Unreachable }

    /// <summary>
    /// The body limit of 0 does not make a body an error: the Ok row succeeds although the server
    /// sends two bytes.
    /// </summary>
    static readonly HttpGetOptions StatusOnly = new(TimeSpan.FromSeconds(0.5), 0);

    /// <summary>
    /// Status 0 means that no HTTP status was received. A 404 or 500 keeps its status but still
    /// counts as a failure.
    /// </summary>
    [Theory]
    [InlineData(Server.Ok, true, 200, null)]
    [InlineData(Server.Error500, false, 500, "HTTP 500")]
    [InlineData(Server.NotFound, false, 404, "HTTP 404")]
    [InlineData(Server.Garbage, false, 0, "could not get")]
    [InlineData(Server.ClosesAtOnce, false, 0, "could not get")]
    [InlineData(Server.Slow, false, 0, "no answer from")]
    [InlineData(Server.Unreachable, false, 0, "could not get")]
    public async Task Only_a_success_status_in_time_counts_as_an_answer(Server kind, bool succeeded, int status, string? errorStart)
    {
        using var server = new LocalHttpServer();
        server.Respond = _ => kind switch
        {
            Server.Error500 => ServerAnswer.Text(500, "boom"),
            Server.NotFound => ServerAnswer.Text(404, "nothing here"),
            Server.Garbage => new ServerAnswer(200, [], Garbage: true),
            Server.ClosesAtOnce => new ServerAnswer(200, [], CloseAtOnce: true),
            Server.Slow => ServerAnswer.Text(200, "late", delaySeconds: 3),
            _ => ServerAnswer.Text(200, "ok"),
        };
        var address = kind == Server.Unreachable ? new Uri($"http://127.0.0.1:{LocalHttpServer.FreePort()}/") : server.Address("/probe");
        using var http = new SystemHttpService();

        var clock = Stopwatch.StartNew();
        // Only the slow server needs the short limit; the others get room for a busy machine.
        var options = kind == Server.Slow ? StatusOnly : StatusOnly with { Timeout = TimeSpan.FromSeconds(2) };
        var result = await http.GetAsync(address, options, CancellationToken.None);

        Assert.Equal(succeeded, result.Succeeded);
        Assert.Equal(status, result.StatusCode);
        if (errorStart == null) Assert.Null(result.Error);
        else Assert.StartsWith(errorStart, result.Error);
        // The time limit holds even when the server says nothing for longer.
        Assert.True(clock.Elapsed < TimeSpan.FromSeconds(2.5), $"took {clock.Elapsed}");
    }

    /// <summary>
    /// A body of exactly the limit is kept and one byte more is refused. Chunked answers announce
    /// no length, so the service has to count while reading; 300,000 bytes arrive in five chunks of
    /// at most 64 KB.
    /// </summary>
    [Theory]
    [InlineData(1000, 1000, false, true)]
    [InlineData(1001, 1000, false, false)]
    [InlineData(1001, 1000, true, false)]
    [InlineData(300_000, 1000, true, false)]
    [InlineData(300_000, 300_000, true, true)]
    public async Task A_body_past_the_limit_is_refused_whether_or_not_its_length_is_announced(int bodyBytes, int maxBytes, bool chunked, bool kept)
    {
        using var server = new LocalHttpServer();
        var body = new byte[bodyBytes];
        // The fixed seed gives the same bytes on each run, and varied bytes reveal a piece that is
        // lost or out of order.
        new Random(3).NextBytes(body);
        server.Respond = _ => new ServerAnswer(200, body, Chunked: chunked);
        using var http = new SystemHttpService();

        var result = await http.GetAsync(server.Address(), new HttpGetOptions(TimeSpan.FromSeconds(5), maxBytes), CancellationToken.None);

        Assert.Equal(kept, result.Succeeded);
        if (kept) Assert.Equal(body, result.Body);
        else Assert.Contains($"larger than {maxBytes} bytes", result.Error);
    }

    [Fact]
    public async Task Releasing_a_request_or_closing_the_service_ends_a_request_still_waiting()
    {
        using var server = new LocalHttpServer { Respond = _ => ServerAnswer.Text(200, "late", delaySeconds: 20) };
        // Not in a using statement, because closing the service halfway is part of the test.
        var http = new SystemHttpService();
        // The limit of 30 seconds and the server's delay of 20 both exceed the waits of 3 seconds
        // below, so only cancelling can end the requests in time.
        var slow = new HttpGetOptions(TimeSpan.FromSeconds(30), 0);

        var released = new WebRequest<HttpResult>(cancel => http.GetAsync(server.Address(), slow, cancel));
        var atClose = http.GetAsync(server.Address(), slow, CancellationToken.None);
        while (server.Requests < 2) await Task.Delay(10);
        released.Dispose();
        http.Dispose();

        // IsDone may turn true a little after Dispose returns, so it is polled for up to 3
        // seconds.
        await Task.WhenAny(Task.Delay(TimeSpan.FromSeconds(3)), Task.Run(() => SpinWait.SpinUntil(() => released.IsDone)));
        Assert.True(released.IsDone);
        Assert.True(released.IsCancelled);
        Assert.StartsWith("cancelled", released.Result!.Error);
        var closed = await atClose.WaitAsync(TimeSpan.FromSeconds(3));
        Assert.StartsWith("cancelled", closed.Error);
        // A closed service still answers with a cancelled result instead of throwing.
        var afterClose = await http.GetAsync(server.Address(), slow, CancellationToken.None);
        Assert.StartsWith("cancelled", afterClose.Error);
    }

    [Theory]
    [InlineData("https://example.com/", true)]
    [InlineData("http://127.0.0.1:8080/probe?x=1", true)]
    [InlineData("HTTP://EXAMPLE.COM", true)]
    [InlineData("ftp://example.com/file", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("/etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("gopher://example.com", false)]
    [InlineData("example.com", false)]
    [InlineData("", false)]
    [InlineData("   ", false)]
    public void Only_http_and_https_addresses_are_fetched(string text, bool accepted)
    {
        Assert.Equal(accepted, WebAddress.TryParse(text, out var address, out var problem));
        // Uri lowers the case of scheme and host, so the upper-case row compares equal after
        // parsing.
        if (accepted) Assert.Equal(new Uri(text), address);
        else Assert.NotEmpty(problem);
    }

    [Fact]
    public async Task A_refused_address_is_never_sent()
    {
        using var http = new SystemHttpService();
        // The Uri is built directly, without WebAddress, so GetAsync has to refuse the scheme
        // itself.
        var result = await http.GetAsync(new Uri("file:///etc/passwd"), StatusOnly, CancellationToken.None);
        Assert.StartsWith("refused", result.Error);
        Assert.Null(result.Body);
    }
}
