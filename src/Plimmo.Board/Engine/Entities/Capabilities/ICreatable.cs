namespace KorvoModule.Spherion;

/// <summary>An entity that sits out the turn in which it appeared or was freed.</summary>
public interface ICreatable
{
    bool IsCreated { get; set; }
}
