using System.Globalization;
using System.Runtime.InteropServices;

namespace Plimmo.Desktop;

/// <summary>
/// Under X an input method hands the window the words being composed in the character set of the locale it was opened in,
/// which SDL takes from the environment as it opens it, and SDL reads them as UTF-8. A player whose locale is not UTF-8, or
/// names one that this machine lacks and so stands as the plain C locale, crashed the game with the first letter composed.
/// Such a player's input method is opened in UTF-8; the game's own language is taken from the environment as it was.
/// </summary>
internal static partial class InputMethodLocale
{
    private const int CharacterTypesMask = 1, CodeSet = 14;
    private const string AllCategories = "LC_ALL", Utf8 = "C.UTF-8";

    /// <summary>
    /// Names a UTF-8 locale in the environment where the player's is not. The C library lets the environment change only
    /// while no other thread reads it, so this comes first in <c>Main</c>, before the servers and the start-up's workers; on a
    /// machine whose locale is UTF-8 already, nothing changes at all.
    /// </summary>
    public static void Choose()
    {
        if (!OperatingSystem.IsLinux() || IsUtf8("") || !IsUtf8(Utf8))
            return;

        // The game's language is fixed, and the managed copy of the environment taken, before the C library's changes.
        _ = CultureInfo.CurrentCulture;
        _ = CultureInfo.CurrentUICulture;
        _ = Environment.GetEnvironmentVariables();
        _ = setenv(AllCategories, Utf8, overwrite: 1);
    }

    /// <summary>
    /// Whether the locale, "" for the environment's, exists here and writes its characters in UTF-8. It is looked at on its
    /// own, so the process's locale stays as it was.
    /// </summary>
    internal static bool IsUtf8(string locale)
    {
        var looked = newlocale(CharacterTypesMask, locale, 0);
        if (looked == 0)
            return false;

        try
        {
            return Marshal.PtrToStringUTF8(nl_langinfo_l(CodeSet, looked)) is { } set
                && set.Replace("-", "").Equals("utf8", StringComparison.OrdinalIgnoreCase);
        }
        finally
        {
            freelocale(looked);
        }
    }

    [LibraryImport("libc", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint newlocale(int categories, string locale, nint basedOn);

    [LibraryImport("libc")]
    private static partial void freelocale(nint locale);

    [LibraryImport("libc")]
    private static partial nint nl_langinfo_l(int item, nint locale);

    [LibraryImport("libc", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int setenv(string name, string value, int overwrite);
}
