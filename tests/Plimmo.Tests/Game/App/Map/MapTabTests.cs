/*
 * Drives the map page's bottom tabs and its pager together: menu clicks, a drag, a direct jump and
 * team news go in, and the page index, highlight position, tab widths and titles are read back.
 * The constructor opens the page, which starts on another tab than those the tests choose, so a
 * test first clicks its tab and waits a second for the slide to end.
 */
using KorvoPlatform.Crewlo;
using Plimmo.Game;
using static Plimmo.Game.LevelPageMenu;

namespace Plimmo.Tests;

/// <summary>The map page's tabs and pager, as a finger and the page's own calls meet them.</summary>
public sealed class MapTabTests : ScreenTest
{
    private readonly LevelSceneHandler map;

    public MapTabTests()
    {
        StartMapsMeta();
        OpenMap();
        map = (LevelSceneHandler)Scene.CurrentScene!;
    }

    /// <summary>
    /// Read afresh on every use, in the menu's tab order, so that a whole row can be compared at
    /// once.
    /// </summary>
    private float[] TabWidths => [.. map.menuButtons.LayoutElements.Values.Select(tab => tab.Width)];

    [Fact]
    public void ALifeTakenFromTheInboxKeepsItsOwnScaleUnderTheHeartBarAndFliesToIt()
    {
        // The holder's scale of 2 makes the difference visible: keeping the world size on the
        // change of parent would give the life a local scale of 1 instead of its own 0.5.
        var holder = Screen.AddChild("holder").Scaled(2);
        var life = holder.AddChild("life").Scaled(0.5f);

        var flight = map.AnimateGainHeart(life);

        Assert.Equal((map.HeartBar.Node, new Vector2(0.5f)), (life.Parent, life.Scale));
        // The scene stays locked while the life flies; after a second the task is done, the life
        // destroyed and the lock released.
        Assert.True(Scene.IsLock);
        StepSeconds(1);
        Assert.True(flight.IsCompletedSuccessfully && life.IsDestroyed && !Scene.IsLock);
    }

    [Fact]
    public void ANudgeOnTheStoreLeavesItsListWhereThePlayerScrolledIt()
    {
        map.OnClickMenuItem(TYPE.STORE);
        StepSeconds(1);
        var store = map.storePopup;
        store.OnClickShow();
        store.tableView.Content.AnchoredPosition += new Vector2(0, 600);
        Step();
        var scrolled = store.tableView.Content.AnchoredPosition;
        List<int> moves = [];
        // Subscribed after the menu click has settled, so the list holds only moves that the drag
        // causes.
        map.scrollPage.onMoveTo += (index, _) => moves.Add(index);

        // Thirty pixels in a sixth of a second: under five pixels a frame once the drag has begun.
        Drag(Vector2.Zero, new Vector2(-30, 0));
        StepSeconds(1);

        Assert.Empty(moves);
        Assert.Equal((TYPE.STORE, StorePopupHandler.SHOW_MODE.MORE), ((TYPE)map.scrollPage.CurrentIndex, store.ShowMode));
        Assert.Equal(scrolled.Y, store.tableView.Content.AnchoredPosition.Y, 1);
    }

    [Fact]
    public void AJumpHomeMovesOnlyTheHighlightAndTheNextEntryWidensTheHomeTabAgain()
    {
        map.OnClickMenuItem(TYPE.LEADERBOARD);
        StepSeconds(1);
        float[] leaderboardWide = [130, 130, 130, 130, 200];
        Assert.Equal(leaderboardWide, TabWidths);

        // The jump brings the highlight to Home at once, yet the wide tab of 200 stays at the
        // leaderboard. OnWillEnter, called below after Hide and Show, is followed by the widths
        // being right again.
        map.scrollPage.MoveInstant((int)TYPE.HOME);
        Assert.Equal(NormalWidth * (int)TYPE.HOME, map.menuButtons.selectedTf.AnchoredPosition.X, 3);
        Assert.Equal(leaderboardWide, TabWidths);

        map.Hide();
        map.Show();
        map.OnWillEnter(null);
        Step();
        Assert.Equal([130, 130, 200, 130, 130], TabWidths);
        Assert.Equal(NormalWidth * (int)TYPE.HOME, map.menuButtons.selectedTf.AnchoredPosition.X, 3);
    }

    [Fact]
    public void TheTeamTabIsRetitledAsSoonAsThePlayerMakesJoinsOrLeavesATeam()
    {
        map.OnClickMenuItem(TYPE.TEAM);
        StepSeconds(1);
        Assert.Equal("Teams", map.menuButtons.selectedText.Text);

        var teams = TeamDBController.Instance;
        try
        {
            // The data is set before the news goes out, and the title must be right straight after
            // the call, with no frame in between.
            teams.TeamData = new Team { UId = "t1", Name = "Quiet Corner" };
            TeamDBController.OnMyDataValueChanged.InvokeImmediately(teams.MyData, teams.TeamData);
            Assert.Equal("Team", map.menuButtons.selectedText.Text);

            // Another tab keeps its own title; the team tab's is ready when it is chosen again.
            map.OnClickMenuItem(TYPE.HOME);
            teams.TeamData = default;
            TeamDBController.OnMyDataValueChanged.InvokeImmediately(teams.MyData, teams.TeamData);
            Assert.Equal(("Home", "Teams"), (map.menuButtons.selectedText.Text, map.menuButtons.OnIconTexts[TYPE.TEAM]));

            map.OnClickMenuItem(TYPE.TEAM);
            Assert.Equal("Teams", map.menuButtons.selectedText.Text);
        }
        finally
        {
            // The controller is a shared instance, so the team is cleared even when a check fails,
            // or later tests would find the player in it.
            teams.TeamData = default;
        }
    }
}
