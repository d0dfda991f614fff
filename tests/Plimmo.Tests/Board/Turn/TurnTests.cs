/*
 * Plays turns on small boards drawn as text and checks the state, board and score that they leave.
 * Most tests describe a TextBoard, start it to get a running table, shoot with ShootAt and then
 * read the controller; the others push a state or call the controller directly, and step the
 * frames themselves with Run or Settle. Coordinates are (x, y) from zero, with the first text row
 * as y 0. EndedLevel brings a level to its end for two of the tests, and the private classes at
 * the bottom script or record what the board calls.
 */
using KorvoModule.Spherion;

namespace Plimmo.Tests.Board;

public class TurnTests : LoopTest
{
    /// <summary>
    /// The red at (2, 0) makes three and leaves the G below without support, and the blue at (9, 1)
    /// joins the two blues. The moves run out with the same shot that clears the board, and the win
    /// must take precedence.
    /// </summary>
    [Fact]
    public void ALevelIsWonWithItsLastMove()
    {
        using var table = new TextBoard("R R . . . . . . . B B\nG") { Launcher = "RB", Moves = 2 }.Start();

        table.ShootAt(2, 0);
        Assert.False(table.IsOver);
        table.ShootAt(9, 1);

        Assert.True(table.IsWon);
        Assert.False(table.Shoot(TableExtension.StraightUp));
    }

    /// <summary>
    /// Clearing removes the ending state too, so the index falls to NONE and not back to READY.
    /// </summary>
    [Theory]
    [InlineData(2, GameStateIndex.SUCCESS)]
    [InlineData(6, GameStateIndex.FAIL)]
    public void AnEndedLevelRefusesShotsAndClearingItsStatesLeavesNone(int x, GameStateIndex end)
    {
        using var table = EndedLevel(x, end);

        Assert.False(table.Controller.HandleUserInput(table.Shooter.Aim(TableExtension.StraightUp), new InputData(true, true)));

        table.Controller.ClearAllState();
        Assert.Equal(GameStateIndex.NONE, table.Controller.GetCurrentStateIndex());
    }

    // An ended level lets a piece that still arrives settle on its tile, but runs no match for it, and a lost level stays
    // lost when a state shown over it goes away.
    [Theory]
    [InlineData(2, GameStateIndex.SUCCESS)]
    [InlineData(6, GameStateIndex.FAIL)]
    public void AnEndedLevelIgnoresAShotThatStillArrives(int x, GameStateIndex end)
    {
        using var table = EndedLevel(x, end);
        var board = table.Controller;
        var ray = table.Shooter.Aim(table.AngleTo(3, 0));
        var bubble = TextBoard.Bubble("R");
        var landing = board.Tiles[ray.destTile!.Index];

        // Both tasks must be complete on return, which shows that no match is waiting on frames.
        // The five frames that follow give late work the chance to disturb the state before it is
        // checked.
        Assert.True(
            board.OnShootingEntityArrived(bubble, new ShootAbility(board, new ParkingStateInfo(bubble, landing))).IsCompleted);
        Assert.True(board.OnAbilityShoot(TextBoard.Bubble("R"), ray).IsCompleted);
        table.Run(Wait.Frames(5));

        Assert.Same(bubble, landing.Piece);
        Assert.Equal(end, board.GetCurrentStateIndex());
        if (end != GameStateIndex.FAIL)
            return;

        // The combo is pushed over FAIL, so once it has run its course FAIL must be current again,
        // where a level in play would return to READY.
        board.PushState(GameStateIndex.SHOW_COMBO, 2);
        table.Settle();
        Assert.Equal(GameStateIndex.FAIL, board.GetCurrentStateIndex());
    }

    // One move on two reds: a shot beside them (x 2) wins, a shot away from them (x 6) loses.
    private static HeadlessTable EndedLevel(int x, GameStateIndex end)
    {
        // The ending is asserted here so that no test goes on from the wrong state. The caller
        // owns the table and disposes of it.
        var table = new TextBoard("R R") { Launcher = "RR", Moves = 1 }.Start();
        table.ShootAt(x, 0);
        Assert.Equal(end, table.Controller.GetCurrentStateIndex());
        return table;
    }

    [Fact]
    public void BonusTimeWithNoViewToShowItEndsAtOnceAndLeavesTheLevelWon()
    {
        using var table = new TextBoard("R R") { Launcher = "RR", Moves = 3 }.Start();
        table.ShootAt(2, 0);

        table.Controller.PushState(GameStateIndex.BONUS, (100, 10));
        table.Run(Wait.Frames(2));

        Assert.True(table.IsWon);
        var bonus = table.Controller.States[GameStateIndex.BONUS];
        var ray = table.Shooter.Aim(TableExtension.StraightUp);
        Assert.False(bonus.HandleUserInput(table.Controller, ray, new InputData(true, true)));
        Assert.Throws<NotSupportedException>(() => bonus.OnRestoreState(table.Controller, GameStateIndex.NONE, null));
        var success = table.Controller.States[GameStateIndex.SUCCESS];
        // Assert.Throws takes the exact type only, and the comparison with a bare Exception shows
        // that the state gives no message of its own.
        Assert.Equal(new Exception().Message, Assert.Throws<Exception>(() =>
            success.OnRestoreState(table.Controller, GameStateIndex.FAIL, null)).Message);
        // The argument is cast while the state is pushed, so a string in place of the pair of
        // numbers throws out of PushState itself.
        Assert.Throws<InvalidCastException>(() => table.Controller.PushState(GameStateIndex.BONUS, "coins"));
    }

    /// <summary>
    /// The only move matches nothing, so the turn takes the countdown from 5 to 4 and the level is
    /// lost. Continuing grants 5 moves and reloads two bubbles, but is no turn: the countdown must
    /// still read 4.
    /// </summary>
    [Fact]
    public void RunningOutOfMovesFailsAndAContinueAdvancesNoCounter()
    {
        using var table =
            new TextBoard("R t") { Moves = 1, Legend = { ['t'] = () => new CountDownInvincibleTransformPiece(5) } }.Start();
        var countdown = (ITimeout)table.Tile(1, 0).Piece!;

        table.ShootAt(8, 0);
        Assert.Equal((true, 4), (table.IsLost, countdown.TimeCount));

        table.Continue(5);
        Assert.Equal((5, 4, 2), (table.Controller.AllowedMove, countdown.TimeCount, table.Shooter.EntityCount));
        Assert.True(table.Controller.CanHandleInput);
    }

    /// <summary>
    /// No shot is needed, as starting the level already runs the steps. The first asks for a
    /// refresh and runs twice, then the group runs both members although b ends the game; GAME_OVER
    /// outweighs FINISHED, so d is never reached.
    /// </summary>
    [Fact]
    public void AStepCanAskToRunAgainAndTheWorstResultOfAGroupEndsTheGame()
    {
        var runs = new List<string>();
        using var table = new TextBoard("R")
        {
            Prepare = board => board.States[GameStateIndex.AFTER_PLAY] = new AfterMatchGameState(
            [
                new ScriptedStep("a", runs, StepResult.NEED_REFRESH, StepResult.WAIT_UPDATE),
                new ParallelAfterMatchStep(
                    new ScriptedStep("b", runs, StepResult.GAME_OVER), new ScriptedStep("c", runs, StepResult.FINISHED)),
                new ScriptedStep("d", runs, StepResult.FINISHED),
            ]),
        }.Start();

        Assert.Equal(["a", "a", "b", "c"], runs);
        Assert.True(table.IsLost);
    }

    [Fact]
    public void TheNextTurnStartsAlthoughAListenerLeavesWhileAnotherHoldsItUp()
    {
        using var table = new TextBoard("R").Start();
        var hub = table.Controller.SubjectManager;
        var leaver = new ReadyListener(() => throw new InvalidOperationException("It has left."));
        // This listener must be reached before the leaver, whose call throws. It holds the turn up
        // for three frames and takes the leaver off the hub while the notification is still under
        // way.
        hub.SubscribeSubjects(new ReadyListener(async () =>
        {
            await Wait.Frames(3);
            hub.UnsubscribeSubjects(leaver);
        }));
        hub.SubscribeSubjects(leaver);

        table.ShootAt(5, 0);

        Assert.True(table.Controller.CanHandleInput);
    }

    /// <summary>
    /// The tile added at frame 18 restarts the wait of 30 frames, so everything pops at 18 + 30 =
    /// 48, with one frame of tolerance. The reds go as a match and the G as a hit, while two blues
    /// are too few to match.
    /// </summary>
    [Fact]
    public void ACascadeWaitsUntilNoTileHasJoinedForHalfASecond()
    {
        using var table = new TextBoard("R R R Y B B G").Start();
        var cascade = table.Controller.Subscribers<ICascadeEnterEvent>().Single();
        var recorder = new PlayRecorder(table);
        var start = Clock.FrameCount;

        cascade.OnAddCascadeMatch(table.Tile(0, 0));
        cascade.OnAddCascadeMatch(table.Tile(4, 0));
        table.Run(Wait.Frames(18));
        cascade.OnAddCascadeHit(table.Tile(6, 0));
        table.Run(Wait.Seconds(1));

        table.AssertBoard(". . . Y B B");
        Assert.All(recorder.Destroyed, pop => Assert.InRange(pop.Frame - start, 48, 49));
    }

    /// <summary>
    /// Without the Y, nothing links G and B to the top. Counted as held, the locked G keeps B up
    /// too; counted as gone, it leaves B as a group of its own and is not listed itself.
    /// </summary>
    [Fact]
    public void ADropLockedTileHoldsItsBranchUnlessItIsCountedAsGone()
    {
        using var table = new TextBoard("R\nY\nG\nB").Start();
        var board = table.Controller;
        board.RemoveEntity(table.Tile(0, 1), Layer.PIECE);
        table.Tile(0, 2).LockDrop();

        Assert.Empty(board.DropChecker.GetUnlinkedTileGroups(board, skipLockedDrop: false));
        Assert.Equal([[table.Tile(0, 3)]], board.DropChecker.GetUnlinkedTileGroups(board, skipLockedDrop: true));
    }

    /// <summary>
    /// The two pieces of the default group go together although a red stands between them, and the
    /// h of group 1 stays. A score of exactly two pieces shows that the one hit directly is not
    /// counted again through its group.
    /// </summary>
    [Fact]
    public void AGroupIsDestroyedTogetherAndEachMemberScoresOnce()
    {
        using var table = new TextBoard("g R g h")
        {
            Legend =
                { ['g'] = () => new InvincibleGroupBlockerPiece(), ['h'] = () => new InvincibleGroupBlockerPiece { Group = 1 } },
        }.Start();

        table.Controller.DestroyEntity(table.Tile(0, 0), table.Tile(0, 0).Piece);

        table.AssertBoard(". R . #");
        Assert.Equal(2 * EntityScoreManager.GetDestroyScore(EntityIndex.INVINCIBLE_GROUP_BLOCKER_PIECE), table.Controller.Score);
    }

    /// <summary>
    /// Each pass tears the level down one frame later, from 1 to 29, to catch the shot at different
    /// stages. The shot is not awaited, so a failure in what remains of it is looked for in the
    /// frame loop after ten more steps.
    /// </summary>
    [Fact]
    public void TearingALevelDownInMidShotRaisesNothing()
    {
        for (var frames = 1; frames < 30; frames++)
        {
            using var table = new TextBoard("Y . . . R R R R\n. . . . . . G") { Launcher = "R", AnimationFrames = 2 }.Start();
            var ray = table.Shooter.Aim(table.AngleTo(4, 1));
            table.Controller.HandleUserInput(ray, new InputData(true, true));
            table.Shooter.Shoot(table.Controller, ray).Forget();
            table.Run(Wait.Frames(frames));

            table.Controller.DestroySelf();
            for (var i = 0; i < 10; i++)
                FrameLoop.Current.Step();

            Assert.Null(FrameLoop.Current.FirstFailure);
        }
    }

    [Fact]
    public void TheComboStateReturnsToTheReadyState()
    {
        // Animations of two frames keep the combo state up long enough to see that it refuses
        // input.
        using var table = new TextBoard("R") { AnimationFrames = 2 }.Start();

        table.Controller.PushState(GameStateIndex.SHOW_COMBO, 4);
        Assert.False(table.Controller.CanHandleInput);
        table.Settle();

        Assert.Equal(GameStateIndex.READY, table.Controller.GetCurrentStateIndex());
    }

    /// <summary>
    /// The clone is made before the source changes, so it still reads R Y. Copying colours turns
    /// the first piece green but leaves the Y where the source now has a blocker; only cloning the
    /// tiles brings the blocker over.
    /// </summary>
    [Fact]
    public void ColoursAndTilesCanBeTakenFromAnotherBoard()
    {
        using var source = new TextBoard("R Y").Start();
        var copy = source.Controller.Clone();
        ((IColor)source.Tile(0, 0).Piece!).Color = TextBoard.Color('G');
        source.Controller.SetEntity(source.Tile(1, 0), new InvincibleBlockerPiece());

        copy.CopyColorFrom(source.Controller);
        Assert.Equal("G Y", copy.Draw());

        copy.CloneTilesFrom(source.Controller);
        Assert.Equal("G #", copy.Draw());
    }

    [Fact]
    public void ScoresBelowAPointAreIgnoredAndCascadeAndShuffleNoticesReachTheirListeners()
    {
        using var table = new TextBoard("R").Start();
        var game = table.Controller;
        var listener = new NoticeListener();
        game.SubjectManager.SubscribeSubjects(listener);
        var start = game.Score;

        game.AddScore(0);
        game.AddScore(-5);
        Assert.Equal(start, game.Score);
        game.AddScore(7);
        // A match adds the score of its destroyed pieces, here 30, to what CalculateMatchScore
        // gives for its size and combo.
        game.AddMatchScore(matchedCount: 4, combo: 2, destroyedScore: 30, tiles: null, entity: null);
        Assert.Equal(start + 7 + 30 + game.CalculateMatchScore(4, 2), game.Score);

        game.OnCascade(3);
        game.OnShuffle();
        Assert.Equal(["cascade 3", "shuffle"], listener.Heard);
    }

    private sealed class NoticeListener : IPlayGameCascadeEvent, IPlayGameShuffleEvent
    {
        public List<string> Heard { get; } = [];

        public void OnCascade(int count) => Heard.Add($"cascade {count}");

        public void OnShuffle() => Heard.Add("shuffle");
    }

    /// <summary>
    /// Returns its results in order, one for each activation, and notes its name in the list shared
    /// by the steps. A run beyond the last result throws, so a test must list as many as it
    /// expects.
    /// </summary>
    private sealed class ScriptedStep(string name, List<string> runs, params StepResult[] results) : AfterMatchStep
    {
        private int run;

        public override Task<StepResult> Activate(IPlayGameController controller, bool timePaused)
        {
            runs.Add(name);
            return Task.FromResult(results[run++]);
        }
    }

    /// <summary>
    /// The task from the delegate is handed back as it is, so the delegate decides how long the
    /// turn is held up.
    /// </summary>
    private sealed class ReadyListener(Func<Task> onRestore) : IReadyGameStateEvent
    {
        public Task OnRestoreState(IPlayGameController controller) => onRestore();
    }
}
