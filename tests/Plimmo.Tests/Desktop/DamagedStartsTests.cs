using Plimmo.Journeys;

namespace Plimmo.Tests;

/// <summary>
/// The real game started on a profile played to level 21, with one of its names damaged: a sample of the whole table that
/// the journeys' damaged-starts verb runs, with each kind of damage at least once, on the names where starts once hung,
/// filled the disk or memory, wrote through a link, lost the save or logged errors.
/// </summary>
// It times the game or its servers against the machine, so it takes its turn with the others that do.
[Collection(TimedAgainstTheMachine.Name)]
public sealed class DamagedStartsTests
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(45);

    private static readonly (string Name, string Kind)[] Sample =
    [
        ("prefs.db-wal", DamagedStarts.ToZero), ("notifications.json", DamagedStarts.ToZero),
        ("prefs.db", DamagedStarts.Flipped), ("prefs.db", DamagedStarts.Missing), ("prefs.db-shm", DamagedStarts.Folder),
        ("analytics.jsonl", DamagedStarts.ToElsewhere), ("attribution.id", DamagedStarts.Fifo),
        ("advertising.id", DamagedStarts.Cut), ("stall.txt", DamagedStarts.Empty),
        ("secrets/RECORD", DamagedStarts.Huge), ("remote-values.json", DamagedStarts.Unreadable),
        ("FirebaseLevelUpdate", DamagedStarts.ToElsewhere),

        // A folder where the game writes a file whole, and one at the index of the analytics' database, once ended in logged
        // errors at every write.
        ("notifications.json", DamagedStarts.Folder), ("push.id", DamagedStarts.Folder),
        ("analyticsflechtasender.db-shm", DamagedStarts.Folder),

        // The sign-in's folder as a link to a folder elsewhere once had the keys there closed to others, and its keys' folder
        // as one was read through in silence.
        ("secrets", DamagedStarts.ToElsewhere), ("secrets/keys", DamagedStarts.ToElsewhere),

        // A hard link was written through and a socket at the save stopped the start.
        ("prefs.db", DamagedStarts.HardLink), ("analytics.jsonl", DamagedStarts.HardLink), ("prefs.db", DamagedStarts.Socket),

        // Damage on the disk inside a save that the database still opens lost values in silence, or read them under other
        // names: header bytes 18 and 47 stopped every save or the start, a value flipped in place was used, and names a few
        // bits off were read as others. The start on the save as played, which they are measured against, comes first.
        ("prefs.db", DamagedStarts.AsPlayed), ("prefs.db byte 18", DamagedStarts.HeaderByte),
        ("prefs.db byte 47", DamagedStarts.HeaderByte), ("HIGHEST_CLEARED_LEVEL_NUMBER_KEY", DamagedStarts.ValueOff),
        ("HIGHEST_CLEARED_LEVEL_NUMBER_KEY", DamagedStarts.ThreeBitsOff), ("PIGGYBANK_COINS", DamagedStarts.TwoBitsOff),
        ("HAVE_EVER_SEEN_DailyPopup_KEY", DamagedStarts.OneBitOff), ("prefs.db from byte 15", DamagedStarts.EveryNameOneBitOff),
    ];

    [XSessionFact]
    public void EachStartDrawsOrNamesTheFileWithinItsBoundsAndKeepsWhatStillReads()
    {
        using var x = new XSession();
        var scratch = x.Folder("damaged");
        var played = Path.Combine(scratch, "played");
        DamagedStarts.Play(played);
        var game = Path.Combine(AppContext.BaseDirectory, "Plimmo.Desktop.dll");

        // Time is the journeys' verb's to measure, on the release window; here a start is judged by what it says, and only
        // given up on as hung, when it has neither drawn, stopped nor ended in six minutes.
        var results = DamagedStarts.RunAll(game, played, scratch, x.Display, Sample, atOnce: 4, patience: Patience);

        var faults = results.Where(result => result.IsSkipped || result.Fault is not null)
            .Select(result => $"{result.Name}, {result.Kind}: {result.Fault ?? "not tried"} ({result.Outcome})").ToList();
        Assert.True(faults.Count == 0, string.Join('\n', faults));
    }
}
