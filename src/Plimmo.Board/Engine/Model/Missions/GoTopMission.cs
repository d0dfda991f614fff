namespace KorvoModule.Spherion;

/// <summary>Open a way to the top for a marker that starts below the board. It counts 0 until its step has placed it.</summary>
public class GoTopMission() : ClimbingMission(MissionIndex.GO_TOP, new GoTop())
{
    public override void InitializeAfterLoad<T>(IGameController<T> controller)
    {
        if (controller is not IPlayGameController { IsCameraFollowMission: true } play)
            return;

        initialGoalCount = play.Height;
        play.SubjectManager.SubscribeSubjects(this);
    }
}
