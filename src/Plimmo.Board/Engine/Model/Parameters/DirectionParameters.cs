namespace KorvoModule.Spherion;

/// <summary>Where a piece points.</summary>
public class DirectionParameter : Parameter
{
    public Direction direction { get; set; }

    public override bool Equals(Parameter? other) => other is DirectionParameter that && direction == that.direction;
}

/// <summary>The way a line runs.</summary>
public class LineDirectionParameter : Parameter
{
    public LineDirection LineDirection { get; set; }

    public override bool Equals(Parameter? other) =>
        other is LineDirectionParameter that && LineDirection == that.LineDirection;
}

/// <summary>The way a line clear runs.</summary>
public enum LineDirection
{
    ALL = -2,
    RANDOM = -1,
    HORIZONTAL = 0,
    VERTICAL = 1,
    END = 2,
}
