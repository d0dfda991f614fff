/*
 * Films strips of small pictures and lays them out on sheets, in two ways. Pooled effects play one
 * at a time on a bare node, with the board hidden, and are cut from the middle of the screen.
 * Boosters and abilities play as real shots on one shared board stage, which loads a fresh level
 * for each strip and is pictured whole. Strips are filmed one after another, so each must leave
 * the screen clear for the next.
 */
using Custom;
using KorvoModule.Spherion;
using Plimmo.Game;
using Plimmo.Journeys.Boards;
using SkiaSharp;

namespace Plimmo.Journeys;

/// <summary>A strip of frames for every pooled effect, and for each booster and ability as it plays on a board.</summary>
internal sealed class EffectExhibit : Exhibit
{
    private const int StripsPerSheet = 11;
    private const float BoardScale = 0.36f;

    /// <summary>
    /// Counted from the effect's start, not from picture to picture: Film steps by the differences,
    /// 3, 4, 5, 6, 8, 12 and 8, so the values must rise.
    /// </summary>
    private static readonly int[] Frames = [3, 7, 12, 18, 26, 38, 46];

    /// <summary>
    /// Even rows have 11 bubbles and odd rows 10, in pairs of one colour that move on two colours a
    /// row: row 0 reads R R Y Y G G B B P P R, row 1 G G B B P P R R Y Y.
    /// </summary>
    private static readonly string Wall = string.Join('\n', Enumerable.Range(0, 9).Select(row =>
        string.Join(' ', Enumerable.Range(0, 11 - row % 2).Select(column => "RYGBP"[(column / 2 + row * 2) % 5]))));

    internal override IReadOnlyList<Sitting> Sittings => [new(Show) { StartsGame = false }];

    private static void Show(Player player)
    {
        var stage = BoardStage.Build(player);
        // Hidden so that the board does not stand behind the effects; the boosters need it back.
        stage.View.SetActive(false);
        var small = PopEffectLayout.All()
            .Concat(CrashEffectLayout.Blockers())
            .Concat(CrashEffectLayout.Covers())
            .Concat(ShotEffectLayout.All());
        foreach (var (page, effects) in small.Chunk(StripsPerSheet).Index())
            player.Sheet($"small-{page + 1}", [.. effects.Select(effect => Film(player, effect.Name, span: 200))]);
        foreach (var (page, effects) in BlastEffectLayout.All().Chunk(StripsPerSheet / 2).Index())
            player.Sheet($"blasts-{page + 1}", [.. effects.Select(effect => Film(player, effect.Name, span: 560))]);

        stage.View.SetActive(true);
        (EntityIndex, int)[] boosters =
        [
            (EntityIndex.NORMAL_PIECE, 0), (EntityIndex.BOMB_SHOOTER_PIECE, 3), (EntityIndex.LINE_SEGMENT_PIECE, 3),
            (EntityIndex.UPSTREAM_PIECE, 0), (EntityIndex.FREE_REMOVE_ALL_PIECE, 0), (EntityIndex.STAR_BOMB_PIECE, 0),
        ];
        foreach (var (page, some) in boosters.Chunk(3).Index())
            player.Sheet($"boosters-{page + 1}", [.. some.Select(booster => FilmBooster(player, stage, booster))]);
        foreach (var (page, some) in Scenes().Chunk(4).Index())
            player.Sheet($"abilities-{page + 1}", [.. some.Select(scene => FilmScene(player, stage, scene.Level, scene.Frames))]);
    }

    /// <summary>Boards on which one red bubble, shot straight up, sets an ability off; and the frames between pictures.</summary>
    private static IEnumerable<(TextBoard Level, int Frames)> Scenes() =>
    [
        (Scene("G Y= B@ P= G= Y= B= P G Y", ". . . . . k"), 20),
        (Scene("G Y B P R R B P G Y", ". . . . . R R", ". . . . . . G^"), 16),
        (Scene(MissionIndex.ELIMINATE_ON_DROP_MOVE_ENTITY, Wall, ". . . . R R o", ". . . . . R"), 14),
        (Scene("G G P P Y Y B B G G", ". . . . . z"), 16),
        (Scene("G R B P G R B P R Y", "R . . . . J . . . R"), 10),
        (Scene(MissionIndex.JUMPING_BOSS, Wall), 14),
        (Scene(MissionIndex.GO_TOP, "Y G B P Y R B P Y G B", "G Y B P . R B P G Y", "G Y B P Y R B P Y G B", ".", ".", "."), 24),
    ];

    /// <summary>
    /// Keeps the top five rows of the wall, so the first row of the foot is row 5, an odd one with
    /// 10 cells, and the next has 11, where column 5 is the middle.
    /// </summary>
    private static TextBoard Scene(params string[] foot) =>
        Scene(MissionIndex.ELIMINATE_ALL_ENTITY, [.. Wall.Split('\n')[..5], .. foot]);

    private static TextBoard Scene(MissionIndex mission, params string[] rows) => new(string.Join('\n', rows))
    {
        Launcher = "RR",
        Mission = mission,
        Legend =
        {
            ['k'] = () => new KeyPiece(),
            ['@'] = () => new NormalLocker(NormalLocker.LockerType.Lock),
            ['='] = () => new NormalLocker(NormalLocker.LockerType.Chain),
            ['o'] = () => new CustomMatchableOnDropMovePiece { Color = CustomColorIndex.RED },
            ['^'] = () => new OnDropMovePieceHolder(),
            ['z'] = () => new GuidedHitPiece(3, new MatchAbility()) { DisplayType = 1 },
            ['J'] = () => new ColorRemoveAllPiece(),
        },
        Prepare = mission == MissionIndex.JUMPING_BOSS ? SeatBoss : null,
    };

    private static void SeatBoss(CustomPlayGameController board)
    {
        var boss = new JumpingBossPiece { X = 5, Y = 7 };
        // The wall fills these tiles, so their bubbles must go before the boss can take the place.
        foreach (var tile in boss.GetTilesInShape(board))
            board.RemoveEntity(tile, tile.Piece!);
        board.AddEntity(board.GetTile(boss.X, boss.Y)!, boss, checkLowestY: false);
    }

    private static List<SKImage> FilmScene(Player player, BoardStage stage, TextBoard level, int frames)
    {
        stage.Load(seed: 1, level.Load);
        // Six equal gaps and the picture before the shot make seven: with 20 frames the last comes
        // 120 frames after the shot.
        return FilmShot(player, stage, degrees: 90, [.. Enumerable.Repeat(frames, 6)]);
    }

    private static List<SKImage> Film(Player player, string name, float span)
    {
        var set = Node.Spawn("set");
        // Size and offset grow with the span and the crop's scale shrinks by as much, so names
        // look alike on sheets of either span.
        set.AddLabel(name, span / 13).Scaled(0.01f).At(0, -span * 0.0044f).OnLayer(SortingLayer.Overlay);
        var effect = PoolWrapper.GetItem(name, set)!.At(0, 0).Scaled(1);
        SetOff(effect);
        List<SKImage> strip = [];
        foreach (var (from, to) in Frames.Prepend(0).Zip(Frames))
        {
            player.Step(to - from);
            // The scale makes each picture 200 pixels square: a span of 200 is taken at 1, one of
            // 560 at about 0.36.
            strip.Add(Crop(new Vector2(span), 200 / span));
        }

        // Goes back to the pool before its set is destroyed, or the pooled node could be lost with
        // it.
        PoolWrapper.AbandonIfPoolObject(effect);
        set.DestroyNow();
        return strip;
    }

    /// <summary>Does what the effect's user would.</summary>
    private static void SetOff(Node effect)
    {
        effect.Get<MatchAnimationHandler>()?.StartAnimation(CustomColorIndex.GREEN.Value);
        effect.Get<AncientMaskCrashHandler>()?.SetColor(CustomColorIndex.PINK.Value);
        effect.Get<PlusMinusHandler>()?.SetData(isMinus: false);
        effect.Get<RemainPlusMinusHandler>()?.SetData(-3);
        if (effect.Find("enlarged") is not null || effect.Name == "EmptyCrash")
            effect.Scaled(PieceViewExtensions.ShardScale);
        // A trail, or particles that stay where they were shed, show only behind something that
        // moves, so the effect is sent jumping across the picture.
        if (effect.GetInChildren<TrailView>() is not null || effect.GetInChildren<Particles>() is { StaysInWorld: true })
            effect.At(-0.7f, -0.5f).JumpLocalTo(new Vector2(0.7f, -0.3f), height: 0.9f, 0.7f);
    }

    private static List<SKImage> FilmBooster(Player player, BoardStage stage, (EntityIndex, int) booster)
    {
        stage.Load(seed: 1, new TextBoard(Wall) { Launcher = "BB" }.Load);
        // A plain bubble is shot as the launcher loaded it; any other template takes its place.
        if (stage.Controller.Initializer.EntityTemplates[booster] is not NormalPiece and var piece)
            stage.Equip(piece);
        return FilmShot(player, stage, degrees: 84, [10, 8, 8, 12, 14]);
    }

    private static List<SKImage> FilmShot(Player player, BoardStage stage, float degrees, int[] gaps)
    {
        player.Wait(1.5f);
        stage.Aim(degrees);
        player.Wait(0.5f);
        // Taken while the guide line from Aim still shows, as Shoot hides it.
        List<SKImage> strip = [Renderer.Capture(BoardScale)];
        // A refused shot would give a strip of a board where nothing happens.
        player.Check(stage.Shoot(degrees));
        foreach (var frames in gaps)
        {
            player.Step(frames);
            strip.Add(Renderer.Capture(BoardScale));
        }

        // Plays the shot out past the last picture, so that the next Load does not tear down a
        // board in mid-move.
        stage.Settle();
        return strip;
    }

    /// <summary>The middle of the screen, so many logical pixels large.</summary>
    private static SKImage Crop(Vector2 size, float scale)
    {
        using var screen = Renderer.Capture(scale);
        var middle = Box.Around(new Vector2(screen.Width, screen.Height) / 2, size * scale);
        return screen.Subset(SKRectI.Round(middle.ToSkia()));
    }
}
