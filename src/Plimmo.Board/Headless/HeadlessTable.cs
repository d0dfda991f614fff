using Custom;

namespace KorvoModule.Spherion;

/// <summary>
/// One level played without a screen, by the same rules as on it. The table has its own frame loop, which is the thread's
/// until it is disposed, and each of its calls runs in that loop: the level's waits, continuations and unseeded draws are
/// the table's own, so the same seed and shots always give the same game, even beside another table on the same thread.
/// </summary>
public sealed class HeadlessTable : IDisposable
{
    /// <summary>A turn that has not settled after this many frames never will.</summary>
    public const int FrameLimit = 20_000;

    private readonly FrameLoop loop;

    /// <summary>Loads a level and plays up to its first shot.</summary>
    /// <param name="seed">Seeds the level's generator and the draws that do not follow it.</param>
    /// <param name="load">Fills the board and runs its load sequence.</param>
    /// <param name="animation">What the rules wait for in place of each animation; nothing by default.</param>
    public HeadlessTable(int seed, Action<CustomPlayGameController> load, Func<Task>? animation = null)
    {
        loop = new FrameLoop(~seed);
        try
        {
            EntityScoreManager.Load();
            animation ??= () => Task.CompletedTask;
            var view = new HeadlessPlayView(animation);
            Controller = new CustomPlayGameController(new CustomGameInitializer(), view, seed & int.MaxValue);
            view.Initialize(Controller);
            load(Controller);

            Shooter = new CustomShooter(Controller);
            Shooter.Initialize(new HeadlessShooterView(animation));
            Controller.SubjectManager.SubscribeSubjectSpecific<IEquipableItemAbilityEvent>(Shooter);
            Controller.StartGame();
            Settle();
        }
        catch
        {
            loop.Dispose();
            throw;
        }
    }

    public CustomPlayGameController Controller { get; }
    public CustomShooter Shooter { get; }

    public bool IsWon => Controller.GetCurrentStateIndex() == GameStateIndex.SUCCESS;
    public bool IsLost => Controller.GetCurrentStateIndex() == GameStateIndex.FAIL;
    public bool IsOver => IsWon || IsLost;

    /// <summary>Plays one whole turn; false when the loaded piece cannot be shot at that angle.</summary>
    public bool Shoot(float angleInRadian, bool spendsMove = true)
    {
        using var scope = loop.Enter();
        var ray = Shooter.Aim(angleInRadian);
        if (!Controller.CanHandleInput
            || !Shooter.CanShoot(ray)
            || !Controller.HandleUserInput(ray, new InputData(spendsMove, true)))
            return false;

        Shooter.Shoot(Controller, ray).Forget();
        Settle();
        return true;
    }

    public void Swap()
    {
        using var scope = loop.Enter();
        Run(Shooter.OnChangeOrder(0));
    }

    public void Continue(int moves)
    {
        using var scope = loop.Enter();
        Controller.ContinueGame(moves);
        Settle();
    }

    /// <summary>Steps until the player could shoot or the level is over.</summary>
    public void Settle() => StepUntil(() => Controller.CanHandleInput || IsOver);

    /// <summary>Steps until a task started on this table's thread has ended.</summary>
    public void Run(Task task)
    {
        StepUntil(() => task.IsCompleted);
        task.GetAwaiter().GetResult();
    }

    /// <inheritdoc cref="Run(Task)"/>
    public T Run<T>(Task<T> task)
    {
        StepUntil(() => task.IsCompleted);
        return task.GetAwaiter().GetResult();
    }

    /// <summary>One frame. A failure in any of the level's tasks comes out here.</summary>
    public void Step()
    {
        using var scope = loop.Enter();
        loop.Step();
        Controller.Update();
        loop.RunPosted();
        ThrowIfFailed();
    }

    public void Dispose()
    {
        using (loop.Enter())
            Controller.DestroySelf();
        loop.Dispose();
    }

    private void StepUntil(Func<bool> isDone)
    {
        using var scope = loop.Enter();
        ThrowIfFailed();
        var (usedMove, frames) = (Controller.UsedMove, 0);
        while (!isDone())
        {
            Step();
            if (Controller.UsedMove != usedMove)
                (usedMove, frames) = (Controller.UsedMove, 0);
            if (++frames > FrameLimit)
                throw new TimeoutException(DescribeHang());
        }
    }

    private void ThrowIfFailed()
    {
        if (loop.FirstFailure is { } failure)
            System.Runtime.ExceptionServices.ExceptionDispatchInfo.Throw(failure);
    }

    private string DescribeHang()
    {
        var states = Controller.CurrentStates.Select(state => state.Index);
        var locked = Controller.Tiles.Where(tile => tile.HasAnyLock).Select(tile => $"({tile.X},{tile.Y})");
        return $"The board did not settle in {FrameLimit} frames. Seed {Controller.Seed}, move {Controller.UsedMove}, "
            + $"states [{string.Join(' ', states)}], locked tiles [{string.Join(' ', locked)}].";
    }
}
