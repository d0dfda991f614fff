using System.Globalization;
using System.Runtime.InteropServices;
using Icu;

namespace Plimmo;

/// <summary>
/// ICU's break iterators for graphemes, words and lines, in the copy of ICU that .NET itself reads its cultures from, or
/// where .NET reads none, the one that icu.net finds. The iterators are driven through ICU's own C functions, since
/// icu.net's iterator reads every boundary's rule statuses as soon as it is given a text, a quarter of a microsecond a
/// boundary, more than a short line takes to lay out. One iterator of each kind serves every thread, one at a time. It is
/// loaded when text first asks for it, once.
/// </summary>
internal sealed unsafe partial class IcuBreaker
{
    // ICU's UBreakIteratorType.
    public enum Kind { Grapheme = 0, Word = 1, Line = 2 }

    private const int Done = -1;
    private const int NewestVersion = 99, OldestVersion = 50;
    private const int LazyBinding = 1, NoLoad = 4;

    private static readonly Lazy<(IcuBreaker? Breaker, Exception? Failure)> Loaded = new(() =>
    {
        try
        {
            return (Load(), null);
        }
        // Whatever stops it, the text is still divided, by the simpler rules of those who ask.
        catch (Exception failure)
        {
            return (null, failure);
        }
    });

    private readonly delegate* unmanaged<nint, char*, int, int*, void> setText;
    private readonly delegate* unmanaged<nint, int> first;
    private readonly delegate* unmanaged<nint, int> next;
    private readonly delegate* unmanaged<nint, int> ruleStatus;
    private readonly nint[] iterators = new nint[3];
    private readonly Lock[] gates = [new(), new(), new()];

    private IcuBreaker(nint library, int version)
    {
        // ICU names its functions with its version, unless it was built without.
        nint Export(string name) => NativeLibrary.TryGetExport(library, $"{name}_{version}", out var found)
            ? found : NativeLibrary.GetExport(library, name);

        var open = (delegate* unmanaged<int, byte*, char*, int, int*, nint>)Export("ubrk_open");
        setText = (delegate* unmanaged<nint, char*, int, int*, void>)Export("ubrk_setText");
        first = (delegate* unmanaged<nint, int>)Export("ubrk_first");
        next = (delegate* unmanaged<nint, int>)Export("ubrk_next");
        ruleStatus = (delegate* unmanaged<nint, int>)Export("ubrk_getRuleStatus");

        // The root locale: breaks that are the same whatever language the machine speaks.
        var root = stackalloc byte[] { (byte)'r', (byte)'o', (byte)'o', (byte)'t', 0 };
        foreach (var kind in Enum.GetValues<Kind>())
        {
            var error = 0;
            iterators[(int)kind] = open((int)kind, root, null, 0, &error);
            if (error > 0 || iterators[(int)kind] == 0)
                throw new InvalidOperationException($"ICU could not open its {kind} iterator (error {error}).");
        }
    }

    /// <summary>The iterators, or null where ICU could not be loaded.</summary>
    public static IcuBreaker? Shared => Loaded.Value.Breaker;

    /// <summary>What kept ICU from being loaded, if anything did.</summary>
    public static Exception? Failure => Loaded.Value.Failure;

    // Finds ICU and opens its iterators; throws when it cannot.
    private static IcuBreaker Load()
    {
        // Where .NET reads its cultures through ICU, that copy is loaded and started already, and is taken as it is. Only
        // where it is not does icu.net look for one, which first costs it some 80 ms, from the newest version down.
        if (LoadedIcu() is not { } loaded)
        {
            Wrapper.Init();
            loaded = LoadedIcu() ?? throw new DllNotFoundException($"ICU {Wrapper.IcuVersion} is loaded under no known name.");
        }

        return new IcuBreaker(loaded.Handle, loaded.Version);
    }

    /// <summary>
    /// Writes the boundaries of the text, 0 first and its length last, and unless <paramref name="statuses"/> is empty, the
    /// rule status of each but the first, and gives how many there are. The spans hold at least one more than the text's
    /// length.
    /// </summary>
    public int Walk(Kind kind, string text, Span<int> boundaries, Span<int> statuses)
    {
        var iterator = iterators[(int)kind];
        lock (gates[(int)kind])
        {
            fixed (char* chars = text)
            {
                var error = 0;
                setText(iterator, chars, text.Length, &error);
                if (error > 0)
                    throw new InvalidOperationException($"ICU could not take a text of {text.Length} (error {error}).");
                var count = 0;
                for (var at = first(iterator); at != Done; at = next(iterator))
                {
                    boundaries[count] = at;
                    if (!statuses.IsEmpty)
                        statuses[count] = count == 0 ? 0 : ruleStatus(iterator);
                    count++;
                }

                // The iterator keeps no pointer into a text that is no longer pinned.
                setText(iterator, null, 0, &error);
                return count;
            }
        }
    }

    // The ICU that is loaded in the process, asked of the loader by name from the newest version down, which finds only a
    // library that is loaded already: a machine may hold several, and two in one process would be twice the memory and
    // could disagree.
    private static Library? LoadedIcu()
    {
        _ = CultureInfo.CurrentCulture.CompareInfo.Compare("a", "b");
        try
        {
            for (var version = NewestVersion; version >= OldestVersion; version--)
            {
                if (OpenLoaded($"libicuuc.so.{version}", LazyBinding | NoLoad) is var handle and not 0)
                    return new Library(handle, version);
            }
        }
        // A system without this loader leaves the finding to icu.net.
        catch (Exception failure) when (failure is DllNotFoundException or EntryPointNotFoundException)
        {
        }

        return null;
    }

    [LibraryImport("libc.so.6", EntryPoint = "dlopen", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint OpenLoaded(string name, int flags);

    private readonly record struct Library(nint Handle, int Version);
}
