using Newtonsoft.Json;

namespace KorvoModule.Recorder;

/// <summary>A document as one JSON object, and back.</summary>
public static class DocumentJsonSerializer
{
    public static string Serialize(IDocument previousDocument) =>
        JsonConvert.SerializeObject(
            previousDocument.GetKeys().ToDictionary(key => key, key => previousDocument.Get<object?>(key, null)));

    public static T? Deserialize<T>(string json) where T : class, IDocument, new()
    {
        if (JsonConvert.DeserializeObject<Dictionary<string, object?>>(json) is not { } members)
            return null;

        var document = new T();
        foreach (var (key, value) in members)
            document.Set(key, value);
        return document;
    }
}
