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

    /// <summary>The most entries that a sheet lists one by one: more would run it off the screen.</summary>
    private const int MostListed = 5;

    public static void Show()
    {
        if (ProfileFolder.DamagedPrefsFile is { } keptAs)
        {
            var kept = ProfileFolder.SalvagedPrefs;
            var sheet = new SystemSheet(DamagedTitle);
            if (kept == 0)
                sheet.Text("Plimmo could not read your saved data and has started afresh. The damaged file was kept.");
            else
                sheet.Text($"Some of your saved data was damaged. Plimmo kept the {kept:N0} saved values that could still be "
                        + "read, and goes on from there. The damaged file was kept.")
                    .Text(DescribeProgress?.Invoke() ?? "");
            sheet.Note(keptAs).AskAsync("OK").Forget();
        }

        // The file passed its check, yet a value under a damaged name would have been lost to the player without a word.
        if (Prefs.DamagedNames is { Count: > 0 } names)
        {
            var found = new List<(string Line, int Aside)>();
            foreach (var name in names.Where(name => name.Name is not null))
                found.Add(($"{name.Name} was found as {name.Found}, and Plimmo goes on with it under its own name.", 0));
            foreach (var name in names.Where(name => name.Name is null && name.Nearest.Count > 1))
            {
                found.Add(($"{name.Found} could have been {string.Join(" or ", name.Nearest)}, so Plimmo could not tell "
                    + $"which it was. It is kept aside as {SavedNames.AsideMark}{name.Found}, and Plimmo goes on without it.",
                    1));
            }

            // Two found names that lie nearest to the same one: either could be its value.
            var claimedTogether = names.Where(name => name is { Name: null, Nearest.Count: 1 }).GroupBy(name => name.Nearest[0]);
            foreach (var claimed in claimedTogether)
            {
                var each = claimed.Select(name => name.Found).ToList();
                found.Add(($"{string.Join(" and ", each)} could each have been {claimed.Key}, so Plimmo could not tell which "
                    + $"was. They are kept aside as {string.Join(" and ", each.Select(name => SavedNames.AsideMark + name))}, "
                    + "and Plimmo goes on without them.", each.Count));
            }

            var sheet = new SystemSheet(DamagedTitle)
                .Text("Some of your saved values were found under names that damage had changed.");
            foreach (var line in Listed([.. found.Select(entry => entry.Line)], listed =>
            {
                var rest = found.Skip(listed).ToList();
                var (own, aside) = (rest.Count(entry => entry.Aside == 0), rest.Sum(entry => entry.Aside));
                var parts = new List<string>();
                if (own > 0)
                    parts.Add($"{own:N0} now under their own names");
                if (aside > 0)
                    parts.Add($"{aside:N0} kept aside");
                return $"Plimmo found {own + aside:N0} more the same way: {string.Join(", ", parts)}.";
            }))
                sheet.Text(line);
            sheet.Text(DescribeProgress?.Invoke() ?? "").AskAsync("OK").Forget();
        }

        // Each was moved aside as it was found, so the player can look at it, and the game went on without it.
        if (ProfileFiles.SetAside is { Count: > 0 } setAside)
        {
            var sheet = new SystemSheet(DamagedTitle)
                .Text("Plimmo found things in your profile that are not the files it keeps there. It went on without them "
                    + "and lost nothing else. Each is kept as it was found:");
            foreach (var line in Listed([.. setAside.Select(file => $"{file.Name}: {file.Why}.")],
                listed => $"And {setAside.Count - listed:N0} more, each kept beside its name."))
                sheet.Text(line);
            // A path a line, since a path has no space to break it at.
            sheet.Note(string.Join('\n', Listed([.. setAside.Select(file => file.KeptAs)],
                    listed => $"And {setAside.Count - listed:N0} more.")))
                .AskAsync("OK")
                .Forget();
        }

        // The start-up has read the sign-in by now, and found it unreadable: the game signs in afresh, which the player must
        // know, as their old account with its team, leaderboards and gifts is left behind on the servers.
        if (Secrets.Damaged is { Count: > 0 } damaged)
        {
            var sheet = new SystemSheet(SignInResetTitle)
                .Text("Plimmo could not read how you sign in to its servers, so it signs in as a new player. The account "
                    + "you had stays behind, with its team, leaderboards and gifts.");
            foreach (var damage in damaged.Select(secret => secret.Why).Distinct())
                sheet.Text(damage);
            sheet.Note($"The damaged record was kept in {string.Join(", ", damaged.Select(secret => secret.KeptIn).Distinct())}")
                .AskAsync("OK")
                .Forget();
        }

        // Two games on one profile would each save over the other's progress; only the player can keep that from happening.
        if (ProfileFolder.Unlocked is { } reason)
        {
            new SystemSheet(UnlockedTitle)
                .Text("The disk that holds your profile keeps no locks, so nothing stops a second Plimmo from opening it. "
                    + "Play it in one window at a time, or each will save over the other's progress.")
                .Note($"{ProfileFolder.Root}: {reason}")
                .AskAsync("OK")
                .Forget();
        }

        // The folder is the player's, so its mode is theirs to change; the game only says what it allows.
        if (ProfileFolder.OpenToOthers is { } why)
        {
            new SystemSheet(OpenToOthersTitle)
                .Text("Other users of this computer may add, replace or delete files in the folder that holds your profile, "
                    + "and so change your saved progress. Plimmo leaves the folder as you made it; close it to others, "
                    + "or choose another folder, to keep your progress your own.")
                .Note(why)
                .AskAsync("OK")
                .Forget();
        }
    }

    /// <summary>
    /// The lines, where there are no more than a sheet can list; otherwise the first few and then what the rest comes to,
    /// given how many were listed.
    /// </summary>
    private static IReadOnlyList<string> Listed(IReadOnlyList<string> lines, Func<int, string> rest) =>
        lines.Count <= MostListed ? lines : [.. lines.Take(MostListed - 1), rest(MostListed - 1)];
}
