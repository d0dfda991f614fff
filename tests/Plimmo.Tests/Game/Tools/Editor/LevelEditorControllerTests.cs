/*
 * Checks loading, saving, numbering and bulk editing of level files, without a page or a stage. An
 * editor works on a bare board and a temporary folder, with level 2 as its current number, and
 * nothing is loaded until a test asks for it. Most tests write small levels as text, run one
 * editor command, and read the files or the board back. Levels are told apart by the column of a
 * single bubble on row 2, called their mark. Dialogs stands in for the user, and Warning and
 * Refusal are checks added to the board to steer a save.
 */
using Custom;
using KorvoModule.Spherion;
using KorvoModule.Spherion.JsonSerializer;
using Plimmo.Content.Levels;

namespace Plimmo.Tests.Game.Tools;

public sealed class LevelEditorControllerTests : LoopTest
{
    /// <summary>
    /// Two full rows, of 11 and then 10 bubbles, so the lines a test adds start at row 2.
    /// </summary>
    private const string Roof = "r r r r r r r r r r r\n g g g g g g g g g g\n";

    /// <summary>
    /// The test runner makes a new instance for each test, so no two tests share a folder.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("plimmo-editor-").FullName;
    private readonly CustomEditGameController board = new();
    private readonly Dialogs dialogs = new();
    private readonly LevelEditorController editor;

    public LevelEditorControllerTests()
    {
        editor =
            new LevelEditorController(board, null, CustomEditGameController.TypeName) { SaveDirectory = folder, LevelIndex = 2 };
    }

    public override void Dispose()
    {
        Directory.Delete(folder, recursive: true);
        base.Dispose();
    }

    [Fact]
    public void ALevelWithoutAFileIsTheDefaultLevelAndIsWrittenOnlyBySaving()
    {
        // With no 2.json there, loading gives the default level of 11 by 100 tiles and 30 moves,
        // counts it as unchanged, and writes nothing.
        editor.LoadLevel();

        Assert.Equal((11, 100, 30), (board.Width, board.Height, board.AllowedMove));
        Assert.False(editor.Modified);
        Assert.Empty(Directory.GetFiles(folder));

        board.SetEntity(board.GetTile(3, 0)!, new CustomNormalPiece([CustomColorIndex.RED]));
        Assert.True(editor.Modified);
        board.Description = "only words";
        Assert.True(editor.SaveLevel());
        Assert.False(editor.Modified);
        Assert.True(File.Exists($"{folder}/2.json"));

        // Changing the description alone does not count as a change to the level, although it was
        // free to change before the save as well.
        board.Description = "other words";
        Assert.False(editor.Modified);
    }

    [Fact]
    public void ExportingPutsTheLevelsRowInTheOverviewSheetOnceAndInLevelOrder()
    {
        editor.LoadLevel();
        var sheet = $"{folder}/levels.csv";

        // Level 7 goes first, so the order 2, 7 must come from sorting and not from appending.
        // Level 2 is exported twice, and three lines in all (the header and two rows) prove that
        // its row was replaced.
        editor.LevelIndex = 7;
        editor.Export();
        editor.LevelIndex = 2;
        editor.Export();
        editor.Export();

        var lines = File.ReadAllLines(sheet);
        Assert.StartsWith(board.LevelExporter.GetHeader(board)[0], lines[0]);
        Assert.Equal(["2", "7"], lines.Skip(1).Select(line => line.Split(',')[0]));
        Assert.Equal(3, lines.Length);
        Assert.Contains(",\"", lines[1]); // a cell with a comma is quoted
    }

    [Fact]
    public void ARefusedSaveShowsEveryCheckThatFailedAndWritesNothing()
    {
        // This level breaks two checks at once, so the test can tell whether the save stops at the
        // first one.
        WriteLevel(2, "K b b b b b b b b b b\n bc. . . . . . . . .");
        editor.View = dialogs;
        editor.LoadLevel();
        // A harmless edit that makes the board differ from the file. If the refused save wrote
        // anyway, the text compared below would have changed.
        board.SetEntity(board.GetTile(0, 6)!, new CustomNormalPiece([CustomColorIndex.GREEN]));
        var before = File.ReadAllText($"{folder}/2.json");

        Assert.False(editor.SaveLevel());

        // Each entry is the dialog's title and text joined by Dialogs. The first says that only
        // one of key and lock is present, the second that the board contains sky blue.
        Assert.Equal(
            ["레벨 오류: [NORMAL_LOCKER] 키 또는 락 둘중 하나만 존재합니다.", "레벨 오류: SkyBlue이(가) 보드에 포함."],
            dialogs.Shown);
        Assert.Equal(before, File.ReadAllText($"{folder}/2.json"));
        Assert.True(editor.Modified);
    }

    [Fact]
    public void ACheckThatOnlyWarnsHasItsWarningsLoggedAndTheLevelSaved()
    {
        editor.View = dialogs;
        editor.LoadLevel();
        board.SetEntity(board.GetTile(3, 0)!, new CustomNormalPiece([CustomColorIndex.RED]));
        // Two warnings from one check end up in a single log message, parted by a line break, and
        // no dialog opens.
        board.Initializer.Verifiers.Add(new Warning("the roof is low", "the launcher has one colour"));

        Assert.True(editor.SaveLevel());

        Assert.Empty(dialogs.Shown);
        Assert.True(File.Exists($"{folder}/2.json"));
        Assert.Contains(Lines, line => line.Message == "레벨 경고: the roof is low\nthe launcher has one colour");
    }

    [Fact]
    public void TheUnsavedChangesQuestionSavesOnYesAndKeepsTheChangesOnNo()
    {
        editor.View = dialogs;
        editor.LoadLevel();
        board.SetEntity(board.GetTile(3, 0)!, new CustomNormalPiece([CustomColorIndex.RED]));
        // Starts as null so that a callback that is not called makes answer.Value throw, instead
        // of passing for a no.
        bool? answer = null;

        dialogs.Answer = false;
        editor.CheckLevelModified(result => answer = result);
        // After a no the callback still gets true, so the caller goes on; the changes stay unsaved
        // and no file appears.
        Assert.Equal((true, true, false), (answer!.Value, editor.Modified, File.Exists($"{folder}/2.json")));

        dialogs.Answer = true;
        editor.CheckLevelModified(result => answer = result);
        // After a yes the callback gets true again, but now the level is written and no longer
        // counts as changed.
        Assert.Equal((true, false, true), (answer!.Value, editor.Modified, File.Exists($"{folder}/2.json")));
        Assert.Equal(["MODIFIED: 레벨이 변경되었습니다. 저장하시겠습니까?", "MODIFIED: 레벨이 변경되었습니다. 저장하시겠습니까?"], dialogs.Shown);
    }

    [Fact]
    public void AppendingNumbersAfterTheHighestLevelAndCountsOtherNamesAsNought()
    {
        // In an empty folder the highest number is nought, so the first appended level is 1.
        editor.AppendLevel();
        Assert.Equal(1, editor.LevelIndex);

        // A name that is not a number counts as nought. With notes.json at 0 and a level 2, the
        // highest is 2, so the next level is 3, and its file is written at once.
        File.WriteAllText($"{folder}/notes.json", "{}");
        WriteLevel(2, "");
        editor.AppendLevel();
        Assert.Equal(3, editor.LevelIndex);
        Assert.True(File.Exists($"{folder}/3.json"));
    }

    [Fact]
    public void InsertingMovesTheLevelsUpAndDeletingClosesTheGapUpToTheFirstMissingNumber()
    {
        // Each level is marked at the column of its own number, so a mark tells where a file came
        // from after it has moved. Number 4 is left out to make a gap.
        foreach (var number in new[] { 1, 2, 3, 5 })
            WriteLevel(number, MarkedAt(number));

        editor.InsertLevel();
        // Inserting at 2 moves 2, 3 and 5 up to 3, 4 and 6, past the gap. The new level 2 has
        // nothing on its third row, hence the mark -1.
        Assert.Equal([1, 2, 3, 4, 6], Numbers());
        Assert.Equal((1, 2, 3, 5), (MarkOf(1), MarkOf(3), MarkOf(4), MarkOf(6)));
        Assert.Equal(-1, MarkOf(2));

        editor.Delete();
        // Deleting 2 brings 3 and 4 down to 2 and 3. Number 5 is missing, so the moving stops
        // there and 6 keeps its place and its mark of 5.
        Assert.Equal([1, 2, 3, 6], Numbers());
        Assert.Equal((2, 3, 5), (MarkOf(2), MarkOf(3), MarkOf(6)));
        // The board follows as well: it now shows the level that moved into number 2.
        Assert.Equal(2, MarkOf(board));
    }

    [Fact]
    public void SwappingTradesTheTwoFilesAndKeepsTheCurrentNumber()
    {
        WriteLevel(2, MarkedAt(2));
        WriteLevel(7, MarkedAt(7));
        editor.LoadLevel();

        // The contents of 2 and 7 trade places, while the editor stays on number 2.
        editor.ChangeLevel(7);

        Assert.Equal((7, 2, 2), (MarkOf(2), MarkOf(7), editor.LevelIndex));
    }

    // The answer to the copy question, whether the current level saves, and the mark of level 2 on the board and on disk.
    [Theory]
    [InlineData(true, true, 7)]
    [InlineData(false, true, 2)]
    [InlineData(true, false, 2)]
    public void CopyingAsksThenSavesAndOverwritesTheCurrentLevelWithTheOther(bool yes, bool saves, int mark)
    {
        WriteLevel(2, MarkedAt(2));
        WriteLevel(7, MarkedAt(7));
        editor.View = dialogs;
        dialogs.Answer = yes;
        editor.LoadLevel();
        // Added after loading, so that it strikes the save that comes before the copy. When that
        // save is refused, the copy does not happen and level 2 keeps its mark.
        if (!saves)
            board.Initializer.Verifiers.Add(new Refusal());

        editor.CopyLevel(7);

        // Only the first entry is compared, because a refused save adds a dialog of its own after
        // the question.
        Assert.Equal("경고: Level을 Copy 하시겠습니까?", dialogs.Shown[0]);
        Assert.Equal((mark, mark, 7), (MarkOf(board), MarkOf(2), MarkOf(7)));
        // Holds in all three cases: no edit was made here, and a finished copy is on disk as well
        // as on the board.
        Assert.False(editor.Modified);
    }

    [Fact]
    public void ALevelLoadedByFolderAndNumberLeavesTheEditorsOwnSettings()
    {
        var other = Directory.CreateTempSubdirectory("plimmo-editor-").FullName;
        try
        {
            // WriteLevel serves here to make the text of a level marked at 5, which is then stored
            // in the other folder under number 9.
            File.WriteAllText($"{other}/9.json", File.ReadAllText(WriteLevel(3, MarkedAt(5))));
            editor.LoadLevel(other, 9);
            Assert.Equal((5, folder, 2), (MarkOf(board), editor.SaveDirectory, editor.LevelIndex));
            Assert.False(editor.Modified);
        }
        finally
        {
            // Dispose removes just the test's own folder, so this second one is deleted here even
            // when an assertion fails.
            Directory.Delete(other, recursive: true);
        }
    }

    [Fact]
    public void DestroyingTheEditorTearsDownTheBoardsViewAndForgetsIts()
    {
        var view = new Dialogs();
        editor.View = view;
        editor.LoadLevel();
        editor.DestroySelf();
        // The count of 1 shows that the view was torn down exactly once.
        Assert.Equal((null, 1), (editor.View, view.Destroyed));
    }

    /// <summary>
    /// Row 2 is even, so its copy must start on an even row below the lowest filled one: under 9
    /// that is 10, under 10 it is 12 because 11 is odd, and under 3 it is 4.
    /// </summary>
    [Theory]
    [InlineData(9, 10)]
    [InlineData(10, 12)]
    [InlineData(3, 4)]
    public void CopiedRowsGoBelowTheLevelOnRowsOfTheirOwnParity(int lowestRow, int firstCopy)
    {
        LevelInitializer.LoadDefaultLevel(board);
        // The yellow piece marks the copied row. The blue one below only sets how far down the
        // level reaches, and the search by colour value 1, which is yellow, passes over it.
        board.SetEntity(board.GetTile(4, 2)!, new CustomNormalPiece([CustomColorIndex.YELLOW]));
        board.SetEntity(board.GetTile(0, lowestRow)!, new CustomNormalPiece([CustomColorIndex.BLUE]));

        editor.BubbleCopy(2, 4);

        Assert.Equal(
            firstCopy, board.Tiles.Where(tile => tile.Y > 2 && tile.Piece is IColor { Color.Value: 1 }).Min(tile => tile.Y));
    }

    [Fact]
    public void UsedColoursAreDefiniteAndInTheOrderTheBoardFirstShowsThem()
    {
        LevelInitializer.LoadDefaultLevel(board);
        board.SetEntity(board.GetTile(0, 0)!, new CustomNormalPiece([CustomColorIndex.RED]));
        board.SetEntity(board.GetTile(1, 0)!, new CustomNormalPiece([CustomColorIndex.BLUE, CustomColorIndex.RED]));
        // Random is not a definite colour, and the green lies on a cover and not on a piece, so
        // neither is listed. Red occurs twice and is listed once, at its first place.
        board.SetEntity(board.GetTile(2, 0)!, new CustomNormalPiece([ColorIndex.RANDOM]));
        board.SetEntity(board.GetTile(2, 0)!, new TintCover { Color = CustomColorIndex.GREEN });

        Assert.Equal([CustomColorIndex.RED, CustomColorIndex.BLUE], editor.GetUsingColors());
    }

    /// <summary>A colour over a piece, not on it: no piece of the game's own has one, but a new kind may.</summary>
    private sealed class TintCover() : Cover<ColorParameter>(EntityIndex.HIDE_COVER), IColor
    {
        public ColorIndex Color
        {
            get => Parameter.Color;
            set => Parameter.Color = value;
        }
    }

    [Fact]
    public void ChangingAColourReachesMixedBubblesTheColourSettingAndTheLauncher()
    {
        LevelInitializer.LoadDefaultLevel(board);
        board.SetEntity(board.GetTile(0, 0)!, new CustomNormalPiece([CustomColorIndex.RED, CustomColorIndex.YELLOW]));
        board.SetEntity(board.GetTile(1, 0)!, new CustomNormalPiece([CustomColorIndex.RED]));
        // Colours are kept here as plain numbers: red is 0 and purple is 4, so 0, 2, 0 becomes 4,
        // 2, 4 with the positions unchanged.
        board.GetGlobalSetting<ShooterGlobalSetting>(GlobalSettingIndex.SHOOTER_FIXED_COLOR)!.Parameter.colorIndices = [0, 2, 0];

        editor.ChangeColor(CustomColorIndex.RED, CustomColorIndex.PURPLE);

        // The mixed bubble's colours come out in order of value, yellow 1 before purple 4, and not
        // with purple in red's old place.
        Assert.Equal([CustomColorIndex.YELLOW, CustomColorIndex.PURPLE], ((IMultiColor)board.GetTile(0, 0)!.Piece!).Colors);
        Assert.Equal([CustomColorIndex.PURPLE], ((IMultiColor)board.GetTile(1, 0)!.Piece!).Colors);
        Assert.Equal([1, 2, 3, 4], editor.GetAvailableColors().Select(color => color.Value));
        Assert.Equal([4, 2, 4],
            board.GetGlobalSetting<ShooterGlobalSetting>(GlobalSettingIndex.SHOOTER_FIXED_COLOR)!.Parameter.colorIndices);
    }

    [Fact]
    public void FlippingARowMirrorsItsVisibleTilesAndReflectingCopiesRowsLastFirst()
    {
        LevelInitializer.LoadDefaultLevel(board);
        board.SetEntity(board.GetTile(0, 1)!, new CustomNormalPiece([CustomColorIndex.RED]));
        board.SetEntity(board.GetTile(2, 0)!, new CustomNormalPiece([CustomColorIndex.BLUE]));

        // A row is mirrored over its visible tiles, 11 on even rows and 10 on odd ones. Column 0
        // on row 1 goes to 9 - 0 = 9, and column 2 on row 0 goes to 10 - 2 = 8.
        editor.VerticalChange(0, 1);
        Assert.Equal((9, 8), (MarkOf(board, 1), MarkOf(board, 0)));

        // Row 1 goes first, and to an odd row: row 2 stays empty.
        editor.HorizontalReflection(0, 1);
        Assert.Equal((-1, 9, 8), (MarkOf(board, 2), MarkOf(board, 3), MarkOf(board, 4)));
    }

    [Fact]
    public void TheComparersHashEqualThingsAlikeSoTheyCanKeySets()
    {
        LevelInitializer.LoadDefaultLevel(board);
        // A second board built in the same way gives tiles that are equal in content but are
        // different objects.
        var twin = new CustomEditGameController();
        LevelInitializer.LoadDefaultLevel(twin);
        foreach (var level in new[] { board, twin })
            level.SetEntity(level.GetTile(4, 1)!, new CustomNormalPiece([CustomColorIndex.RED]));

        var (tile, twinTile) = (board.GetTile(4, 1)!, twin.GetTile(4, 1)!);
        var tiles = new TileEqualityComparer();
        Assert.True(tiles.Equals(tile, twinTile));
        // A tile's hash is its index, which is the same on both boards, so a set with this
        // comparer keeps one of the two.
        Assert.Equal(tile.Index, tiles.GetHashCode(twinTile));
        Assert.Single(new HashSet<EditTile>([tile, twinTile], tiles));

        var levels = new LevelEqualityComparer();
        Assert.True(levels.Equals(board, twin));
        Assert.Equal(board.GetHashCode(), levels.GetHashCode(board));
        // Null is a legal argument for these comparers and hashes to 0 instead of throwing.
        Assert.Equal(0, new MissionEqualityComparer().GetHashCode(null));
        Assert.Equal(0, new ParameterEqualityComparer().GetHashCode(null));
        var setting = board.GlobalSettings[0];
        Assert.Equal(setting.GetHashCode(), new GlobalSettingEqualityComparer().GetHashCode(setting));
        Assert.Equal(setting.GetParameter()!.GetHashCode(), new ParameterEqualityComparer().GetHashCode(setting.GetParameter()));
        // Checked just when the default level has a first mission that is not null.
        if (board.Missions is [{ } mission, ..])
            Assert.Equal(mission.GetHashCode(), new MissionEqualityComparer().GetHashCode(mission));
    }

    /// <summary>
    /// The column of the first tile on the row that holds anything, or -1 for an empty row.
    /// </summary>
    private static int MarkOf(IEditGameController level, int row) =>
        level.GetRow(row).ToList().FindIndex(tile => tile.EntityCount > 0);

    /// <summary>
    /// Reads the file into a fresh board, so the editor's own board stays as it is. The result is
    /// -1 both for a missing file and for an empty third row; a test that must tell them apart also
    /// looks at Numbers.
    /// </summary>
    private int MarkOf(int number)
    {
        var path = $"{folder}/{number}.json";
        if (!File.Exists(path))
            return -1;
        var copy = new CustomEditGameController();
        JsonSerializationManager.Load(copy, File.ReadAllText(path));
        return MarkOf(copy);
    }

    /// <summary>A level told apart by the column of the one bubble on its third row.</summary>
    private static string MarkedAt(int column) =>
        string.Join(" ", Enumerable.Range(0, 11).Select(x => x == column ? "b" : "."));

    private static int MarkOf(IEditGameController level) => level.GetRow(2).ToList().FindIndex(tile => tile.EntityCount > 0);

    /// <summary>
    /// The numbers of the level files in ascending order. A JSON file with a name that is not a
    /// number makes the parse throw.
    /// </summary>
    private List<int> Numbers() =>
        [.. Directory.GetFiles(folder, "*.json").Select(path => int.Parse(Path.GetFileNameWithoutExtension(path))).Order()];

    /// <summary>
    /// What lies at a level's name in the profile's own folder in place of a level: it is read only as a file of a level's
    /// size and never through a link, else set aside and told; the editor opens the new level at once, and its save makes a
    /// file in the profile while the designer's file elsewhere stays as it was.
    /// </summary>
    [LinuxFact]
    public void WhatIsNotALevelFileInTheProfileIsSetAsideAndTheSaveStaysInTheProfile()
    {
        var elsewhere = WriteLevel(2, "b b b b b b b b b b b\n");
        // The bytes are kept so that a write through a link to this file can be detected after
        // each case.
        var original = File.ReadAllBytes(elsewhere);
        // A relative folder, which OnDisk turns into the place in the profile where the odd files
        // are laid.
        editor.SaveDirectory = "Assets/levels";
        var faults = new List<string>();
        // The empty name in the last case means that the levels folder itself is the link, not a
        // file in it.
        foreach (var (name, damage, target) in new[]
        {
            ("2.json", "a fifo", ""), ("2.json", "far too large", ""), ("2.json", "a link elsewhere", elsewhere),
            ("", "a link elsewhere", folder),
        })
        {
            var levels = LevelEditorController.OnDisk(editor.SaveDirectory);
            // Clears what the case before left when the folder is a real one. An old
            // 2.json.damaged-1 would otherwise satisfy the set-aside check below.
            if (Directory.Exists(levels) && FileKinds.Of(levels).Kind == FileKind.Folder)
                Directory.Delete(levels, recursive: true);
            var path = Path.TrimEndingDirectorySeparator(Path.Combine(levels, name));
            OddFiles.Lay(path, damage, target);

            // Opening a fifo that has no writer blocks without end, so the load runs under a time
            // limit and a hang becomes a reported fault. Each later check runs only while no fault
            // is known, so the first one found is kept.
            var fault = OddFiles.EndsWithin(TimeSpan.FromSeconds(15), editor.LoadLevel) ? null : "it did not load within 15 s";
            if (fault is null && (board.Width, board.Height, board.AllowedMove) != (11, 100, 30))
                fault = "the new level was not opened";
            if (fault is null && FileKinds.Of(path + ".damaged-1").Kind == FileKind.Missing)
                fault = "nothing was set aside";
            if (fault is null && !editor.SaveLevel())
                fault = "the level was not saved";
            if (fault is null && FileKinds.Of(Path.Combine(levels, "2.json")).Kind != FileKind.File)
                fault = "the save is not a file in the profile";
            // Runs even after an earlier fault and replaces it, so a write to the file elsewhere
            // is what gets reported.
            if (!File.ReadAllBytes(elsewhere).SequenceEqual(original))
                fault = "the designer's file elsewhere was written";
            // Faults are collected over all cases and asserted once at the end, so one bad case
            // does not hide the others.
            if (fault is not null)
                faults.Add($"{(name.Length > 0 ? name : "the folder")}, {damage}: {fault}");
            // In the folder case the link was set aside beside the levels folder, where the
            // clearing above does not reach. Deleting a link as a file removes the link and leaves
            // the folder it points to.
            foreach (var left in Directory.GetFileSystemEntries(Path.GetDirectoryName(levels)!, "levels.damaged-*"))
                File.Delete(left);
        }

        Assert.True(faults.Count == 0, string.Join('\n', faults));
    }

    /// <summary>
    /// Compiles a short text level, made of the roof and the given rows, into a board and stores it
    /// as JSON under the number. Single throws unless the text holds exactly one level. The editor
    /// is not told, so a test must load the level to see it on the board.
    /// </summary>
    private string WriteLevel(int number, string lines)
    {
        var source = SourceFile.Parse($"level {number}: Test\ncolors=rygb\n{Roof}{lines}", "test").Single();
        File.WriteAllText($"{folder}/{number}.json", JsonSerializationManager.Save(LevelCompiler.ToBoard(source)));
        return $"{folder}/{number}.json";
    }

    /// <summary>
    /// A check that gives its messages as warnings and no errors, so a save still goes through.
    /// </summary>
    private sealed class Warning(params string[] messages) : ILevelVerify
    {
        public LevelVerifyResult CheckLevel(
            IEditGameController controller, Dictionary<EntityIndex, Dictionary<int, Entity>> entityInfo)
        {
            var result = new LevelVerifyResult();
            foreach (var message in messages)
                result.AddWarning(message);
            return result;
        }
    }

    /// <summary>
    /// A check that fails on any board; its one error is enough to make a save refuse.
    /// </summary>
    private sealed class Refusal : ILevelVerify
    {
        public LevelVerifyResult CheckLevel(
            IEditGameController controller, Dictionary<EntityIndex, Dictionary<int, Entity>> entityInfo)
        {
            var result = new LevelVerifyResult();
            result.AddError("no");
            return result;
        }
    }

    /// <summary>
    /// Answers each question with the preset Answer, yes unless a test changes it, and records
    /// title and text in the order shown, so tests can check what was asked and how often.
    /// </summary>
    private sealed class Dialogs : ILevelEditorView
    {
        public List<string> Shown { get; } = [];
        public bool Answer { get; set; } = true;

        public bool DisplayDialog(string error, string s, string ok, string? cancel)
        {
            Shown.Add($"{error}: {s}");
            return Answer;
        }

        public void Refresh(ILevelEditorController controller) { }

        public int Destroyed { get; private set; }

        public void DestroySelf() => Destroyed++;
    }
}
