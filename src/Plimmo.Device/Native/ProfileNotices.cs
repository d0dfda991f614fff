namespace Plimmo.Device;

/// <summary>What opening the profile found that the player must hear of, told in sheets over the first page.</summary>
public static class ProfileNotices
{
    public const string DamagedTitle = "Saved data was damaged";
    public const string UnlockedTitle = "Your profile cannot be locked";
    public const string OpenToOthersTitle = "Others can write into your profile";
    public const string SignInResetTitle = "Your sign-in was reset";

    /// <summary>
    /// What the player's progress holds, in the game's words, such as the levels cleared and the coins: filled in by the game,
    /// and said when a damaged file was partly kept.
    /// </summary>
    public static Func<string>? DescribeProgress { get; set; }

    /// <summary>The most files that a sheet lists one by one: more would run it off the screen.</summary>
    private const int MostListed = 5;

    /// <summary>Each sheet that opening the profile may call for, in this order: the first lies under the others.</summary>
    public static void Show()
    {
        DamagedSave();
        RepairedValues();
        FilesSetAside();
        SignInReset();
        Unlocked();
        OpenToOthers();
    }

    /// <summary>
    /// The file did not open whole: it was kept, and a new one holds what still read of it, with what the checksums and the
    /// copy of the last good save made of the rest, in one sheet.
    /// </summary>
    private static void DamagedSave()
    {
        if (ProfileFolder.DamagedPrefsFile is not { } keptAs)
            return;

        var (kept, repair) = (ProfileFolder.SalvagedPrefs, Prefs.Repair);
        var sheet = new SystemSheet(DamagedTitle);
        if (ProfileFolder.DamagedPrefsWhy is { } why)
            sheet.Text(why);
        if (kept == 0 && repair.FromCopy.Count == 0)
            sheet.Text("Plimmo could not read your saved data and has started afresh. The damaged file was kept.");
        else if (kept == 0)
            sheet.Text("Plimmo could not read your saved data, and goes on from the copy of it that it kept. The damaged file "
                + "was kept.");
        else
            sheet.Text($"Some of your saved data was damaged. Plimmo kept the {kept:N0} saved values that could still be "
                + "read, and goes on from there. The damaged file was kept.");
        ListRepairs(sheet, repair);
        if (kept > 0 || repair.FromCopy.Count > 0)
            sheet.Text(DescribeProgress?.Invoke() ?? "");
        sheet.Note(keptAs).AskAsync("OK").Forget();
    }

    /// <summary>
    /// Values whose checksums failed in a file that opened whole, as opening decided each: read again as the checksum
    /// proved, taken from the copy of the last good save, or kept aside under the damaged name; and the file's log, where it
    /// was damaged and read as its own checksums prove, which was kept.
    /// </summary>
    private static void RepairedValues()
    {
        var (repair, log) = (Prefs.Repair, ProfileFolder.DamagedLog);
        if (ProfileFolder.DamagedPrefsFile is not null || (repair.IsEmpty && log is null))
            return;

        var sheet = new SystemSheet(DamagedTitle);
        if (ProfileFolder.DamagedLogWhy is { } why)
            sheet.Text(why);
        if (!repair.IsEmpty)
        {
            sheet.Text("Some of your saved values were damaged on the disk.");
            ListRepairs(sheet, repair).Text(DescribeProgress?.Invoke() ?? "");
        }
        else if (DescribeProgress?.Invoke() is { } progress)
        {
            sheet.Text(progress);
        }

        if (log is not null)
            sheet.Note(log);
        sheet.AskAsync("OK").Forget();
    }

    /// <summary>
    /// Every value that the save mended, kept aside or took from the copy, each by its name, under a heading for each of
    /// these, in the sheet's list, which scrolls where they are more than the sheet can show.
    /// </summary>
    private static SystemSheet ListRepairs(SystemSheet sheet, SaveRepair repair)
    {
        if (repair.Mended is { Count: > 0 } mended)
        {
            sheet.List(
                $"Plimmo mended {Count(mended.Count, "value")} to what {Their(mended.Count, "checksum")} showed was saved:",
                mended.Select(value => value.Found == value.Name ? value.Name : $"{value.Name}, found as {value.Found}"));
        }

        if (repair.SetAside is { Count: > 0 } aside)
        {
            var (one, what) = aside.Count == 1 ? ("it", "It is") : ("them", "Each is");
            sheet.List(
                $"Plimmo could not tell what {Count(aside.Count, "value")} {(aside.Count == 1 ? "was" : "were")} from "
                    + $"{Their(aside.Count, "checksum")} or the copy, and goes on without {one}. {what} kept aside as found:",
                aside.Select(value => $"{value.Found}, kept as {value.KeptAs}"));
        }

        if (repair.FromCopy is { Count: > 0 } fromCopy)
        {
            var age = Age(Clock.UtcNow - (repair.CopyKeptAt ?? Clock.UtcNow));
            sheet.List($"Plimmo took {Count(fromCopy.Count, "value")} from the copy of your save that it kept {age}:", fromCopy);
        }

        return sheet;
    }

    private static string Their(int count, string what) => count == 1 ? $"its {what}" : $"their {what}s";

    /// <summary>Each thing at one of the game's names that was not its file was moved aside as it was found.</summary>
    private static void FilesSetAside()
    {
        if (ProfileFiles.SetAside is not { Count: > 0 } setAside)
            return;

        Tell(
            DamagedTitle,
            "Plimmo found things in your profile that are not the files it keeps there. It went on without them "
                + "and lost nothing else. Each is kept as it was found:",
            Listed([.. setAside.Select(file => $"{file.Name}: {file.Why}.")],
                listed => $"And {setAside.Count - listed:N0} more, each kept beside its name."),
            // A path a line, since a path has no space to break it at.
            string.Join('\n', Listed([.. setAside.Select(file => file.KeptAs)],
                listed => $"And {setAside.Count - listed:N0} more.")));
    }

    /// <summary>
    /// The start-up has read the sign-in by now, and found it unreadable: the game signs in afresh, which the player must
    /// know, as their old account with its team, leaderboards and gifts is left behind on the servers.
    /// </summary>
    private static void SignInReset()
    {
        if (Secrets.Damaged is not { Count: > 0 } damaged)
            return;

        Tell(
            SignInResetTitle,
            "Plimmo could not read how you sign in to its servers, so it signs in as a new player. The account "
                + "you had stays behind, with its team, leaderboards and gifts.",
            damaged.Select(secret => secret.Why).Distinct(),
            $"The damaged record was kept in {string.Join(", ", damaged.Select(secret => secret.KeptIn).Distinct())}");
    }

    /// <summary>Two games on one profile would each save over the other's progress; only the player can stop that.</summary>
    private static void Unlocked()
    {
        if (ProfileFolder.Unlocked is not { } reason)
            return;

        Tell(
            UnlockedTitle,
            "The disk that holds your profile keeps no locks, so nothing stops a second Plimmo from opening it. "
                + "Play it in one window at a time, or each will save over the other's progress.",
            [],
            $"{ProfileFolder.Root}: {reason}");
    }

    /// <summary>The folder is the player's, so its mode is theirs to change; the game only says what it allows.</summary>
    private static void OpenToOthers()
    {
        if (ProfileFolder.OpenToOthers is not { } why)
            return;

        Tell(
            OpenToOthersTitle,
            "Other users of this computer may add, replace or delete files in the folder that holds your profile, "
                + "and so change your saved progress. Plimmo leaves the folder as you made it; close it to others, "
                + "or choose another folder, to keep your progress your own.",
            [],
            why);
    }

    /// <summary>
    /// A sheet that the player only acknowledges: what happened, a paragraph for each thing it happened to, and a note of
    /// where or why.
    /// </summary>
    private static void Tell(string title, string text, IEnumerable<string> each, string note)
    {
        var sheet = new SystemSheet(title).Text(text);
        foreach (var line in each)
            sheet.Text(line);
        sheet.Note(note).AskAsync("OK").Forget();
    }

    /// <summary>How long ago, in the player's words.</summary>
    private static string Age(TimeSpan ago) => ago switch
    {
        { TotalMinutes: < 1 } => "moments ago",
        { TotalHours: < 1 } => $"{Count((int)ago.TotalMinutes, "minute")} ago",
        { TotalDays: < 1 } => $"{Count((int)ago.TotalHours, "hour")} ago",
        _ => $"{Count((int)ago.TotalDays, "day")} ago",
    };

    private static string Count(int count, string what) => count == 1 ? $"1 {what}" : $"{count:N0} {what}s";

    /// <summary>
    /// The lines, where there are no more than a sheet can list; otherwise the first few and then what the rest comes to,
    /// given how many were listed.
    /// </summary>
    private static IReadOnlyList<string> Listed(IReadOnlyList<string> lines, Func<int, string> rest) =>
        lines.Count <= MostListed ? lines : [.. lines.Take(MostListed - 1), rest(MostListed - 1)];
}
