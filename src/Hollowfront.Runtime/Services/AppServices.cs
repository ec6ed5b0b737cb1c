namespace Hollowfront.Runtime;

/// <summary>Opens a web address for the player; the desktop host supplies one that starts the system browser.</summary>
public interface IUrlOpener
{
    void Open(Uri address);
}

/// <summary>Application-level services: quit, open a web address, the identifier and the data directory.</summary>
public sealed class AppServices
{
    public const string AppIdentifier = "com.hollowfront.game";
    private readonly Logger _log;

    internal AppServices(Logger log, string? dataDirectory, IUrlOpener? opener)
    {
        _log = log;
        PersistentDataPath = dataDirectory ?? Path.Combine(Path.GetTempPath(), "hollowfront-memory");
        UrlOpener = opener;
    }

    public string Identifier => AppIdentifier;

    /// <summary>The runtime's standard persistent-data directory.</summary>
    public string PersistentDataPath { get; }

    public IUrlOpener? UrlOpener { get; set; }

    /// <summary>Whether the game window has the input focus; the host clears it when the player switches away.</summary>
    public bool HasFocus { get; set; } = true;

    /// <summary>The window mode the game asks for; the desktop host follows it (and sets it when the player presses F11).</summary>
    public bool Fullscreen { get; set; }

    public bool QuitRequested { get; private set; }

    /// <summary>Web addresses handed to the opener, newest last (tests read it).</summary>
    public List<string> OpenedUrls { get; } = new();

    /// <summary>Exit code the program returns when it stops (0 unless a run asked for another).</summary>
    public int ExitCode { get; private set; }

    public void Quit(int exitCode)
    {
        ExitCode = exitCode;
        Quit();
    }

    public void Quit()
    {
        if (!QuitRequested) _log.Info("Quit requested");
        QuitRequested = true;
    }

    /// <summary>Opens an http or https address; anything else is refused and logged.</summary>
    public bool OpenUrl(string? address)
    {
        if (!TryParseWebAddress(address, out var uri))
        {
            _log.Warn($"Refused to open '{address}': only http and https addresses are opened.");
            return false;
        }
        OpenedUrls.Add(uri.AbsoluteUri);
        try
        {
            UrlOpener?.Open(uri);
            return true;
        }
        catch (Exception e)
        {
            _log.Error($"Could not open {uri.AbsoluteUri}: {e.Message}");
            return false;
        }
    }

    public static bool TryParseWebAddress(string? address, out Uri uri)
    {
        uri = null!;
        if (string.IsNullOrWhiteSpace(address)) return false;
        if (!Uri.TryCreate(address.Trim(), UriKind.Absolute, out var u)) return false;
        if (u.Scheme != Uri.UriSchemeHttp && u.Scheme != Uri.UriSchemeHttps) return false;
        if (string.IsNullOrEmpty(u.Host)) return false;
        uri = u;
        return true;
    }
}
