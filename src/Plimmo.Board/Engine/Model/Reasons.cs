namespace KorvoModule.Spherion;

// Reasons travel with events and say why something happens. They compare by value, so a game can add its own.

/// <summary>Why a match is searched.</summary>
public readonly record struct MatchReason(int Value)
{
    public static readonly MatchReason Shooting = new(0);
    public static readonly MatchReason Cascading = new(1);
    public static readonly MatchReason Ability = new(2);
}

/// <summary>Why entities move from tile to tile.</summary>
public readonly record struct MoveReason(int Value)
{
    public static readonly MoveReason Conveyor = new(0);
    public static readonly MoveReason TurnMovableCreator = new(1);
}

/// <summary>Why the launcher's queue changed.</summary>
public readonly record struct ShooterEntityChangeReason(int Value)
{
    /// <summary>A change that nobody is told of.</summary>
    public static readonly ShooterEntityChangeReason None = new(-1);

    public static readonly ShooterEntityChangeReason InitializeAfterLoadController = new(0);
    public static readonly ShooterEntityChangeReason Swap = new(1);
    public static readonly ShooterEntityChangeReason StartShoot = new(2);
    public static readonly ShooterEntityChangeReason ShootingEntityArrived = new(3);
    public static readonly ShooterEntityChangeReason Appear = new(4);
    public static readonly ShooterEntityChangeReason StartNewTurn = new(5);
    public static readonly ShooterEntityChangeReason StartGame = StartNewTurn;
}

/// <summary>A reason that may be absent. An absent reason equals nothing, not even another absent one.</summary>
public abstract class Reason<TSelf>(int value) where TSelf : Reason<TSelf>
{
    public int Value { get; } = value;

    public static bool operator ==(Reason<TSelf>? a, Reason<TSelf>? b) => a is not null && a.Equals(b);

    public static bool operator !=(Reason<TSelf>? a, Reason<TSelf>? b) => !(a == b);

    public override bool Equals(object? obj) => obj is TSelf other && other.Value == Value;

    public override int GetHashCode() => Value;
}

/// <summary>Why an entity was made.</summary>
public class MakeEntityReason(int value) : Reason<MakeEntityReason>(value)
{
    public static readonly MakeEntityReason ShooterCreate = new(0);
    public static readonly MakeEntityReason AbsorbColor = new(1);
    public static readonly MakeEntityReason Replace = new(2);
    public static readonly MakeEntityReason CREATE = new(8);
}

/// <summary>Why a piece turned into a booster.</summary>
public class CreateBoosterReason(int value) : Reason<CreateBoosterReason>(value)
{
    public static readonly CreateBoosterReason NONE = new(int.MinValue);
    public static readonly CreateBoosterReason BOOSTER_STEP = new(1);
    public static readonly CreateBoosterReason BONUS_TIME = new(2);
}

/// <summary>Why an entity is hidden.</summary>
public class HideReason(int value) : Reason<HideReason>(value)
{
    public static readonly HideReason NONE = new(int.MinValue);
    public static readonly HideReason BOSS_MOVE = new(1);
}
