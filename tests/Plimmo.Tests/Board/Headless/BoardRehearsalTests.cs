/*
 * Checks that trying a level on a headless board reports whether it worked, gives the thread back
 * its own frame loop, and skips a level that was only just tried. Two tests call Rehearse directly
 * and look at its result, and the third goes through Start and waits for Ended. IsEnabled and
 * Forget act on static state, so that test sets them before its loop and clears them in a finally
 * block.
 */
using System.Collections.Concurrent;
using KorvoModule.Spherion;
using KorvoModule.Spherion.RecordFormatterSerializer;
using Plimmo.Content.Levels;

namespace Plimmo.Tests.Board;

public sealed class BoardRehearsalTests : LoopTest
{
    private static readonly LevelLibrary Campaign = new(LevelCommand.FindSources());

    [Fact]
    public void TriesTheFirstLevelOfEveryKindOfPieceAndLeavesTheThreadAsItWas()
    {
        foreach (var level in PieceKind.All.Select(kind => kind.FirstLevel).Distinct().Select(Campaign.BytesOf))
            Assert.True(BoardRehearsal.Rehearse(board => RecordFormatterSerializationManager.Load(board, level)));

        // The test's own loop is the thread's again.
        Assert.Same(Loop, FrameLoop.Current);
        Step();
    }

    [Fact]
    public void ALevelIsTriedOnceWhenItOpensRightAfterItsPopupAndAgainAfterAnother()
    {
        var (one, two) = (Campaign.BytesOf(1), Campaign.BytesOf(2));
        var editedText = "{}";
        ConcurrentQueue<string> tried = [];
        BoardRehearsal.IsEnabled = true;
        BoardRehearsal.Forget();
        try
        {
            // The popup's bytes and the play page's own read of the same file, then the next level, a retry of it, the first
            // level again, and the editor's text twice.
            (string, object)[] levels =
            [
                ("1", one), ("1", one.ToArray()), ("2", two), ("2", two), ("1", one),
                ("text", editedText), ("text", new string(editedText.AsSpan())),
            ];
            foreach (var (name, level) in levels)
            {
                // The wait for Ended below, before the next Start, is what fixes the order of
                // names in the queue.
                BoardRehearsal.Start(level, _ => tried.Enqueue(name));
                Assert.True(BoardRehearsal.Ended.EndsBeforeAHang());
                Assert.False(BoardRehearsal.IsRunning);
            }
        }
        finally
        {
            BoardRehearsal.IsEnabled = false;
            BoardRehearsal.Forget();
        }

        // Seven starts leave four names. The copied array and the rebuilt string are new objects
        // with equal content and count as the same level, while the first level runs again because
        // the second came between.
        Assert.Equal(["1", "2", "1", "text"], tried);
    }

    [Fact]
    public void ALevelThatCannotBeTriedIsLoggedAndLeftAlone()
    {
        Assert.False(BoardRehearsal.Rehearse(_ => throw new InvalidDataException("The level's file is cut short.")));

        Assert.Contains(Lines, line => line.Message == "The level's rehearsal stopped: The level's file is cut short.");
        Assert.Same(Loop, FrameLoop.Current);
    }
}
