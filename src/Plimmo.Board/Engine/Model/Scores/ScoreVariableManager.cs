namespace KorvoModule.Spherion;

/// <summary>The bonus score and the star criteria.</summary>
public static class ScoreVariableManager
{
    internal static readonly ScoreTable<ScoreVariables_Match3, Dictionary<ScoreVariableKey, float>> Variables = new(
        "Quillaby/ScoreVariables_Match3",
        records => records.GroupBy(record => record.Key).ToDictionary(key => key.Key, key => key.Last().Value),
        "Not Loaded Quillaby/ScoreVariables_Match3. Please Download ScoreVariables_Match3");

    public static bool IsLoaded => Variables.Table is not null;

    /// <summary>Reads the table, once.</summary>
    [WarmUp]
    public static void Load() => Variables.Load();

    [StartupHook(StartupStage.AfterSceneLoad)]
    public static void OnLoad() => Load();

    /// <summary>The lowest float without a table.</summary>
    public static float GetValue(ScoreVariableKey key) => Variables.Table?[key] ?? float.MinValue;
}

/// <summary>The names of the score variables.</summary>
public enum ScoreVariableKey
{
    BonusScore = 1,
    StarCriteria2 = 2,
    StarCriteria3 = 3,
}

/// <summary>One row of the score variable table.</summary>
public sealed record ScoreVariables_Match3(ScoreVariableKey Key, float Value);
