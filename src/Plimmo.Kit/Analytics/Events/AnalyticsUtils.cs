/*
 * Cleans names down to ASCII letters, digits and underscores, and takes web addresses apart to add
 * query entries. AddEventQueries2Uri numbers its values and leaves the merge to AddDict2Uri, which
 * reads the old query into a map, overlays the new entries and writes it back. Keys and values are
 * joined as they come, so they must be escaped beforehand.
 */
using System.Text.RegularExpressions;

namespace KorvoPlatform.AnalyticsBase;

/// <summary>Names that every back end accepts, and queries whose values are escaped already.</summary>
public static partial class AnalyticsUtils
{
    public const string NotAlphanumericPattern = "[^A-Za-z0-9_]";

    [GeneratedRegex(NotAlphanumericPattern)]
    private static partial Regex NotAlphanumericOrUnderscoreRegex { get; }

    public static bool IsAlphanumericOrUnderscore(string text) => !NotAlphanumericOrUnderscoreRegex.IsMatch(text);

    public static string Convert2AlphanumericOrUnderscore(string text) => NotAlphanumericOrUnderscoreRegex.Replace(text, "_");

    /// <summary>Reads "?a=1&amp;b=2". A piece without "=" or a repeated key gives an empty map.</summary>
    public static Dictionary<string, string> ConvertUriQuery2Dict(string query)
    {
        var entries = new Dictionary<string, string>();
        // The first character is dropped as the question mark without being looked at.
        foreach (var piece in query.Length == 0 ? [] : query[1..].Split('&'))
        {
            if (piece.Split('=') is not [var key, var value, ..] || !entries.TryAdd(key, value))
                return [];
        }

        return entries;
    }

    public static string ConvertDict2UriQuery(IReadOnlyDictionary<string, string> entries) =>
        entries.Count == 0 ? "" : "?" + string.Join('&', entries.Select(entry => $"{entry.Key}={entry.Value}"));

    public static string AddDict2Uri(string address, IReadOnlyDictionary<string, string> entries)
    {
        var uri = new Uri(address);
        var query = ConvertUriQuery2Dict(uri.Query);
        // A new entry wins over an old one: a=2 added to "?a=1" gives "?a=2".
        foreach (var (key, value) in entries)
            query[key] = value;
        return uri.GetLeftPart(UriPartial.Path) + ConvertDict2UriQuery(query);
    }

    public static string AddEventQueries2Uri(string address, string eventName, params object?[] values)
    {
        // Values 7 and null become "v1=7" and "v2=" in the query.
        var entries = values.Select((value, i) => ($"v{i + 1}", value?.ToString() ?? ""));
        return AddDict2Uri(address, entries.Prepend(("e", eventName)).ToDictionary());
    }

    /// <summary>
    /// The suffix counts towards the limit: with 10 and "..." a longer text keeps 7 characters.
    /// When a text has to be cut, maxLength must be at least the suffix's length, or the slice
    /// throws.
    /// </summary>
    public static string TruncateText(string? text, int maxLength, string suffix) =>
        text?.Length > maxLength ? text[..(maxLength - suffix.Length)] + suffix : text ?? "";
}
