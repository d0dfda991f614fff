using Plimmo.Game;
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
        foreach (var (state, showsLoading, showsDisconnected) in new[]
        {
            (LeaderboardState.Disconnected, false, true), (LeaderboardState.Loading, true, false),
            (LeaderboardState.Connected, false, false), (LeaderboardState.None, false, false),
        })
        {
            root.OnChangeLeaderboardState(state);
            Assert.Equal((state, showsLoading, showsDisconnected), (state, loading.IsActive, disconnected.IsActive));
        }

        root.OnChangeLeaderboardState(LeaderboardState.Loading);
        root.stateIndicator.Init();
        Assert.Equal((false, false), (loading.IsActive, disconnected.IsActive));
    }

    [Fact]
    public void TheJumpsToTheEndsStandClearOfTheRowsAndTheSwitchesOnTheScreen()
    {
        var root = Screen.AddChild(LeaderboardLayout.Tab()).Require<LeaderboardRoot>();
        var list = root.leaderboard;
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
            Assert.True(Display.WorldRect.Contains(box.Min) && Display.WorldRect.Contains(box.Max), $"{box} leaves the screen");
        }
    }
}
