namespace KorvoModule.Spherion;

/// <summary>An entity that switches on and off from turn to turn.</summary>
public interface IActive
{
    bool IsActive { get; set; }
}
