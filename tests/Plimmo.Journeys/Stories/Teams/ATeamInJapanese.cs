namespace Plimmo.Journeys;

/// <summary>
/// A player founds a team with a Japanese name, keeping every letter of it, and talks in its chat in Chinese, Japanese,
/// Korean and emoji. Another player finds the team by part of its name in the Search tab.
/// </summary>
internal sealed class ATeamInJapanese : Journey
{
    private const string Team = "猫の森 奥さん";

    private const string Line = "我们来了！奥さん、こんにちは。안녕하세요 👍😂🎉";

    internal override IReadOnlyList<Sitting> Sittings =>
    [
        new(Found)
        {
            Profile = "founder",
            Prepare = new SavedGame { Cleared = 20, Coins = 1000, Nickname = "Yuki", KnownToTheTeams = true }.Write,
        },
        new(Search) { Prepare = TeamSteps.Newcomer.Write },
    ];

    private static void Found(Player player)
    {
        player.OpenTeams();
        player.FoundTeam(Team);

        player.Say(Line);
        player.Check(player.Reads(Team), "the chat's header names the team");
        player.Shot("chat");
    }

    private static void Search(Player player)
    {
        player.OpenTeams();
        player.SearchFor("猫の森");
        player.WaitUntil(() => player.Reads(Team), what: $"\"{Team}\" to be listed");
        player.Wait(1);
        player.Shot("search");
    }
}
