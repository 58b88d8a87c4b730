using System.Collections;
using Skidline.Engine.Core;
using Skidline.Engine.Networking;
using Skidline.Engine.Rendering;

namespace Skidline.Game.Promo;

/// <summary>
/// Puts a picture from the web on a renderer's material: downloaded once at start, within the
/// size limits of <see cref="TextureDownload"/>. A failed, too large or unreadable download is
/// logged once and the renderer keeps the texture it had; there is no retry.
/// </summary>
public sealed class TextureLoader : Component
{
    public MeshRenderer? objectRenderer;
    /// <summary>The picture's web address (configuration; http or https only).</summary>
    public string textureUrl = "";

    WebRequest<TextureResult>? request;

    /// <summary>Whether the download is over, whatever came of it (for scripts and tests).</summary>
    public bool Finished { get; private set; }

    protected override void Start() => StartSequence(DownloadTexture(textureUrl));

    /// <summary>Downloads the picture at <paramref name="MediaUrl"/> and shows it on <see cref="objectRenderer"/>.</summary>
    public IEnumerator DownloadTexture(string MediaUrl)
    {
        try
        {
            if (!WebAddress.TryParse(MediaUrl, out var address, out var problem))
            {
                World.Log.Warning($"Texture not downloaded from '{MediaUrl}': {problem}.");
                yield break;
            }
            var http = World.Services.Get<IHttpService>();
            var decoder = World.Services.Get<IImageDecoder>();
            if (http == null || decoder == null)
            {
                World.Log.Info($"Texture not downloaded from {address}: this run has no {(http == null ? "network" : "image decoder")}.");
                yield break;
            }
            request = TextureDownload.Start(http, decoder, address);
            yield return Wait.Until(request.DoneCheck);
            var result = request.Result;
            if (result?.Texture == null)
            {
                World.Log.Warning($"Texture download failed: {result?.Error ?? request.Fault ?? "no result"}");
                yield break;
            }
            if (objectRenderer == null || objectRenderer.IsDestroyed)
            {
                World.Log.Warning($"Texture from {address} downloaded but its renderer is gone.");
                yield break;
            }
            result.Texture.Name = address.ToString();
            objectRenderer.Material.MainTexture = result.Texture;
            World.Log.Info($"Texture {result.Texture.Width}×{result.Texture.Height} from {address} shown on {objectRenderer.Name}.");
        }
        finally
        {
            Finished = true;
            Release();
        }
    }

    // A scene change ends the sequence mid-download: the request goes with it.
    protected override void OnDestroy() => Release();

    // An object going inactive ends its sequences, so a request under way would never be read.
    protected override void OnDisable()
    {
        if (!GameObject.ActiveInHierarchy) Release();
    }

    void Release()
    {
        request?.Dispose();
        request = null;
    }
}
