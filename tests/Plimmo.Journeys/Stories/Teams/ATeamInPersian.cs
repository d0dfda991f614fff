namespace Plimmo.Journeys;

/// <summary>
/// A player founds a team with a Persian name, written with a non-joiner, and talks in its chat in Persian, Arabic and
/// Hebrew between Latin words, digits and a thumb with a skin tone, and selects a word of a line it writes, then part of a
/// Hebrew line with a number. Another player finds the team in the Search tab.
/// </summary>
internal sealed class ATeamInPersian : Journey
{
    private const string Team = "ستاره‌های ۲۰۲۶";

    private static readonly string[] Lines =
    [
        "سلام! می‌خواهم امروز level 42 را تمام کنم 👍🏽",
        "مرحبا بالجميع، لدينا 3 قلوب (لا تنسوا)",
        "שלום לכולם, מי בא לשחק? 7 lives",
    ];

    internal override IReadOnlyList<Sitting> Sittings =>
    [
        new(Found)
        {
            Profile = "founder",
            Prepare = new SavedGame { Cleared = 20, Coins = 1000, Nickname = "Darya", KnownToTheTeams = true }.Write,
        },
        new(Search) { Prepare = TeamSteps.Newcomer.Write },
    ];

    private static void Found(Player player)
    {
        player.OpenTeams();
        player.FoundTeam(Team);

        foreach (var line in Lines)
            player.Say(line);
        player.Check(player.Reads(Team), "the chat's header names the team");
        player.Shot("chat");

        // The last word of a line being written, selected from its end: the word stands on the left, where the caret is,
        // and Shift with Right takes it in.
        player.Tap("message");
        player.Type("سلام دوستان");
        foreach (var _ in "دوستان")
            player.Press(Key.Right, Key.LeftShift);
        player.Shot("selection");

        // Written over in Hebrew with a number, and selected from the end across the number: the number reads from left to
        // right inside the line, so the highlight may stand in more than one stretch.
        player.Press(Key.A, Key.LeftControl);
        player.Type("שלום 123 חברים");
        foreach (var _ in "חברים 12")
            player.Press(Key.Right, Key.LeftShift);
        player.Shot("selection-hebrew");

        // The selection holds the word, the space and the number's last digit, which stands on the number's right.
        player.Type("x");
        player.CheckEqual("שלום 12x", player.WaitFor("message").Require<TextInput>().Text);
    }

    private static void Search(Player player)
    {
        player.OpenTeams();
        player.SearchFor("ستاره");
        player.WaitUntil(() => player.Reads(Team), what: $"\"{Team}\" to be listed");
        player.Wait(1);
        player.Shot("search");
    }
}
