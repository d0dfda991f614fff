namespace KorvoModule.Recorder;

/// <summary>Typed values by name, in whatever store.</summary>
public interface IRecorder
{
    /// <summary>The value, or the default when it is missing or unreadable. The default's kind chooses how it is read.</summary>
    T Get<T>(string key, T defaultValue);

    bool Set<T>(string key, T value);

    bool HasKey(string key);

    void DeleteKey(string key);

    /// <summary>Ends a batch of writes.</summary>
    void SaveAll();

    void DeleteAll();
}

/// <summary>A recorder that knows its names and counts its saves.</summary>
public interface IDocument : IRecorder
{
    int Version { get; }

    IEnumerable<string> GetKeys();
}
