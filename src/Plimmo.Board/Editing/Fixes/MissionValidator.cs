using System.Text;

namespace KorvoModule.Spherion;

/// <summary>As a check, refuses the goal pieces of several missions; as a fix, picks the mission of those on the board.</summary>
public sealed class MissionValidator : LevelVerify, ILevelModify
{
    public bool ModifyLevel(IEditGameController editGameController, EntityMap entityInfo, StringBuilder sb)
    {
        var current = editGameController.Missions[0];
        if (current is GoTopMission)
            return false;

        var (name, mission) = ServedMissions(editGameController, entityInfo).FirstOrDefault(m => !m.Mission.Equals(current));
        if (mission is null)
            return false;

        var currentName = editGameController.Initializer.Missions.FirstOrDefault(preset => preset.Mission.Equals(current)).Name;
        sb.AppendLine($"미션 자동 변경: {currentName} -> {name}");
        editGameController.Missions[0] = mission.Clone();
        return true;
    }

    protected override IEnumerable<string> FindErrors(IEditGameController controller, EntityMap entityInfo) =>
        ServedMissions(controller, entityInfo).Count() > 1 ? ["서로 다른 미션에 쓰이는 미션 피스가 섞여있습니다"] : [];

    /// <summary>Each mission preset once for every kind on the board whose first entity counts towards it.</summary>
    private static IEnumerable<(string Name, Mission Mission)> ServedMissions(
        IEditGameController controller, EntityMap entityInfo)
    {
        foreach (var (name, mission) in controller.Initializer.Missions)
        {
            if (mission is EliminateAllMission)
                continue;

            foreach (var (index, entity) in entityInfo.Values.Select(entities => entities.First()))
            {
                if (entity.GetAchievableMissionCount(controller.Tiles[index], mission.MissionEntity!) >= 1)
                    yield return (name, mission);
            }
        }
    }
}
