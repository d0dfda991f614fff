/*
 * Turns a parsed LevelSource into an edit board, and through ToBytes into the bytes of the
 * compiled level. ToBoard starts from the default level, applies the settings, has BoardLayout
 * read the body line by line, and ends with the mystery modifier. A FormatException on the way
 * becomes a LevelSourceException that names the file and line.
 */
using KorvoModule.Spherion.RecordFormatterSerializer;

namespace Plimmo.Content.Levels;

/// <summary>Lays a level's source out on an edit board, from which the game's own writers save it.</summary>
internal static class LevelCompiler
{
    /// <summary>In the order of the rule set's mission presets.</summary>
    private static readonly string[] MissionNames =
    [
        "all-bubbles", "gems", "carrots", "air-balloons", "pinwheels",
        "roamers", "ghost", "lead-balloon", "jumping-boss", "conveyor-boss",
    ];

    public static byte[] ToBytes(LevelSource source) => RecordFormatterSerializationManager.Save(ToBoard(source));

    public static CustomEditGameController ToBoard(LevelSource source)
    {
        var board = new CustomEditGameController();
        // Comes before the settings, which overwrite parts of it.
        LevelInitializer.LoadDefaultLevel(board);
        board.Description = source.Title;
        foreach (var (key, value) in source.Settings)
        {
            try
            {
                Apply(board, key, value);
            }
            catch (FormatException mistake)
            {
                throw source.Origin.Mistake($"{key}={value}: {mistake.Message}");
            }
        }

        var layout = new BoardLayout(board);
        // Remarks are skipped only here; they stay in the body, so that a rewritten file keeps
        // them.
        foreach (var line in source.Body.Where(line => !line.IsRemark))
        {
            try
            {
                layout.Read(line.Text);
            }
            catch (FormatException mistake)
            {
                throw line.Mistake(mistake.Message);
            }
        }

        // Runs after the body is read, so that it works on the board as laid out.
        new DefaultMysteryProbabilityModify().ModifyLevel(board, board.EntityDict, new());
        return board;
    }

    /// <summary>
    /// Hands out the board's own parameter, so assigning to its members changes the board. Single
    /// throws if the board has none or several of the type, and Apply's caller does not turn that
    /// into a source mistake.
    /// </summary>
    public static T Setting<T>(this IGameController board) where T : Parameter =>
        board.GlobalSettings.Select(setting => setting.GetParameter()).OfType<T>().Single();

    private static void Apply(CustomEditGameController board, string key, string value)
    {
        switch (key)
        {
            case "mission":
                // The name's position is the preset's index, so "gems" takes preset 1. The clone
                // keeps the board from sharing the preset.
                board.Missions[0] = board.Initializer.Missions[Choice(value, MissionNames)].Mission.Clone();
                break;
            case "colors":
                board.Setting<ColorGlobalSettingParameter>().AvailableColors = Colors(value);
                break;
            case "launcher":
                board.Setting<ColorIndicesParameter>().colorIndices = Colors(value).ConvertAll(color => color.Value);
                break;
            case "difficulty":
                board.Setting<DifficultyParameter>().Hard = Choice(value, ["normal", "hard"]) == 1;
                break;
            case "moves":
                board.AllowedMove = board.InitialAllowedMove = Count(value);
                break;
            case "gauge":
                board.Setting<BoosterParameter>().FullCount = Count(value);
                break;
            case "boss":
                board.Setting<ConveyorBossGlobalSettingParameter>().durability = Count(value);
                break;
            case "by":
                board.Author = value;
                break;
            case "seed":
                // Only checked here: the board does not store it, and LevelSource.WinningSeed
                // reads it from the settings.
                Count(value);
                break;
            default:
                throw new FormatException("there is no such setting");
        }
    }

    private static int Choice(string value, string[] choices) => choices.Contains(value)
        ? Array.IndexOf(choices, value)
        : throw new FormatException($"expected one of {string.Join(", ", choices)}");

    /// <summary>
    /// Zero, negative numbers and those too large for an int are all refused.
    /// </summary>
    private static int Count(string value) =>
        int.TryParse(value, out var count) && count > 0 ? count : throw new FormatException("expected a number above 0");

    /// <summary>
    /// Values are positions in PieceKind.ColorLetters, so "ryc" gives 0, 1 and 7. An empty text
    /// gives an empty list.
    /// </summary>
    private static List<ColorIndex> Colors(string letters) =>
        [.. letters.Select(letter => PieceKind.ColorOf(letter) is { Value: >= 0 } color
            ? color
            : throw new FormatException($"'{letter}' is not one of the colours r, y, g, b, p and c"))];
}
