namespace KorvoModule.Spherion;

/// <summary>An entity that can be loaded into the launcher.</summary>
public interface IShooterEntity : ICloneable
{
    EntityIndex Index { get; }
    int DisplayType { get; }

    /// <summary>The queue can be swapped only while every piece in it allows that.</summary>
    bool CanChangeOrder { get; }

    /// <summary>While queued, the piece makes room for one more.</summary>
    bool IncreaseShooterCapacity { get; }

    /// <summary>Runs in place of the ordinary landing.</summary>
    IShooterAbility? ShooterAbility { get; set; }

    /// <summary>The shot acts on the tile it runs into, not on the free tile before it.</summary>
    bool IsDestReplacedByCollide { get; set; }

    ColorIndex GetColor();
}

/// <summary>A launcher piece that a shot picks up from the board.</summary>
public interface IEquipableItem : IShooterEntity
{
    /// <summary>The item takes the place, and the colour, of a queued bubble.</summary>
    bool IsEntityReplace { get; }
}
