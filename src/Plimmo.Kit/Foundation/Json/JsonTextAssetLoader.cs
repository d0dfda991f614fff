using Newtonsoft.Json;

namespace KorvoModule.Utility;

/// <summary>Reads one record from a JSON resource, with a fallback for when it is missing or unreadable.</summary>
public sealed class JsonTextAssetLoader<T>(string path, T? defaultInstance) where T : class
{
    public bool TryLoad(out T? instance)
    {
        instance = defaultInstance;
        if (Resources.Text(path) is not { } text)
            return false;

        try
        {
            instance = JsonConvert.DeserializeObject<T>(text);
            return true;
        }
        catch (Exception)
        {
            ColoredDebug.Log("Json 전환에 실패했습니다. " + text, DebugColor.Red);
            return false;
        }
    }

    /// <summary>Resources are read-only in the running game, so this only says so.</summary>
    public void Save(T instance) =>
        ColoredDebug.Log($"Saving \"{path}\" works only in the editor. Please check.", DebugColor.Red);
}
