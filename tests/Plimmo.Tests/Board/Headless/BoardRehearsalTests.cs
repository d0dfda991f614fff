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
    public void ALevelThatCannotBeTriedIsLoggedAndLeftAlone()
    {
        Assert.False(BoardRehearsal.Rehearse(_ => throw new InvalidDataException("The level's file is cut short.")));

        Assert.Contains(Lines, line => line.Message == "The level's rehearsal stopped: The level's file is cut short.");
        Assert.Same(Loop, FrameLoop.Current);
    }
}
