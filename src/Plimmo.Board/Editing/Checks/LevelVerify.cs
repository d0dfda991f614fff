namespace KorvoModule.Spherion;

/// <summary>A check written as the sequence of the errors that it finds.</summary>
public abstract class LevelVerify : ILevelVerify
{
    public LevelVerifyResult CheckLevel(IEditGameController controller, EntityMap entityInfo)
    {
        var result = new LevelVerifyResult();
        foreach (var error in FindErrors(controller, entityInfo))
            result.AddError(error);
        return result;
    }

    protected abstract IEnumerable<string> FindErrors(IEditGameController controller, EntityMap entityInfo);

    /// <summary>The entities of a kind by group number, the groups in order of first occurrence.</summary>
    protected static ILookup<int, Entity> Groups(EntityMap entityInfo, EntityIndex kind) =>
        (entityInfo.GetValueOrDefault(kind) ?? []).Values.ToLookup(entity => ((IGroup)entity).Group);
}
