namespace Spherion.Solver;

/// <summary>How one run of the solver ended. The mission counts are those of the level's first mission.</summary>
public sealed class SolverResult(IPlayGameController controller)
{
    public int InitialMoveCount { get; } = controller.AllowedMove;
    public int OriginMissionCount { get; } = MissionCount(controller);
    public bool IsCleared { get; private set; }
    public int RemainMoveCount { get; private set; }
    public int RemainMissionCount { get; private set; }

    /// <summary>The budget less the moves left, so moves earned during the level make it smaller than the shots fired.</summary>
    public int UsedMoveCount => InitialMoveCount - RemainMoveCount;

    internal void Finish(IPlayGameController controller)
    {
        IsCleared = controller.IsMissionCompleted;
        RemainMoveCount = controller.AllowedMove;
        RemainMissionCount = MissionCount(controller);
    }

    private static int MissionCount(IPlayGameController controller) =>
        controller.Missions.FirstOrDefault()?.GetRemainCount(controller) ?? 0;
}
