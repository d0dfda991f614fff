namespace KorvoModule.Spherion;

/// <summary>The conveyor boss's strength and what it sends down its belt.</summary>
public class ConveyorBossGlobalSetting(IGameInitializer initializer)
    : GlobalSettingWithParameter<ConveyorBossGlobalSettingParameter>(
        GlobalSettingIndex.CONVEYOR_BOSS, initializer, Defaults(initializer))
{
    /// <summary>Fresh entities of one spawn set, chosen by weight. The choice does not follow the level's seed.</summary>
    public IEnumerable<Entity> Spawn(IPlayGameController controller)
    {
        var chosen = SpherionCommonUtility.PickIndexByRatio(Chance.Shared, Parameter.spawnProbabilities);
        if (chosen < 0)
            throw new InvalidOperationException("The conveyor boss has no spawn set with a positive weight.");

        foreach (var template in Initializer.ConveyorBossSpawnEntities[chosen].Entities)
        {
            var entity = template.Clone();
            entity.OnCreateInGame(controller);
            yield return entity;
        }
    }

    private static ConveyorBossGlobalSettingParameter Defaults(IGameInitializer rules) => new()
    {
        durability = 20,
        spawnCount = 3,
        spawnProbabilities = [.. rules.ConveyorBossSpawnEntities.Select((_, position) => position == 0 ? 1 : 0)],
    };
}
