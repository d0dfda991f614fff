using KorvoModule.Spherion;
using KorvoPlatform.Store;
using Plimmo.Game;
using Spherion.Solver;

namespace Plimmo.Journeys;

// Playing a level. The solver only advises: every swap and shot is made with the pointer.
internal sealed partial class Player
{
    private const float AimDistance = 250;
    private const float FlattestAim = 11;
    private const int MostAttempts = 5;

    public PlaySceneHandler PlayPage => PlaySceneHandler.Current ?? throw new JourneyFailure("The play page is not showing.");

    public int MovesLeft => PlayPage.Controller!.AllowedMove;

    public static bool HasTurn => PlaySceneHandler.Current is { CanClickButton: true, gameView.IsCameraStable: true }
        && Scene.CurrentPopup is null && !Scene.IsLock && !Scene.IsChanging;

    public static bool IsBeingTaught => Scene.CurrentPopup is TutorialPopupHandler && !Scene.IsLock;

    public static bool IsLevelOver => Scene.CurrentPopup is FailRibbonPopup or ContinuePopupHandler
        || PlaySceneHandler.Current?.Controller?.GetCurrentStateIndex() is GameStateIndex.SUCCESS or GameStateIndex.BONUS;

    private Vector2 Launcher => PlayPage.Controller!.ShooterWorldPosition * Display.PixelsPerUnit;

    /// <summary>Waits until a shot can be taken, dismissing any tutorial. False when the level ended instead.</summary>
    public bool WaitForTurn()
    {
        while (true)
        {
            WaitUntil(() => HasTurn || IsLevelOver || IsBeingTaught, 60, "a turn");
            if (!IsBeingTaught)
                return !IsLevelOver;

            Press(Key.Escape);
        }
    }

    /// <summary>Puts the finger down so that the guide shows; <see cref="Release"/> fires. Straight up is 90.</summary>
    public void Aim(float degrees) => PressAt(Launcher + Maths.Direction(degrees) * AimDistance);

    public void Shoot(float degrees)
    {
        Aim(degrees);
        Release();
    }

    public void SwapBubbles()
    {
        TapAt(Launcher);
        WaitUntil(() => PlayPage.Shooter!.IsReady);
    }

    /// <summary>Takes the shot that removes most.</summary>
    public void ShootWell() => ShootAdvised(shot => shot.score);

    /// <summary>Takes the shot that removes least.</summary>
    public void ShootBadly() => ShootAdvised(shot => -shot.score);

    /// <summary>Shoots well until the condition holds at the start of a turn. False when the level ended first.</summary>
    public bool PlayUntil(Func<bool> condition)
    {
        while (WaitForTurn())
        {
            if (condition())
                return true;

            ShootWell();
        }

        return false;
    }

    /// <summary>Plays until the last goal is met, retrying after a loss. Bonus time and "ClearPopup" follow.</summary>
    public void PlayToWin()
    {
        for (var attempt = 1; ; attempt++)
        {
            PlayUntil(() => false);
            if (PlayPage.Controller!.IsMissionCompleted)
                return;

            Check(attempt < MostAttempts, $"the level is won within {MostAttempts} attempts");
            RefuseToContinue();
            Tap("FailPopup/Retry");
        }
    }

    /// <summary>Plays to a win and waits for "ClearPopup".</summary>
    public void WinLevel()
    {
        PlayToWin();
        WaitFor("ClearPopup", 60);
    }

    /// <summary>
    /// Enters the next level and, at its first turn, takes the picture named, if any; then wastes every move as far as
    /// "ContinuePopup". Gives the coins and the moves that the player had at that first turn.
    /// </summary>
    public (int Coins, int Moves) LoseNextLevel(string? firstShot = null)
    {
        EnterNextLevel();
        WaitForTurn();
        if (firstShot is not null)
            Shot(firstShot);
        var start = (Wallet.GetItemCount(ItemIds.Coin), MovesLeft);
        RunOutOfMoves();
        return start;
    }

    /// <summary>Wastes every move and waits for "ContinuePopup".</summary>
    public void RunOutOfMoves()
    {
        while (WaitForTurn())
            ShootBadly();

        WaitFor("ContinuePopup");
    }

    /// <summary>Backs out of the continue offer and all that it warns of, as far as "FailPopup".</summary>
    public void RefuseToContinue()
    {
        WaitFor("ContinuePopup");
        for (var presses = 0; presses < 6 && !Sees("FailPopup"); presses++)
        {
            // The last popup may have opened meanwhile, and the key would close it.
            WaitUntil(() => !Scene.IsLock);
            if (!Sees("FailPopup"))
                Press(Key.Escape);
        }

        WaitFor("FailPopup");
    }

    private static float AngleOf(SolverCandidate shot) => (shot.ray.positions[1] - shot.ray.positions[0]).Angle();

    private void ShootAdvised(Func<SolverCandidate, int> merit)
    {
        var (controller, shooter) = (PlayPage.Controller!, PlayPage.Shooter!);
        var advice = new BasicSolver(controller, shooter).GenerateCandidates(controller);
        WaitUntil(() => advice.IsCompleted, 600);
        var best = advice.GetAwaiter().GetResult()
            .Where(shot => AngleOf(shot) is > FlattestAim and < 180 - FlattestAim)
            .Where(shot => shot.shooterEntity == shooter.CurrentEntity ? shooter.CanShoot(shot.ray) : shooter.CanChange)
            .OrderByDescending(merit).ThenBy(shot => shot.ray.positions.Count).FirstOrDefault();

        var swaps = best is null ? 0 : shooter.Entities.TakeWhile(piece => piece != best.shooterEntity).Count();
        for (var i = 0; i < swaps; i++)
            SwapBubbles();

        WaitUntil(() => HasTurn);
        Shoot(best is null ? 90 : AngleOf(best));
        Check(!HasTurn, "the shot was fired");
    }
}
