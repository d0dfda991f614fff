/*
 * Converts text to and from Base64 and tests text against simple patterns. Like escapes the whole
 * pattern before it turns the escaped wildcards into regex ones, so other symbols stay literal:
 * "a*.png" becomes "^a.*\.png\z".
 */
using System.Text;
using System.Text.RegularExpressions;

namespace Zelmora;

/// <summary>Base64 and wildcards.</summary>
public static partial class StringExt
{
    [GeneratedRegex("^[A-Za-z0-9+/]*={0,3}$")]
    private static partial Regex Base64Shape { get; }

    public static string Base64Encode(this string text, Encoding encoding) => Convert.ToBase64String(encoding.GetBytes(text));

    public static string Base64Decode(this string text, Encoding encoding) => encoding.GetString(Convert.FromBase64String(text));

    /// <summary>
    /// Checks the shape without decoding. Outer white space is ignored, and empty text passes,
    /// since its length of 0 divides by 4.
    /// </summary>
    public static bool IsBase64String(this string text) =>
        text.Trim() is var trimmed && trimmed.Length % 4 == 0 && Base64Shape.IsMatch(trimmed);

    /// <summary>Matches the whole text, ignoring case: "*" is any run of characters and "?" any one.</summary>
    public static bool Like(this string text, string pattern) => Regex.IsMatch(
        text,
        $@"^{Regex.Escape(pattern).Replace(@"\*", ".*").Replace(@"\?", ".")}\z",
        RegexOptions.IgnoreCase | RegexOptions.Singleline | RegexOptions.CultureInvariant);
}
