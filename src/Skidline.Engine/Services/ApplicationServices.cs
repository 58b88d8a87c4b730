using System.Diagnostics;
using System.Reflection;

namespace Skidline.Engine.Services;

/// <summary>What the game asks of its host: who built it, quitting, the date, opening web pages.</summary>
public sealed class ApplicationServices
{
    readonly Log log;

    public ApplicationServices(Log log)
    {
        this.log = log;
        var entry = Assembly.GetEntryAssembly();
        ProductName = entry?.GetCustomAttribute<AssemblyProductAttribute>()?.Product ?? "Skidline";
        CompanyName = entry?.GetCustomAttribute<AssemblyCompanyAttribute>()?.Company ?? "Skidline Studio";
    }

    /// <summary>The build's product name (the command line may override it).</summary>
    public string ProductName { get; set; }
    public string CompanyName { get; set; }
    /// <summary>The folder of the saved state and the log, where relative screenshot paths go; null when the host keeps none (tests).</summary>
    public string? DataFolder { get; set; }
    public bool QuitRequested { get; private set; }
    /// <summary>Whether the window holds the pointer hidden and captured (for looking round with the mouse).</summary>
    public bool CursorLocked { get; set; }
    /// <summary>The device date; a test may pin it.</summary>
    public Func<DateTime> Now { get; set; } = () => DateTime.Now;
    /// <summary>Where opened addresses go; the default starts the system browser. Tests replace it.</summary>
    public Action<Uri> BrowserLauncher { get; set; } = LaunchSystemBrowser;

    readonly Queue<string> screenshotRequests = new();

    /// <summary>
    /// Asks the host to save the next drawn frame as a PNG. A relative path is taken from the
    /// data folder. Headless runs log that there is nothing to capture.
    /// </summary>
    public void CaptureScreenshot(string path)
    {
        screenshotRequests.Enqueue(path);
        log.Info($"Screenshot requested: {path}");
    }

    /// <summary>Takes the oldest screenshot the game asked for, if any; the host saves it after drawing.</summary>
    public bool TryTakeScreenshotRequest(out string path) => screenshotRequests.TryDequeue(out path!);

    public void Quit()
    {
        QuitRequested = true;
        log.Info("Quit requested.");
    }

    /// <summary>
    /// Opens an http or https address in the system browser; anything else is refused and logged.
    /// The address is handed over as one argument, never through a shell.
    /// </summary>
    public bool OpenUrl(string address)
    {
        if (!Uri.TryCreate(address, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            log.Warning($"Refused to open '{address}': only http and https addresses are opened.");
            return false;
        }
        try
        {
            BrowserLauncher(uri);
            return true;
        }
        catch (Exception e)
        {
            log.Warning($"Could not open '{uri}': {e.Message}");
            return false;
        }
    }

    static void LaunchSystemBrowser(Uri uri)
    {
        string opener = OperatingSystem.IsWindows() ? "explorer.exe" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
        var psi = new ProcessStartInfo(opener) { UseShellExecute = false };
        psi.ArgumentList.Add(uri.AbsoluteUri);
        using var p = Process.Start(psi);
    }
}
