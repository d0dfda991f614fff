using Newtonsoft.Json;

namespace KorvoModule.Localization;

/// <summary>One cell of the string table.</summary>
public readonly record struct LocalizationStringKey(SystemLanguage Language, string Key)
{
    public override string ToString() => $"[{Language}, {Key}]";
}

/// <summary>One row of a JSON string table: a key and its text in each of the table's languages.</summary>
public sealed record LocalizationStringInfo(
    [property: JsonProperty("key")] string Key, [property: JsonProperty("values")] List<string> Values);

/// <summary>Texts by language and key. The first table to give a text wins.</summary>
public sealed class LocalizationString
{
    private const string LanguageRowKey = "Language";

    private readonly Dictionary<LocalizationStringKey, string> strings = [];

    /// <summary>Looks in that language only; a miss gives the key.</summary>
    public bool TryGetString(SystemLanguage language, string key, out string message)
    {
        var isFound = strings.TryGetValue(new LocalizationStringKey(language, key), out var text);
        message = text ?? key;
        return isFound;
    }

    /// <summary>Falls back to English and then, with an error in the log, to the key.</summary>
    public string GetString(SystemLanguage language, string key)
    {
        if (!TryGetString(language, key, out var message) && !TryGetString(SystemLanguage.English, key, out message))
            Log.Error("LocalizationString Not Found: " + key);
        return message;
    }

    public void LoadStringInfosFromJson(string jsonText) =>
        LoadStringInfos(JsonConvert.DeserializeObject<List<LocalizationStringInfo>>(jsonText) ?? []);

    /// <summary>Adds a table whose first row, "Language", names the columns.</summary>
    public void LoadStringInfos(IEnumerable<LocalizationStringInfo> stringInfos)
    {
        var languages = new List<SystemLanguage>();
        foreach (var row in stringInfos)
        {
            if (row.Key == LanguageRowKey)
                languages.AddRange(row.Values.Select(ParseLanguage));
            else
                AddRow(row, languages);
        }
    }

    public void ClearStringInfos() => strings.Clear();

    // Only a name exactly as the enumeration spells it: no number, no list, no padding.
    private static SystemLanguage ParseLanguage(string name) =>
        Enum.TryParse<SystemLanguage>(name, out var language) && language.ToString() == name ? language : SystemLanguage.Unknown;

    private void AddRow(LocalizationStringInfo row, List<SystemLanguage> languages)
    {
        if (row.Values.Count > languages.Count)
            Log.Error($"The row \"{row.Key}\" has more texts than its table has languages.");

        foreach (var (language, text) in languages.Zip(row.Values))
        {
            var stringKey = new LocalizationStringKey(language, row.Key);
            if (!strings.TryAdd(stringKey, text))
                Log.Error($"exception: stringKey: '{stringKey}', the table has it already, ");
        }
    }
}
