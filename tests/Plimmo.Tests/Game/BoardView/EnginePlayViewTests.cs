/*
 * Runs one shot on the plain PlayGameView with a real board and shooter, to see what that view
 * does by itself. The constructor builds the nodes by name, ties view, board and shooter together,
 * loads the level and steps until the player may shoot. The test then aims at a tile, shoots and
 * watches the view while the turn plays out. A Ticker component in the same tree updates the board
 * with the frames.
 */
using Custom;
using KorvoModule.Spherion;
using KorvoModule.Spherion.View;
using KorvoPlatform.Store;
using Plimmo.Game;
using Plimmo.Journeys;

namespace Plimmo.Tests.Game.BoardView;

/// <summary>
/// The engine's own play view, without the game's: it holds the turn while the board shakes from a landing, and lets go of
/// the views of dropped pieces at once instead of letting them fall.
/// </summary>
public sealed class EnginePlayViewTests : LoopTest
{
    // A green bubble that hangs from the two reds alone.
    private const string Rows = "B R R . . . . . . . .\n . G";

    private readonly PlayGameView view;
    private readonly CustomPlayGameController board;
    private readonly CustomShooter shooter;

    public EnginePlayViewTests()
    {
        EntityScoreManager.Load();
        new TillmerInstance().OpenWallet();
        ComponentPoolWrapper.Delegate = new ComponentPoolImpl();
        var root = new Node("GameView");
        view = root.Add(new PlayGameView());
        root.AddChild("CameraOffset").AddChild("Tiles");
        root.AddChild("Effects");
        root.AddChild("SafeArea");
        var goal = root.AddChild("Goal");
        view.missionView = goal.Add(new MissionView { goalCount = goal.AddChild("count").Add<Label>() });
        var (shooterView, _) = ShooterViewLayout.AddTo(root);
        Stage.Root.AddChild(root);

        board = new CustomPlayGameController(new CustomGameInitializer(), view, seed: 1);
        view.Initialize(board, shooterView, new CustomCameraOffsetHandler(board, view));
        shooterView.View = view;
        new TextBoard(Rows) { Launcher = "RR" }.Load(board);
        shooter = new CustomShooter(board);
        shooter.Initialize(shooterView);
        board.StartGame();
        // The board has to be ticked before the wait below, which needs it to reach a state that
        // accepts input.
        root.Add(new Ticker(board));
        StepUntil(() => board.CanHandleInput && shooter.IsReady);
    }

    public override void Dispose()
    {
        view.DestroySelf();
        board.DestroySelf();
        shooter.Dispose();
        // matchDelay is static and outlives the test, so it is put back to 60 for the tests that
        // follow.
        EntityView.matchDelay = 60;
        base.Dispose();
    }

    [Fact]
    public void ALandingHoldsTheTurnWhileTheBoardShakesAndADroppedPieceLeavesAtOnce()
    {
        var green = board.GetTile(1, 1)!.Piece!;
        var greenView = view.FindView(board.GetTile(1, 1), green)!;
        // A red at (3, 0) makes three with (1, 0) and (2, 0); when they go, the green at (1, 1)
        // has nothing to hang from.
        var ray = shooter.Aim(Angle(3, 0));
        Assert.True(board.HandleUserInput(ray, new InputData(true, true)));
        shooter.Shoot(board, ray).Forget();

        var held = 0;
        StepUntil(() =>
        {
            // The count is back at zero when the turn ends, so its highest value is sampled along
            // the way.
            held = Math.Max(held, view.LockRestoreReadyStateCount);
            return board.GetTile(1, 1)!.Piece is null;
        });
        Assert.True(held > 0, "The landing did not hold the turn.");
        Assert.True(greenView.IsDestroySelfInvoked, "The dropped piece is still shown.");

        StepUntil(() => board.CanHandleInput && shooter.IsReady);
        Assert.Equal(0, view.LockRestoreReadyStateCount);
        Assert.Null(view.FindView(board.GetTile(3, 0), board.GetTile(3, 0)!.Piece));
        StepSeconds(2);
        Assert.Equal($"{board.GetTotalRemainMissionCount()}", view.missionView.goalCount.Text);
    }

    private float Angle(int x, int y)
    {
        // Tries angles in radians, from 0.2 up in steps of 0.002, and returns the first whose ray
        // ends on the tile; a tile out of reach throws instead of giving a wrong shot.
        for (var angle = 0.2f; angle < 3; angle += 0.002f)
        {
            if (shooter.Aim(angle).destTile is { } tile && (tile.X, tile.Y) == (x, y))
                return angle;
        }

        throw new InvalidOperationException($"No aim lands at {x},{y}.");
    }

    private sealed class Ticker(CustomPlayGameController board) : Component
    {
        protected internal override void Update()
        {
            if (board is { CanPlay: true })
                board.Update();
        }
    }
}
