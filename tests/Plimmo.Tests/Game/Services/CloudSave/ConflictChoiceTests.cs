/*
 * Checks how a clash between a device save and a cloud save is settled.
 * DataConflictResolver.Execute opens the choice popup and returns a task; a side is picked either
 * by taps that pass through the confirm popup or by closing the popup with a word, and the task
 * then yields the result. The static SelectServer flag outlives a single test, so the tests that
 * read it set it first. Two more tests cover the recommendation of a side and its text form.
 */
using KorvoPlatform.Calquo;
using Plimmo.DataSync;
using Plimmo.Game;

namespace Plimmo.Tests;

public sealed class ConflictChoiceTests : ScreenTest
{
    [Theory]
    [InlineData("Server", ResolveDataConflictResult.SelectServer, true)]
    [InlineData("Current", ResolveDataConflictResult.SelectClient, false)]
    public void TheSideThePlayerConfirmsWins(string word, ResolveDataConflictResult expected, bool selectServer)
    {
        // The flag starts as the opposite of the expected value, so a resolver that left it alone
        // would fail here.
        DataConflictResolver.SelectServer = !selectServer;
        var choice = AskAndClose(word);

        Assert.Equal((expected, selectServer), (Finish(choice), DataConflictResolver.SelectServer));
    }

    [Fact]
    public void TheBackKeyOnTheQuestionGoesBackToTheChoiceWhichOnlyAConfirmedSideCloses()
    {
        // The levels differ, 3 against 9, so the resolver has to ask instead of settling the
        // matter itself.
        var choice = new DataConflictResolver().Execute("device", Side(3, 40), "cloud", Side(9, 700));
        StepUntil(() => Scene.CurrentPopup is SyncInProgressPopupHandler && !Scene.IsLock);
        var asking = Scene.CurrentPopup;

        Tap(Stage.Find("current/Keep")!);
        StepUntil(() => Scene.CurrentPopup is SyncInProgressConfirmPopupHandler && !Scene.IsLock);
        Press(Key.Escape);
        StepSeconds(0.5f);
        // Escape took away the confirm popup alone: the popup below is the same instance and the
        // task is still open.
        Assert.Equal((1, asking, false), (Scene.GetPopupStackCount(), Scene.CurrentPopup, choice.IsCompleted));

        Press(Key.Escape);
        StepSeconds(0.5f);
        // A second Escape, now on the choice itself, neither closes it nor completes the task.
        Assert.Equal((asking, false), (Scene.CurrentPopup, choice.IsCompleted));

        Tap(Stage.Find("server/Keep")!);
        StepUntil(() => Scene.CurrentPopup is SyncInProgressConfirmPopupHandler && !Scene.IsLock);
        Tap(Stage.Find("Confirm")!);
        Assert.Equal(ResolveDataConflictResult.SelectServer, Finish(choice));
    }

    [Theory]
    [InlineData(12, 11, true)]
    [InlineData(12, 12, false)]
    [InlineData(3, 40, false)]
    public void OnlyTheSideThatHasClearedMoreLevelsIsRecommended(int level, int otherLevel, bool recommended)
    {
        SyncInProgressParameter Side(SyncInProgressParameter.Where where, int cleared, int coins) =>
            new(where, cleared, coins, 0, 0, 0, 0, "");

        // The other side holds 9999 coins against 0, so a recommendation that weighed coins would
        // fail the 12 against 11 row.
        Assert.Equal(recommended, Side(SyncInProgressParameter.Where.SERVER, level, 0)
            .IsRecommend(Side(SyncInProgressParameter.Where.CURRENT, otherLevel, 9999)));
    }

    /// <summary>
    /// The last argument, a date, is left out of the text.
    /// </summary>
    [Fact]
    public void ASideWritesItsPlaceTheLevelAndTheFiveCounts() =>
        Assert.Equal("SERVER, 12, 300, 1, 2, 3, 4",
            new SyncInProgressParameter(SyncInProgressParameter.Where.SERVER, 12, 300, 1, 2, 3, 4, "2026-03-04").ToString());

    [Fact]
    public void AnyOtherAnswerIsAFaultAndChoosesNoSide()
    {
        DataConflictResolver.SelectServer = true;
        var choice = AskAndClose("Later");

        var fault = Assert.Throws<ArgumentOutOfRangeException>(() => Finish(choice));
        Assert.Equal(("str", "Later"), (fault.ParamName, fault.ActualValue));
        Assert.True(DataConflictResolver.SelectServer);
    }

    /// <summary>
    /// Closes the choice popup with the word directly, skipping the confirm popup. The result, or
    /// the exception an unknown word causes, surfaces when the caller passes the task to Finish.
    /// </summary>
    private Task<ResolveDataConflictResult> AskAndClose(string word)
    {
        var choice = new DataConflictResolver().Execute("device", Side(3, 40), "cloud", Side(9, 700));
        StepUntil(() => Scene.CurrentPopup is SyncInProgressPopupHandler && !Scene.IsLock);
        Scene.CloseImmediate(word);
        return choice;
    }

    private static Dictionary<string, DataObjectBase> Side(int level, int coins) => new()
    {
        ["leveldata"] = new BubbleDataObject { ["highest_cleared_level_number"] = level },
        ["wallet"] = new BubbleDataObject { ["inventory/coin"] = coins },
    };
}
