/*
 * Checks the texts and pictures that friends' and players' rows build from their records, and how
 * they answer a click. Records go into a collection or straight into a row's data, and the helpers
 * at the end turn that data into views created from templates under Screen. The rows' clicks
 * arrive at a Listener placed on Screen, which only notes them. Bad input is expected to be
 * reported through the log while the row goes on working, so each such report is named with
 * ExpectAssert.
 */
using KorvoPlatform.Crewlo;
using KorvoPlatform.Placardo;
using Plimmo.Game;

namespace Plimmo.Tests.Game.Social;

/// <summary>
/// How the leaderboard's rows read: whose a row is, the team, the level, the stars and the medals of the first three.
/// </summary>
public sealed class LeaderboardRowTests : TeamScreenTest
{
    [Fact]
    public void AFriendsRowShowsTheLevelClearedItsTeamBadgeAndAMedalInsideItsRankText()
    {
        // The records come with the highest score first, and their places in the list become the
        // ranks 1 to 4.
        var rows = FriendRows(
            Friend("ann", "Ann", 40, ("t1", "Owls", 4)), Friend("me", "Plim", 12), Friend("bo", "Bo", 9), Friend("cy", "Cy", 3));

        // The second row is the player's own, known by the id "me", and so has another background.
        Assert.Equal(["team_member_list_bg_scale", "team_member_you_list_bg_scale", "team_member_list_bg_scale"],
            rows.Take(3).Select(row => row.bg.Sprite?.Name));
        Assert.Equal(["list_medal_01", "list_medal_02", "list_medal_03"], rows.Take(3).Select(PictureInRank));
        // A friend's row shows score1 as it is, so 40 stays 40, where a player's row would show
        // 41. The fourth rank is the first written as a number.
        Assert.Equal(("4", "40", "12"), (rows[3].rank.Text, rows[0].levelCount.Text, rows[1].levelCount.Text));

        // The badge's picture is numbered one above its index: index 4 gives Teams_badge_005.
        var (badge, team) = (rows[0].teamBadge, rows[0].userTeamName);
        Assert.Equal(
            (true, "Teams_badge_005", true, "Owls"), (badge.Node.IsActive, badge.Sprite?.Name, team.Node.IsActive, team.Text));
        Assert.Equal((false, false), (rows[1].teamBadge.Node.IsActive, rows[1].userTeamName.Node.IsActive));
        Assert.Equal(["Ann", "Plim", "Bo", "Cy"], rows.Select(row => row.userName.Text));

        // A rank of 0 is shown as a dash, and 1200 is cut to "1000+".
        rows[3].SetRank(0);
        Assert.Equal("-", rows[3].rank.Text);
        rows[3].SetRank(1200);
        Assert.Equal("1000+", rows[3].rank.Text);
    }

    [Fact]
    public void AFriendsRowGivenNothingKeepsWhatItShowedAndOnlyAFriendInATeamOpensTheBubble()
    {
        var listener = Screen.Add<Listener>();
        // Ann is in a team, the player is in one too, and Bo is in none, so a click can fail to
        // count both for being one's own and for having no team.
        var rows = FriendRows(
            Friend("ann", "Ann", 40, ("t1", "Owls", 0)), Friend("me", "Plim", 12, ("t1", "Owls", 0)), Friend("bo", "Bo", 9));

        rows[0].SetData(null);
        // The medal is a sprite tag within the rank text, and it stays along with the name when
        // null is set.
        Assert.Equal(("Ann", "<sprite=7>"), (rows[0].userName.Text, rows[0].rank.Text));
        Assert.Contains(Lines, line => line.Message.EndsWith("Placardo :: LeaderboardFriendItem :: data is null"));

        foreach (var row in rows)
            row.OnClick(default);
        Assert.Equal([rows[0]], listener.Tapped);
        // The player's own row does not go to the other callback either: its click is told to
        // nobody.
        Assert.Empty(listener.Mine);
    }

    [Fact]
    public void APlayersRowShowsTheLevelThePlayerIsOnAndTheStarsWithMedalPicturesForTheFirstThree()
    {
        // The second record leaves score2 out, which reads as 0 stars.
        var players = new PlacardoPlayerItemDataCollection();
        players.Update(
        [
            new PlayerItemData { userId = "ann", name = "Ann", score1 = 40, score2 = 7 },
            new PlayerItemData { userId = "me", name = "Plim", score1 = 12 },
        ]);
        var rows = players.Select(Row).ToList();

        Assert.Equal(("41", "7"), (rows[0].levelCount.Text, rows[0].starCount.Text));
        Assert.Equal(("13", "0"), (rows[1].levelCount.Text, rows[1].starCount.Text));
        // Here the medal is a picture of its own and the rank text is hidden, unlike the friend's
        // row, where the medal is part of the text.
        var first = rows[0].baseHandler;
        Assert.Equal(("list_medal_01", false), (first.rankImg.Sprite?.Name, first.rank.Node.IsActive));
    }

    // The service numbers the rows; one numbered below 1, or a row given a record of another kind, is reported and still drawn.
    [Fact]
    public void ARowNumberedBelowOneOrGivenAnotherKindOfRecordIsReportedAndStillShownAndTouchable()
    {
        var listener = Screen.Add<Listener>();
        var row = new PlacardoPlayerItemData();
        // A player's row takes a friend's record, so only the rank of 0 is reported.
        row.SetData(Friend("ann", "Ann", 40, ("t1", "Owls", 0)), 0);
        ExpectAssert("Placardo :: PlacardoPlayerItemData :: SetData : rank is wrong (rank < 1)");

        var view = Row(row);
        Assert.Equal(("-", "Ann", "41"), (view.baseHandler.rank.Text, view.baseHandler.userNameText!.Text, view.levelCount.Text));
        Assert.True(view.Node.IsActiveInTree);
        view.OnClick(default);
        Assert.Equal([view], listener.Tapped);

        var team = new PlacardoTeamItemData();
        // A player's record does not fit a team's row: the rank 3 is kept but the team's id stays
        // null.
        team.SetData(new PlayerItemData { userId = "ann" }, 3);
        ExpectAssert("Placardo :: PlacardoTeamItemData :: SetData : data is null");
        var friend = new PlacardoFriendItemData();
        // Both the rank and the record are wrong here, which gives two reports, and the rank is
        // still kept as -2.
        friend.SetData(new PlayerItemData { userId = "ann" }, -2);
        ExpectAssert("Placardo :: PlacardoFriendItemData :: SetData : rank is wrong (rank < 1)");
        ExpectAssert("Placardo :: PlacardoFriendItemData :: SetData : data is null");
        Assert.Equal((3, null, -2, null), (team.Rank, team.TeamId, friend.Rank, friend.UserId));
    }

    /// <summary>
    /// The reports are matched with underscores for spaces, so "data is null" is looked for as
    /// "data_is_null".
    /// </summary>
    private void ExpectAssert(string text) => ExpectError(text.Replace(' ', '_'));

    /// <summary>
    /// The template is found by the name of the component's type, and the row is filled once it has
    /// been created under Screen.
    /// </summary>
    private LeaderboardPlayerItem Row(PlacardoItemData row) =>
        Templates.Create<LeaderboardPlayerItem>(nameof(LeaderboardPlayerItem), Screen).With(item => item.SetData(row));

    /// <summary>
    /// The rank text must parse to exactly one piece, so a medal with a number beside it would
    /// fail. The result is null when that piece has no picture.
    /// </summary>
    private static string? PictureInRank(LeaderboardFriendItem row) =>
        Assert.Single(RichText.Parse(row.rank.Text, literal: false, row.rank.SpriteSheet)).Sprite?.Name;

    private List<LeaderboardFriendItem> FriendRows(params FriendItemData[] records)
    {
        var friends = new PlacardoFriendItemDataCollection();
        friends.Update(records);
        return
        [
            .. friends.Select(row =>
                Templates.Create<LeaderboardFriendItem>(nameof(LeaderboardFriendItem), Screen).With(item => item.SetData(row))),
        ];
    }

    /// <summary>
    /// Without a team the pattern does not match and metaData is null. With one, the badge sits one
    /// map deeper than the team's name, under teamInfo and then metaData.
    /// </summary>
    private static FriendItemData Friend(
        string userId, string name, int level, (string Id, string Name, int Badge)? team = null) =>
        new()
        {
            userId = userId, name = name, score1 = level, score2 = 0, country = "US",
            metaData = team is var (id, teamName, badge)
            ? new()
            {
                ["teamInfo"] = new Dictionary<string, object?>
                {
                    ["teamId"] = id,
                    ["teamName"] = teamName,
                    ["metaData"] = new Dictionary<string, object?> { ["badgeIndex"] = badge },
                },
            }
            : null,
        };

    /// <summary>
    /// Keeps the clicked rows in order, with other players' rows and the player's own in separate
    /// lists.
    /// </summary>
    private sealed class Listener : Component, ILeaderboardItemClickListener
    {
        public List<LeaderboardItem> Tapped { get; } = [];

        public List<LeaderboardItem> Mine { get; } = [];

        public void OnClickLeaderboardItem(LeaderboardItem item) => Tapped.Add(item);

        public void OnClickMyLeaderboardItem(LeaderboardItem item) => Mine.Add(item);
    }
}
