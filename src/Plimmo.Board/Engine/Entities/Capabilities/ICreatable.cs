namespace KorvoModule.Spherion;

/// <summary>An entity that sits out the turn in which it appeared or was freed.</summary>
public interface ICreatable
{
    bool IsCreated { get; set; }
}

public static class CreatableExtension
{
    /// <summary>A locker that falls off the entity frees it, so that it sits out the rest of the turn.</summary>
    public static void NoteFreedBy(this ICreatable creatable, Entity destroyedEntity) =>
        creatable.IsCreated |= destroyedEntity.Layer == Layer.LOCKER;
}
