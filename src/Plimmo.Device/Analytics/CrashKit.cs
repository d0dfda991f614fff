namespace Plimmo.Device;

/// <summary>
/// Stands in for a crash reporter: a report goes to a file in the profile, with the log lines that led up to it.
/// </summary>
public static class CrashKit
{
    private const int KeptLines = 200;
    private const int LongestLine = 500;

    private static readonly Queue<string> Lines = new();
    private static readonly Dictionary<string, string> Keys = [];

    public static ReportFile Reports { get; } = new("crashes");

    /// <summary>The lines that the next report would carry.</summary>
    public static string[] RecentLines
    {
        get
        {
            lock (Lines)
                return [.. Lines];
        }
    }

    public static void Log(string line)
    {
        lock (Lines)
        {
            Lines.Enqueue(line.Length > LongestLine ? line[..LongestLine] : line);
            if (Lines.Count > KeptLines)
                Lines.Dequeue();
        }
    }

    public static string? UserId { get; private set; }

    public static void SetUserId(string userId) => UserId = userId;

    /// <summary>A value that every later report carries.</summary>
    public static void SetCustomKey(string key, string value)
    {
        lock (Keys)
            Keys[key] = value;
    }

    public static void LogException(Exception exception)
    {
        Dictionary<string, string> keys;
        lock (Keys)
            keys = new(Keys);
        Reports.Append("exception", new { exception = exception.ToString(), user = UserId, keys, log = RecentLines });
    }
}
