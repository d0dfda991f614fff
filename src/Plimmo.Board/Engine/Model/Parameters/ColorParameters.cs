/*
 * Stores colour settings as Parameter subclasses that compare by value and clone through the
 * base's memberwise copy. That copy is enough for plain values, while the class that holds a list
 * must replace it afterwards, or original and clone would edit the same one.
 */
namespace KorvoModule.Spherion;

/// <summary>One colour.</summary>
public class ColorParameter : Parameter
{
    public ColorIndex Color { get; set; }

    public override bool Equals(Parameter? other) => other is ColorParameter that && Color == that.Color;
}

/// <summary>A colour and a countdown.</summary>
public class TimeBombParameter : ColorParameter
{
    public int timeCount { get; set; }

    /// <summary>
    /// The countdown is compared here and the colour by the base; a plain ColorParameter of the
    /// same colour is refused by the type test.
    /// </summary>
    public override bool Equals(Parameter? other) =>
        other is TimeBombParameter that && timeCount == that.timeCount && base.Equals(other);
}

/// <summary>A colour and a group number.</summary>
public class ColorAndGroupParameter : Parameter
{
    public ColorIndex Color { get; set; }
    public int Group { get; set; }

    public override bool Equals(Parameter? other) =>
        other is ColorAndGroupParameter that && Color == that.Color && Group == that.Group;
}

/// <summary>A colour and the way a line runs.</summary>
public class ColorAndLineDirectionParameter : Parameter
{
    public ColorIndex Color { get; set; }
    public LineDirection LineDirection { get; set; }

    public override bool Equals(Parameter? other) =>
        other is ColorAndLineDirectionParameter that && Color == that.Color && LineDirection == that.LineDirection;
}

/// <summary>The colours of a bubble.</summary>
public class ColorListParameter : Parameter
{
    public List<ColorIndex> Colors { get; set; } = [];

    /// <summary>
    /// Order is ignored but length counts: [1, 2] matches [2, 1], and not [1, 2, 3].
    /// </summary>
    public override bool Equals(Parameter? other) =>
        other is ColorListParameter that && Colors.Count == that.Colors.Count && Colors.All(that.Colors.Contains);

    public override Parameter Clone()
    {
        var clone = (ColorListParameter)base.Clone();
        clone.Colors = [.. Colors];
        return clone;
    }
}
