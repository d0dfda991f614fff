namespace KorvoModule.Spherion;

/// <summary>Entities of one kind, variant and group number belong together.</summary>
public interface IGroup
{
    int Group { get; set; }

    /// <summary>Whether destroying one member destroys the rest of the group.</summary>
    bool IsDestroyedWithGroup => this is not Entity { Index: EntityIndex.ROLLUP_LOCKER_PIECE or EntityIndex.ROLLUP_LOCKER_KEY_PIECE };
}
