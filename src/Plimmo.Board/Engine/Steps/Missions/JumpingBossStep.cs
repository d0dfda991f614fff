namespace KorvoModule.Spherion;

/// <summary>Makes the jumping boss leap up the board after a turn in which it was hit or cut loose.</summary>
public sealed class JumpingBossStep : AfterMatchStep
{
    private const int ShortestJump = 2;
    private const int LongestJump = 5;

    public JumpingBossPiece? Piece { get; private set; }

    public static bool CheckTile(PlayTile? tile) => tile?.Piece is { CanDestroy: true } && !tile.HasLayer(Layer.LOCKER);

    /// <summary>The columns in which the boss would land wholly on pieces, with its centre in this row.</summary>
    public static List<int> CheckRow(IPlayGameController controller, int row)
    {
        var dummyPiece = new JumpingBossPiece { Y = row };
        return [.. Enumerable.Range(0, controller.Width).Where(column =>
        {
            dummyPiece.X = column;
            return dummyPiece.GetShapeCoords().All(coord => CheckTile(controller.GetTile(coord.X, coord.Y)));
        })];
    }

    public override void OnCopiedTo(IPlayGameController copy) => Piece = FindBoss(copy);

    public override async Task<StepResult> Activate(IPlayGameController controller, bool timePaused)
    {
        if (controller.HasMission(MissionIndex.JUMPING_BOSS))
        {
            Piece ??= FindBoss(controller);
            await CheckMove(controller, timePaused);
        }

        return StepResult.FINISHED;
    }

    private static JumpingBossPiece? FindBoss(IPlayGameController controller) =>
        controller.EntityDict.GetValueOrDefault(EntityIndex.JUMPING_BOSS_PIECE)?.Values.FirstOrDefault() as JumpingBossPiece;

    private static PlayTile SearchDestination(IPlayGameController controller, JumpingBossPiece boss)
    {
        int topRow = boss.Y - boss.EdgeLength + 1;

        // From five rows down the boss must not win the level in a single leap.
        int longest = topRow == LongestJump ? LongestJump - 1 : LongestJump;
        int jump = Math.Min(controller.Random.Next(ShortestJump, longest + 1), topRow);
        foreach (int row in JumpsToTry(jump, longest, topRow).Select(rows => boss.Y - rows))
        {
            if (CheckRow(controller, row) is { Count: > 0 } columns)
            {
                return controller.GetTile(columns.PickRandom(controller), row)!;
            }
        }

        return controller.GetTile(controller.Width / 2, boss.EdgeLength - 1)!;
    }

    /// <summary>The drawn jump, then somewhat longer ones, then shorter ones, then every longer one.</summary>
    private static IEnumerable<int> JumpsToTry(int jump, int longest, int topRow) =>
    [
        .. Enumerable.Range(jump, 1 + Math.Min(longest, topRow)),
        .. Enumerable.Range(1, Math.Max(0, jump - ShortestJump)).Select(less => jump - less),
        .. Enumerable.Range(jump + 1, Math.Max(0, topRow - 1)),
    ];

    private async Task CheckMove(IPlayGameController controller, bool timePaused)
    {
        if (Piece is not { } boss)
        {
            return;
        }

        var root = controller.GetTile(boss.X, boss.Y)!;
        if (root.Piece == boss)
        {
            // After a continue the flags still tell of the last shot, for which the boss has already jumped.
            if (timePaused || !boss.Hitted)
            {
                return;
            }

            controller.RemoveEntity(root, boss);
            controller.FindDroppableTile();
        }

        var landing = SearchDestination(controller, boss);
        (boss.X, boss.Y) = (landing.X, landing.Y);
        await controller.PublishInTurn<IJumpingBossEvent>(view => view.MoveMissionEntity(controller, boss, null, null, null));

        foreach (var tile in boss.GetTilesInShape(controller))
        {
            controller.DestroyAllEntities(tile);
        }

        controller.AddEntity(landing, boss);
        controller.Notify<IJumpingBossEvent>(view => view.OnJumpingBossMoved(controller, boss));
        controller.ReportFollowedEntityAt(landing);
    }
}
