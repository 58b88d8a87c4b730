/*
 * Checks that pressing K files a request for a screenshot with a free file name; no picture is
 * taken here. Each case fills a temporary folder with earlier pictures, points the world at it and
 * steps single frames, taking the pending request after each one.
 */
using Skidline.Engine.Core;
using Skidline.Engine.Input;
using Skidline.Engine.Services;
using Skidline.Game.Diagnostics;

namespace Skidline.Game.Tests.Diagnostics;

public sealed class ScreenshotCaptureTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for every case, so each has an empty folder of its own, which
    /// Dispose removes.
    /// </summary>
    readonly string folder = Directory.CreateTempSubdirectory("skidline-shots-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Theory]
    [InlineData(new string[0], "1280 720.png")]
    [InlineData(new[] { "1280 720.png" }, "1280 720 (2).png")]
    [InlineData(new[] { "1280 720.png", "1280 720 (2).png" }, "1280 720 (3).png")]
    [InlineData(new[] { "1920 1080.png" }, "1280 720.png")]
    public void K_asks_for_the_screen_named_by_its_size_without_overwriting_an_earlier_one(string[] present, string expected)
    {
        // Numbering goes by screen size: a 1920 by 1080 picture does not push the 1280 by 720 name
        // on to (2).
        foreach (var name in present) File.WriteAllText(Path.Combine(folder, name), "earlier picture");
        var world = new World(new Log { EchoToConsole = false }, randomSeed: 1);
        world.Application.DataFolder = folder;
        DiagnosticsObject.Create(world, showConsole: false);

        world.Tick(1f / 60f);
        world.EndFrame();
        Assert.False(world.Application.TryTakeScreenshotRequest(out _));

        world.Input.SetKey(KeyCode.K, true);
        world.Tick(1f / 60f);
        world.EndFrame();
        Assert.True(world.Application.TryTakeScreenshotRequest(out var requested));
        Assert.Equal(expected, requested);
        foreach (var name in present) Assert.Equal("earlier picture", File.ReadAllText(Path.Combine(folder, name)));

        // Held down, the key shoots once.
        world.Tick(1f / 60f);
        // K was never released, so a second request here would mean that the key repeats.
        Assert.False(world.Application.TryTakeScreenshotRequest(out _));
    }
}
