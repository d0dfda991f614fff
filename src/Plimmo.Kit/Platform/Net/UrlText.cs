using System.Web;

namespace Plimmo.Kit;

/// <summary>
/// The form escaping that the game's small services speak: a blank is "+", and hexadecimal digits are lower-case.
/// </summary>
public static class UrlText
{
    public static string Escape(string? text) => HttpUtility.UrlEncode(text ?? "");

    public static string Unescape(string? text) => HttpUtility.UrlDecode(text ?? "");
}
