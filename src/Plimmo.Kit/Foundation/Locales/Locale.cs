using System.Diagnostics.CodeAnalysis;

namespace KorvoModule.Core;

/// <summary>The locales of the CSV string tables.</summary>
public enum LocaleType
{
    EN,
    SE,
    DK,
    NO,
    DE,
    MAX_LOCALE,
}

/// <summary>The store module's texts for the device's locale, from CSV tables with a column a key and a row a locale.</summary>
public static class Locale
{
    private static readonly Dictionary<string, string> StringTable = [];

    static Locale()
    {
        LoadStringTable("platformCommonText");
        LoadStringTable("StringTable");
    }

    public static LocaleType current { get; } = DeviceLanguage.Current switch
    {
        SystemLanguage.Swedish => LocaleType.SE,
        SystemLanguage.Danish => LocaleType.DK,
        SystemLanguage.Norwegian => LocaleType.NO,
        SystemLanguage.German => LocaleType.DE,
        _ => LocaleType.EN,
    };

    public static string name => current.ToString();

    /// <summary>The key's text, or the key itself when no table has it.</summary>
    [return: NotNullIfNotNull(nameof(key))]
    public static string? GetString(string? key) => key is null ? null : StringTable.GetValueOrDefault(key, key);

    public static bool LoadStringTable(string resName)
    {
        if (Resources.Bytes(resName) is not { } table)
        {
            Log.Warning($"stringTable [{resName}] not found");
            return false;
        }

        foreach (var (key, text) in ReadTable(table, name))
        {
            if (!StringTable.TryAdd(key, text))
                Log.Error($"The key \"{key}\" of {resName} is in the string tables already.");
        }

        return true;
    }

    /// <summary>The locale is fixed for the run, so there is nothing to reload.</summary>
    public static void ReloadLocale()
    {
    }

    /// <summary>A locale without a row of its own gets the last row.</summary>
    internal static IEnumerable<(string Key, string Text)> ReadTable(byte[] table, string localeName)
    {
        using var reader = new CsvFileReader(new MemoryStream(table));
        var row = new CsvRow();
        reader.ReadRow(row);
        var header = row.ToList();

        var isFound = false;
        while (!isFound && reader.ReadRow(row))
            isFound = row[0] == localeName;

        if (row.Count != header.Count)
            Log.Error("Miss match Locale String Table : " + header.ElementAtOrDefault(row.Count));
        return header.Zip(row).Skip(1);
    }
}
