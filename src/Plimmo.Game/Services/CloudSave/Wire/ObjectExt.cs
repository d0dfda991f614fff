/*
 * Flattens an object into form text. The value becomes a JSON tree, Leaves walks it to pair each
 * leaf with a bracketed key, and ToUriString joins the escaped pairs with "&".
 */
using System.Globalization;
using System.Text;
using Newtonsoft.Json.Linq;

namespace KorvoPlatform.Calquo;

/// <summary>Writes a record as a form: <c>deviceId=d1&amp;maps[wallet]=%7b%7d</c>. Nulls and empty maps are left out.</summary>
internal static class ObjectExt
{
    private const string Reserved = "@&;:<>=?'/\\!#%+$,{}|^[]\"`";

    public static string ToUriString(object? value) => string.Join('&', ToUriStrings(value));

    public static List<string> ToUriStrings(object? value) =>
        [.. ToKeyValue(value).Select(pair => $"{pair.Key}={Escape(pair.Value)}")];

    public static Dictionary<string, string> ToKeyValue(object? value) =>
        value is null ? [] : Leaves(JToken.FromObject(value), "").ToDictionary();

    /// <summary>
    /// The key grows on the way down: "maps" holding "wallet" gives maps[wallet], and the first
    /// item of a list "ids" gives ids[0]. Texts are culture-invariant, so 1.5 keeps its point on
    /// any device.
    /// </summary>
    private static IEnumerable<(string Key, string Text)> Leaves(JToken token, string key) => token switch
    {
        JObject fields =>
            fields.Properties().SelectMany(field => Leaves(field.Value, key == "" ? field.Name : $"{key}[{field.Name}]")),
        JArray items => items.SelectMany((item, index) => Leaves(item, $"{key}[{index}]")),
        JValue { Value: not null } leaf =>
            [(key, leaf.ToString(leaf.Type == JTokenType.Date ? "o" : null, CultureInfo.InvariantCulture))],
        _ => [],
    };

    /// <summary>
    /// Works on UTF-8 bytes, so "é" becomes %c3%a9. A space becomes "+", which is why a real "+"
    /// must be written as %2b.
    /// </summary>
    private static string Escape(string text) => string.Concat(Encoding.UTF8.GetBytes(text).Select(code => code switch
    {
        32 => "+",
        > 32 and <= 126 when !Reserved.Contains((char)code) => $"{(char)code}",
        _ => $"%{code:x2}",
    }));
}
