namespace KorvoModule.Utility;

/// <summary>The utility kit's smaller recorder: typed values by name, with no batches.</summary>
public interface IRecorder
{
    T Get<T>(string key, T defaultValue);

    bool Set<T>(string key, T t);

    bool HasKey(string key);

    /// <returns>Whether there was something to delete.</returns>
    bool DeleteKey(string key);
}
