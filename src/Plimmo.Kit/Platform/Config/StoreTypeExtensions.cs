/*
 * Translates between a store and its two texts, the label and the abbreviation. Table is the
 * single source: Constants builds one dictionary per text from it, and the methods in both
 * directions read those dictionaries.
 */
using StoreTexts = System.Collections.Generic.IReadOnlyDictionary<PlatformContext.StoreType, string>;
using StoreType = PlatformContext.StoreType;

namespace KorvoPlatform.Core;

/// <summary>A store's label and its abbreviation, both ways.</summary>
public static class StoreTypeExtensions
{
    /// <summary>
    /// A new store needs one row here. A store listed twice would make ToDictionary throw when
    /// Constants is first used; a store left out gives an empty text.
    /// </summary>
    internal static readonly (StoreType Store, string Label, string Abbr)[] Table =
    [
        (StoreType.None, "none", "none"),
        (StoreType.AppleStore, "ios", "ap"),
        (StoreType.GoogleStore, "android", "go"),
        (StoreType.AmazonStore, "amazon", "am"),
        (StoreType.MacAppStore, "macosx", "ma"),
        (StoreType.WindowsStore, "windows", "ms"),
        (StoreType.WindowsStandAlone, "windowsstandalone", "windowsstandalone"),
        (StoreType.LinuxStandAlone, "linux", "linux"),
    ];

    public static string ToLabel(this StoreType store) => Constants.storeLabels.GetValueOrDefault(store, "");

    public static string ToAbbr(this StoreType store) => Constants.storeAbbr.GetValueOrDefault(store, "");

    public static StoreType FromLabel(this string? label) => Find(Constants.storeLabels, label, "StoreLabel");

    public static StoreType FromAbbr(this string? abbr) => Find(Constants.storeAbbr, abbr, "StoreAbbr");

    private static StoreType Find(StoreTexts texts, string? text, string kind)
    {
        // Case does not matter, so GO finds GoogleStore. A null text equals no entry and counts as
        // unknown.
        var match = texts.FirstOrDefault(entry => entry.Value.Equals(text, StringComparison.OrdinalIgnoreCase));
        // With no match, FirstOrDefault gives an empty pair; its null Value is the sign, as no row
        // has a null text.
        Debugger.Assert(match.Value is not null,
            $"Unknown {kind}: {text}. It may perform actions that are not appropriate for the current store");
        // For an unknown text this is the enum's default value, so the caller still gets a store.
        return match.Key;
    }
}

/// <summary>The stores' texts as tables.</summary>
public static class Constants
{
    public static readonly StoreTexts storeLabels = StoreTypeExtensions.Table.ToDictionary(row => row.Store, row => row.Label);
    public static readonly StoreTexts storeAbbr = StoreTypeExtensions.Table.ToDictionary(row => row.Store, row => row.Abbr);
}
