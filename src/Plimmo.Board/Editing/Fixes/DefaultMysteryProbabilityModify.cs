using System.Text;

namespace KorvoModule.Spherion;

/// <summary>Gives mystery pieces even odds when the level has some but sets no weights for them.</summary>
public sealed class DefaultMysteryProbabilityModify : ILevelModify
{
    public bool ModifyLevel(IEditGameController editGameController, EntityMap entityInfo, StringBuilder sb)
    {
        if (editGameController.GetEntityCount(EntityIndex.MYSTERY_PIECE) == 0)
            return false;

        var setting = editGameController.GetGlobalSetting<MysteryGlobalSetting>(GlobalSettingIndex.MYSTERY)!;
        var entries = setting.Parameter.generatableEntities;
        if (entries.Sum(entry => entry.probability) > 0)
            return false;

        foreach (var entry in entries)
            entry.probability = 1;
        return true;
    }
}
