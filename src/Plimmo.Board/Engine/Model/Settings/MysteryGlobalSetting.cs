namespace KorvoModule.Spherion;

/// <summary>The weight of each entity that a mystery piece may turn into.</summary>
public class MysteryGlobalSetting(IGameInitializer initializer)
    : GlobalSettingWithParameter<MysteryParameter>(GlobalSettingIndex.MYSTERY, initializer, Align(initializer, []))
{
    public override bool Exclusive => true;

    public override void InitializeAfterLoad(IGameController controller) =>
        Parameter.generatableEntities = Align(Initializer, Parameter.generatableEntities).generatableEntities;

    /// <summary>
    /// One entry for each of the rule set's outcomes. A stored weight follows its entity, or else its position.
    /// </summary>
    private static MysteryParameter Align(IGameInitializer rules, List<MysteryProbability> stored) => new()
    {
        generatableEntities =
        [
            .. rules.MysteryEntities.Select((outcome, position) =>
                stored.Find(entry => entry.GetEntity()?.CompareTo(outcome.Entity) == 0)
                ?? new MysteryProbability(outcome.Entity, stored.ElementAtOrDefault(position)?.probability ?? 0)),
        ],
    };
}
