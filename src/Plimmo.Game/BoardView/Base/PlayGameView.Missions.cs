/*
 * Keeps the mission display in step with the model. A decrease whose piece has a view is parked in
 * the mission view's pending table under a fresh key, and is counted when that piece's animation
 * ends; other changes are applied at once. The same table tells the turn logic whether a finished
 * mission still has pieces under way.
 */
namespace KorvoModule.Spherion.View;

// The goal's count falls only when the piece that earned it has reached the icon, and the win waits for the last of them.
public partial class PlayGameView
{
    internal MissionView missionView = null!;

    private int _achievedMissionUId;

    public virtual void OnCreateMission(Mission mission)
    {
        var count = mission.GetRemainCount(Controller);
        var icon = ViewFactory.CreateEntityView(
            Controller, null, mission.CreateMissionEntity(Controller)!, DrawMode.MISSION_FOR_PLACEMENT);
        missionView.OnCreate(mission, icon, count);
        missionView.Redraw();
    }

    public void OnChangeMission(Mission mission, PlayTile tile, Entity? entity, int diff)
    {
        // A diff of -1 with a view on the tile flies to the icon; -1 without a view, or +2, is
        // applied at once; 0 does nothing.
        if (diff < 0 && FindView(tile, entity) is { } entityView)
            AnimateAchieveMissionAndUpdateMissionView(mission, entityView, diff);
        else if (diff != 0)
            ApplyMissionDeltaImmediate(diff);
    }

    public virtual void AnimateAchieveMissionAndUpdateMissionView(Mission mission, EntityView entityView, int diff)
    {
        // The token is taken before the await, because Controller may belong to another level by
        // the time the animation ends.
        var (key, level) = (_achievedMissionUId++, Controller.CancellationToken);
        // Registered before the animation starts, so the pending count already includes it when
        // CountOnArrival first runs.
        missionView.PendingMissionDiffs[key] = diff;
        CountOnArrival().Forget();

        async Task CountOnArrival()
        {
            await entityView.AnimateAchieveMission(this, missionView);
            if (!level.IsCancellationRequested)
                missionView.ApplyMissionCount(key);
        }
    }

    public void ApplyMissionDeltaImmediate(int delta) => missionView.ApplyMissionDeltaImmediate(delta);

    /// <summary>
    /// Pending pieces hold the turn only once the model counts the mission as completed; before
    /// that, play goes on while they fly.
    /// </summary>
    public virtual bool IsLockedRestoreReadyState(IPlayGameController controller) =>
        missionView.PendingMissionDiffs.Count > 0 && controller.IsMissionCompleted;
}
