/*
 * Runs the billboard's texture download end to end, with a real HTTP client against a local server
 * that answers well or in one of several bad ways. Each case picks the server's answer and the
 * address, builds a Rig around them and ticks its world until the loader reports that it has
 * finished. A good picture must replace the board's own with nothing logged. A bad one must leave
 * the board's own texture object in place and log a single warning that names the reason.
 */
using System.Diagnostics;
using Skidline.Engine.Core;
using Skidline.Engine.Networking;
using Skidline.Engine.Rendering;
using Skidline.Engine.Services;
using Skidline.Game.Promo;
using Skidline.Tests.Networking;

namespace Skidline.Game.Tests.Promo;

public class TextureLoaderTests
{
    public enum Download { Good, NotFound, ServerError, Garbage, Unreachable, NotAPicture, TooManyBytes, TooManyPixels, Corrupt, WrongScheme }

    sealed class Rig : IDisposable
    {
        public readonly World World;
        public readonly MeshRenderer Board;
        public readonly Texture2D Own = Texture2D.Solid(Color.Blue, "own");
        public readonly TestImages.Decoder Decoder = new();
        public readonly List<(LogLevel level, string text)> Log = new();
        readonly SystemHttpService http = new();

        public Rig(string address)
        {
            var log = new Log { EchoToConsole = false };
            // Information entries are dropped here, so an empty list means that no warning or
            // error came, not that the log was silent.
            log.MessageLogged += (level, text, _) => { if (level != LogLevel.Information) Log.Add((level, text)); };
            World = new World(log, randomSeed: 1);
            World.Services.Set<IHttpService>(http);
            World.Services.Set<IImageDecoder>(Decoder);
            var go = World.CreateObject("Billboard Face");
            Board = go.AddComponent<MeshRenderer>(r => { r.mesh = Primitives.Quad(2f, 1f); r.SharedMaterial = new Material("face") { MainTexture = Own }; });
            // Renderer and address are handed over in the configure callback, after the board and
            // its own picture exist, since the loader works on that renderer.
            Loader = go.AddComponent<TextureLoader>(t => { t.objectRenderer = Board; t.textureUrl = address; });
        }

        public readonly TextureLoader Loader;

        public void RunUntilFinished()
        {
            // The limit is in real time, not game time: the answer comes over a socket, and ticks
            // alone could race ahead of it. The short sleep in the loop leaves the network time to
            // work, and after 20 seconds the assert fails instead of hanging the run.
            var limit = Stopwatch.StartNew();
            while (!Loader.Finished && limit.Elapsed < TimeSpan.FromSeconds(20))
            {
                World.Tick(1f / 60f);
                World.EndFrame();
                Thread.Sleep(1);
            }
            Assert.True(Loader.Finished, "the download never finished");
        }

        public void Dispose() => http.Dispose();
    }

    [Theory]
    [InlineData(Download.Good, null)]
    [InlineData(Download.NotFound, "HTTP 404")]
    [InlineData(Download.ServerError, "HTTP 500")]
    [InlineData(Download.Garbage, "could not get")]
    [InlineData(Download.Unreachable, "could not get")]
    [InlineData(Download.NotAPicture, "not a PNG or JPEG picture")]
    [InlineData(Download.TooManyBytes, "larger than 4194304 bytes")]
    [InlineData(Download.TooManyPixels, "is 5000×300 pixels, more than 4096×4096")]
    [InlineData(Download.Corrupt, "could not be decoded")]
    [InlineData(Download.WrongScheme, "is not http or https")]
    public void A_failed_download_is_logged_once_and_the_board_keeps_its_own_picture(Download kind, string? logged)
    {
        using var server = new LocalHttpServer();
        server.Respond = _ => kind switch
        {
            Download.NotFound => ServerAnswer.Text(404, "gone"),
            Download.ServerError => ServerAnswer.Text(500, "boom"),
            Download.Garbage => new ServerAnswer(200, [], Garbage: true),
            Download.NotAPicture => ServerAnswer.Text(200, "<html>a page, not a picture</html>"),
            // Sent in pieces with no length given, so only counting the bytes can stop it.
            Download.TooManyBytes => new ServerAnswer(200, Padded(TestImages.Png(8, 4, (1, 2, 3, 255)), TextureDownload.MaxBytes + 1), Chunked: true),
            Download.TooManyPixels => new ServerAnswer(200, TestImages.PngHeaderOnly(5000, 300)),
            Download.Corrupt => new ServerAnswer(200, TestImages.PngHeaderOnly(64, 64)),
            _ => new ServerAnswer(200, TestImages.Png(8, 4, (255, 128, 0, 255))),
        };
        // Two cases never reach the server above: one asks a port picked as free, where no
        // listener is expected, the other uses a scheme the loader must turn down. For both the
        // server's default good answer does not matter.
        string address = kind switch
        {
            Download.Unreachable => $"http://127.0.0.1:{LocalHttpServer.FreePort()}/billboard.png",
            Download.WrongScheme => "ftp://127.0.0.1/billboard.png",
            _ => server.Address("/billboard.png").ToString(),
        };
        using var rig = new Rig(address);

        rig.RunUntilFinished();

        var shown = rig.Board.SharedMaterial!.MainTexture!;
        if (logged == null)
        {
            Assert.Empty(rig.Log);
            Assert.Equal((8, 4), (shown.Width, shown.Height));
            // The encoded bytes 255, 128, 0 come back as fractions of 255, so the middle channel
            // is 128 / 255, not one half.
            Assert.Equal(new Color(1f, 128 / 255f, 0f), shown.Pixels[0]);
            return;
        }
        // Compared by reference, so a copy with the same blue pixels would fail too.
        Assert.Same(rig.Own, shown);
        // Fails on no entry as well as on two, which is what holds the loader to logging once.
        var line = Assert.Single(rig.Log);
        Assert.Equal(LogLevel.Warning, line.level);
        Assert.Contains(logged, line.text);
        // A picture too large is refused from its header: the decoder never unpacks it.
        if (kind == Download.TooManyPixels) Assert.Equal(0, rig.Decoder.Calls);
    }

    /// <summary>
    /// Keeps the picture's bytes at the front and fills up with zeros, so the data still starts as
    /// a real PNG and its length is what is wrong with it. The length must be at least the file's,
    /// or CopyTo throws.
    /// </summary>
    static byte[] Padded(byte[] file, long length)
    {
        var padded = new byte[length];
        file.CopyTo(padded, 0);
        return padded;
    }
}
