namespace KorvoModule.Recorder;

/// <summary>A document in memory. Its version is one of its own records.</summary>
public class MemoryDocument : MemoryRecorder, IDocument
{
    private const string VersionKey = "MemoryDocument_Version";

    public int Version => Get(VersionKey, 0);

    public IEnumerable<string> GetKeys() => records.Keys;

    public override void SaveAll() => Set(VersionKey, Version + 1);
}
