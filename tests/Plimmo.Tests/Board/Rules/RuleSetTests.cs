/*
 * Checks the custom game's rule tables, then plays short boards to see that turn steps, the star
 * bomb, mud and bonus time follow them. Each test has its own rules and its own page, which the
 * constructor subscribes to the static RuleSetHooks.AppSubjects and Dispose takes off again; what
 * the page hears goes into the shared `heard` list. The traced step and settle states write into
 * one string list, so that order can be read from it. BonusView is a proxy whose pending task lets
 * a test decide when and how the bonus show ends.
 */
using System.Reflection;
using Custom;
using KorvoModule.Spherion;
using KorvoModule.Spherion.JsonSerializer;
using KorvoModule.Spherion.RecordFormatterSerializer;

namespace Plimmo.Tests.Board;

public sealed class RuleSetTests : LoopTest
{
    private readonly CustomGameInitializer rules = new();
    private readonly List<string> heard = [];
    private readonly PlayPage page;

    /// <summary>
    /// The page is assigned inside the call so that Dispose can unsubscribe the very same instance.
    /// </summary>
    public RuleSetTests() => RuleSetHooks.AppSubjects.SubscribeSubjects(page = new PlayPage(heard));

    public override void Dispose()
    {
        // The subjects are reached statically and outlive this instance, so a page left on them
        // would go on hearing later boards.
        RuleSetHooks.AppSubjects.UnsubscribeSubjects(page);
        base.Dispose();
    }

    [Fact]
    public void TheTablesThatLevelFilesDependOnAreWhole()
    {
        Assert.Equal((47, 8, 206),
            (rules.ConveyorBossSpawnEntities.Count, rules.MysteryEntities.Count, rules.ForPlacementEntities.Count));
        Assert.IsType<ErasePieceModifier>(rules.ForPlacementEntities[rules.FirstSelectedEntityForPlacement]);
        // The range ends before 94, so this pins the order of two entries: 92 with display type 1,
        // then 93 with display type 0.
        Assert.Equal([1, 0], rules.ForPlacementEntities[92..94].Select(entity => entity.DisplayType));
        Assert.Equal([1, 2, 3, 4, 5, 6, 7], rules.States.Keys.Select(index => (int)index));
    }

    [Fact]
    public void TheSevenTurnStepsRunPausedBeforeTheFirstShotAndTheBoardSettlesAfterEach()
    {
        var trace = new List<string>();
        // The query is lazy: each real step is wrapped when Prepare spreads it into the state,
        // with positions counted from 1.
        var steps = CustomGameInitializer.CreateAfterTurnSteps().Select((step, index) => new TracedStep(step, index + 1, trace));
        using var table = new TextBoard("R G B")
        {
            Prepare = board =>
            {
                board.States[GameStateIndex.AFTER_PLAY] = new AfterMatchGameState([.. steps]);
                board.States[GameStateIndex.PLAY] = new TracedSettle(trace);
            },
        }.Start();
        // A position with "p" is a step run with time paused, and a tilde is the settle state
        // being left, so "1p~2p~" means that the board settled between steps 1 and 2.
        Assert.Equal("1p~2p~3p~4p~5p~6p~7p~", string.Concat(trace));

        trace.Clear();
        table.ShootAt(5, 0);

        // The shot settles once before any step, hence the leading tilde; seven steps with a
        // settle after each make eight tildes in all.
        Assert.Equal("~1~2~3~4~5~6~7~", string.Concat(trace));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheStarlightClearsTwoRingsAndTheAppHearsOfWhatFalls(bool onAnotherThread)
    {
        Exception? failure = null;
        if (onAnotherThread)
        {
            // A solver's board on a thread of its own is not the app's: the page here hears nothing of it.
            var solver = new Thread(() => failure = Record.Exception(PlayTheStarlight));
            solver.Start();
            solver.Join();
        }
        else
        {
            PlayTheStarlight();
        }

        // Join has returned, so the other thread's exception is visible here. An assertion that
        // fails on that thread reaches the test through this variable.
        Assert.Null(failure);
        Assert.Equal(onAnotherThread ? [] : ["drop", "drop", "drop"], heard);
    }

    private void PlayTheStarlight()
    {
        using var table = new TextBoard("""
            R R R R R R R R R R R
             G G G G G G G G G G
            B B B B . . . B B . .
             . . . . . . . Y . .
            """).Start();

        // The booster table belongs to the rules, so a clone is shot and the table's own piece
        // stays off the board.
        table.ShootAt(5, 2, (IShooterEntity)rules.BoosterEntities[BoosterIndex.STAR_BOMB_PIECE].Clone());

        table.AssertBoard("""
            R R R R . . . R R R R
             G G G . . . . G G G
            B B B . . . . . B . .
             . . . . . . . Y . .
            """);
        // This green bubble only sticks, between the yellow at 7,3 and the blue at 8,2, and so
        // adds a third piece to the hanging cluster.
        table.ShootAt(8, 3, 'G');
        // Joins the greens at 7,1 to 9,1 and pops all four. The blue at 8,2, the yellow at 7,3 and
        // the green just shot lose their hold and fall: the three drops that the page should hear.
        table.ShootAt(6, 1, 'G');
    }

    [Fact]
    public void ThickMudLeavesOneThinCoatElsewhereAndThinMudLeavesNone()
    {
        using var table = new TextBoard("R R R R R R R R R R R\n . . . . . G . . . .").Start();
        table.Controller.SetEntity(table.Tile(5, 1), new CustomMovingShielder(2));

        // Tile 5,2 touches the coated 5,1, and there is no other blue on the board, so no match
        // plays a part in what happens to the mud.
        table.ShootAt(5, 2, 'B');

        var coated = Assert.Single(table.Controller.Tiles, tile => tile.HasEntity(EntityIndex.MOVING_SHIELDER));
        Assert.Equal(1, coated.GetEntity<MovingShielder>()!.Durability);
        // The coat left over has durability 1, so one hit must bring the count to zero, with no
        // further coat made elsewhere.
        coated.Hit(table.Controller, HitType.ABILITY, null);
        Assert.Equal(0, table.Controller.GetEntityCount(EntityIndex.MOVING_SHIELDER));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void BonusTimeEndsInTheClearSequenceEvenIfItsShowFails(bool fails)
    {
        // The generated object both implements the interface and derives from BonusView, which is
        // why the casts to BonusView work.
        var view = DispatchProxy.Create<IBonusPlayView, BonusView>();
        var show = ((BonusView)view).Show;
        var board = new CustomPlayGameController(rules, view) { AllowedMove = 5 };
        board.PushState(GameStateIndex.SUCCESS, null);

        board.PushState(GameStateIndex.BONUS, (10, 1));
        Step();
        // Five is the allowed moves; 10 and 1 are the pair given to PushState. Nothing is heard
        // yet because the show's task is still pending.
        Assert.Equal([5, 10, 1], ((BonusView)view).Counts);
        Assert.Empty(heard);

        if (fails)
            show.SetException(new InvalidOperationException("The launcher is empty."));
        else
            show.SetResult();
        Step();

        Assert.Equal(["bonus complete"], heard);
        Assert.Equal(GameStateIndex.SUCCESS, board.GetCurrentStateIndex());
        if (fails)
            ExpectError("The launcher is empty.");
    }

    /// <summary>
    /// Notes its position before handing over to the wrapped step, so the trace gives the order of
    /// starting; the step's own result passes through unchanged.
    /// </summary>
    private sealed class TracedStep(AfterMatchStep step, int position, List<string> trace) : AfterMatchStep
    {
        public override Task<StepResult> Activate(IPlayGameController controller, bool timePaused)
        {
            trace.Add(timePaused ? $"{position}p" : $"{position}");
            return step.Activate(controller, timePaused);
        }
    }

    private sealed class TracedSettle(List<string> trace) : MatchAndDropGameState(false)
    {
        public override void OnLeaveState(IPlayGameController controller) => trace.Add("~");
    }

    private sealed class PlayPage(List<string> heard) : ISpherionPlaySceneEvent, ISpherionDropEvent
    {
        public void OnDropEntity(PlayTile tile, Entity entity) => heard.Add("drop");
        public void OnCompleteBonusTime() => heard.Add("bonus complete");
        /// <summary>
        /// An already completed task with a token that cannot be cancelled, so the page neither
        /// delays nor cuts short the bonus time.
        /// </summary>
        public Task<CancellationToken> OnBonusTimeReady() => Task.FromResult(CancellationToken.None);
        public void OnEnterSuccessGameState() { }
        public void OnEnterFailGameState() { }
        public void OnChangeAllowedMove(int allowedMove, int changeCount) { }
        public void OnAddMoveAnimation(Vector2 startPosition, float delay, Action onComplete) { }
    }

    /// <summary>
    /// DispatchProxy.Create takes a single interface, so the two views the test needs are joined
    /// into one.
    /// </summary>
    public interface IBonusPlayView : IPlayGameView, IBonusTimeView;

    /// <summary>A play view that ignores everything but bonus time.</summary>
    public class BonusView : DispatchProxy
    {
        public TaskCompletionSource Show { get; } = new();
        public object?[] Counts { get; private set; } = [];

        protected override object? Invoke(MethodInfo? method, object?[]? arguments)
        {
            if (method?.Name != nameof(IBonusTimeView.HandleBonusTime))
                return null;

            // The first argument is dropped and the rest kept, which is how Counts comes to hold
            // 5, 10 and 1.
            Counts = arguments![1..];
            return Show.Task;
        }
    }
}
