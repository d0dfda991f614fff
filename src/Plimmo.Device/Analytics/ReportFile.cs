using System.Text;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Plimmo.Device;

/// <summary>
/// What a kit would have sent to its vendor, kept in the profile as one JSON object a line. A full file is renamed, replacing
/// the one before it. Safe from any thread.
/// </summary>
public sealed class ReportFile(string name)
{
    internal const long MaxBytes = 1024 * 1024;

    // A stored text may hold half of a character pair, as a damaged preference does: it is written as the replacement character.
    private static readonly Encoding Text = new UTF8Encoding(encoderShouldEmitUTF8Identifier: false);

    private readonly Lock gate = new();

    public string FilePath => Path.Combine(ProfileFolder.Root, $"{name}.jsonl");

    public void Append(string kind, object details)
    {
        var record = JObject.FromObject(details);
        record.AddFirst(new JProperty("kind", kind));
        record.AddFirst(new JProperty("time", Clock.UtcNow));
        try
        {
            lock (gate)
            {
                // An append opens what lies at the name, so a link there would take the lines out of the profile.
                ProfileFiles.ReadyForWriting(FilePath);
                if (new FileInfo(FilePath) is { Exists: true, Length: > MaxBytes } full)
                    Rotate(full.Length);
                File.AppendAllLines(FilePath, [record.ToString(Formatting.None)], Text);
            }
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            // A report is not worth stopping the game for, and logging the failure would only make another report.
        }
    }

    /// <summary>
    /// Renames the full file to the one before it. Another program may have made it far larger than the game ever lets it
    /// grow, and the one before it is bounded too, so only its last whole lines that fit are kept then.
    /// </summary>
    private void Rotate(long length)
    {
        var old = Path.ChangeExtension(FilePath, "old.jsonl");
        var most = ProfileFiles.MostBytesOf(old);
        if (length <= most)
        {
            File.Move(FilePath, old, overwrite: true);
            return;
        }

        var tail = new byte[most];
        using (var full = new FileStream(FilePath, FileMode.Open, FileAccess.Read, FileShare.ReadWrite))
        {
            full.Position = length - most;
            full.ReadExactly(tail);
        }

        var firstWhole = Array.IndexOf(tail, (byte)'\n') + 1;
        AtomicFile.WriteBytes(old, tail[firstWhole..]);
        File.Delete(FilePath);
    }

    /// <summary>The records of one kind in the current file, oldest first.</summary>
    public List<JObject> Read(string kind)
    {
        lock (gate)
        {
            var lines = ProfileFiles.ReadText(FilePath)?.Split('\n', StringSplitOptions.RemoveEmptyEntries) ?? [];
            return [.. lines.Select(JObject.Parse).Where(record => (string?)record["kind"] == kind)];
        }
    }
}
