using System.Text;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Plimmo.Device;

/// <summary>
/// What a kit would have sent to its vendor, kept in the profile as one JSON object a line. A full file is renamed, replacing
/// the one before it. Safe from any thread. A record is taken as it is when it is appended, and written in its turn on a
/// worker thread, as a vendor's library would send it, so that the frame that logs it does not wait for the disk.
/// </summary>
public sealed class ReportFile(string name)
{
    internal const long MaxBytes = 1024 * 1024;

    // A stored text may hold half of a character pair, as a damaged preference does: it is written as the replacement character.
    private static readonly Encoding Text = new UTF8Encoding(encoderShouldEmitUTF8Identifier: false);

    // The lines not yet written, oldest first, each with the file that it goes to, since the profile may change meanwhile.
    private readonly Queue<(string Path, string Line)> waiting = new();
    private readonly Lock queueGate = new();
    private readonly Lock fileGate = new();
    private bool isWriterDue;
    private int isHooked;

    public string FilePath => Path.Combine(ProfileFolder.Root, $"{name}.jsonl");

    public void Append(string kind, object details)
    {
        var record = JObject.FromObject(details);
        record.AddFirst(new JProperty("kind", kind));
        record.AddFirst(new JProperty("time", Clock.UtcNow));
        if (Interlocked.Exchange(ref isHooked, 1) == 0)
            ProfileFolder.Closing += WriteWaiting;

        lock (queueGate)
        {
            waiting.Enqueue((FilePath, record.ToString(Formatting.None)));
            if (isWriterDue)
                return;
            isWriterDue = true;
        }

        ThreadPool.UnsafeQueueUserWorkItem(static file => file.WriteWaiting(), this, preferLocal: false);
    }

    /// <summary>The records of one kind in the current file, oldest first, with every one appended so far.</summary>
    public List<JObject> Read(string kind)
    {
        lock (fileGate)
        {
            WriteWaiting();
            var lines = File.Exists(FilePath) ? File.ReadAllLines(FilePath) : [];
            return [.. lines.Select(JObject.Parse).Where(record => (string?)record["kind"] == kind)];
        }
    }

    // Whoever holds the file takes the lines from the front of the queue, so that they are written in the order they came.
    private void WriteWaiting()
    {
        lock (fileGate)
        {
            while (true)
            {
                (string Path, string Line) next;
                lock (queueGate)
                {
                    if (!waiting.TryDequeue(out next))
                    {
                        isWriterDue = false;
                        return;
                    }
                }

                Write(next.Path, next.Line);
            }
        }
    }

    private static void Write(string path, string line)
    {
        try
        {
            if (new FileInfo(path) is { Exists: true, Length: > MaxBytes })
                File.Move(path, Path.ChangeExtension(path, "old.jsonl"), overwrite: true);
            File.AppendAllLines(path, [line], Text);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            // A report is not worth stopping the game for, and logging the failure would only make another report.
        }
    }
}
