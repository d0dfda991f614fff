/*
 * Builds the heading row and the value row of a level, which are matched by position alone. Both
 * spread SheetColors and printEntities, so an entry added there gets its heading and its cell
 * together, while the other columns must be kept in step by hand. Values are read from the
 * controller on each call, and colours pass through SheetNumber so that lists and columns agree.
 */
using static KorvoModule.Spherion.EntityIndex;

namespace Custom;

/// <summary>Describes the level on the edit board as one row of the designers' overview sheet.</summary>
public sealed class CustomLevelWriter : ILevelWriter
{
    private const int AnyDisplayType = -1;

    /// <summary>
    /// The position is the number SheetNumber yields, so SkyBlue must stay last.
    /// </summary>
    private static readonly string[] SheetColors = ["Red", "Yellow", "Green", "Blue", "Purple", "SkyBlue"];

    /// <summary>
    /// The order here is the column order. A kind may be listed once per display type, as
    /// NORMAL_PIECE is with 0 and 1, which gives two columns with the same heading.
    /// </summary>
    private readonly List<(EntityIndex Kind, int DisplayType)> printEntities =
    [
        (NORMAL_PIECE, 0), (BOMB_PIECE, 0), (MATCHABLE_ONDROP_MOVE_PIECE, 0), (GUIDED_HITTER, 0),
        (CASCADABLE_ABSORB_PIECE, 0), (INVINCIBLE_BLOCKER_PIECE, 0), (MATCHABLE_ONDROP_MOVE_BOMB_PIECE, 0),
        (REMOTE_COLOR_TRANSFER_BOMB, 1), (FIXED_HOLDER, 0), (LINE_PIECE, 0), (ONDROP_MOVE_PIECE_HOLDER, 0),
        (BLOCKER_PIECE, 0), (COLOR_REMOVE_ALL_PIECE, 0), (NORMAL_SHIELDER, 0),
        (TURN_DIRECTION_CLEAR_PIECE, AnyDisplayType), (NORMAL_PIECE, 1), (COLOR_TRANSFER_BOMB_PIECE, 0),
        (COLORED_BLOCKER_PIECE, 0), (HIDE_COVER, 0), (TURN_ADD_MOVE_PIECE, 0), (TURN_INVINCIBLE_SHIELDER, 0),
        (GUIDED_HIT_PIECE, 0), (BLOCKER_PIECE, 1), (SHOOTER_PAIRING_PIECE, 0), (TURN_MOVABLE_CREATOR, 0),
        (SPACE_HOLDER_PIECE, 0), (CONNECTED_COLOR_REMOVE_PIECE, 0), (TURN_MOVABLE_CREATOR, 1),
        (INVINCIBLE_SHAPE_BLOCKER_PIECE, AnyDisplayType), (GUIDED_HIT_PIECE, 1), (TURN_CLOAKING_FIELD_PIECE, 0),
        (KEY_PIECE, 0), (MYSTERY_PIECE, 0), (MOVING_SHIELDER, 0), (SHOOTER_REACTIVE_SHIELDER, 0),
        (TURN_DIRECTION_HIT_PIECE, 0), (TURN_MOVABLE_COLOR_CLEANING_CREATOR, 0), (GROUP_LINE_BLOCKER_PIECE, 0),
        (ROTATOR_PIECE, AnyDisplayType), (TURN_SPREAD_DIRECTION_SHIELDER_PIECE, 0), (TURN_REMOTE_CREATOR_PEICE, 0),
    ];

    public List<string> GetHeader(IEditGameController controller) =>
    [
        "글로벌#", "Author", "IsHard", "부스터게이지", "스파크확률", "무브", "fixed bubble", "색상수", "사용 색상",
        .. SheetColors,
        "버블개수", "보드 높이", "미션",
        .. printEntities.Select(column => column.Kind.ToString()),
        "기타",
    ];

    public List<string> GetContent(IEditGameController controller, int levelIndex)
    {
        // Finds a setting by the type of its parameter and throws when none matches.
        T Setting<T>() => controller.GlobalSettings.Select(setting => setting.GetParameter()).OfType<T>().First();

        var difficulty = Setting<DifficultyParameter>();
        var colors = Setting<ColorGlobalSettingParameter>().AvailableColors;
        // Tiles without a piece, or whose piece has no colour, drop out here; a number missing
        // from the lookup yields an empty group and so a 0.
        var pieceColors = controller.Tiles.Select(tile => tile.Piece).OfType<IColor>().ToLookup(p => SheetNumber(p.Color));
        // Must follow the order of GetHeader. Very hard wins over hard, and a probability of 0.25
        // is written as 25. The last cell counts kinds, not entities, that have no column of their
        // own, leaving out GUIDED_MODIFIER_DATA.
        object?[] cells =
        [
            levelIndex,
            controller.Author,
            difficulty.VeryHard ? 2 : difficulty.Hard ? 1 : 0,
            Setting<BoosterParameter>().FullCount,
            (int)MathF.Round(Setting<GuidedHitterGlobalSettingParameter>().guidedProbability * 100),
            controller.InitialAllowedMove,
            ColorList(Setting<ColorIndicesParameter>().colorIndices.Select(number => new ColorIndex(number))),
            colors.Count,
            ColorList(colors),
            .. Enumerable.Range(0, SheetColors.Length).Select(number => pieceColors[number].Count()),
            controller.Tiles.Count(tile => tile.EntityCount > 0),
            controller.GetSerializeHeight() - 1,
            controller.Missions[0]?.Index,
            .. printEntities.Select(column => Count(controller, column.Kind, column.DisplayType)),
            controller.EntityDict.Keys.Except(printEntities.Select(column => column.Kind)).Count(k => k != GUIDED_MODIFIER_DATA),
        ];
        // Invariant formatting keeps the text independent of the machine's culture, and a null
        // cell becomes an empty string, so later columns do not shift.
        return [.. cells.Select(cell => FormattableString.Invariant($"{cell}"))];
    }

    /// <summary>Settings are not exported.</summary>
    public void Export(string settingsSavePath) { }

    /// <summary>
    /// A kind absent from the board counts as 0.
    /// </summary>
    private static int Count(IEditGameController controller, EntityIndex kind, int displayType) =>
        controller.EntityDict.TryGetValue(kind, out var entities)
            ? entities.Values.Count(entity => displayType == AnyDisplayType || entity.DisplayType == displayType)
            : 0;

    /// <summary>
    /// Sky blue becomes 5 and other colours keep their value; a value above 5 shows in the lists
    /// but in no colour column.
    /// </summary>
    private static int SheetNumber(ColorIndex color) => color == CustomColorIndex.SKYBLUE ? SheetColors.Length - 1 : color.Value;

    private static string ColorList(IEnumerable<ColorIndex> colors) => $"[{string.Join(',', colors.Select(SheetNumber))}]";
}
