namespace KorvoModule.Spherion;

/// <summary>The score needed for each star.</summary>
public class ScoreGlobalSetting(IGameInitializer initializer)
    : GlobalSettingWithParameter<ScoreParameter>(
        GlobalSettingIndex.SCORE, initializer, new() { scores = [.. new int[initializer.ScoreCount]] })
{
    public override bool Exclusive => true;

    public static int GetMissionScore(IGameController controller) =>
        controller.Missions.Sum(mission => mission?.GetTotalScore() ?? 0);

    /// <summary>The threshold of a star, counted from 1; 0 for a star that does not exist, or when there is no list.</summary>
    public int GetScore(int star) => Parameter.scores?.ElementAtOrDefault(star - 1) ?? 0;

    public override void AfterInitialize(IGameController controller)
    {
        if (Parameter.isAuto)
            CalculateScore(controller);
    }

    /// <summary>The place for a rule set to derive the thresholds from the board. Ours keeps the stored ones.</summary>
    public virtual void CalculateScore(IGameController controller)
    {
    }
}
