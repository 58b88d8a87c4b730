namespace Skidline.Engine.Networking;

/// <summary>The addresses the game fetches from: absolute http or https addresses with a host, nothing else.</summary>
public static class WebAddress
{
    /// <summary>
    /// Reads an http or https address. Another scheme (file, ftp, a bare path) is refused with a
    /// line saying why, so an address from a command line or a configuration can never make the
    /// game read a local file or talk another protocol.
    /// </summary>
    public static bool TryParse(string? text, out Uri address, out string problem)
    {
        address = null!;
        if (string.IsNullOrWhiteSpace(text))
        {
            problem = "the address is empty";
            return false;
        }
        if (!Uri.TryCreate(text, UriKind.Absolute, out var uri))
        {
            problem = "it is not an absolute http or https address";
            return false;
        }
        if (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps)
        {
            problem = $"the scheme '{uri.Scheme}' is not http or https";
            return false;
        }
        if (string.IsNullOrEmpty(uri.Host))
        {
            problem = "the address names no host";
            return false;
        }
        address = uri;
        problem = "";
        return true;
    }
}
