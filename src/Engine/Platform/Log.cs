using System.Text.RegularExpressions;

namespace Engine;

/// <summary>How much a log line matters, from least to most.</summary>
public enum LogLevel
{
    /// <summary>Detail for developers.</summary>
    Debug,
    /// <summary>Normal progress.</summary>
    Info,
    /// <summary>Something went wrong and the game goes on.</summary>
    Warning,
    /// <summary>Something failed.</summary>
    Error,
}

/// <summary>
/// The program's log. Every line passes through <see cref="Redact"/> first, so tokens, passwords and keys
/// that end up in a message are masked before any sink sees them.
/// </summary>
public static partial class Log
{
    private static readonly List<(Action<LogLevel, string> Sink, LogLevel Minimum)> s_sinks = new();
    private static readonly object s_lock = new();
    // The sinks as a snapshot for writers, and the lowest level any of them takes (above Error: none).
    private static (Action<LogLevel, string> Sink, LogLevel Minimum)[] s_sinkSnapshot = [];
    private static LogLevel s_sinkMinimum = (LogLevel)int.MaxValue;

    /// <summary>Lowest level written to the console.</summary>
    public static LogLevel ConsoleLevel { get; set; } = LogLevel.Info;
    /// <summary>Whether lines are written to the console (from <see cref="ConsoleLevel"/> up).</summary>
    public static bool ConsoleEnabled { get; set; } = true;

    /// <summary>
    /// Adds a sink that receives every line of the process from <paramref name="minimum"/> up (a log file); dispose
    /// the handle to remove it.
    /// </summary>
    public static IDisposable AddSink(Action<LogLevel, string> sink, LogLevel minimum = LogLevel.Debug)
    {
        lock (s_lock)
        {
            s_sinks.Add((sink, minimum));
            SinksChanged();
        }
        return new SinkHandle(sink);
    }

    private static void SinksChanged()
    {
        s_sinkSnapshot = s_sinks.ToArray();
        var lowest = (LogLevel)int.MaxValue;
        foreach (var (_, minimum) in s_sinks) if (minimum < lowest) lowest = minimum;
        s_sinkMinimum = lowest;
    }

    /// <summary>
    /// Whether a line of <paramref name="level"/> goes anywhere (the console or a sink): a caller whose line costs
    /// something to make asks first.
    /// </summary>
    public static bool IsEnabled(LogLevel level) => level >= s_sinkMinimum || ConsoleEnabled && level >= ConsoleLevel;

    /// <summary>
    /// Adds a sink that receives only the lines written while the calling thread's current world is current or, when
    /// no world is current, the lines written on the calling thread outside any world: a test's view of its own
    /// world's log while other worlds run beside it. Dispose the handle to remove it.
    /// </summary>
    public static IDisposable Capture(Action<LogLevel, string> sink)
    {
        var world = World.CurrentOrNull;
        int thread = Environment.CurrentManagedThreadId;
        return AddSink((level, message) =>
        {
            var now = World.CurrentOrNull;
            if (world != null ? ReferenceEquals(now, world) : now == null && Environment.CurrentManagedThreadId == thread)
                sink(level, message);
        });
    }

    private sealed class SinkHandle(Action<LogLevel, string> sink) : IDisposable
    {
        public void Dispose()
        {
            lock (s_lock)
            {
                int i = s_sinks.FindIndex(e => e.Sink == sink);
                if (i < 0) return;
                s_sinks.RemoveAt(i);
                SinksChanged();
            }
        }
    }

    /// <summary>Writes a line for developers.</summary>
    public static void Debug(string message) => Write(LogLevel.Debug, message);
    /// <summary>Writes a line of normal progress.</summary>
    public static void Info(string message) => Write(LogLevel.Info, message);
    /// <summary>Writes a line about something that went wrong while the game goes on.</summary>
    public static void Warning(string message) => Write(LogLevel.Warning, message);
    /// <summary>Writes a line about something that failed.</summary>
    public static void Error(string message) => Write(LogLevel.Error, message);

    /// <summary>Writes an error line naming <paramref name="context"/>, the exception and its stack.</summary>
    public static void Exception(Exception e, string context) => Write(LogLevel.Error, $"{context}: {e.GetType().Name}: {e.Message}\n{e.StackTrace}");

    /// <summary>Writes a line to the console and every sink, secrets replaced; a sink that throws is skipped.</summary>
    public static void Write(LogLevel level, string message)
    {
        // A line nothing takes is not even masked.
        if (!IsEnabled(level)) return;
        message = Redact(message);
        var sinks = Volatile.Read(ref s_sinkSnapshot);
        if (ConsoleEnabled && level >= ConsoleLevel)
        {
            var line = $"[{level}] {message}";
            if (level >= LogLevel.Warning) Console.Error.WriteLine(line); else Console.WriteLine(line);
        }
        foreach (var (sink, minimum) in sinks)
        {
            if (level < minimum) continue;
            try { sink(level, message); } catch { /* a failing sink must not break logging */ }
        }
    }

    [GeneratedRegex(@"(?i)\b(password|passwd|pwd|token|access_?token|refresh_?token|session(?:_?id|_?key)?|secret|api_?key|auth(?:orization)?|sign(?:ature)?)(\s*[""']?\s*[:=]\s*[""']?)(bearer\s+)?([^\s""'&,;}]+)")]
    private static partial Regex SecretPattern();

    private static string[] s_secrets = [];

    /// <summary>
    /// Adds a value that must never reach the log (a session string, a stored user id): wherever it appears
    /// in a message it is masked. Values shorter than four characters are ignored (they would mask ordinary text).
    /// </summary>
    public static void AddSecret(string? value)
    {
        if (string.IsNullOrEmpty(value) || value.Length < 4) return;
        lock (s_lock)
        {
            if (Array.IndexOf(s_secrets, value) >= 0) return;
            s_secrets = [.. s_secrets, value];
        }
    }

    /// <summary>Stops replacing <paramref name="value"/> in log lines.</summary>
    public static void RemoveSecret(string? value)
    {
        lock (s_lock) s_secrets = s_secrets.Where(s => s != value).ToArray();
    }

    /// <summary>Masks registered secret values and the values of secret-looking keys ("token=abc" becomes "token=***").</summary>
    public static string Redact(string message)
    {
        if (message.Length == 0) return message;
        foreach (var secret in s_secrets)
            if (message.Contains(secret, StringComparison.Ordinal)) message = message.Replace(secret, "***", StringComparison.Ordinal);
        return SecretPattern().Replace(message, m => m.Groups[1].Value + m.Groups[2].Value + m.Groups[3].Value + "***");
    }

    /// <summary>Writes every line (already masked) to a file as well; returns the sink's handle.</summary>
    public static IDisposable AddFileSink(string path, LogLevel minimum = LogLevel.Info)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        var writer = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
        var sink = AddSink((level, message) =>
        {
            lock (writer) writer.WriteLine($"{DateTime.UtcNow:yyyy-MM-dd HH:mm:ss.fff} [{level}] {message}");
        }, minimum);
        return new FileSinkHandle(sink, writer);
    }

    private sealed class FileSinkHandle(IDisposable sink, StreamWriter writer) : IDisposable
    {
        public void Dispose()
        {
            sink.Dispose();
            lock (writer) writer.Dispose();
        }
    }
}
