/*
 * Exercises the level editor's board: verifiers, automatic modifiers, painting tools, resizing,
 * sheet export, groups and mission counts. A test gets its board from Load, which compiles a short
 * level text to bytes and reads them back through the serializer, then places or paints entities
 * and checks the tiles or what the view was told. The text under test starts at row 2, because
 * Load puts the two rows of Roof above it. The recording view is shared by the boards of one test,
 * so steps that inspect its lists clear them just before the action they measure.
 */
using System.Text;
using Custom;
using KorvoModule.Spherion;
using KorvoModule.Spherion.RecordFormatterSerializer;
using Plimmo.Content.Levels;

namespace Plimmo.Tests.Board;

public sealed class EditBoardTests : LoopTest
{
    /// <summary>
    /// Row 0 holds eleven cells and row 1 ten, as even and odd rows of the staggered grid do. A
    /// test's own lines therefore start at y = 2, while coordinates such as "at 0,1" in a level
    /// text point into this roof.
    /// </summary>
    private const string Roof = "r r r r r r r r r r r\n g g g g g g g g g g\n";

    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so nothing recorded here
    /// carries over to another case.
    /// </summary>
    private readonly RecordingView view = new();

    [Theory]
    [InlineData("K b b b b b b b b b b", "[NORMAL_LOCKER] 키 또는 락 둘중 하나만 존재합니다.")]
    [InlineData("K b|b b b b b b b b b", "[NORMAL_LOCKER] 그룹 0에 진짜 Locker이 없습니다.")]
    [InlineData("K K b@b b b b b b b b", "[NORMAL_LOCKER] 그룹 0에 Key가 여러 개입니다.")]
    [InlineData("add GROUP_LINE_BLOCKER_PIECE at 0,1 2,1", "그룹라인블로커피스오류, 그룹0가 떨어져 있습니다. 확인해주세요.")]
    [InlineData("add LINKED_BLOCKER_PIECE at 0,1", "[LINKED_BLOCKER] 그룹 0에 Key가 없습니다.")]
    [InlineData("bo. . . . . . . . . .\nadd COLORED_GOAL_PIECE at 0,1", "서로 다른 미션에 쓰이는 미션 피스가 섞여있습니다")]
    [InlineData("bc. . . . . . . . . .", "SkyBlue이(가) 보드에 포함.")]
    [InlineData("add ROTATOR_PIECE at 3,1", "RotatorPiece 짝이 맞지 않음")]
    [InlineData("path ROLLUP_LOCKER_PIECE at 0,1 1,1\nadd ROLLUP_LOCKER_KEY_PIECE at 5,1", "[ROLLUP_LOCKER] 그룹 0의 key 가 부족합니다.")]
    [InlineData("path CONVEYOR_BOSS_CONVEYOR at 0,1 1,1",
        "[CONVEYOR_BOSS_PIECE] CONVEYOR_BOSS_CONVEYOR는 있는데 CONVEYOR_BOSS_PIECE 없습니다.")]
    [InlineData("K b@b|R b b b b bob b\n g g g g g g g g g g", null)]
    public void TheChecksNameWhatIsWrong(string lines, string? error)
    {
        // A level that breaks a rule still has to load, since the verifiers can report on it only
        // afterwards.
        var board = Load(lines);

        // Flattens the messages of all registered verifiers, so a second verifier that also
        // objects to the same level fails the case.
        var errors = board.Initializer.Verifiers.SelectMany(check => check.CheckLevel(board, board.EntityDict).errorMessages);

        // A null error stands for a level that must pass every check, which makes the expected
        // list empty.
        Assert.Equal(error is null ? [] : [error], errors);
    }

    [Fact]
    public void StarScoresMustBeSetAndRise()
    {
        var board = Load("");
        // The level text sets no scores, so the verifier sees zeros and names the mission they
        // belong to.
        Assert.Equal(["스코어가 모두 0임 (미션: NORMAL_PIECE)"], new ScoreVerify().CheckLevel(board, []).errorMessages);

        // The first two thresholds are equal. That is enough to be refused: the scores must rise
        // strictly, so 100, 100, 300 fails although nothing falls.
        board.Setting<ScoreParameter>().scores = [100, 100, 300];
        Assert.Equal(["스코어세팅이 증가하지 않음"], new ScoreVerify().CheckLevel(board, []).errorMessages);
    }

    [Fact]
    public void AutomaticStarScoresKeepTheStoredThresholdsThroughSaveAndLoad()
    {
        var board = Load("");
        // The thresholds are written by hand while isAuto is on, so the reload shows whether the
        // automatic mode replaces stored numbers.
        var stored = board.Setting<ScoreParameter>();
        (stored.scores, stored.isAuto) = ([100, 200, 300], true);

        var reloaded = new CustomEditGameController(new CustomGameInitializer(), view);
        // Saving and loading into a second controller makes the bytes the only route by which the
        // thresholds can reach it.
        RecordFormatterSerializationManager.Load(reloaded, RecordFormatterSerializationManager.Save(board));

        var stars = reloaded.GetGlobalSetting<ScoreGlobalSetting>(GlobalSettingIndex.SCORE)!;
        // Stars count from 1: GetScore(1) to GetScore(3) give 100, 200 and 300, while 0 and 4 lie
        // outside the list and give 0 instead of throwing.
        Assert.Equal([0, 100, 200, 300, 0], Enumerable.Range(0, 5).Select(stars.GetScore));
    }

    // A level file may write its list as null; such a level has no thresholds, and the verifier reads them as 0.
    [Fact]
    public void StarScoresWithoutAListAreAllZero()
    {
        var stars = new ScoreGlobalSetting(new CustomGameInitializer());
        // Nulls the list directly on the setting, so GetScore has to cope with it without any
        // loading step in between.
        stars.Parameter.scores = null!;

        // Covers an index below the range, the zero star, and the first and last star.
        Assert.Equal([0, 0, 0, 0], new[] { -1, 0, 1, 3 }.Select(stars.GetScore));
    }

    [Fact]
    public void TheFixesClearLooseCoversInSightOfTheViewAndPickTheMission()
    {
        var board = Load("bo. . . . . . . . . .");
        // The cover goes on an empty tile, so it has no piece beneath it. That is what makes it
        // loose and due for removal.
        board.SetEntity(board.GetTile(4, 2)!, new HideCover());
        board.SetEntity(board.GetTile(1, 2)!, new MysteryPiece());
        // Forgets the calls caused by the two placements, so that what is left comes from the
        // modifiers.
        view.Calls.Clear();
        var log = new StringBuilder();

        // Built after the cover and the mystery piece are placed, because the modifiers work from
        // this dictionary as well as from the board.
        var entities = SpherionCommonUtility.BuildAllEntitiesDictionary(board);
        board.Initializer.Modifiers.ForEach(fix => fix.ModifyLevel(board, entities, log));

        // The removal has to go through the controller so that the view hears of it; a cover
        // dropped silently would stay drawn.
        Assert.Equal(["destroy HIDE_COVER"], view.Calls);
        Assert.All(board.Setting<MysteryParameter>().generatableEntities, entry => Assert.Equal(1, entry.probability));
        // The first mission is swapped for one that suits the owl piece in the level, and the log
        // line below records the change from the old mission to the new one.
        Assert.IsType<EliminateOnDropMoveMission>(board.Missions[0]);
        Assert.Equal("미션 자동 변경: 모든 버블 제거 -> 부엉이(MatchableOnDropPiece) 제거", log.ToString().TrimEnd());
    }

    [Fact]
    public void ToolsReplaceMergeAndErase()
    {
        var board = Load("b\". . . . . . . . . .");
        var tile = board.GetTile(0, 2)!;

        board.SetEntity(tile, new KeyPiece());
        // Setting an entity on an occupied layer replaces its holder, and the view hears of the
        // destruction before the creation.
        Assert.Equal(["destroy NORMAL_PIECE", "create KEY_PIECE"], view.Calls);

        // Guide marks merge on one entity: 2 and then 4 are accepted and give 6. The 1 is refused,
        // and the refusal leaves the 6 as it was.
        Assert.True(new GuidedModifierData(2).Apply(board, tile));
        Assert.True(new GuidedModifierData(4).Apply(board, tile));
        Assert.False(new GuidedModifierData(1).Apply(board, tile));
        Assert.Equal(6, tile.GetEntity(Layer.DATA)!.DisplayType);

        // Apply returns true while there is something to erase. The first call strips the tile
        // down to its piece, so the second finds nothing and returns false.
        Assert.True(new EraseSupportLayerModifier().Apply(board, tile));
        Assert.IsType<KeyPiece>(Assert.Single(tile.Entities));
        Assert.False(new EraseSupportLayerModifier().Apply(board, tile));
        new ErasePieceModifier().Apply(board, tile);
        // With the key erased, row 2 is empty again and the height to save falls back to the two
        // roof rows.
        Assert.Equal(2, board.GetSerializeHeight());

        // An eraser's undo leaves the tile as it is.
        board.SetEntity(tile, new KeyPiece());
        new ErasePieceModifier().UndoApply(board, tile);
        new EraseSupportLayerModifier().UndoApply(board, tile);
        Assert.IsType<KeyPiece>(Assert.Single(tile.Entities));
        Assert.Equal(
            ["Erase Pieces", "Erase Support Layers"],
            [new ErasePieceModifier().GetDisplayText(null), new EraseSupportLayerModifier().GetDisplayText(null)]);
    }

    [Fact]
    public void ResizingDropsWhatNoLongerFitsAndKeepsTheRestEditable()
    {
        // The large piece P2 is centred at (8, 3), and the cells marked with tildes around it
        // belong to it. Narrowing the board therefore removes it although its centre still fits.
        var board = Load("b . . . . . . . ~ ~ .\n b . . . . . . ~ P2~\nb . . . . . . . ~ ~ .");

        board.Resize(10, 5);

        // The view takes the new size first, then hears what each tile lost in it.
        Assert.Equal(["resize 11x5", "destroy NORMAL_PIECE", "destroy MATCHABLE_ONDROP_MOVE_BOMB_PIECE"], view.Calls);
        // The bubble at (0, 4) was inside the new size, so it must still be there and still be
        // removable.
        Assert.True(board.DestroyEntity(board.GetTile(0, 4)!, Layer.PIECE));
        // Growing again must bring tiles back into use and link old rows to new ones: from the
        // even row 4, the lower right neighbour of x = 0 is x = 0 in row 5.
        board.Resize(12, 8);
        Assert.True(board.GetTile(9, 1)!.Visible);
        Assert.Same(board.GetTile(0, 5), board.GetTile(0, 4)!.DownRight);
        // The bubble at (0, 4) was destroyed above and the large piece went with the resize, which
        // leaves the bubble at (0, 3) as the lowest entity.
        Assert.Equal(3, board.LowestY);
    }

    [Fact]
    public void TheSheetRowCountsColoursAndKinds()
    {
        var board = Load(
            "c c rg* . . . . . . .\nadd CHAMELEON_PIECE at 5,2 6,2\nadd BLOCKER_PIECE/1 at 7,2", "colors=rgc difficulty=hard");

        var row = board.LevelExporter.GetContent(board, 7);

        // Header and row are built by separate calls, so a column added to one and not the other
        // would shift every value after it.
        Assert.Equal(board.LevelExporter.GetHeader(board).Count, row.Count);
        Assert.Equal("7||1|50|0|30|[]|3|[0,2,5]|12|0|10|0|0|2|28|2|ELIMINATE_ALL_ENTITY|23|1", string.Join('|', row[..20]));
        // These columns are read by position, so inserting a column before them means updating the
        // numbers here.
        Assert.Equal(("1", "1", "1"), (row[33], row[40], row[59]));

        List<string> counts = [];
        // Readers append to the list they are given. The first adds up both of its types, one bomb
        // from the first line and two chameleons, giving 3; the second counts the chameleons
        // alone, giving 2.
        CustomCountReader<BombPiece, ChameleonPiece>.Read(counts, board);
        CustomCountReader<ChameleonPiece>.Read(counts, board);
        // Appends one count per durability step up to maxDurability. The level's single blocker
        // falls in the second step, hence 0 and then 1.
        CustomDurabilityReader<BlockerPiece>.Read(counts, board, maxDurability: 2, displayType: 0);
        Assert.Equal(["3", "2", "0", "1"], counts);

        // The sheet writer keeps no settings file beside the sheet.
        var folder = Directory.CreateTempSubdirectory().FullName;
        ((CustomLevelWriter)board.LevelExporter).Export(Path.Combine(folder, "settings"));
        Assert.Empty(Directory.EnumerateFileSystemEntries(folder));
        // Without the recursive flag, Delete throws on a folder that is not empty, so it depends
        // on the assertion above.
        Directory.Delete(folder);

        // A new summary starts at zero with an empty output list, not a null one.
        var summary = new AllLevelVerifyResult();
        Assert.Equal((0, 0, 0), (summary.errorCount, summary.warningCount, summary.outputData.Count));
    }

    [Fact]
    public void AGroupBlockerKeepsTheGroupItIsPaintedOverAndRedrawsItsNeighboursAsTheGroupChanges()
    {
        var board = Load("b b b b b b b b b b b");
        var (left, right) = (board.GetTile(0, 2)!, board.GetTile(1, 2)!);
        // One brush paints both tiles, yet their groups change separately further down, so Apply
        // has to place a copy and not the brush itself.
        var brush = new InvincibleGroupBlockerPiece { Group = 3 };
        Assert.True(brush.Apply(board, left));
        // Load clears Calls but not Updated, and painting the left tile may have recorded updates
        // of its own.
        view.Updated.Clear();
        Assert.True(brush.Apply(board, right));
        // The new blocker on the right touches the left one, whose drawing depends on its
        // neighbours, so the left tile is updated too.
        Assert.Equal([left], view.Updated);

        // Painting over a group blocker keeps its group; undoing redraws the one beside it.
        ((InvincibleGroupBlockerPiece)right.Piece!).Group = 5;
        view.Updated.Clear();
        Assert.True(new InvincibleGroupBlockerPiece { Group = 0 }.Apply(board, right));
        Assert.Equal(5, ((InvincibleGroupBlockerPiece)right.Piece!).Group);
        // The repainted tile comes first and its neighbour second; the neighbour is redrawn
        // although its group is 3 and not 5.
        Assert.Equal([right, left], view.Updated);

        view.HighlightingTileList.UnionWith([left, right]);
        // The wheel is turned on the right piece, but the step goes to all highlighted tiles: the
        // left group falls from 3 to 2 and the right from 5 to 4.
        Assert.True(right.Piece!.OnWheelScrollCombination(board, right, -120));
        Assert.Equal((2, 4), (((IGroup)left.Piece!).Group, ((IGroup)right.Piece!).Group));

        view.Updated.Clear();
        // Undo removes the piece, and the blocker left behind must be redrawn because it has lost
        // its neighbour.
        right.Piece!.UndoApply(board, right);
        Assert.Null(right.GetEntity(Layer.PIECE));
        Assert.Equal([left], view.Updated);
    }

    [Fact]
    public void ALockerPaintedOverAnotherTakesItsGroupAndOneOnAFreeTileKeepsItsOwn()
    {
        var board = Load("b b b b b b b b b b b");
        var (locked, free) = (board.GetTile(0, 2)!, board.GetTile(1, 2)!);
        Assert.True(new NormalLocker(NormalLocker.LockerType.Chain) { Group = 3 }.Apply(board, locked));

        // The brush carries group 0, but the tile already has a locker of group 3. The new locker
        // takes over that 3 while its own type, Lock, replaces Chain.
        Assert.True(new NormalLocker(NormalLocker.LockerType.Lock) { Group = 0 }.Apply(board, locked));
        // Nothing on this tile has a group to pass on, so the brush's own 5 stands.
        Assert.True(new NormalLocker(NormalLocker.LockerType.Lock) { Group = 5 }.Apply(board, free));

        var (repainted, fresh) = (locked.GetEntity<NormalLocker>()!, free.GetEntity<NormalLocker>()!);
        Assert.Equal((3, (int)NormalLocker.LockerType.Lock), (repainted.Group, repainted.DisplayType));
        Assert.Equal(5, fresh.Group);
        // Looks the group up from the board's side. A single member shows that the chain was
        // replaced and not left beneath the lock.
        var groupThree = GroupInstanceManager.EnumerateSameGroupEntities(board, EntityIndex.NORMAL_LOCKER, 1, 3);
        Assert.Equal([locked], groupThree.Select(member => member.Tile));
    }

    [Fact]
    public void SameLayoutTilesHoldTheSameKindsOfEntityDownToTheLowestRow()
    {
        var board = Load("K . K b . . . . . . .\n K . . . . . . . . .");
        var (key, empty) = (board.GetTile(0, 2)!, board.GetTile(1, 2)!);

        // Rows 0 to 3 count, since the key in row 3 is the lowest entity. Eleven tiles are visited
        // per row, odd rows included, although a level text gives those ten cells.
        Assert.Equal(4 * 11, board.EnumerateTilesToLowestY().Count());
        // The tile asked about is part of its own result, and the others follow row by row.
        Assert.Equal([(0, 2), (2, 2), (0, 3)], board.EnumerateSameLayoutTiles(key).Select(tile => (tile.X, tile.Y)));
        // An empty tile has no layout to match, so the enumeration yields nothing instead of all
        // other empty tiles.
        Assert.Empty(board.EnumerateSameLayoutTiles(empty));
        // Two empty tiles match only if the caller allows it, and allowEmpty does not make an
        // empty tile match an occupied one.
        Assert.True(board.IsSameLayoutTile(empty, board.GetTile(4, 2)!, allowEmpty: true));
        Assert.False(board.IsSameLayoutTile(empty, board.GetTile(4, 2)!, allowEmpty: false));
        Assert.False(board.IsSameLayoutTile(empty, key, allowEmpty: true));
    }

    [Theory]
    [InlineData(MissionIndex.GO_TOP, 0, true)]
    [InlineData(MissionIndex.GO_ONLY_TOP, 1, true)]
    [InlineData(MissionIndex.GO_ONLY_TOP, 2, false)]
    [InlineData(MissionIndex.GO_ONLY_TOP, 0, false)]
    [InlineData(MissionIndex.ELIMINATE_ALL_ENTITY, 1, false)]
    public void TheCameraFollowsAGhostMissionAndABalloonMissionOnlyWithOneBalloon(
        MissionIndex mission, int balloons, bool follows)
    {
        var board = Load("");
        // The roof alone has two rows; the added ones give the balloons row 2 to stand in.
        board.Resize(11, 4);
        // Works on a clone, so the template held by the initializer is not itself placed on the
        // board.
        board.Missions[0] = board.Initializer.MissionTemplates[mission].Clone();
        for (int x = 0; x < balloons; x++)
            board.SetEntity(board.GetTile(x, 2)!, new GoOnlyTop());

        // GO_TOP needs no balloon at all, GO_ONLY_TOP needs exactly one, and a balloon on the
        // board does not make any other mission follow.
        Assert.Equal(follows, board.IsCameraFollowMission);
    }

    [Fact]
    public void ARotatorCoreJoinsTheRingAroundItAndLeavesItWhenUndone()
    {
        (int X, int Y, Direction Output)[] ring =
        [
            (2, 2, Direction.RIGHT), (3, 2, Direction.DOWN_RIGHT), (3, 3, Direction.DOWN_LEFT),
            (3, 4, Direction.LEFT), (2, 4, Direction.UP_LEFT), (1, 3, Direction.UP_RIGHT),
        ];
        // The ring runs clockwise around (2, 3), each output pointing at the next tile. From (2,
        // 2) RIGHT leads to (3, 2), and from (1, 3) UP_RIGHT leads back to (2, 2), which closes
        // the loop.
        var board = Load("");
        board.Resize(11, 6);
        foreach (var (x, y, output) in ring)
            Assert.True(new RotatorBackPiece(PathType.MIDDLE, Direction.NONE, output).Apply(board, board.GetTile(x, y)!));
        // Row 3 is odd and so shifted half a cell right, which is why its upper neighbours are x =
        // 2 and x = 3.
        var centre = board.GetTile(2, 3)!;

        Assert.True(new RotatorPiece(RotatorPiece.Type.Core).Apply(board, centre));
        var core = centre.GetEntity<RotatorPiece>()!;
        // Kept in a local variable because the core lets go of its group on undo, and the group
        // has to be inspected after that.
        var group = Assert.IsType<RotatorGroup>(core.RotatorGroup);
        Assert.Equal([centre.Index], group.Cores);

        core.UndoApply(board, centre);
        // Undo must clear both directions, the group's list of cores and the core's reference to
        // the group, or one would still point at a piece that is gone.
        Assert.Empty(group.Cores);
        Assert.Null(core.RotatorGroup);
        Assert.Null(centre.Piece);
    }

    [Fact]
    public void ALauncherPairedPieceIsPaintedWithoutAColour()
    {
        var board = Load("");
        board.Resize(11, 4);
        var tile = board.GetTile(0, 2)!;

        // The brush asks for colour 1, but the piece that lands on the tile must have none.
        Assert.True(new ShooterPairingPiece { Color = 1 }.Apply(board, tile));

        Assert.Equal(ColorIndex.NO_COLOR, Assert.IsType<ShooterPairingPiece>(tile.Piece).Color);
    }

    /// <summary>
    /// The rows carry factories and not entities, so each case places a newly made one. All start
    /// in group 3, which lets one expected value serve every kind.
    /// </summary>
    public static TheoryData<string, Func<Entity>> GroupedKinds => new()
    {
        { "key", () => new KeyPiece { Group = 3 } },
        { "locker", () => new NormalLocker(NormalLocker.LockerType.Lock) { Group = 3 } },
        { "roll-up segment", () => new RollUpLockerPiece { Group = 3 } },
        { "roll-up key", () => new RollUpLockerKeyPiece(0) { Group = 3 } },
        { "line blocker", () => new GroupLineBlockerPiece(1) { Group = 3 } },
    };

    [Theory]
    [MemberData(nameof(GroupedKinds))]
    public void TheWheelStepsTheGroupOfWhatIsHighlightedAndTheTooltipSaysSo(string kind, Func<Entity> make)
    {
        var board = Load("");
        board.Resize(11, 4);
        var tile = board.GetTile(0, 2)!;
        board.SetEntity(tile, make());
        // Steps the entity that the tile actually holds, not the one the factory returned.
        var placed = tile.Entities.Single();
        view.HighlightingTileList.Add(tile);

        // A delta of 240 still moves the group by one, from 3 to 4: the sign sets the direction
        // and the size adds no further steps. The kind is passed as the message, so a failure
        // names its row.
        Assert.True(placed.OnWheelScrollCombination(board, tile, 240), kind);

        Assert.Equal(4, ((IGroup)placed).Group);
        Assert.Equal("- Wheel : Edit Group", placed.GetTooltipComment());
    }

    [Fact]
    public void ThePalettesBlankAndLineBreakCellsPaintNothing()
    {
        var board = Load("");
        board.Resize(11, 4);
        var tile = board.GetTile(0, 2)!;
        view.Calls.Clear();

        // False tells the caller that nothing was painted. The tile and the view's calls are
        // checked as well, since a brush could refuse and still leave a trace.
        Assert.False(new BlankModifier().Apply(board, tile));
        Assert.False(new NewLineModifier().Apply(board, tile));

        Assert.Equal(0, tile.EntityCount);
        Assert.Empty(view.Calls);

        // Nor do they carry settings, or take the wheel, as a plain bubble does not.
        var caption = new CommentModifier("Blockers");
        // The parameter is dropped without an exception, and the getters below go on returning
        // null.
        caption.SetParameter(new ColorParameter());
        Assert.Equal<object?>([null, null], [caption.GetParameter(), caption.GetParameterType()]);
        Assert.False(caption.OnWheelScrollCombination(board, tile, 1));
        Assert.False(new NormalPiece(ColorIndex.RANDOM).OnWheelScrollCombination(board, tile, 1));
    }

    [Fact]
    public void AClimbingGoalIsCountedFromItsHighestMarker()
    {
        var board = Load("");
        board.Resize(11, 6);
        var goal = new GoOnlyTopMission();
        // Without a marker there is no height to climb, and the goal is the largest int instead of
        // zero, which would read as already reached.
        Assert.Equal(int.MaxValue, goal.GetGoalCount(board));

        board.SetEntity(board.GetTile(4, 5)!, new GoOnlyTop());
        board.SetEntity(board.GetTile(9, 3)!, new GoOnlyTop());

        // Rows count downwards from the top, so the highest marker is the one with the smaller y:
        // 3 from (9, 3), not 5 from (4, 5).
        Assert.Equal(3, goal.GetGoalCount(board));
    }

    /// <summary>
    /// Each row gives a mission, its goal after loading and what it still counts on the board. A
    /// single bar fills three tiles, so it is 1 or 3 depending on whether entities or tiles are
    /// counted.
    /// </summary>
    public static TheoryData<Mission, int, int> BarMissions => new()
    {
        { new EliminateAllMission(new InvincibleShapeBlockerPiece(0), [EntityIndex.INVINCIBLE_SHAPE_BLOCKER_PIECE]), 1, 3 },
        { new EliminateEntityMission(new InvincibleShapeBlockerPiece(0)), 3, 3 },
        // The editor leaves this goal as the level gave it: only play starts its count.
        { new EliminateOnDropMoveMission(new InvincibleShapeBlockerPiece(0)), 0, 1 },
    };

    [Theory]
    [MemberData(nameof(BarMissions))]
    public void TheEditorCountsABarOnceOrOnEachOfItsThreeTilesAsEachMissionCountsIt(Mission mission, int goal, int remaining)
    {
        var board = Load("b . . . . . . . . . .");
        board.SetEntity(board.GetTile(4, 2)!, new InvincibleShapeBlockerPiece(0));

        // The goal is taken from the board at this moment, so the bar has to be in place first.
        mission.InitializeAfterLoad(board);

        // For the first mission the two numbers differ on purpose, goal 1 against 3 remaining: its
        // goal counts the bar once and its remainder counts the bar's tiles.
        Assert.Equal((goal, remaining), (mission.GetInitialGoalCount(), mission.GetRemainCount(board)));
    }

    /// <summary>
    /// Turns a level text into a loaded board. The default settings offer four colours; a caller
    /// passes its own string to change colours or add a difficulty.
    /// </summary>
    private CustomEditGameController Load(string lines, string settings = "colors=rygb")
    {
        // Single makes a text that parses into no level, or into several, fail here and not later
        // with a confusing board.
        var source = SourceFile.Parse($"level 1: Test\n{settings}\n{Roof}{lines}", "test").Single();
        var board = new CustomEditGameController(new CustomGameInitializer(), view);
        RecordFormatterSerializationManager.Load(board, LevelCompiler.ToBytes(source));
        // Loading creates entities and so fills Calls; clearing it lets tests compare the whole
        // list with what their own actions caused. Updated is left alone.
        view.Calls.Clear();
        return board;
    }

    /// <summary>
    /// Stands in for the editor's screen and turns notifications into text, so that their order can
    /// be compared as a list. The callbacks with empty bodies are ones whose calls are not
    /// recorded.
    /// </summary>
    private sealed class RecordingView : IEditGameView
    {
        public List<string> Calls { get; } = [];
        public SortedSet<EditTile> SelectingTileList { get; } = [];
        /// <summary>
        /// The wheel handling reads this set to decide which tiles to step, so tests fill it before
        /// they scroll.
        /// </summary>
        public SortedSet<EditTile> HighlightingTileList { get; } = [];

        public void OnCreateEntity(EditTile tile, Entity entity) => Calls.Add($"create {entity.Index}");
        public void OnDestroyEntity(EditTile tile, Entity entity) => Calls.Add($"destroy {entity.Index}");
        /// <summary>
        /// The arguments are the size before the change: a board going from 11 by 5 to 10 by 5
        /// records "resize 11x5".
        /// </summary>
        public void OnAfterResize(int beforeWidth, int beforeHeight) => Calls.Add($"resize {beforeWidth}x{beforeHeight}");
        public List<EditTile> Updated { get; } = [];

        /// <summary>
        /// Kept apart from Calls, because redraws would otherwise mix with the create and destroy
        /// entries that tests compare exactly.
        /// </summary>
        public void OnUpdateEntity(EditTile tile, Entity entity) => Updated.Add(tile);
        public void DestroyEntityView(EditTile tile, Entity entity) { }
        public void OnCreateTile(EditTile tile) { }
        public void OnUpdateTile(EditTile tile) { }
        public void OnLoadStarted() { }
        public void OnLoadCompleted() { }
        public void DestroySelf() { }
    }
}
