namespace Plimmo.Device;

/// <summary>The languages that a device can report. The numbers are stored in the preferences: never reorder them.</summary>
public enum SystemLanguage
{
    Afrikaans, Arabic, Basque, Belarusian, Bulgarian, Catalan, Chinese, Czech, Danish, Dutch,
    English, Estonian, Faroese, Finnish, French, German, Greek, Hebrew, Hungarian, Icelandic,
    Indonesian, Italian, Japanese, Korean, Latvian, Lithuanian, Norwegian, Polish, Portuguese, Romanian,
    Russian, SerboCroatian, Slovak, Slovenian, Spanish, Swedish, Thai, Turkish, Ukrainian, Vietnamese,
    ChineseSimplified, ChineseTraditional, Hindi, Unknown,
}

/// <summary>The machine's language as a <see cref="SystemLanguage"/>.</summary>
public static class DeviceLanguage
{
    /// <summary>The two-letter codes of the languages up to Vietnamese, in the enumeration's order.</summary>
    private static readonly string[] Codes =
    [
        "af", "ar", "eu", "be", "bg", "ca", "zh", "cs", "da", "nl",
        "en", "et", "fo", "fi", "fr", "de", "el", "he", "hu", "is",
        "id", "it", "ja", "ko", "lv", "lt", "no", "pl", "pt", "ro",
        "ru", "sr", "sk", "sl", "es", "sv", "th", "tr", "uk", "vi",
    ];

    public static SystemLanguage Current => FromCultureName(System.Globalization.CultureInfo.CurrentUICulture.Name);

    public static SystemLanguage FromCultureName(string name) => name.Split('-') switch
    {
        [""] => SystemLanguage.English,
        ["zh", "Hant" or "TW" or "HK" or "MO", ..] => SystemLanguage.ChineseTraditional,
        ["zh", _, ..] => SystemLanguage.ChineseSimplified,
        ["nb" or "nn", ..] => SystemLanguage.Norwegian,
        ["hr" or "bs", ..] => SystemLanguage.SerboCroatian,
        ["hi", ..] => SystemLanguage.Hindi,
        [var code, ..] when Array.IndexOf(Codes, code) is >= 0 and var index => (SystemLanguage)index,
        _ => SystemLanguage.Unknown,
    };
}
