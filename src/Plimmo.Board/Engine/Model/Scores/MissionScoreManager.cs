namespace KorvoModule.Spherion;

/// <summary>How much each unit of a mission's goal adds to a level's difficulty.</summary>
public static class MissionScoreManager
{
    internal static readonly ScoreTable<MissionScores_Match3, MissionScores_Match3[]> MissionScores = new(
        "Quillaby/MissionScores_Match3",
        records => records,
        "Not Found Quillaby/MissionScores_Match3. Please Download MissionScores_Match3");

    public static bool IsLoaded => MissionScores.Table is not null;

    /// <summary>Reads the table, once.</summary>
    [WarmUp]
    public static void Load() => MissionScores.Load();

    [StartupHook(StartupStage.AfterSceneLoad)]
    public static void OnLoad() => Load();

    /// <summary>The missions' difficulty points per move; the lowest float without a table.</summary>
    public static float GetMissionScore(IGameController controller)
    {
        if (MissionScores.Table is not { } records)
            return float.MinValue;

        return controller.Missions.OfType<Mission>()
            .Sum(mission => PointOf(mission) * mission.GetInitialGoalCount()) / controller.AllowedMove;

        float PointOf(Mission mission) => Array.Find(records, record => IsAbout(record, mission))?.DifficultyPoint ?? 0;

        bool IsAbout(MissionScores_Match3 record, Mission mission) =>
            record.MissionIndex == mission.Index
                && controller.CreateEntity(record.EntityIndex1)?.CompareTo(mission.MissionEntity) == 0;
    }
}

/// <summary>One row of the mission score table.</summary>
public sealed record MissionScores_Match3(
    MissionIndex MissionIndex, EntityIndex EntityIndex1, EntityIndex EntityIndex2, float DifficultyPoint);
