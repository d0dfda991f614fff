namespace Plimmo.Device;

/// <summary>What opening the profile found that the player must hear of, told in sheets over the first page.</summary>
public static class ProfileNotices
{
    public const string DamagedTitle = "Saved data was damaged";
    public const string UnlockedTitle = "Your profile cannot be locked";

    /// <summary>
    /// What the player's progress holds, in the game's words, such as the levels cleared and the coins: filled in by the game,
    /// and said when a damaged file was partly kept.
    /// </summary>
    public static Func<string>? DescribeProgress { get; set; }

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
    }
}
