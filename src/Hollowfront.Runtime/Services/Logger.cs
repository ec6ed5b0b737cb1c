using System.Globalization;

namespace Hollowfront.Runtime;

public enum LogLevel { Debug, Info, Warning, Error }

/// <summary>The game's logger: plain-text lines to the console and to hollowfront.log in the data directory.</summary>
/// <remarks>The console gets the message as written; the file adds a UTC timestamp and the level.</remarks>
public sealed class Logger : IDisposable
{
    private readonly object _gate = new();
    private StreamWriter? _file;
    private readonly List<(LogLevel Level, string Text)> _memory = new();

    public const string FileName = "hollowfront.log";

    public LogLevel MinimumLevel { get; set; } = LogLevel.Info;
    public bool ToConsole { get; set; } = true;
    /// <summary>The console shows only lines at this level or above, whatever the file takes: debug lines (every
    /// click's analytics, every zombie's swing) are for the log file, when it is at debug level.</summary>
    public LogLevel ConsoleLevel { get; set; } = LogLevel.Info;
    /// <summary>Where the console lines go (the process's standard output and error unless set).</summary>
    public TextWriter? ConsoleOut { get; set; }
    public TextWriter? ConsoleError { get; set; }

    /// <summary>Whether a line of this level goes anywhere (callers skip building a message nobody reads).</summary>
    public bool Wants(LogLevel level) => level >= MinimumLevel;

    /// <summary>The level named by the environment variable HOLLOWFRONT_LOG ("debug", "info", "warning", "error"),
    /// else Info.</summary>
    public static LogLevel LevelFromEnvironment() => ParseLevel(Environment.GetEnvironmentVariable("HOLLOWFRONT_LOG"));

    /// <summary>A level's name as a player would write it; anything else is Info.</summary>
    public static LogLevel ParseLevel(string? name) =>
        name?.Trim().ToLowerInvariant() switch
        {
            "debug" => LogLevel.Debug,
            "warning" or "warn" => LogLevel.Warning,
            "error" => LogLevel.Error,
            _ => LogLevel.Info,
        };

    /// <summary>Keep every line in memory as well (tests read <see cref="Lines"/>).</summary>
    public bool KeepInMemory { get; set; }

    /// <summary>Raised for every line at or above the minimum level.</summary>
    public event Action<LogLevel, string>? Written;

    public IReadOnlyList<(LogLevel Level, string Text)> Lines
    {
        get { lock (_gate) return _memory.ToArray(); }
    }

    public bool Contains(string text)
    {
        lock (_gate)
            foreach (var l in _memory) if (l.Text == text) return true;
        return false;
    }

    /// <summary>The log file is started afresh past this size, the one before kept as hollowfront.log.1.</summary>
    public long MaxFileBytes { get; set; } = 5 * 1024 * 1024;

    public const string OlderFileName = FileName + ".1";

    private string? _path;
    private long _fileBytes;

    /// <summary>Also write to the log file in <paramref name="directory"/>; a failure is reported once and ignored.</summary>
    public void AttachFile(string directory)
    {
        try
        {
            Directory.CreateDirectory(directory);
            lock (_gate)
            {
                _path = Path.Combine(directory, FileName);
                OpenFile();
                if (_fileBytes >= MaxFileBytes) StartAfresh();
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Write(LogLevel.Error, $"Cannot write the log file in {directory}: {e.Message}");
        }
    }

    private void OpenFile()
    {
        var stream = new FileStream(_path!, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
        _fileBytes = stream.Length;
        _file = new StreamWriter(stream);
    }

    // The current file becomes the older one (replacing the one before), and a new one starts.
    private void StartAfresh()
    {
        _file?.Dispose();
        _file = null;
        File.Move(_path!, _path + ".1", overwrite: true);
        OpenFile();
    }

    public void Debug(string message) => Write(LogLevel.Debug, message);
    public void Info(string message) => Write(LogLevel.Info, message);
    public void Warn(string message) => Write(LogLevel.Warning, message);
    public void Error(string message) => Write(LogLevel.Error, message);

    public void Write(LogLevel level, string message)
    {
        if (level < MinimumLevel) return;
        lock (_gate)
        {
            if (KeepInMemory) _memory.Add((level, message));
            if (ToConsole && level >= ConsoleLevel)
            {
                if (level >= LogLevel.Warning) (ConsoleError ?? Console.Error).WriteLine(message);
                else (ConsoleOut ?? Console.Out).WriteLine(message);
            }
            try
            {
                if (_file != null)
                {
                    // Written piece by piece so a line logged mid-fight builds no string.
                    Span<char> stamp = stackalloc char[32];
                    DateTime.UtcNow.TryFormat(stamp, out var n, "yyyy-MM-ddTHH:mm:ss.fffZ", CultureInfo.InvariantCulture);
                    _file.Write(stamp[..n]);
                    _file.Write(" [");
                    _file.Write(Tag(level));
                    _file.Write("] ");
                    _file.Write(message);
                    _file.WriteLine();
                    _file.Flush();
                    _fileBytes += n + Tag(level).Length + message.Length + 5;
                    if (_fileBytes >= MaxFileBytes) StartAfresh();
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                _file = null; // a full disk must not stop the game
            }
        }
        Written?.Invoke(level, message);
    }

    private static string Tag(LogLevel l) => l switch
    {
        LogLevel.Debug => "debug",
        LogLevel.Info => "info",
        LogLevel.Warning => "warn",
        _ => "error",
    };

    public void Dispose()
    {
        lock (_gate)
        {
            _file?.Dispose();
            _file = null;
        }
    }
}
