using System.Text.RegularExpressions;

namespace Engine;

public enum LogLevel { Debug, Info, Warning, Error }

/// <summary>
/// The program's log. Every line passes through <see cref="Redact"/> first, so tokens, passwords and keys
/// that end up in a message are masked before any sink sees them.
/// </summary>
public static partial class Log
{
    private static readonly List<Action<LogLevel, string>> s_sinks = new();
    private static readonly object s_lock = new();

    /// <summary>Lowest level written to the console.</summary>
    public static LogLevel ConsoleLevel { get; set; } = LogLevel.Info;
    public static bool ConsoleEnabled { get; set; } = true;

    public static IDisposable AddSink(Action<LogLevel, string> sink)
    {
        lock (s_lock) s_sinks.Add(sink);
        return new SinkHandle(sink);
    }

    private sealed class SinkHandle(Action<LogLevel, string> sink) : IDisposable
    {
        public void Dispose() { lock (s_lock) s_sinks.Remove(sink); }
    }

    public static void Debug(string message) => Write(LogLevel.Debug, message);
    public static void Info(string message) => Write(LogLevel.Info, message);
    public static void Warning(string message) => Write(LogLevel.Warning, message);
    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void Exception(Exception e, string context) => Write(LogLevel.Error, $"{context}: {e.GetType().Name}: {e.Message}\n{e.StackTrace}");

    public static void Write(LogLevel level, string message)
    {
        message = Redact(message);
        Action<LogLevel, string>[] sinks;
        lock (s_lock) sinks = s_sinks.ToArray();
        if (ConsoleEnabled && level >= ConsoleLevel)
        {
            var line = $"[{level}] {message}";
            if (level >= LogLevel.Warning) Console.Error.WriteLine(line); else Console.WriteLine(line);
        }
        foreach (var s in sinks)
        {
            try { s(level, message); } catch { /* a failing sink must not break logging */ }
        }
    }

    [GeneratedRegex(@"(?i)\b(password|passwd|pwd|token|access_?token|refresh_?token|session(?:_?id|_?key)?|secret|api_?key|auth(?:orization)?|sign(?:ature)?)(\s*[""']?\s*[:=]\s*[""']?)(bearer\s+)?([^\s""'&,;}]+)")]
    private static partial Regex SecretPattern();

    /// <summary>Masks the values of secret-looking keys ("token=abc" becomes "token=***").</summary>
    public static string Redact(string message) =>
        message.Length == 0 ? message : SecretPattern().Replace(message, m => m.Groups[1].Value + m.Groups[2].Value + m.Groups[3].Value + "***");
}
