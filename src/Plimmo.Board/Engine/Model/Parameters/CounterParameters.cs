namespace KorvoModule.Spherion;

/// <summary>One number, whose meaning is its owner's.</summary>
public class CommonIntParameter : Parameter
{
    public int Value { get; set; }

    public override bool Equals(Parameter? other) => other is CommonIntParameter that && Value == that.Value;
}

/// <summary>Whether a switching piece is on.</summary>
public class ActiveParameter : Parameter
{
    public bool IsActive { get; set; }

    public override bool Equals(Parameter? other) => other is ActiveParameter that && IsActive == that.IsActive;
}

/// <summary>A switch and a number of moves.</summary>
public class ActiveAndMoveParameter : Parameter
{
    public bool IsActive { get; set; }
    public int Move { get; set; }

    public override bool Equals(Parameter? other) =>
        other is ActiveAndMoveParameter that && IsActive == that.IsActive && Move == that.Move;
}

/// <summary>A group number.</summary>
public class GroupParameter : Parameter
{
    public int Group { get; set; }

    public override bool Equals(Parameter? other) => other is GroupParameter that && Group == that.Group;
}

/// <summary>A group number and a place in that group.</summary>
public class GroupAndOrderParameter : Parameter
{
    public int Group { get; set; }
    public int Order { get; set; }

    public override bool Equals(Parameter? other) =>
        other is GroupAndOrderParameter that && Group == that.Group && Order == that.Order;
}

/// <summary>A place in a sequence.</summary>
public class OrderParameter : Parameter
{
    public int Order { get; set; }

    public override bool Equals(Parameter? other) => other is OrderParameter that && Order == that.Order;
}
