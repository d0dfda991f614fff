using Plimmo.Backend.Chat;
using Plimmo.Backend.Teams;

namespace Plimmo.Tests;

public sealed class SimulatedMatesTests : BackendTest
{
    private const string Ann = "player-ann";

    private static readonly DateTime Applied = new(2026, 3, 4, 12, 0, 0, DateTimeKind.Utc);

    private TeamDirectory Teams => Servers.Get<TeamService>().Directory;

    // "team-13" is Quiet Corner, which has no such rule; "team-14" is Secret Orchard, whose motto asks for a hello.
    [Theory]
    [InlineData("team-14", false, true)]
    [InlineData("team-14", true, false)]
    [InlineData("team-13", false, false)]
    public void ALeaderKicksANewcomerWhoBreaksTheTeamsRuleOfSayingHello(string teamId, bool saysHello, bool isKicked)
    {
        var rooms = new ChatRooms(Servers.Store, Teams);
        var mates = new SimulatedMates(Servers.Store, Teams, rooms);
        Teams.Apply(new Member(Ann, teamId, "Ann", Rank.Member, 30, 0, []));
        var request = new ChatLine(teamId, ChatLine.JoinRequest, "", Ann, "Ann", "Ann requesting to join!", Applied);
        rooms.Post(request);
        mates.Notice(request);

        // What a deed plans comes due at the next round at the earliest.
        mates.CatchUp(Applied.AddSeconds(10));
        mates.CatchUp(Applied.AddSeconds(20));
        Assert.NotNull(Teams.FindMember(Ann, teamId));
        Assert.Equal(teamId == "team-14", Said(rooms, teamId, "say hello in the chat within ten minutes"));
        if (saysHello)
            rooms.Post(new ChatLine(teamId, ChatLine.Normal, "", Ann, "Ann", "Hello everyone!", Applied.AddMinutes(3)));

        mates.CatchUp(Applied.AddMinutes(9));
        Assert.NotNull(Teams.FindMember(Ann, teamId));
        mates.CatchUp(Applied.AddMinutes(11));

        Assert.Equal(isKicked, Teams.FindMember(Ann) is null);
        Assert.Equal(isKicked, Teams.BannedFrom(teamId).Contains(Ann));
        Assert.Equal(isKicked, Said(rooms, teamId, "Ann was kicked out!"));
    }

    // A team of one gains a simulated player within half a minute of a visit: at once where it is open, on request where not.
    [Theory]
    [InlineData(false, "joined the team!", 2)]
    [InlineData(true, "requesting to join!", 1)]
    public void ANewTeamGainsANewcomerSoonAfterAVisit(bool isPrivate, string notice, int members)
    {
        var rooms = new ChatRooms(Servers.Store, Teams);
        var mates = new SimulatedMates(Servers.Store, Teams, rooms);
        Teams.Save(new Team("team-ann", "Ann's", "", null, isPrivate, RequiredLevel: 1, []));
        Teams.Save(new Member(Ann, "team-ann", "Ann", Rank.Leader, 30, 0, []));

        mates.NoticeVisit("team-ann", Applied);
        mates.CatchUp(Applied.AddSeconds(20));
        Assert.Single(Teams.MembersOf("team-ann"));
        mates.CatchUp(Applied.AddSeconds(30));

        Assert.Equal(members, Teams.MembersOf("team-ann").Count);
        var line = Assert.Single(rooms.LogOf("team-ann"), line => line.Text.EndsWith(notice));
        Assert.NotEqual(Ann, line.UserId);
        Assert.Equal(isPrivate, Teams.FindApplication(line.UserId, "team-ann") is not null);
    }

    private static bool Said(ChatRooms rooms, string teamId, string text) =>
        rooms.LogOf(teamId).Exists(line => line.Text.Contains(text));
}
