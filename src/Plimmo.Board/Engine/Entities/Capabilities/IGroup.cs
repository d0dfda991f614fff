namespace KorvoModule.Spherion;

/// <summary>Entities of one kind, variant and group number belong together.</summary>
public interface IGroup
{
    int Group { get; set; }

    /// <summary>Whether destroying one member destroys the rest of the group.</summary>
    bool IsDestroyedWithGroup => true;
}
