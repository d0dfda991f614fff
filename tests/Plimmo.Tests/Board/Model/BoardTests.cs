using System.Data;
using System.Reflection;
using Custom;
using KorvoModule.Spherion;

namespace Plimmo.Tests.Board;

public class BoardTests : LoopTest
{
    [Fact]
    public void A_loaded_board_has_its_rows_its_margin_and_its_goal()
    {
        const string rows = """
            R Y G
             B # RB
            . G
            """;
        using var table = new TextBoard(rows).Start();

        table.AssertBoard(rows);
        Assert.Equal((2, 13, 6), (table.Controller.LowestY, table.Controller.Height, table.Remaining()));
    }

    [Fact]
    public void A_shaped_entity_is_registered_once_and_moves_the_lowest_row_both_ways()
    {
        using var table = new TextBoard("R R R R").Start();
        var (board, boss) = (table.Controller, new ConveyorBossPiece(2));

        board.AddEntity(table.Tile(2, 4), boss);
        Assert.Equal((5, 15, 7), (board.LowestY, board.Height, board.GetEntityCount(boss.Index)));
        Assert.Equal([46], board.EntityDict[boss.Index].Keys);

        Assert.True(board.RemoveEntity(table.Tile(3, 4), boss));
        Assert.False(board.RemoveEntity(table.Tile(2, 4), boss));
        Assert.Equal((0, 11), (board.LowestY, board.TilesToLowestY.Count));
    }

    [Fact]
    public void Removing_a_replaced_entity_leaves_its_successor_registered()
    {
        using var table = new TextBoard("R R").Start();
        var (board, tile) = (table.Controller, table.Tile(0, 0));
        var replaced = tile.Piece;
        board.SetEntity(tile, TextBoard.Bubble("B"));

        Assert.False(board.RemoveEntity(tile, replaced));
        Assert.True(board.RemoveEntity(tile, Layer.PIECE));
    }

    [Fact]
    public void A_tile_refuses_a_second_entity_on_a_layer_and_an_unlock_too_many()
    {
        using var table =
            new TextBoard("Rch") { Legend = { ['c'] = () => new HideCover(), ['h'] = () => new FixedHolder() } }.Start();
        var tile = table.Tile(0, 0);

        Assert.Equal([Layer.COVER, Layer.HOLDER, Layer.PIECE], tile.Sorted.Select(entity => entity.Layer));
        Assert.Throws<InvalidConstraintException>(() => table.Controller.AddEntity(tile, new HideCover()));
        Assert.Throws<InvalidConstraintException>(tile.UnlockDrop);
        Assert.False(tile.HasAnyLock);
    }

    [Fact]
    public void One_seed_gives_the_same_random_colours_and_never_an_excluded_or_a_doubled_one()
    {
        Assert.Equal(Draw(7), Draw(7));
        Assert.NotEqual(Draw(7), Draw(8));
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
    public void New_colours_come_from_the_screen_even_when_they_are_excluded()
    {
        string[] rows = [.. Enumerable.Repeat("G", 5), .. Enumerable.Repeat("B", 15)];
        using var table = new TextBoard(string.Join('\n', rows)).Start();
        var colors = table.Controller.RandomColorCalculator;
        var blue = TextBoard.Color('B');

        Assert.Equal(9, table.Controller.GetScreenTopRow());
        Assert.Equal(blue, colors.GetRandomColorByTileStatus(new HashSet<ColorIndex> { blue }));
        Assert.Equal(ColorIndex.NONE, colors.GetRandomColorByGlobalSetting(new HashSet<ColorIndex> { 0, 1, 2, 3 }));
    }

    [Theory]
    [InlineData(0.2f, 0, 9, 2)]
    [InlineData(0.25f, 0, 9, 3)]
    [InlineData(0.9f, 0, 4, 4)]
    [InlineData(0f, 50, 60, 10)]
    [InlineData(0.5f, 0, 0, 0)]
    public void The_configuration_decides_the_number_of_event_items(float ratio, int min, int max, int expected)
    {
        var configuration = SerializeHelper.Deserialize<Configuration>(FormattableString.Invariant($$"""
            { "eventItemLevelDistributionData": { "attachmentRatio": {{ratio}}, "valueScale": [0, 1],
              "attachmentMinCountPerLevel": {{min}}, "attachmentMaxCountPerLevel": {{max}} } }
            """))!;
        var board = new CustomPlayGameController(new CustomGameInitializer(), null) { CurrentConfiguration = configuration };
        new TextBoard("# # R Y G B R Y G B").Load(board);

        var carriers = board.Tiles.FindAll(tile => tile.HasEntity(EntityIndex.GUIDED_EVENT_ADDER));
        Assert.Equal(expected, carriers.Count);
        Assert.Equal(Math.Min(expected, 8), carriers.Count(tile => tile.Piece is NormalPiece));
        Assert.All(carriers, tile => Assert.Equal(2, tile.GetEntity<GuidedEventAdder>()!.Parameter.Value));
    }

    [Fact]
    public void The_shipped_tables_and_configuration_load()
    {
        MissionScoreManager.Load();
        ScoreVariableManager.Load();
        using var table = new TextBoard("R R Y Y #") { Moves = 8 }.Start();
        var configuration = ConfigurationUtility.GetCurrentConfiguration();

        Assert.Equal(4, EntityScoreManager.GetEntityScore(table.Controller.Tiles));
        Assert.Equal(0.1f, MissionScoreManager.GetMissionScore(table.Controller), 1e-6f);
        Assert.All(Enum.GetValues<ScoreVariableKey>(), key => Assert.True(ScoreVariableManager.GetValue(key) > 0));
        Assert.Empty(configuration.GetCascadingConfig(7).options);
        Assert.NotEmpty(configuration.solverEntityPlanDataList);
        Assert.Equal(typeof(CustomEditGameController), Type.GetType(configuration.initializerName));
    }

    [Fact]
    public void A_configuration_text_cannot_name_a_foreign_type() =>
        Assert.Null(SerializeHelper.Deserialize<object>("""{ "$type": "System.Text.StringBuilder, System.Private.CoreLib" }"""));

    [Fact]
    public void Stored_mystery_weights_follow_their_entity_or_else_their_position()
    {
        var rules = new CustomGameInitializer();
        var setting = new MysteryGlobalSetting(rules);
        setting.SetParameter(
            new MysteryParameter { generatableEntities = [new(null, 4), new(rules.MysteryEntities[2].Item2, 9)] });

        setting.InitializeAfterLoad(new CustomPlayGameController(rules, null));

        Assert.Equal([4, 9, 9, 0, 0, 0, 0, 0], setting.Parameter.generatableEntities.Select(outcome => outcome.probability));
    }

    [Fact]
    public void Parameters_clone_deeply_and_compare_as_the_editor_expects()
    {
        var colors = new ColorListParameter { Colors = [0, 1] };
        var clone = (ColorListParameter)colors.Clone();
        clone.Colors[1] = 0;

        Assert.True(clone.Equals(colors));
        Assert.False(colors.Equals(clone));
        Assert.True(new HexagonParameter { x = 1, edgeLength = 2 }.Equals(new HexagonParameter { x = 5, edgeLength = 2 }));
        Assert.False(
            new TimeBombParameter { timeCount = 3, Color = 2 }.Equals(new TimeBombParameter { timeCount = 3, Color = 1 }));
    }

    [Theory]
    [InlineData("m", 3)]
    [InlineData("m m", 2)]
    public void A_climb_starts_from_its_marker_s_row_or_from_the_number_of_markers(string markers, int goal)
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
    public void A_followed_climb_without_its_marker_fails_to_load()
    {
        var level = new TextBoard("R Y G B\nG B R Y\nt")
        {
            Mission = MissionIndex.GO_TOP,
            Legend = { ['t'] = () => new GoTop() },
            Prepare = board => board.Missions.Add(board.Initializer.MissionTemplates[MissionIndex.GO_ONLY_TOP].Clone()),
        };

        Assert.Throws<InvalidOperationException>(() => level.Start().Dispose());
    }

    [Fact]
    public void Only_clearing_every_bubble_can_be_counted_on_a_board_that_is_neither_played_nor_edited()
    {
        var board = DispatchProxy.Create<IGameController<EditTile>, EmptyBoard>();

        Assert.Equal(0, new EliminateAllMission(new NormalPiece()).GetRemainCount(board));
        var error = Assert.Throws<ArgumentException>(() => new EliminateEntityMission(new NormalPiece()).GetRemainCount(board));
        Assert.StartsWith("controller type = ", error.Message);
        Assert.Throws<ArgumentException>(() => new EliminateOnDropMoveMission(new NormalPiece()).GetRemainCount(board));
    }

    [Fact]
    public void A_stated_goal_counts_down_and_stops_once_it_is_met()
    {
        using var table = new TextBoard("R R #").Start();
        var (tile, mission) = (table.Tile(0, 0), new StatedGoalMission { Parameter = { AutoCalculated = true } });
        mission.InitializeAfterLoad(table.Controller);

        Assert.Equal([-1, -1, 0], Enumerable.Range(0, 3).Select(_ => mission.OnDropEntity(tile, tile.Piece!)));
    }

    [Fact]
    public void The_missions_score_is_what_each_goal_is_worth_times_its_starting_count_over_the_missions_there_are()
    {
        using var table = new TextBoard("R R # B").Start();
        var board = table.Controller;
        var blockers = new EliminateAllMission(new InvincibleBlockerPiece(), [EntityIndex.INVINCIBLE_BLOCKER_PIECE]);
        blockers.InitializeAfterLoad(board);
        board.Missions.AddRange([null, blockers]);

        // Three bubbles and one blocker, at ten points an entity.
        Assert.Equal(40, ScoreGlobalSetting.GetMissionScore(board));
    }

    /// <summary>A board with no tiles that is neither a play nor an editor controller.</summary>
    public class EmptyBoard : DispatchProxy
    {
        protected override object? Invoke(MethodInfo? method, object?[]? args) =>
            method?.Name == "get_Tiles" ? new List<EditTile>() : throw new NotSupportedException(method?.Name);
    }

    private sealed class StatedGoalMission() : MissionWithGoal<GoalParameter>(MissionIndex.DESTROY_ENTITY, new NormalPiece());
}
