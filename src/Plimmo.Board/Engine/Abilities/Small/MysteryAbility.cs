namespace KorvoModule.Spherion;

/// <summary>Reveals a mystery piece: draws one of the level's mystery entities by weight and puts it on the tile.</summary>
public sealed class MysteryAbility : Ability
{
    public override bool CanUseAbility(IPlayGameController controller, params PlayTile[] targets) =>
        SettingOf(controller) is not null;

    public override Task Run(IPlayGameController controller)
    {
        if (Draw(controller)?.Clone() is { } entity)
        {
            entity.OnCreateInGame(controller);
            controller.SetEntity(ActiveTile, entity);
        }

        return Task.CompletedTask;
    }

    private static MysteryGlobalSetting? SettingOf(IPlayGameController controller) =>
        controller.GetGlobalSetting<MysteryGlobalSetting>(GlobalSettingIndex.MYSTERY);

    /// <summary>Without a positive weight there is nothing to draw, and the piece simply pops.</summary>
    private static Entity? Draw(IPlayGameController controller)
    {
        var entries = SettingOf(controller)?.Parameter.generatableEntities ?? [];
        int total = entries.Sum(entry => entry.probability);
        if (total <= 0)
        {
            return null;
        }

        int draw = controller.Random.Next(0, total);
        return entries.Find(entry => (draw -= entry.probability) < 0)?.GetEntity();
    }
}
