namespace KorvoModule.Spherion;

/// <summary>The base of settings that start with a number of hits.</summary>
public abstract class AbstractDurabilityParameter : Parameter
{
    public int Durability { get; set; }

    public override bool Equals(Parameter? other) =>
        other is AbstractDurabilityParameter that && Durability == that.Durability;
}

/// <summary>The hits an entity takes.</summary>
public class DurabilityParameter : AbstractDurabilityParameter;

/// <summary>Hits and a count.</summary>
public class CountAndDurabilityParameter : AbstractDurabilityParameter
{
    public int count { get; set; }

    public override bool Equals(Parameter? other) =>
        other is CountAndDurabilityParameter that && count == that.count && base.Equals(other);
}

/// <summary>Hits and a switch.</summary>
public class DurabilityAndActiveParameter : Parameter
{
    public int Durability { get; set; }
    public bool IsActive { get; set; }

    public override bool Equals(Parameter? other) =>
        other is DurabilityAndActiveParameter that && Durability == that.Durability && IsActive == that.IsActive;
}

/// <summary>Hits and a colour.</summary>
public class DurabilityAndColorParameter : Parameter
{
    public int Durability { get; set; }
    public ColorIndex Color { get; set; }

    public override bool Equals(Parameter? other) =>
        other is DurabilityAndColorParameter that && Durability == that.Durability && Color == that.Color;
}

/// <summary>Hits and a group number.</summary>
public class DurabilityAndGroupParameter : Parameter
{
    public int Durability { get; set; }
    public int Group { get; set; }

    public override bool Equals(Parameter? other) =>
        other is DurabilityAndGroupParameter that && Durability == that.Durability && Group == that.Group;
}

/// <summary>Hits and a number of moves.</summary>
public class DurabilityAndMoveParameter : Parameter
{
    public int Durability { get; set; }
    public int Move { get; set; }

    public override bool Equals(Parameter? other) =>
        other is DurabilityAndMoveParameter that && Durability == that.Durability && Move == that.Move;
}
