using System.Text;

namespace Plimmo.Runtime;

/// <summary>Replaces a file so that a kill at any moment leaves either the old contents or the new.</summary>
public static class AtomicFile
{
    public static void WriteText(string path, string text) => WriteBytes(path, Encoding.UTF8.GetBytes(text));

    /// <param name="unixMode">On Unix, the mode that the file has from its first byte; the umask's by default.</param>
    public static void WriteBytes(string path, ReadOnlySpan<byte> bytes, UnixFileMode? unixMode = null)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        var draft = $"{path}.{Environment.ProcessId}.tmp";
        try
        {
            if (unixMode is { } mode && !OperatingSystem.IsWindows())
            {
                var options = new FileStreamOptions { Mode = FileMode.Create, Access = FileAccess.Write, UnixCreateMode = mode };
                using (var file = new FileStream(draft, options))
                    file.Write(bytes);
                // A draft left by an earlier kill keeps its mode, and the umask may take more than was asked.
                File.SetUnixFileMode(draft, mode);
            }
            else
            {
                File.WriteAllBytes(draft, bytes);
            }

            File.Move(draft, path, overwrite: true);
        }
        catch
        {
            // A write that failed, as on a full disk or with a folder where the file belongs, leaves nothing of its own.
            DeleteDraft(draft);
            throw;
        }
    }

    private static void DeleteDraft(string draft)
    {
        try
        {
            File.Delete(draft);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            // What stopped the write is the fault to report, not the draft that it left.
        }
    }
}
