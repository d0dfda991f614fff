/*
 * Pins the two stored forms of a level, the record formatter's bytes and the editor's JSON, to
 * literal values, and then feeds both loaders damaged input. Single parameters are checked first,
 * in both directions. FourBubbles and FourBubblesJson hold one small level in the two forms, and
 * most of the later tests cut, overwrite or splice them to get their input. Damage must end in an
 * InvalidDataException or, where the loader can carry on, in a logged error and a usable board,
 * but not in a hang or another exception.
 */
using Custom;
using KorvoModule.Spherion;
using KorvoModule.Spherion.JsonSerializer;
using KorvoModule.Spherion.RecordFormatterSerializer;
using Plimmo.Content.Levels;
using static Plimmo.Tests.Board.RecordLayerTests;

namespace Plimmo.Tests.Board;

public sealed class LevelFormatTests : LoopTest
{
    /// <summary>
    /// The first number in each of these two strings is its own length in bytes, lowest byte first:
    /// 24 in hex is 36 for the red tile, and the empty one has 8. Seven empty tiles and four red
    /// ones make 200 of the 282 bytes (1A01) that FourBubbles announces at its start, so a change
    /// to a tile's size must be carried into that number too.
    /// </summary>
    private const string RedTile = "24000000 01000000  1C000000 01000000 00000000 0C000000  0C000000 01000000 00000000";
    private const string EmptyTile = "08000000 00000000";

    /// <summary>
    /// The parameter is JSON held in a JSON string, hence the escaped quotes. Tests that replace
    /// part of it must search for the escaped form, backslashes included.
    /// </summary>
    private const string RedTileJson = """
        {"entities":[{"index":1,"displayType":0,"extraParameter":"{\"Colors\":[{\"Value\":0}]}"}]}
        """;

    /// <summary>Four red bubbles in the middle of one row, two moves, "pop them all", no settings, by "Al".</summary>
    private static readonly byte[] FourBubbles = Hex(
        "1A010000 0B000000 01000000 0B000000"
        + Row(EmptyTile, RedTile, "")
        + "02000000"
        + "01000000 30000000 09000000  1C000000 01000000 00000000 0C000000 0C000000 01000000 FEFFFFFF  08000000 08000000 00000000"
        + "00000000 02000000 416C");

    /// <summary>
    /// Three dollar signs let the JSON keep its own braces, and only triple braces insert a value.
    /// The capital in "Height" and the key "unknown" are there for the loader to put up with.
    /// </summary>
    private static readonly string FourBubblesJson = $$$"""
        {"Height":1,"width":11,"allowedMove":2,"author":"Al","unknown":true,
         "tiles":[{{{Row("{\"entities\":[]}", RedTileJson, ",")}}}],
         "missions":[{"missionIndex":9,"extraParameter":"{}",
           "entityData":{"index":1,"displayType":0,"extraParameter":"{\"Colors\":[{\"Value\":-2}]}"}}]}
        """;

    /// <summary>
    /// The test framework builds a new instance of the class for each test, so no test sees rules
    /// that another has changed.
    /// </summary>
    private readonly CustomGameInitializer rules = new();

    /// <summary>
    /// Each row gives a parameter, its bytes and its JSON. The bytes open with a length that counts
    /// itself: an Order of 4 is 08000000 04000000, eight bytes in all. The two forms need not agree
    /// on order: the time bomb stores Color 2 before timeCount 3 in bytes, but writes timeCount
    /// first in JSON.
    /// </summary>
    public static TheoryData<Parameter, string, string> Parameters => new()
    {
        { new ZeroParameter(), "08000000 00000000", "{}" },
        { new ColorParameter { Color = ColorIndex.RANDOM }, "08000000 FEFFFFFF", """{"Color":-2}""" },
        { new TimeBombParameter { Color = 2, timeCount = 3 }, "0C000000 02000000 03000000", """{"timeCount":3,"Color":2}""" },
        {
            new ColorListParameter { Colors = [2, 5] },
            "10000000 02000000 02000000 05000000",
            """{"Colors":[{"Value":2},{"Value":5}]}"""
        },
        {
            new HexagonAndColorListParameter { x = 3, y = 5, edgeLength = 2, Colors = [1] },
            "18000000 03000000 05000000 02000000 01000000 01000000",
            """{"edgeLength":2,"x":3,"y":5,"Colors":[{"Value":1}]}"""
        },
        {
            new DurabilityAndHexagonParameter { x = 3, y = 5, edgeLength = 2, durability = 4 },
            "14000000 03000000 05000000 02000000 04000000",
            """{"durability":4,"edgeLength":2,"x":3,"y":5}"""
        },
        {
            new ConveyorParameter { type = PathType.END, input = Direction.LEFT, output = Direction.RIGHT, targetIndex = 9 },
            "14000000 02000000 02000000 06000000 09000000",
            """{"targetIndex":9,"type":2,"input":2,"output":6}"""
        },
        {
            new DifficultyParameter { Hard = true, ExpectedFailCount = 1 },
            "0B000000 01 00 0000803F 00",
            """{"Hard":true,"VeryHard":false,"ExpectedFailCount":1.0,"IsTutorial":false}"""
        },
        {
            new MysteryParameter { generatableEntities = [new(new DummyEntity(), 5)] },
            "10000000 01000000 08000000 05000000",
            """{"generatableEntities":[{"probability":5}]}"""
        },
        { new OrderParameter { Order = 4 }, "08000000 04000000", """{"Order":4}""" },
        { new GroupAndOrderParameter { Group = 3, Order = 7 }, "0C000000 03000000 07000000", """{"Group":3,"Order":7}""" },
        {
            new CountAndDurabilityParameter { Durability = 2, count = 5 },
            "0C000000 02000000 05000000",
            """{"count":5,"Durability":2}"""
        },
        {
            new DurabilityAndActiveParameter { Durability = 2, IsActive = true },
            "09000000 02000000 01",
            """{"Durability":2,"IsActive":true}"""
        },
        {
            new DurabilityAndMoveParameter { Durability = 3, Move = 4 },
            "0C000000 03000000 04000000",
            """{"Durability":3,"Move":4}"""
        },
        {
            new GoalParameter { AutoCalculated = true, Goal = 30 },
            "09000000 01 1E000000",
            """{"AutoCalculated":true,"Goal":30}"""
        },
        {
            new ColorAndGoalParameter { Color = 3, Goal = 12 },
            "0D000000 03000000 00 0C000000",
            """{"Color":3,"AutoCalculated":false,"Goal":12}"""
        },
        {
            new ColorAndLineDirectionParameter { Color = 1, LineDirection = LineDirection.ALL },
            "0C000000 01000000 FEFFFFFF",
            """{"Color":1,"LineDirection":-2}"""
        },
        {
            new PathParameter { type = PathType.END, input = Direction.LEFT, output = Direction.RIGHT },
            "10000000 02000000 02000000 06000000",
            """{"type":2,"input":2,"output":6}"""
        },
        { new TimeBombGlobalSettingParameter { creationTimeCount = 6 }, "08000000 06000000", """{"creationTimeCount":6}""" },
        {
            new EntityParameter { Entity = new HideCover() },
            "1C000000 18000000 A1280000 00000000 08000000 08000000 00000000",
            """{"Entity":{"index":10401,"displayType":0,"extraParameter":"{}"}}"""
        },
    };

    [Theory]
    [MemberData(nameof(Parameters))]
    public void ParametersAreStoredExactlyInBothForms(Parameter parameter, string bytes, string json)
    {
        // Both serializers share the same rules, so an entity inside a parameter is looked up in
        // the same templates by each.
        var binary = new RecordFormatterSerializer(rules);
        var text = new JsonSerializer(rules);

        Assert.Equal(Hex(bytes), binary.Serialize(parameter));
        Assert.Equal(json, text.Serialize(parameter));
        // Reading is checked by writing the result in the other form. A field that either reader
        // drops then shows up as a difference, without Parameter having to support comparison by
        // value.
        Assert.Equal(json, text.Serialize(binary.Deserialize(Hex(bytes), parameter.GetType())));
        Assert.Equal(Hex(bytes), binary.Serialize(text.Deserialize(json, parameter.GetType())!));
    }

    /// <summary>The editor's texts list every parameter's keys in one fixed order; other tools read them by it.</summary>
    [Fact]
    public void AConverterGivenAValueOfAnotherKindNamesItselfTheStepAndWhatItGot()
    {
        // The full name picks the record formatter's converter. The second argument is null in
        // both calls, and still the complaint about the wrong kind is the exception that must come
        // out.
        var colors = new KorvoModule.Spherion.RecordFormatterSerializer.ColorParameterConverter();
        var reading = Assert.Throws<InvalidCastException>(() => colors.ConvertOriginalValue(new DurabilityParameter(), null!));
        var mysteries = new MysteryParameterConverter();
        var writing = Assert.Throws<InvalidCastException>(() => mysteries.ConvertSerializableValue(new ColorParameter(), null!));

        // The message names the step ConvertOriginalType, which is not the name of the method
        // called, so a rename of the method need not touch this text.
        Assert.Equal("ColorParameterConverter.ConvertOriginalType: KorvoModule.Spherion.DurabilityParameter", reading.Message);
        Assert.Equal("MysteryParameterConverter.ConvertSerializableType: KorvoModule.Spherion.ColorParameter", writing.Message);
    }

    [Fact]
    public void EveryParameterTextListsItsKeysInTheFixedOrder()
    {
        (Type Type, string Keys)[] table =
        [
            (typeof(ActiveAndMoveParameter), "IsActive Move"),
            (typeof(ActiveParameter), "IsActive"),
            (typeof(BoosterParameter), "FullCount"),
            (typeof(ColorAndGoalParameter), "Color AutoCalculated Goal"),
            (typeof(ColorAndGroupParameter), "Color Group"),
            (typeof(ColorAndLineDirectionParameter), "Color LineDirection"),
            (typeof(ColorGlobalSettingParameter), "AvailableColors RandomExcludedColors"),
            (typeof(ColorIndicesParameter), "colorIndices"),
            (typeof(ColorListParameter), "Colors"),
            (typeof(ColorParameter), "Color"),
            (typeof(CommonIntParameter), "Value"),
            (typeof(ConveyorBossGlobalSettingParameter), "durability spawnCount spawnProbabilities"),
            (typeof(ConveyorParameter), "targetIndex type input output"),
            (typeof(CoordinateParameter), "x y"),
            (typeof(CountAndDurabilityParameter), "count Durability"),
            (typeof(DifficultyParameter), "Hard VeryHard ExpectedFailCount IsTutorial"),
            (typeof(DirectionParameter), "direction"),
            (typeof(DurabilityAndActiveParameter), "Durability IsActive"),
            (typeof(DurabilityAndColorParameter), "Durability Color"),
            (typeof(DurabilityAndGroupParameter), "Durability Group"),
            (typeof(DurabilityAndHexagonParameter), "durability edgeLength x y"),
            (typeof(DurabilityAndMoveParameter), "Durability Move"),
            (typeof(DurabilityParameter), "Durability"),
            (typeof(GoalParameter), "AutoCalculated Goal"),
            (typeof(GroupAndOrderParameter), "Group Order"),
            (typeof(GroupParameter), "Group"),
            (typeof(GuidedHitterGlobalSettingParameter), "guidedProbability"),
            (typeof(HexagonAndColorListParameter), "edgeLength x y Colors"),
            (typeof(HexagonParameter), "edgeLength x y"),
            (typeof(LineDirectionParameter), "LineDirection"),
            (typeof(MysteryParameter), "generatableEntities"),
            (typeof(OrderParameter), "Order"),
            (typeof(PathParameter), "type input output"),
            (typeof(ScoreParameter), "scores isAuto"),
            (typeof(TimeBombGlobalSettingParameter), "creationTimeCount"),
            (typeof(TimeBombParameter), "timeCount Color"),
            (typeof(ZeroParameter), ""),
        ];
        var text = new JsonSerializer(rules);

        // Each type is built with its parameterless constructor and default values, so this also
        // fails if the writer starts to leave defaults out. ZeroParameter has no keys and gives an
        // empty string.
        foreach (var (type, keys) in table)
        {
            var written = Newtonsoft.Json.Linq.JObject.Parse(text.Serialize(Activator.CreateInstance(type)!));
            // The type's name is compared along with the keys only so that a failure says which
            // row it came from.
            Assert.Equal((type.Name, keys), (type.Name, string.Join(' ', written.Properties().Select(key => key.Name))));
        }
    }

    [Fact]
    public void AHandWrittenLevelLoadsToTheSameBoardFromBothForms()
    {
        var fromBytes = new CustomEditGameController();
        var fromText = new CustomEditGameController();

        RecordFormatterSerializationManager.Load(fromBytes, FourBubbles);
        JsonSerializationManager.Load(fromText, FourBubblesJson);

        // Columns 4 to 7 are where Row puts the red tiles, and colour 0 is the value written in
        // both forms.
        Assert.Equal([4, 5, 6, 7], fromBytes.Tiles.Where(tile => tile.Piece?.GetColor() == 0).Select(tile => tile.X));
        Assert.Equal((2, "Al"), (fromBytes.InitialAllowedMove, fromBytes.Author));
        // The board loaded from text has 100 rows, although the text says 1, while the one loaded
        // from bytes has just the row it was given. The equal saves below show that the spare rows
        // are not stored.
        Assert.Equal((1, 100), (fromBytes.Height, fromText.Height));
        Assert.Equal(RecordFormatterSerializationManager.Save(fromBytes), RecordFormatterSerializationManager.Save(fromText));
        Assert.True(SolverPlay.Run(FourBubbles, seed: 1).IsWon);

        // The same level must also be losable. Shots at the two ends of the row touch none of the
        // bubbles in columns 4 to 7, so they spend both moves and clear nothing.
        using var table = SolverPlay.Seat(FourBubbles, seed: 1);
        table.ShootAt(0, 0);
        table.ShootAt(10, 0);
        Assert.True(table.IsLost);
    }

    [Fact]
    public void ASavedTextIsIndentedAndKeepsOnlyTheRowsInUse()
    {
        var board = new CustomEditGameController();
        LevelInitializer.LoadDefaultLevel(board);
        board.Description = "Bare";

        // Line endings are made uniform so that the comparison holds on each platform. Only the
        // start and end are compared, which leaves the default missions in between free to change.
        var text = JsonSerializationManager.Save(board).ReplaceLineEndings("\n");

        Assert.StartsWith(
            "{\n  \"width\": 11,\n  \"height\": 0,\n  \"tiles\": [],\n  \"allowedMove\": 30,\n  \"missions\": [\n", text);
        Assert.EndsWith("  ],\n  \"author\": \"\",\n  \"description\": \"Bare\"\n}", text);
    }

    [Fact]
    public void AnUnreadableParameterIsLoggedAndAnUnknownPieceStopsTheLoad()
    {
        var board = new CustomEditGameController();
        // Only the inner text of the four red bubbles is spoilt, and the JSON around it stays
        // valid. The load therefore goes on, and a bubble whose parameter cannot be read ends up
        // with a random colour.
        JsonSerializationManager.Load(board, FourBubblesJson.Replace("""{\"Value\":0}""", "oops"));
        Assert.Equal(ColorIndex.RANDOM, board.Tiles[4].Piece!.GetColor());
        ExpectError("Deserialize Failed");
        ExpectError("data.extraParameter: {\"Colors\":[oops]}");

        // This changes the index of the four bubbles and of the mission's piece alike. An unknown
        // kind has no template to fall back on, so here the load throws as well as logging.
        var unknown = FourBubblesJson.Replace("\"index\":1,", "\"index\":77,");
        Assert.Throws<InvalidDataException>(() => JsonSerializationManager.Load(board, unknown));
        ExpectError("Initializer.EntityTemplates Not Contain 77, 0");
        ExpectError("Entity Conversion Failed");
    }

    [Fact]
    public void ATextCannotChooseATypeOfItsOwn()
    {
        // In Json.NET a $type key can name the class to create. Here the type asked for must win,
        // and the rest of the text must still be read, hence the Value of 3.
        const string Text = """{"$type":"System.IO.FileInfo, System.Private.CoreLib","Value":3}""";

        var parameter = new JsonSerializer(rules).Deserialize(Text, typeof(CommonIntParameter));

        Assert.Equal(3, Assert.IsType<CommonIntParameter>(parameter).Value);
    }

    [Fact]
    public void NoTruncationOrCorruptByteHangsTheLoad()
    {
        Log.Output = _ => { };
        for (var position = 0; position < FourBubbles.Length; position++)
        {
            var board = new CustomEditGameController(rules, null);
            // Each length from 0 to 281 bytes is tried. A cut level is not acceptable in part, so
            // each one must throw, and exactly this type.
            Assert.IsType<InvalidDataException>(
                Record.Exception(() => RecordFormatterSerializationManager.Load(board, FourBubbles[..position])));

            // In the highest byte of a number these two values make it huge or negative: a width
            // of 11 becomes 2130706443 with 7F and -16777205 with FF. Counts and lengths like
            // these are what could send a reader into an endless loop or a vast allocation.
            foreach (byte value in (byte[])[0x7F, 0xFF])
            {
                // Working on a copy keeps one spoilt byte per case and leaves the shared static
                // array as it was.
                byte[] corrupt = [.. FourBubbles];
                corrupt[position] = value;
                var failure = Record.Exception(() => RecordFormatterSerializationManager.Load(board, corrupt));
                // A changed byte can still spell a valid level, so no exception is fine too. Any
                // other type of exception is not.
                Assert.True(failure is null or InvalidDataException, $"{failure}");
            }
        }
    }

    /// <summary>
    /// The first string only labels a failure. A Replace that finds nothing returns the valid
    /// level, which loads and so fails the test, and a pattern that has gone stale does not pass
    /// unseen.
    /// </summary>
    public static TheoryData<string, string> BrokenTexts
    {
        get
        {
            // This has to match the bubble in RedTileJson character for character, as the search
            // below wraps it in the tile's brackets.
            const string Red = """{"index":1,"displayType":0,"extraParameter":"{\"Colors\":[{\"Value\":0}]}"}""";
            // With a width of 1, 101 tiles need 101 rows, one more than the 100 a board gets when
            // it is loaded from text.
            var empties = string.Join(",", Enumerable.Repeat("""{"entities":[]}""", 101));
            return new()
            {
                { "an empty entity", FourBubblesJson.Replace("""{"entities":[]}""", """{"entities":[null]}""") },
                { "two pieces on one layer", FourBubblesJson.Replace($"[{Red}]", $"[{Red},{Red}]") },
                { "a mission of an unknown piece",
                    FourBubblesJson.Replace("\"entityData\":{\"index\":1,", "\"entityData\":{\"index\":99999,") },
                { "an empty setting", FourBubblesJson.Replace("\"unknown\":true", "\"unknown\":true,\"globalSettings\":[null]") },
                { "a ring pointing off the grid", WithRing(output: 99) },
                { "a ring that turns neither way", WithRing(output: (int)Direction.UP_LEFT) },
                { "more tiles than rows", $$"""{"Height":1,"width":1,"allowedMove":2,"tiles":[{{empties}}],"missions":[]}""" },
            };
        }
    }

    /// <summary>The four bubbles, with a rotator's ring piece on the first tile.</summary>
    private static string WithRing(int output)
    {
        const string Empty = """{"entities":[]}""";
        var ring = $$"""
            {"entities":[{"index":11001,"displayType":0,
                "extraParameter":"{\"targetIndex\":0,\"type\":0,\"input\":2,\"output\":{{output}}}"}]}
            """;
        // Only the first empty tile is cut out and replaced. A plain Replace would put the ring on
        // all seven empty tiles and blur which fault is being tested.
        var at = FourBubblesJson.IndexOf(Empty, StringComparison.Ordinal);
        return FourBubblesJson[..at] + ring + FourBubblesJson[(at + Empty.Length)..];
    }

    [Theory]
    [MemberData(nameof(BrokenTexts))]
    public void ABrokenTextIsRefusedAsBadData(string fault, string text)
    {
        Log.Output = _ => { };

        // Any exception is caught here, so that one of the wrong type is reported together with
        // the name of its case.
        var failure = Record.Exception(() => JsonSerializationManager.Load(new CustomEditGameController(), text));

        Assert.True(failure is InvalidDataException, $"{fault}: {failure}");
    }

    [Fact]
    public void ABoundedRunOfMutatedLevelsFindsNoFault()
    {
        Log.Output = _ => { };
        // Fixed levels and a fixed seed make the run repeatable, so a case number from a failure
        // points to the same case next time.
        var fuzzer =
            LevelFuzzer.FromBoards(Enumerable.Range(1, 6).Select(new LevelLibrary(LevelCommand.FindSources()).BoardOf), seed: 7);

        var (outcomes, hung) = HangWatch.Run(1500, fuzzer.Try);
        var faults = outcomes.Where(outcome => outcome.Fault is not null).ToList();

        // Hangs and faults are gathered over all 1500 cases and reported together, so one failure
        // does not hide the others.
        Assert.True(faults.Count == 0 && hung.Length == 0,
            string.Join("\n", hung.Select(number => $"case {number} hangs").Concat(faults.Select(fault => $"{fault}"))));
    }

    [Fact]
    public void APieceHidingAnUnknownKindKeepsItsUsualContentAndSavesAgain()
    {
        Log.Output = _ => { };
        const string Empty = """{"entities":[]}""";
        const string Mystery = """
            {"entities":[{"index":11,"displayType":0,
                "extraParameter":"{\"Entity\":{\"index\":99999,\"displayType\":0,\"extraParameter\":\"{}\"}}"}]}
            """;
        // The piece goes on the first tile alone, leaving the four bubbles and the mission valid,
        // so nothing else can stop the load.
        var at = FourBubblesJson.IndexOf(Empty, StringComparison.Ordinal);
        var board = new CustomEditGameController();

        JsonSerializationManager.Load(board, FourBubblesJson[..at] + Mystery + FourBubblesJson[(at + Empty.Length)..]);

        // An unknown kind on a tile stops the load, but one hidden inside another piece does not:
        // the mystery piece holds a dummy instead. Saving afterwards shows that the dummy can be
        // written.
        Assert.IsType<DummyEntity>(Assert.IsType<MysteryPiece>(board.Tiles[0].Piece).Parameter.Entity);
        Assert.NotEmpty(RecordFormatterSerializationManager.Save(board));
    }

    [Fact]
    public void PiecesHiddenInEachOtherWithoutEndAreRefused()
    {
        var serializer = new RecordFormatterSerializer(rules);
        var pouch = new MysteryPiece();
        // Builds the nest from the inside out: each round wraps the last piece in a new one, so 40
        // rounds give a chain of 41, deeper than the nesting allowed.
        for (var depth = 0; depth < 40; depth++)
        {
            var outer = new MysteryPiece();
            outer.Parameter.Entity = pouch;
            pouch = outer;
        }

        // The refusal comes as logged errors and not as an exception, so this call must return
        // normally. Without a limit, a long enough chain would overflow the stack, which no caller
        // can catch.
        serializer.Deserialize(serializer.Serialize(pouch.Parameter), typeof(EntityParameter));

        ExpectError("nested more than");
        ExpectError("data.extraParameter");
    }

    /// <summary>
    /// Lays out the same eleven columns for both forms, joined by nothing for the bytes and by
    /// commas for the JSON. Keeping one layout is what lets the two hand-written levels be
    /// compared.
    /// </summary>
    private static string Row(string empty, string red, string separator) =>
        string.Join(separator, Enumerable.Range(0, 11).Select(x => x is >= 4 and <= 7 ? red : empty));
}
