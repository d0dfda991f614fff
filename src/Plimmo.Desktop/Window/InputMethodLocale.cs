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
    private const int CharacterTypes = 0, CodeSet = 14;
    private const string AllCategories = "LC_ALL", Utf8 = "C.UTF-8";

    /// <summary>Runs what opens the input method in a locale whose characters are UTF-8.</summary>
    public static T OpenIn<T>(Func<T> open)
    {
        if (!OperatingSystem.IsLinux() || IsUtf8("") || !IsUtf8(Utf8))
            return open();

        // The language is fixed before the environment changes for this moment.
        _ = CultureInfo.CurrentCulture;
        var before = Marshal.PtrToStringUTF8(getenv(AllCategories));
        _ = setenv(AllCategories, Utf8, overwrite: 1);
        try
        {
            return open();
        }
        finally
        {
            _ = before is null ? unsetenv(AllCategories) : setenv(AllCategories, before, overwrite: 1);
        }
    }

    /// <summary>Whether the locale, "" for the environment's, exists here and writes its characters in UTF-8.</summary>
    internal static bool IsUtf8(string locale)
    {
        var current = Marshal.PtrToStringUTF8(setlocale(CharacterTypes, null));
        try
        {
            return setlocale(CharacterTypes, locale) != 0
                && Marshal.PtrToStringUTF8(nl_langinfo(CodeSet)) is { } set
                && set.Replace("-", "").Equals("utf8", StringComparison.OrdinalIgnoreCase);
        }
        finally
        {
            _ = setlocale(CharacterTypes, current);
        }
    }

    [LibraryImport("libc", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint setlocale(int category, string? locale);

    [LibraryImport("libc")]
    private static partial nint nl_langinfo(int item);

    [LibraryImport("libc", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint getenv(string name);

    [LibraryImport("libc", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int setenv(string name, string value, int overwrite);

    [LibraryImport("libc", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int unsetenv(string name);
}
