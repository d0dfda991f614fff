namespace KorvoModule.Spherion;

/// <summary>The points for creating, hitting and destroying each kind of entity. They are the whole of a level's score.</summary>
public static class EntityScoreManager
{
    internal static readonly ScoreTable<EntityScores_Match3, Dictionary<EntityIndex, EntityScores_Match3>> Scores = new(
        "Quillaby/EntityScores_Match3",
        records => records.GroupBy(record => record.EntityIndex).ToDictionary(kind => kind.Key, kind => kind.Last()));

    public enum ScoreType
    {
        None = 0,
        DestroyScore = 1,
        HitScore = 2,
        CreateScore = 3,
    }

    public static bool IsLoaded => Scores.Table is not null;

    /// <summary>Reads the table, once.</summary>
    [WarmUp]
    public static void Load() => Scores.Load();

    [StartupHook(StartupStage.AfterSceneLoad)]
    public static void OnLoad() => Load();

    public static int GetDestroyScore(EntityIndex kind) => GetScore(kind, ScoreType.DestroyScore);

    public static int GetHitScore(EntityIndex kind) => GetScore(kind, ScoreType.HitScore);

    public static int GetCreateScore(EntityIndex kind) => GetScore(kind, ScoreType.CreateScore);

    public static int GetScore(EntityIndex kind, ScoreType scoreType) => (Scores.Table?.GetValueOrDefault(kind), scoreType) switch
    {
        ({ } record, ScoreType.DestroyScore) => record.DestroyScore,
        ({ } record, ScoreType.HitScore) => record.HitScore,
        ({ } record, ScoreType.CreateScore) => record.CreateScore,
        _ => 0,
    };

    /// <summary>The difficulty points of the kinds on the tiles, each kind once; the lowest float without a table.</summary>
    public static float GetEntityScore(IReadOnlyList<Tile> tiles) =>
        Scores.Table?.Values
            .Where(record => EntityCalculator.CalculateEntityCount(tiles, record.EntityIndex) > 0)
            .Sum(record => record.DifficultyPoint)
        ?? float.MinValue;
}

/// <summary>One row of the entity score table.</summary>
public sealed record EntityScores_Match3(
    EntityIndex EntityIndex, float DifficultyPoint, int DestroyScore, int HitScore, int CreateScore);
