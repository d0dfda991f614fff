using Custom;
using KorvoModule.ObjectPooling;
using KorvoModule.Spherion;
using KorvoModule.Spherion.View;

namespace Plimmo.Journeys.Boards;

/// <summary>One level of random shots and boosters, with the screen checked against the rules after each turn.</summary>
internal sealed class RandomRound(Player player, BoardStage stage, int seed)
{
    private const float LongestFrame = 1f / 3;
    private const float Patience = 120;

    private readonly Random random = new(seed);
    private int shots;

    private CustomPlayGameController Board => stage.Controller;

    /// <summary>Gives the number of shots fired.</summary>
    public int Play(Action<CustomPlayGameController> load)
    {
        stage.Load(seed, load);
        for (var turns = random.Next(1, 40); turns > 0 && !stage.IsOver; turns--)
        {
            Shoot();
            Settle();
            CheckAtRest();
        }

        // Leave in the thick of a turn or of bonus time. Half the time, the next level starts in that same frame.
        if (!stage.IsOver)
            Shoot();
        else if (Board.GetCurrentStateIndex() == GameStateIndex.SUCCESS)
            stage.View.HandleBonusTime(Board, Board.AllowedMove, baseCoin: 10, coinPerAllowedMove: random.Next(2)).Forget();
        player.Step(random.Next(10, 150));
        stage.TearDown();
        if (random.Next(2) == 0)
            CheckNothingIsLeft();
        return shots;
    }

    private void Shoot()
    {
        if (random.Next(4) == 0)
        {
            var boosters = Board.Initializer.EntityTemplates.Values.OfType<IShooterEntity>()
                .Where(piece => piece is not NormalPiece);
            stage.Equip((Entity)random.GetItems(boosters.ToArray(), 1)[0]);
        }

        var degrees = float.Lerp(15, 165, random.NextSingle());

        // The game never hands out the other boosters, and has no guide for them.
        if (stage.Shooter.CurrentEntity is NormalPiece or BombShooterPiece or LineSegmentPiece or UpstreamPiece or StarBombPiece
            or FreeRemoveAllPiece or MatchableDirectHitPiece or LimitedDirectionPiece)
        {
            stage.Aim(degrees);
        }

        player.Step();
        shots += stage.Shoot(degrees) ? 1 : 0;
    }

    private void Settle()
    {
        var stutters = seed % 2 == 1;
        for (var deadline = Clock.Time + Patience; !stage.IsSettled;)
        {
            if (Clock.Time > deadline)
                throw new JourneyFailure($"The turn never ended: {Describe()}");
            player.StepFor(stutters && random.Next(6) == 0 ? random.NextSingle() * LongestFrame : FrameLoop.FixedStep);
        }
    }

    private void CheckAtRest()
    {
        var isHeld = stage.View.LockRestoreReadyStateCount != 0 || Board.Tiles.Exists(tile => tile.HasAnyLock);
        if (isHeld)
            throw new JourneyFailure($"The turn ended with something held: {Describe()}");

        // The player may aim again while the last bubbles are still falling.
        player.WaitUntil(() => stage.View.Busy == 0, patience: 4);
        if (stage.IsOver || random.Next(3) > 0)
            return;

        player.Wait(1.2f);
        player.CheckEqual(Board.Missions[0]!.GetRemainCount(Board), stage.View.GetMissionView().DisplayCount);
        foreach (var tile in Board.Tiles)
        {
            var views = stage.View.GetTileView(tile).EntityViews;
            var entities = tile.Entities.Where(entity => entity.Layer != Layer.DATA);
            var shown = views.Select(view => view.Entity);
            if (!entities.ToHashSet().SetEquals(shown))
                throw new JourneyFailure($"{tile} holds [{Names(entities)}] but shows [{Names(shown)}].");
            if (views.FirstOrDefault(view => !IsInPlace(view)) is { Node: var node })
                throw new JourneyFailure($"{node.Path} at {node.LocalPosition}, scale {node.Scale}, active {node.IsActive}.");
        }

        // A view back in its pool has no entity.
        static string Names(IEnumerable<Entity?> entities) =>
            string.Join(' ', entities.Select(entity => entity?.GetType().Name ?? "none"));

        static bool IsInPlace(EntityView view) =>
            view is { IsRunning: true, IsDestroySelfInvoked: false, Node.Scale.X: > 0.95f and < 1.05f }
            && view.Node.LocalPosition.Length() < 0.02f;
    }

    private void CheckNothingIsLeft()
    {
        player.Step(2);

        // The bare HUD outlives the level, and a coin of the bonus time that landed just before the end still sparkles on it
        // for a moment; what is still out once that moment has passed has leaked.
        if (Taken() is { Count: > 0 } taken && taken.All(path => path.StartsWith("BoardStage/Hud/", StringComparison.Ordinal)))
            player.Wait(1);
        player.CheckEqual("", string.Join(' ', Taken()), "what is out of its pool");

        static List<string> Taken() =>
            [.. Stage.Root.GetAllInChildren<PoolObject>(includeInactive: true).Where(item => !item.isPooled)
                .Select(item => item.Node.Path)];
    }

    private string Describe() =>
        $"shot {shots}, states [{string.Join(' ', Board.CurrentStates.Select(state => state.Index))}], {stage.View.Busy} drops, "
        + $"{stage.View.LockRestoreReadyStateCount} holds, camera locked {stage.View.IsLockedCameraUpdate()}, "
        + $"locked tiles [{string.Join(' ', Board.Tiles.Where(tile => tile.HasAnyLock).Select(tile => (tile.X, tile.Y)))}].";
}
