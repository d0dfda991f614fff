namespace KorvoModule.Spherion;

/// <summary>An entity that takes several hits.</summary>
public interface IDurability
{
    int Durability { get; set; }
}

/// <summary>An entity that heals at the end of a turn.</summary>
public interface IRegenerateDurability : IDurability
{
    RegenerateType RegenerateType { get; }
    int MaxDurability { get; }
}

/// <summary>How much a regenerating entity heals in one turn.</summary>
public enum RegenerateType
{
    RegenerateByOne = 0,
    RegenerateAll = 1,
}

/// <summary>An entity that remembers being hit until the end of the turn.</summary>
public interface IDamagedChecker
{
    bool IsDamaged { get; set; }
}
