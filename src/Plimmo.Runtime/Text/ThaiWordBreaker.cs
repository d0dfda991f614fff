using System.Buffers;
using System.Runtime.InteropServices;

namespace Plimmo.Runtime;

/// <summary>
/// The desktop's own division of Thai into words, where the system has one: on Linux, the Thai word-break library that
/// the desktop's text layout and fields ask, so that a Thai line ends, and Control and the arrows stop, where they do in
/// the player's other windows. ICU's dictionary for Thai keeps some words whole that the desktop divides (สามสิบ, thirty,
/// is สาม|สิบ there). The library is loaded once, when Thai text first asks; where it is missing, ICU's words serve.
/// Safe from any thread: the library's breaker may be asked by several at once.
/// </summary>
internal sealed unsafe class ThaiWordBreaker
{
    // What the library takes at once. A longer run is handed over in pieces that end where ICU ends a word, since the
    // library's time grows faster than the length of what it is given.
    public const int LongestPiece = 1024;

    private static readonly Lazy<ThaiWordBreaker?> Loaded = new(() => Load("libthai.so.0"));

    private readonly nint breaker;
    private readonly delegate* unmanaged<nint, int*, int*, nuint, int> findBreaks;

    private ThaiWordBreaker(nint breaker, nint findBreaks)
    {
        this.breaker = breaker;
        this.findBreaks = (delegate* unmanaged<nint, int*, int*, nuint, int>)findBreaks;
    }

    /// <summary>The desktop's breaker, or null where the system has none.</summary>
    public static ThaiWordBreaker? Shared => Loaded.Value;

    /// <summary>
    /// Whether the character is of the Thai script: its letters, vowels, tone marks, digits and signs, which the desktop's
    /// breaker divides as one run. The baht sign is not: it is a currency sign of any script, around which ICU's rules
    /// decide as around the other signs.
    /// </summary>
    public static bool IsThai(char letter) => letter is >= '\u0E01' and <= '\u0E3A' or >= '\u0E40' and <= '\u0E5B';

    /// <summary>
    /// Writes where words end inside the run, counted from its start, leaving out its two ends, and gives how many there
    /// are. A place before a vowel or a tone mark, which would part it from its letter, is never one.
    /// </summary>
    public int Breaks(ReadOnlySpan<char> run, Span<int> ends)
    {
        // The library reads a string of the system's wide characters, four bytes each here, that ends in a zero.
        var characters = ArrayPool<int>.Shared.Rent(run.Length + 1);
        var found = ArrayPool<int>.Shared.Rent(run.Length + 1);
        try
        {
            for (var i = 0; i < run.Length; i++)
                characters[i] = run[i];
            characters[run.Length] = 0;
            int count;
            fixed (int* text = characters, positions = found)
                count = findBreaks(breaker, text, positions, (nuint)found.Length);

            var kept = 0;
            for (var i = 0; i < Math.Min(count, found.Length); i++)
            {
                var at = found[i];
                if (at > 0 && at < run.Length && (kept == 0 || at > ends[kept - 1]) && !ClingsToTheLetterBefore(run[at]))
                    ends[kept++] = at;
            }

            return kept;
        }
        finally
        {
            ArrayPool<int>.Shared.Return(characters);
            ArrayPool<int>.Shared.Return(found);
        }
    }

    /// <summary>
    /// Whether the character is a Thai vowel above or below, a tone mark or SARA AM, one character with the letter before.
    /// </summary>
    public static bool ClingsToTheLetterBefore(char letter) =>
        letter is '\u0E31' or >= '\u0E33' and <= '\u0E3A' or >= '\u0E47' and <= '\u0E4E';

    /// <summary>A breaker of the library of that name, or null where it cannot be loaded or made.</summary>
    internal static ThaiWordBreaker? Load(string name)
    {
        if (!OperatingSystem.IsLinux() || !NativeLibrary.TryLoad(name, out var library))
            return null;
        if (!NativeLibrary.TryGetExport(library, "th_brk_new", out var create)
            || !NativeLibrary.TryGetExport(library, "th_brk_wc_find_breaks", out var find))
            return null;

        // The breaker reads the system's dictionary; without one it is not made, and ICU's words serve instead. It lives
        // as long as the process.
        var breaker = ((delegate* unmanaged<byte*, nint>)create)(null);
        if (breaker == 0)
        {
            Log.Warning("Thai breaks where ICU breaks it: the system's Thai word-break library found no dictionary.");
            return null;
        }

        return new ThaiWordBreaker(breaker, find);
    }
}
