using System.Collections.Concurrent;

namespace Plimmo.Runtime;

/// <summary>
/// The preference store: ints, floats and texts by key, usable from any thread. An entry keeps its kind, so reading it as
/// another gives the fallback. Entries live in memory only until a <see cref="ProfileFolder"/> is opened.
/// </summary>
public static class Prefs
{
    private static readonly ConcurrentDictionary<string, object> Entries = new();
    private static readonly HashSet<string> UnsavedKeys = [];
    private static readonly Lock Gate = new();
    private static readonly List<Dictionary<string, object?>> Journals = [];
    private static PrefsFile? file;
    private static int holds;
    private static string? saveProblem;
    private static SaveRepair repair = SaveRepair.None;

    // The file must be written again whole, as the start found it, before anything else is saved to it.
    private static bool isRewriteDue;

    // A copy of the last good save was asked for while a change waited, and is kept once the save that writes it lands.
    private static bool isCopyDue;

    // Counts the resets, so that a hold or a set of changes taken before one lets go of nothing after it.
    private static int era;

    // Counts every change of what the store holds, after the change.
    private static long writes;

    /// <summary>Changes whenever the store is attached to a profile or emptied: a new run of the game.</summary>
    public static int Era => Volatile.Read(ref era);

    /// <summary>
    /// Moves on after every change of what the store holds, so that a reader who saw it unmoved around a read knows that
    /// the answer still stands. Read it before the entries that it vouches for.
    /// </summary>
    public static long Writes => Interlocked.Read(ref writes);

    public static IReadOnlyList<string> Keys => [.. Entries.Keys.Order(StringComparer.Ordinal)];

    /// <summary>
    /// Why the last save failed, in the player's words (such as "the disk is full"), while what it was to write waits for
    /// the next; null once a save lands.
    /// </summary>
    public static string? SaveProblem
    {
        get
        {
            lock (Gate)
                return saveProblem;
        }
    }

    /// <summary>Raised on the thread that saved, after each save that failed, once <see cref="SaveProblem"/> says why.</summary>
    public static event Action? SaveFailed;

    /// <summary>Whether changes wait that no save has written yet.</summary>
    public static bool HasUnsaved
    {
        get
        {
            lock (Gate)
                return UnsavedKeys.Count > 0;
        }
    }

    /// <summary>What opening the save did with the values whose checksums failed, for the player to hear of.</summary>
    public static SaveRepair Repair
    {
        get
        {
            lock (Gate)
                return repair;
        }
    }

    public static bool Has(string key) => Entries.ContainsKey(key);

    public static int GetInt(string key, int fallback = 0) => Find(key) is int value ? value : fallback;

    public static float GetFloat(string key, float fallback = 0) => Find(key) is float value ? value : fallback;

    public static string GetString(string key, string fallback = "") => Find(key) as string ?? fallback;

    public static void SetInt(string key, int value) => Set(key, value);

    public static void SetFloat(string key, float value) => Set(key, value);

    /// <summary>Null is stored as the empty text.</summary>
    public static void SetString(string key, string? value) => Set(key, value ?? "");

    public static void Delete(string key)
    {
        lock (Gate)
        {
            Note(key);
            if (Entries.TryRemove(key, out _))
                UnsavedKeys.Add(key);
            Interlocked.Increment(ref writes);
        }
    }

    public static void DeleteAll()
    {
        lock (Gate)
        {
            foreach (var key in Entries.Keys)
                Note(key);
            UnsavedKeys.UnionWith(Entries.Keys);
            Entries.Clear();
            Interlocked.Increment(ref writes);
        }
    }

    /// <summary>
    /// Writes what changed since the last save, all or nothing. What cannot be written is kept for the next, and
    /// <see cref="SaveProblem"/> says why.
    /// </summary>
    public static void Save()
    {
        try
        {
            lock (Gate)
            {
                if ((UnsavedKeys.Count == 0 && !isRewriteDue) || holds > 0)
                    return;

                // A repair is written whole, since a damaged name may stand out of its order among the others, where the
                // database would no longer find it, nor what lies beside it.
                if (isRewriteDue)
                    file?.Rewrite(Entries);
                else
                    file?.Write(UnsavedKeys.Select(key => (key, Find(key))));
                UnsavedKeys.Clear();
                isRewriteDue = false;
                var wasFailing = saveProblem is not null;
                saveProblem = null;
                if (isCopyDue)
                    KeepLastGood();
                if (!wasFailing)
                    return;
            }

            Log.Info("The preferences are saved again.");
        }
        catch (IOException error)
        {
            // Saves are tried again and again while the problem lasts, so the log hears of it once, not at every try.
            bool isNew;
            lock (Gate)
            {
                var problem = ProfileNotWritableException.Describe(error);
                isNew = problem != saveProblem;
                saveProblem = problem;
            }

            SaveFailed?.Invoke();
            if (isNew)
                Log.Exception(error);
        }
    }

    /// <summary>
    /// Puts every save off until the result is disposed, so that what is done meanwhile is written all or nothing.
    /// </summary>
    public static IDisposable HoldSaves()
    {
        lock (Gate)
        {
            holds++;
            return new SaveHold(era);
        }
    }

    /// <summary>
    /// Puts every save off, as <see cref="HoldSaves"/> does, and keeps what is changed meanwhile only if
    /// <see cref="Changes.Keep"/> is called before the result is disposed. Without it every entry changed meanwhile gets back
    /// the value it had, so that work which fails half-way leaves the store, in memory and on disk, as it found it. It is for
    /// a short piece of work: what another thread changes meanwhile is taken back with the rest.
    /// </summary>
    public static Changes BeginChanges()
    {
        lock (Gate)
        {
            var journal = new Dictionary<string, object?>();
            Journals.Add(journal);
            holds++;
            return new Changes(journal, era);
        }
    }

    /// <summary>Back to an empty store in memory, without saving: what a test starts from.</summary>
    public static void Reset()
    {
        lock (Gate)
        {
            file?.Dispose();
            file = null;
            Entries.Clear();
            UnsavedKeys.Clear();
            Journals.Clear();
            holds = 0;
            saveProblem = null;
            repair = SaveRepair.None;
            isRewriteDue = false;
            isCopyDue = false;
            era++;
            Interlocked.Increment(ref writes);
        }
    }

    /// <summary>
    /// Takes the entries that the save stands for, as opening judged them, and writes them again whole where the judging
    /// changed what the file holds; a write that fails then is tried at each save until one lands.
    /// </summary>
    internal static void Attach(PrefsFile source, MendedSave mended)
    {
        lock (Gate)
        {
            Reset();
            file = source;
            foreach (var (key, value) in mended.Entries)
                Entries[key] = value;
            repair = mended.Repair;
            isRewriteDue = mended.IsRewritten;
            Interlocked.Increment(ref writes);
        }

        if (mended.IsRewritten)
            Save();
    }

    /// <summary>
    /// Keeps a copy of the save beside it as the last good save, once everything is saved: at the close, and after a level's
    /// clear. Nothing is copied while a change waits or a save fails, so the copy is always one that landed whole; asked for
    /// then, as a clear asks while the saves of its win are held to land together, it is kept once the save lands.
    /// </summary>
    public static void KeepLastGood()
    {
        lock (Gate)
        {
            if (file is null)
                return;
            isCopyDue = UnsavedKeys.Count > 0 || isRewriteDue || saveProblem is not null;
            if (!isCopyDue)
                file.KeepLastGood();
        }
    }

    private static object? Find(string key) => Entries.TryGetValue(key, out var value) ? value : null;

    private static void Set(string key, object value)
    {
        lock (Gate)
        {
            if (value.Equals(Find(key)))
                return;

            Note(key);
            Entries[key] = value;
            UnsavedKeys.Add(key);
            Interlocked.Increment(ref writes);
        }
    }

    /// <summary>Remembers, for every open set of changes, what a key held before the first of them touched it.</summary>
    private static void Note(string key)
    {
        foreach (var journal in Journals)
            journal.TryAdd(key, Find(key));
    }

    /// <summary>A set of changes from <see cref="BeginChanges"/>.</summary>
    public sealed class Changes : IDisposable
    {
        private readonly Dictionary<string, object?> journal;
        private readonly int takenIn;
        private bool isKept;
        private bool isDisposed;

        internal Changes(Dictionary<string, object?> journal, int era)
        {
            this.journal = journal;
            takenIn = era;
        }

        /// <summary>The changes stand; they are saved once the last hold on saves ends.</summary>
        public void Keep() => isKept = true;

        public void Dispose()
        {
            lock (Gate)
            {
                if (isDisposed)
                    return;

                isDisposed = true;
                if (takenIn != era)
                    return;

                Journals.Remove(journal);
                if (!isKept)
                    TakeBack();
                holds--;
            }

            Save();
        }

        private void TakeBack()
        {
            foreach (var (key, before) in journal)
            {
                Note(key);
                if (before is null)
                    Entries.TryRemove(key, out _);
                else
                    Entries[key] = before;

                // Written again as it was, which also covers a change of it that was not yet saved when these began.
                UnsavedKeys.Add(key);
            }

            Interlocked.Increment(ref writes);
        }
    }

    private sealed class SaveHold(int takenIn) : IDisposable
    {
        private bool isDisposed;

        public void Dispose()
        {
            lock (Gate)
            {
                if (isDisposed || takenIn != era)
                    return;

                isDisposed = true;
                holds--;
            }

            Save();
        }
    }
}
