using KorvoModule.Spherion.View;
using Plimmo.Journeys;

namespace Plimmo.Tests.Game.BoardView;

/// <summary>A test of the play view on a board of its own, which the test's loop steps until it settles.</summary>
public abstract class PlayViewTest : LoopTest
{
    /// <summary>Two full rows of the four colours, in the board's staggered order.</summary>
    protected const string TwoRows = "R G B Y R G B Y R G B\n G B Y R G B Y R G B";

    private protected PlayViewTest(TextBoard board)
    {
        BoardStage = BoardStage.Build(isDone => StepUntil(isDone));
        BoardStage.Load(1, board.Load);
    }

    private protected BoardStage BoardStage { get; }

    // The play view sets the pieces' class-wide match delay when it wakes; other tests expect the default.
    public override void Dispose()
    {
        EntityView.matchDelay = 60;
        base.Dispose();
    }
}
