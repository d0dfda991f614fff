/*
 * Checks boards, missions, parameters and configuration by running the game controllers on small
 * levels drawn as text. A test describes a level with TextBoard, whose Legend maps extra letters
 * to entities and whose Prepare adjusts the board, then calls Start, or Load for a controller it
 * built itself, and inspects the result. Loading has to come before the assertions, because goals,
 * random colours and event items are settled by then. The configuration name and the score tables
 * are static state, so a test that changes the name has to put it back.
 */
using System.Data;
using System.Reflection;
using Custom;
using KorvoModule.Spherion;

namespace Plimmo.Tests.Board;

public class BoardTests : LoopTest
{
    [Fact]
    public void ALoadedBoardHasItsRowsItsMarginAndItsGoal()
    {
        const string rows = """
            R Y G
             B # RB
            . G
            """;
        using var table = new TextBoard(rows).Start();

        table.AssertBoard(rows);
        // The lowest row is counted from 0, so three lines give 2. Six entities remain to be
        // cleared because the two-coloured RB is one bubble and # is not counted.
        Assert.Equal((2, 13, 6), (table.Controller.LowestY, table.Controller.Height, table.Remaining()));
    }

    [Fact]
    public void AShapedEntityIsRegisteredOnceAndMovesTheLowestRowBothWays()
    {
        using var table = new TextBoard("R R R R").Start();
        var (board, boss) = (table.Controller, new ConveyorBossPiece(2));

        // The size 2 boss covers its centre and the six tiles around it, rows 3 to 5, so the
        // lowest row moves from 0 to 5.
        board.AddEntity(table.Tile(2, 4), boss);
        Assert.Equal((5, 15, 7), (board.LowestY, board.Height, board.GetEntityCount(boss.Index)));
        // The count goes by kind and not by size, so a boss of size 3 that was never placed also
        // answers 7.
        Assert.Equal((6, 7), (board.GetSerializeHeight(), board.GetEntityCount(new ConveyorBossPiece(3))));
        // All seven tiles share one registration, keyed by the centre tile: 4 * 11 + 2 = 46.
        Assert.Equal([46], board.EntityDict[boss.Index].Keys);

        // Any covered tile will do for the removal: (3, 4) is a neighbour of the centre. It clears
        // the whole shape, so the second call finds nothing at the centre.
        Assert.True(board.RemoveEntity(table.Tile(3, 4), boss));
        Assert.False(board.RemoveEntity(table.Tile(2, 4), boss));
        Assert.Equal((0, 11), (board.LowestY, board.TilesToLowestY.Count));
    }

    [Fact]
    public void RemovingAReplacedEntityLeavesItsSuccessorRegistered()
    {
        using var table = new TextBoard("R R").Start();
        var (board, tile) = (table.Controller, table.Tile(0, 0));
        var replaced = tile.Piece;
        board.SetEntity(tile, TextBoard.Bubble("B"));

        // Removal by entity must match the very entity on the tile. Matching on the layer alone
        // would take away the new bubble, which the next line shows is still there.
        Assert.False(board.RemoveEntity(tile, replaced));
        Assert.True(board.RemoveEntity(tile, Layer.PIECE));
    }

    [Fact]
    public void RemovingAnEntityOfAKindThatWasNeverRegisteredAnswersFalseAndChangesNothing()
    {
        using var table = new TextBoard("R R").Start();
        var (board, tile) = (table.Controller, table.Tile(0, 0));
        var stranger = new ConveyorBossPiece(2);
        Assert.False(board.EntityDict.ContainsKey(stranger.Index));

        Assert.False(board.RemoveEntity(tile, stranger));
        Assert.False(board.RemoveEntity(tile, Layer.COVER));
        Assert.Equal((0, 2), (board.LowestY, board.GetEntityCount(tile.Piece!.Index)));
        // A refused removal must not leave an empty entry behind for the unknown kind.
        Assert.False(board.EntityDict.ContainsKey(stranger.Index));
    }

    [Fact]
    public void ATileRefusesASecondEntityOnALayerAndAnUnlockTooMany()
    {
        using var table =
            new TextBoard("Rch") { Legend = { ['c'] = () => new HideCover(), ['h'] = () => new FixedHolder() } }.Start();
        var tile = table.Tile(0, 0);

        // The text puts the bubble first, but Sorted orders by layer, with the cover before the
        // holder and the piece last.
        Assert.Equal([Layer.COVER, Layer.HOLDER, Layer.PIECE], tile.Sorted.Select(entity => entity.Layer));
        Assert.Throws<InvalidConstraintException>(() => table.Controller.AddEntity(tile, new HideCover()));
        // There is no lock to undo here, so one unlock is already too many, and the refusal must
        // leave the tile unlocked.
        Assert.Throws<InvalidConstraintException>(tile.UnlockDrop);
        Assert.False(tile.HasAnyLock);
    }

    [Fact]
    public void OneSeedGivesTheSameRandomColoursAndNeverAnExcludedOrADoubledOne()
    {
        Assert.Equal(Draw(7), Draw(7));
        Assert.NotEqual(Draw(7), Draw(8));
        // With colour 3 excluded, R, Y and G remain and form just three pairs. The list holds one
        // letter order for each, so a doubled colour such as RR, or a pair with B, fails.
        Assert.All(TextBoard.Parse(Draw(7))[1], word => Assert.Contains(word, new[] { "RY", "RG", "YG" }));

        static string Draw(int seed)
        {
            using var table = new TextBoard("? ? ? ? ? ? ? ? ?\n2 2 2 2 2 2 2 2")
            {
                Seed = seed,
                Legend =
                {
                    ['?'] = () => new NormalPiece(ColorIndex.RANDOM),
                    ['2'] = () => new NormalPiece(ColorIndex.RANDOM, ColorIndex.RANDOM),
                },
                Prepare = board => board.GetGlobalSetting<ColorGlobalSetting>(
                    GlobalSettingIndex.COLOR)!.Parameter.RandomExcludedColors = [3],
            }.Start();
            return table.Controller.Draw();
        }
    }

    [Fact]
    public void NewColoursComeFromTheScreenEvenWhenTheyAreExcluded()
    {
        // Of the 20 rows, the screen starts at row 9, so the green rows 0 to 4 are out of sight
        // and blue is the only colour to pick from. It is returned although the caller excludes
        // it, whereas the pick by global setting gives NONE once all four colours are excluded.
        string[] rows = [.. Enumerable.Repeat("G", 5), .. Enumerable.Repeat("B", 15)];
        using var table = new TextBoard(string.Join('\n', rows)).Start();
        var colors = table.Controller.RandomColorCalculator;
        var blue = TextBoard.Color('B');

        Assert.Equal(9, table.Controller.GetScreenTopRow());
        Assert.Equal(blue, colors.GetRandomColorByTileStatus(new HashSet<ColorIndex> { blue }));
        Assert.Equal(ColorIndex.NONE, colors.GetRandomColorByGlobalSetting(new HashSet<ColorIndex> { 0, 1, 2, 3 }));
    }

    /// <summary>
    /// The board has ten possible carriers. A ratio of 0.25 means 2.5 and gives 3, 0.9 means 9 but
    /// is cut to the maximum of 4, and a minimum of 50 ends at the 10 places there are. A maximum
    /// of 0 beats any ratio.
    /// </summary>
    [Theory]
    [InlineData(0.2f, 0, 9, 2)]
    [InlineData(0.25f, 0, 9, 3)]
    [InlineData(0.9f, 0, 4, 4)]
    [InlineData(0f, 50, 60, 10)]
    [InlineData(0.5f, 0, 0, 0)]
    public void TheConfigurationDecidesTheNumberOfEventItems(float ratio, int min, int max, int expected)
    {
        // Invariant formatting keeps the decimal point in the ratio under every culture; a comma
        // would break the JSON.
        var configuration = SerializeHelper.Deserialize<Configuration>(FormattableString.Invariant($$"""
            { "eventItemLevelDistributionData": { "attachmentRatio": {{ratio}}, "valueScale": [0, 1],
              "attachmentMinCountPerLevel": {{min}}, "attachmentMaxCountPerLevel": {{max}} } }
            """))!;
        var board = new CustomPlayGameController(new CustomGameInitializer(), null) { CurrentConfiguration = configuration };
        // The configuration has to be on the controller before this call, since loading hands out
        // the event items.
        new TextBoard("# # R Y G B R Y G B").Load(board);

        var carriers = board.Tiles.FindAll(tile => tile.HasEntity(EntityIndex.GUIDED_EVENT_ADDER));
        Assert.Equal(expected, carriers.Count);
        // Bubbles are served first: the two # entities receive an item only after all eight
        // bubbles have one.
        Assert.Equal(Math.Min(expected, 8), carriers.Count(tile => tile.Piece is NormalPiece));
        // The weights [0, 1] leave only index 1 to pick, and the value carried is one more than
        // the index, hence 2.
        Assert.All(carriers, tile => Assert.Equal(2, tile.GetEntity<GuidedEventAdder>()!.Parameter.Value));
    }

    [Fact]
    public void TheShippedTablesAndConfigurationLoad()
    {
        MissionScoreManager.Load();
        ScoreVariableManager.Load();
        using var table = new TextBoard("R R Y Y #") { Moves = 8 }.Start();
        var configuration = ConfigurationUtility.GetCurrentConfiguration();

        Assert.Equal(4, EntityScoreManager.GetEntityScore(table.Controller.Tiles));
        Assert.Equal(0.1f, MissionScoreManager.GetMissionScore(table.Controller), 1e-6f);
        // A member added to ScoreVariableKey needs a positive value in the shipped table, or this
        // fails.
        Assert.All(Enum.GetValues<ScoreVariableKey>(), key => Assert.True(ScoreVariableManager.GetValue(key) > 0));
        Assert.True(EntityScoreManager.IsLoaded && MissionScoreManager.IsLoaded && ScoreVariableManager.IsLoaded);
        // Difficulty 7 is beyond the range of 1 to 3 and must still yield a configuration rather
        // than fail.
        Assert.Empty(configuration.GetCascadingConfig(7).options);
        Assert.NotEmpty(configuration.solverEntityPlanDataList);
        // Type.GetType searches only the calling assembly and the core library for a bare name, so
        // a type from elsewhere must be named with its assembly.
        Assert.Equal(typeof(CustomEditGameController), Type.GetType(configuration.initializerName));
    }

    [Fact]
    public void WithoutItsResourceTheEngineRunsOnTheBuiltInTuningWhichPlacesNoEventItem()
    {
        // The name is static and shared with other tests, so the finally block restores it even
        // when an assertion fails.
        ConfigurationUtility.currentConfigName = "absent";
        try
        {
            var configuration = ConfigurationUtility.GetCurrentConfiguration();
            Assert.Same(configuration, ConfigurationUtility.GetCurrentConfiguration());

            Assert.Equal(8, configuration.maximumFailCount);
            Assert.All([1, 2, 3], difficulty => Assert.Empty(configuration.GetCascadingConfig(difficulty).options));
            Assert.Equal(["Assets/data/text/MASTER/000_NORMAL/000_NORMAL"], configuration.textAssetDirectories);
            var items = configuration.eventItemLevelDistributionData!;
            Assert.Equal([0, 0, 0], items.valueScale);
            Assert.Equal((0, 0), (items.attachmentMinCountPerLevel, items.attachmentMaxCountPerLevel));
            // With all weights at zero there is nothing to draw from, and -1 says that no index
            // was picked.
            Assert.Equal(-1, items.PickScaleIndex(new Random(1)));
        }
        finally
        {
            ConfigurationUtility.currentConfigName = ConfigurationUtility.defaultConfigName;
        }
    }

    /// <summary>
    /// A type named inside the text must not decide what gets created, so the result is null and no
    /// StringBuilder appears.
    /// </summary>
    [Fact]
    public void AConfigurationTextCannotNameAForeignType() =>
        Assert.Null(SerializeHelper.Deserialize<object>("""{ "$type": "System.Text.StringBuilder, System.Private.CoreLib" }"""));

    [Fact]
    public void AConfigurationComesBackFromItsOwnTextWithTheDifficultiesAsKeysAndNoAbsentMembers()
    {
        var configuration = new Configuration
        {
            cascadingConfigurations = new() { [DynamicDifficulty.HARD] = new() { options = [new(remainMove: 5, rate: 40)] } },
        };

        var text = SerializeHelper.Serialize(configuration)!;
        var read = SerializeHelper.Deserialize<Configuration>(text)!;

        // HARD is written as its number, 3, so renumbering the difficulties would change the
        // meaning of stored texts. Members that are null are left out altogether.
        Assert.Contains("\"3\": {", text);
        Assert.DoesNotContain(nameof(Configuration.eventItemLevelDistributionData), text);
        Assert.Equal([new(5, 40)], read.GetCascadingConfig(DynamicDifficulty.HARD).options);
        Assert.Equal(163, read.normalPieceHighRatio[DynamicDifficulty.NORMAL]);
    }

    [Fact]
    public void StoredMysteryWeightsFollowTheirEntityOrElseTheirPosition()
    {
        var rules = new CustomGameInitializer();
        var setting = new MysteryGlobalSetting(rules);
        setting.SetParameter(
            new MysteryParameter { generatableEntities = [new(null, 4), new(rules.MysteryEntities[2].Item2, 9)] });

        setting.InitializeAfterLoad(new CustomPlayGameController(rules, null));

        // Entity 2 finds its own stored entry and gets 9. Entities 0 and 1 are named by none, so
        // they take the entry at their position, 4 and 9. From position 3 on there is neither,
        // which gives 0.
        Assert.Equal([4, 9, 9, 0, 0, 0, 0, 0], setting.Parameter.generatableEntities.Select(outcome => outcome.probability));
    }

    [Fact]
    public void ParametersCloneDeeplyAndCompareAsTheEditorExpects()
    {
        var colors = new ColorListParameter { Colors = [0, 1] };
        var clone = (ColorListParameter)colors.Clone();
        clone.Colors[1] = 0;

        // Equality is one-sided here: [0, 0] equals [0, 1] but not the reverse, so receiver and
        // argument cannot be swapped. The second result also proves the clone has its own list,
        // for with a shared one both sides would be the same.
        Assert.True(clone.Equals(colors));
        Assert.False(colors.Equals(clone));
        // The position x does not take part in the comparison; the edge length does.
        Assert.True(new HexagonParameter { x = 1, edgeLength = 2 }.Equals(new HexagonParameter { x = 5, edgeLength = 2 }));
        Assert.False(
            new TimeBombParameter { timeCount = 3, Color = 2 }.Equals(new TimeBombParameter { timeCount = 3, Color = 1 }));
    }

    /// <summary>
    /// One marker in row 3 gives a goal of 3, its row. With two markers the goal is their number,
    /// 2, though they stand in that same row.
    /// </summary>
    [Theory]
    [InlineData("m", 3)]
    [InlineData("m m", 2)]
    public void AClimbStartsFromItsMarkerSRowOrFromTheNumberOfMarkers(string markers, int goal)
    {
        using var table = new TextBoard($"R Y G B\nG B R Y\nR Y G B\n{markers}")
        {
            Mission = MissionIndex.GO_ONLY_TOP,
            Legend = { ['m'] = () => new GoOnlyTop() },
            Prepare = board => board.AddEntity(board.GetTile(2, 3)!, new InvincibleBlockerPiece(), checkLowestY: false),
        }.Start();

        Assert.Equal((goal, goal), (table.Controller.GetTotalInitialMissionCount(), table.Remaining()));
    }

    [Fact]
    public void AFollowedClimbWithoutItsMarkerFailsToLoad()
    {
        var level = new TextBoard("R Y G B\nG B R Y\nt")
        {
            Mission = MissionIndex.GO_TOP,
            Legend = { ['t'] = () => new GoTop() },
            Prepare = board => board.Missions.Add(board.Initializer.MissionTemplates[MissionIndex.GO_ONLY_TOP].Clone()),
        };

        // The exception has to come out of Start; Dispose is reached only if loading wrongly
        // succeeds, and then cleans up before the assertion fails.
        Assert.Throws<InvalidOperationException>(() => level.Start().Dispose());
    }

    [Fact]
    public void OnlyClearingEveryBubbleCanBeCountedOnABoardThatIsNeitherPlayedNorEdited()
    {
        // The proxy implements the controller interface without being either known controller
        // class. It answers only get_Tiles, so clearing all bubbles, which needs just the tiles,
        // counts 0, while the other missions must reject the type themselves: Assert.Throws
        // accepts no NotSupportedException in place of ArgumentException.
        var board = DispatchProxy.Create<IGameController<EditTile>, EmptyBoard>();

        Assert.Equal(0, new EliminateAllMission(new NormalPiece()).GetRemainCount(board));
        var error = Assert.Throws<ArgumentException>(() => new EliminateEntityMission(new NormalPiece()).GetRemainCount(board));
        Assert.StartsWith("controller type = ", error.Message);
        Assert.Throws<ArgumentException>(() => new EliminateOnDropMoveMission(new NormalPiece()).GetRemainCount(board));
        Assert.Throws<ArgumentException>(() => new EliminateEntityMission(new NormalPiece()).InitializeAfterLoad(board));
    }

    [Fact]
    public void AStatedGoalCountsDownAndStopsOnceItIsMet()
    {
        using var table = new TextBoard("R R #").Start();
        var (tile, mission) = (table.Tile(0, 0), new StatedGoalMission { Parameter = { AutoCalculated = true } });
        // The automatic goal is counted here, from the two bubbles, so this must precede the
        // drops. Each drop returns the change in the count: two lower it by 1 and the third finds
        // it at zero.
        mission.InitializeAfterLoad(table.Controller);

        Assert.Equal([-1, -1, 0], Enumerable.Range(0, 3).Select(_ => mission.OnDropEntity(tile, tile.Piece!)));
    }

    [Fact]
    public void TheMissionsScoreIsWhatEachGoalIsWorthTimesItsStartingCountOverTheMissionsThereAre()
    {
        using var table = new TextBoard("R R # B").Start();
        var board = table.Controller;
        var blockers = new EliminateAllMission(new InvincibleBlockerPiece(), [EntityIndex.INVINCIBLE_BLOCKER_PIECE]);
        // This mission joins after the board has loaded, so it must be given its starting count by
        // hand. The null beside it checks that an absent mission is passed over in the sum.
        blockers.InitializeAfterLoad(board);
        board.Missions.AddRange([null, blockers]);

        // Three bubbles and one blocker, at ten points an entity.
        Assert.Equal(40, ScoreGlobalSetting.GetMissionScore(board));
    }

    /// <summary>A board with no tiles that is neither a play nor an editor controller.</summary>
    public class EmptyBoard : DispatchProxy
    {
        /// <summary>
        /// The class cannot be sealed, because DispatchProxy derives the proxy type from it at run
        /// time. Throwing with the method name shows which member a mission touched beyond the
        /// tiles.
        /// </summary>
        protected override object? Invoke(MethodInfo? method, object?[]? args) =>
            method?.Name == "get_Tiles" ? new List<EditTile>() : throw new NotSupportedException(method?.Name);
    }

    /// <summary>
    /// Adds nothing of its own, so the test exercises the counting that MissionWithGoal supplies.
    /// </summary>
    private sealed class StatedGoalMission() : MissionWithGoal<GoalParameter>(MissionIndex.DESTROY_ENTITY, new NormalPiece());
}
