namespace KorvoModule.Spherion;

/// <summary>The base of settings for one tile of a path.</summary>
public abstract class AbstractPathParameter : Parameter
{
    public PathType type { get; set; }
    public Direction input { get; set; }
    public Direction output { get; set; }

    public override bool Equals(Parameter? other) =>
        other is AbstractPathParameter that && type == that.type && input == that.input && output == that.output;
}

/// <summary>One tile of a path.</summary>
public class PathParameter : AbstractPathParameter;

/// <summary>One tile of a numbered path; only the number counts for equality.</summary>
public class ConveyorParameter : AbstractPathParameter
{
    public int targetIndex { get; set; }

    public override bool Equals(Parameter? other) => other is ConveyorParameter that && targetIndex == that.targetIndex;
}

/// <summary>One tile of a chain that rolls up.</summary>
public class RollUpParameter : AbstractPathParameter
{
    public bool isBegin { get; set; }

    public override bool Equals(Parameter? other) =>
        other is RollUpParameter that && isBegin == that.isBegin && base.Equals(other);
}
