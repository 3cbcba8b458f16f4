namespace Velmoranth.Engine;

/// <summary>Severity of a log line.</summary>
public enum LogLevel
{
    Info,
    Warning,
    Error,
}

/// <summary>One line of the engine log.</summary>
public readonly record struct LogEntry(LogLevel Level, string Message, DateTime Time);

/// <summary>
/// The engine log: info, warnings and errors, written to standard error and kept in a bounded in-memory ring
/// so tests and the debug overlay can read what was said.
/// </summary>
/// <remarks>Thread-safe: SDK stand-ins log from pool threads.</remarks>
public static class Log
{
    private const int Capacity = 2048;
    private static readonly object s_lock = new();
    // Room for the whole ring is made at start, so a long session logs without growing it.
    private static readonly Queue<LogEntry> s_recent = new(Capacity);

    static Log() => EngineStatics.RegisterReset(Reset);

    /// <summary>Lowest level written to standard error; lower lines are still kept in memory.</summary>
    public static LogLevel ConsoleLevel { get; set; } = LogLevel.Info;

    /// <summary>When false nothing is written to standard error (tests keep their output quiet).</summary>
    public static bool WriteToConsole { get; set; } = true;

    /// <summary>Raised for every line, on the thread that logged it.</summary>
    public static event Action<LogEntry>? Written;

    public static void Info(string message) => Write(LogLevel.Info, message);

    public static void Warning(string message) => Write(LogLevel.Warning, message);

    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void Error(string message, Exception exception) =>
        Write(LogLevel.Error, $"{message}: {exception.GetType().Name}: {exception.Message}");

    public static void Write(LogLevel level, string message)
    {
        var entry = new LogEntry(level, message, DateTime.Now);
        lock (s_lock)
        {
            if (s_recent.Count == Capacity)
                s_recent.Dequeue();
            s_recent.Enqueue(entry);
            if (WriteToConsole && level >= ConsoleLevel)
                Console.Error.WriteLine(level switch
                {
                    LogLevel.Warning => "[warn] " + message,
                    LogLevel.Error => "[error] " + message,
                    _ => "[info] " + message,
                });
        }
        Written?.Invoke(entry);
    }

    /// <summary>Copies the kept lines, oldest first.</summary>
    public static List<LogEntry> Recent()
    {
        lock (s_lock)
            return [.. s_recent];
    }

    /// <summary>True when a kept line of at least <paramref name="level"/> contains <paramref name="text"/>.</summary>
    public static bool Contains(string text, LogLevel level = LogLevel.Info)
    {
        lock (s_lock)
        {
            foreach (var e in s_recent)
                if (e.Level >= level && e.Message.Contains(text, StringComparison.Ordinal))
                    return true;
        }
        return false;
    }

    internal static void Reset()
    {
        lock (s_lock)
            s_recent.Clear();
        Written = null;
    }
}
