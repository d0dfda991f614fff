using Newtonsoft.Json;

namespace Plimmo.Kit;

/// <summary>JSON that may have been damaged on its way.</summary>
internal static class JsonTexts
{
    /// <summary>An object whose members are all texts, or null when the text is not one.</summary>
    public static Dictionary<string, string>? ReadTextMap(string json)
    {
        try
        {
            return JsonConvert.DeserializeObject<Dictionary<string, string>>(json);
        }
        catch (JsonException)
        {
            return null;
        }
    }
}
