using Skidline.Tests.Networking;

namespace Skidline.Game.Tests.Consent;

public class InternetConnectivityTests
{
    public enum Server { Ok, Error500, NotFound, Garbage, ClosesAtOnce, TooSlow, Unreachable }

    [Theory]
    [InlineData(Server.Ok, true)]
    [InlineData(Server.Error500, false)]
    [InlineData(Server.NotFound, false)]
    [InlineData(Server.Garbage, false)]
    [InlineData(Server.ClosesAtOnce, false)]
    [InlineData(Server.TooSlow, false)]
    [InlineData(Server.Unreachable, false)]
    public void Only_a_timely_success_answer_counts_as_online_and_no_frame_waits_for_it(Server kind, bool online)
    {
        using var server = new LocalHttpServer();
        server.Respond = _ => kind switch
        {
            Server.Error500 => ServerAnswer.Text(500, "boom"),
            Server.NotFound => ServerAnswer.Text(404, "gone"),
            Server.Garbage => new ServerAnswer(200, [], Garbage: true),
            Server.ClosesAtOnce => new ServerAnswer(200, [], CloseAtOnce: true),
            Server.TooSlow => ServerAnswer.Text(200, "late", delaySeconds: 3),
            _ => ServerAnswer.Text(200, "ok"),
        };
        var address = kind == Server.Unreachable ? new Uri($"http://127.0.0.1:{LocalHttpServer.FreePort()}/") : server.Address("/probe");
        // A short limit stands for the 5 s one, so the slow server is past it without the test waiting 5 s;
        // the others keep the real limit, so a busy machine cannot turn a good answer into a late one.
        using var rig = new ProbeRig(address, timeoutSeconds: kind == Server.TooSlow ? 0.6f : Game.Consent.InternetConnectivity.DefaultTimeoutSeconds);
        rig.Ads.isInternet = !online;

        var longestFrame = rig.RunUntilProbes(1);

        Assert.Equal(online, rig.Ads.isInternet);
        Assert.Equal(online, rig.Probe.lastError.Length == 0);
        Assert.True(longestFrame < TimeSpan.FromMilliseconds(250), $"a frame took {longestFrame.TotalMilliseconds} ms");
    }

    [Fact]
    public void Starting_offline_the_game_is_online_within_about_15_seconds_of_the_server_coming_up()
    {
        int port = LocalHttpServer.FreePort();
        using var rig = new ProbeRig(new Uri($"http://127.0.0.1:{port}/probe"));
        rig.RunUntilProbes(1);
        Assert.False(rig.Ads.isInternet);

        using var server = new LocalHttpServer(port);
        float cameUp = rig.Now;
        // The probe rests 10 s of the clock before asking again: run those frames at full speed.
        while (rig.Now < cameUp + 9.9f) rig.Tick();
        Assert.False(rig.Ads.isInternet);
        rig.RunUntilProbes(2);

        Assert.True(rig.Ads.isInternet);
        Assert.InRange(rig.Now - cameUp, 10f, 15f);
        Assert.Equal(1, server.Requests);
    }

    [Fact]
    public void The_probe_asks_every_10_seconds_and_goes_offline_when_the_server_starts_failing()
    {
        using var server = new LocalHttpServer();
        using var rig = new ProbeRig(server.Address("/probe"));
        rig.RunUntilProbes(1);
        Assert.True(rig.Ads.isInternet);

        server.Respond = _ => ServerAnswer.Text(500, "down");
        float asked = rig.Now;
        rig.RunUntilProbes(2);
        Assert.False(rig.Ads.isInternet);
        // The 10 s rest plus the second request, whose frames add game time while the machine is busy.
        Assert.InRange(rig.Now - asked, 10f, 13f);
        Assert.Contains("HTTP 500", rig.Probe.lastError);
    }

    [Fact]
    public void Without_a_network_service_the_probe_leaves_the_connection_as_it_was()
    {
        var world = new Engine.Core.World(new Engine.Services.Log { EchoToConsole = false }, randomSeed: 1);
        var ads = Skidline.Game.Content.Ads.AdManagerObject.Build(world).GetComponent<Skidline.Game.Ads.AdManager>()!;
        ads.isInternet = true;
        for (int i = 0; i < 700; i++) { world.Tick(ProbeRig.Frame); world.EndFrame(); }
        Assert.True(ads.isInternet);
    }
}
