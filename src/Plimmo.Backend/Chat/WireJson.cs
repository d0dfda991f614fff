using System.Globalization;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Plimmo.Backend.Chat;

/// <summary>
/// The JSON that the chat sends: text as UTF-8, so that a character of any script takes four bytes at most rather than six
/// or twelve as escapes. The game reads it with a JSON parser, not as a page. What JSON itself must escape still is.
/// </summary>
internal static class WireJson
{
    private static readonly CultureInfo Invariant = CultureInfo.InvariantCulture;

    private static readonly JsonSerializerOptions Options =
        new(Reply.JsonOptions) { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    public static string Serialize<T>(T value) => Unescaped(JsonSerializer.Serialize(value, Options));

    /// <summary>
    /// Writes each escaped surrogate pair back as its character. Even the relaxed encoder escapes every character beyond the
    /// first plane, and players type emoji often. Other escapes, and a lone half of a pair, stay as they were.
    /// </summary>
    private static string Unescaped(string json)
    {
        if (!json.Contains(@"\uD", StringComparison.OrdinalIgnoreCase))
            return json;

        var text = new StringBuilder(json.Length);
        for (var i = 0; i < json.Length; i++)
        {
            if (json[i] != '\\' || i + 1 == json.Length)
            {
                text.Append(json[i]);
                continue;
            }

            // An escape is taken whole, so the 'u' after an escaped backslash is only text.
            if (json[i + 1] == 'u' && Unit(json, i) is { } high && char.IsHighSurrogate(high)
                && Unit(json, i + 6) is { } low && char.IsLowSurrogate(low))
            {
                text.Append(high).Append(low);
                i += 11;
                continue;
            }

            text.Append(json, i, 2);
            i++;
        }

        return text.ToString();
    }

    /// <summary>The UTF-16 unit of the escape "\uXXXX" that starts at the index, if one does.</summary>
    private static char? Unit(string json, int start) =>
        start + 6 <= json.Length && json[start] == '\\' && json[start + 1] == 'u'
            && ushort.TryParse(json.AsSpan(start + 2, 4), NumberStyles.AllowHexSpecifier, Invariant, out var unit)
            ? (char)unit
            : null;
}
