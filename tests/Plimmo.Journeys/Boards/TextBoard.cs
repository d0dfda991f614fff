using Custom;
using KorvoModule.Spherion;

namespace Plimmo.Journeys.Boards;

/// <summary>
/// A level drawn as text, one word a tile. A dot is an empty tile and rows may stop short. R, Y, G, B, P, O, K and S are
/// bubbles, two of them one bubble of both colours; any other character stacks the entity that the legend gives it.
/// </summary>
public sealed class TextBoard(string rows)
{
    public const int Width = 11;
    public const string ColorLetters = "RYGBPOKS";

    public Dictionary<char, Func<Entity>> Legend { get; } = new() { ['#'] = () => new InvincibleBlockerPiece() };
    public int Moves { get; init; } = 20;
    public int Seed { get; init; } = 1;
    public MissionIndex Mission { get; init; } = MissionIndex.ELIMINATE_ALL_ENTITY;

    /// <summary>
    /// The colours of the launcher's first bubbles. One that is not on the board is recoloured, as in the game.
    /// </summary>
    public string Launcher { get; init; } = "";

    /// <summary>Last changes to the level, such as a setting, before it is readied for play.</summary>
    public Action<CustomPlayGameController>? Prepare { get; init; }

    /// <summary>How many frames each animation takes.</summary>
    public int AnimationFrames { get; init; }

    public static ColorIndex Color(char letter) => ColorLetters.IndexOf(letter);

    public static NormalPiece Bubble(string letters) => new CustomNormalPiece([.. letters.Select(Color)]);

    public static string[][] Parse(string rows) =>
        [.. Words(rows, '\n').Select(row => Words(row, ' '))];

    /// <summary>Gives a board its size, empty tiles, move budget and mission, ready for entities.</summary>
    public static void Begin<T>(GameController<T> board, int height, int moves, MissionIndex mission)
        where T : TileWithAdjacent<T>
    {
        board.InitializeBeforeLoad();
        (board.Width, board.Height) = (Width, height);
        board.Tiles = [.. Enumerable.Range(0, Width * height).Select(index => board.CreateTile(Width, index))];
        board.AllowedMove = board.InitialAllowedMove = moves;
        board.Missions.Add(board.Initializer.MissionTemplates[mission].Clone());
    }

    /// <summary>The level on a headless table, waiting for its first shot.</summary>
    public HeadlessTable Start() => new(Seed, Load, AnimationFrames > 0 ? () => Wait.Frames(AnimationFrames) : null);

    /// <summary>Fills a board to play, or one of the editor's, which can then be saved as a level.</summary>
    public void Load<T>(GameController<T> board) where T : TileWithAdjacent<T>
    {
        var words = Parse(rows);
        Begin(board, words.Length, Moves, Mission);
        foreach (var tile in board.Tiles)
            board.AddEntities(tile, Entities(words[tile.Y].ElementAtOrDefault(tile.X) ?? "."), checkLowestY: false);

        board.GetGlobalSetting<ShooterGlobalSetting>(GlobalSettingIndex.SHOOTER_FIXED_COLOR)!.Parameter.colorIndices =
            [.. Launcher.Select(letter => Color(letter).Value)];
        if (Prepare is not null)
            Prepare(
                board as CustomPlayGameController ?? throw new InvalidOperationException("Only a board to play is prepared."));
        board.InitializeAfterLoad();
    }

    private static string[] Words(string text, char separator) => text.Split(separator, StringSplitOptions.RemoveEmptyEntries);

    private IEnumerable<Entity> Entities(string word)
    {
        var colors = string.Concat(word.Where(ColorLetters.Contains));
        var others = word.Where(letter => letter != '.' && !colors.Contains(letter)).Select(letter => Legend[letter]());
        return colors.Length > 0 ? others.Prepend(Bubble(colors)) : others;
    }
}
