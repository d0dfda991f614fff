/*
 * Reads the scores from the level's score setting and yields at most one error.
 */
namespace KorvoModule.Spherion;

/// <summary>The star scores are set and rise from star to star.</summary>
public sealed class ScoreVerify : LevelVerify
{
    protected override IEnumerable<string> FindErrors(IEditGameController controller, EntityMap entityInfo)
    {
        var scores = controller.GetGlobalSetting<ScoreGlobalSetting>(GlobalSettingIndex.SCORE)!.Parameter.scores;
        // Tested first because zeros would fail the comparison below too. There, equal neighbours
        // count as not rising: 100, 200, 200 is reported.
        if (scores.All(score => score == 0))
            yield return $"스코어가 모두 0임 (미션: {controller.Missions.FirstOrDefault()?.MissionEntity?.Index})";
        else if (scores.Zip(scores.Skip(1)).Any(pair => pair.Second <= pair.First))
            yield return "스코어세팅이 증가하지 않음";
    }
}
