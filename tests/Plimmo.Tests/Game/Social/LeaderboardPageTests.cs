/*
 * Checks the leaderboard tab as a built layout, with rows made by hand in place of the service's
 * answers. Each test adds a tab to the screen and works through its LeaderboardRoot: the first
 * drives the state marks, the second measures where the jump buttons lie, the third hands lists to
 * the table and looks at the rows drawn.
 */
using Plimmo.Game;
using KorvoPlatform.Placardo;
using Plimmo.Leaderboard;

namespace Plimmo.Tests.Game.Social;

/// <summary>The map's leaderboard tab, apart from its server.</summary>
public sealed class LeaderboardPageTests : TeamScreenTest
{
    [Fact]
    public void TheTabOffersPlayersAndTeamsAndShowsAPassedStateOnItsMarks()
    {
        var root = Screen.AddChild(LeaderboardLayout.Tab()).Require<LeaderboardRoot>();
        Assert.Equal([Group.Players, Group.Team], root.SupportGroupTypes);

        var (loading, disconnected) = (root.stateIndicator.loading, root.stateIndicator.disconnected);
        // The order matters: Loading has to clear the mark that Disconnected left, and Connected
        // has to clear the spinner of Loading.
        foreach (var (state, showsLoading, showsDisconnected) in new[]
        {
            (LeaderboardState.Disconnected, false, true), (LeaderboardState.Loading, true, false),
            (LeaderboardState.Connected, false, false), (LeaderboardState.None, false, false),
        })
        {
            root.OnChangeLeaderboardState(state);
            Assert.Equal((state, showsLoading, showsDisconnected), (state, loading.IsActive, disconnected.IsActive));
        }

        // The loop ended with both marks off, so the spinner is turned on again to give Init
        // something to clear.
        root.OnChangeLeaderboardState(LeaderboardState.Loading);
        root.stateIndicator.Init();
        Assert.Equal((false, false), (loading.IsActive, disconnected.IsActive));
    }

    [Fact]
    public void TheJumpsToTheEndsStandClearOfTheRowsAndTheSwitchesOnTheScreen()
    {
        var root = Screen.AddChild(LeaderboardLayout.Tab()).Require<LeaderboardRoot>();
        var list = root.leaderboard;
        // The buttons are switched on through their root, so that they are measured as they lie
        // when shown.
        list.focusButtonsRoot.SetActive(true);
        Box[] others =
        [
            list.tableView.Node.WorldRect, root.groupBtnHandler.groupTabs.Node.WorldRect,
            root.groupBtnHandler.btnGlobal.Node.WorldRect, root.groupBtnHandler.btnLocal.Node.WorldRect,
        ];
        foreach (var button in new[] { list.btnGoTop, list.btnGoBottom })
        {
            var box = button.Node.WorldRect;
            Assert.DoesNotContain(others, other => other.Overlaps(box));
            // With both the lowest and the highest corner inside the display, the whole box is
            // inside.
            Assert.True(Display.WorldRect.Contains(box.Min) && Display.WorldRect.Contains(box.Max), $"{box} leaves the screen");
        }
    }

    // The players' and the teams' lists hold no friend's row: a list with one is refused and no row is drawn for it, while
    // the list shown before stays.
    [Fact]
    public void TheTableRefusesAFriendsRowRatherThanDrawIt()
    {
        var list = Screen.AddChild(LeaderboardLayout.Tab()).Require<LeaderboardRoot>().leaderboard;
        var friends = new PlacardoFriendItemDataCollection();
        friends.Update([new FriendItemData { userId = "ann", name = "Ann", score1 = 40, country = "US" }]);
        var players = new PlacardoPlayerItemDataCollection();
        players.Update([new PlayerItemData { userId = "bo", name = "Bo", score1 = 9 }]);

        // A good list goes in first, so that there is one to stay when the next is refused.
        list.SetData(Group.Players, players, resetScrollPos: true);
        // The group says players but the rows are friends', and it is the kind of row that
        // decides.
        Assert.Throws<ArgumentException>(() => list.SetData(Group.Players, friends, resetScrollPos: true));
        // Lets the table draw before its content is searched.
        Step(2);

        // Hidden rows are searched too, so a friend's row that was made and then switched off
        // would also be found.
        Assert.Null(list.tableView.Content.GetInChildren<LeaderboardFriendItem>(includeInactive: true));
        Assert.Equal(players, list.ItemDatas);
        // Bo has cleared 9 levels, and a player's row shows the level after that, 10.
        Assert.Equal("10", list.tableView.GetListItem(0)!.Require<LeaderboardPlayerItem>().levelCount.Text);
    }
}
