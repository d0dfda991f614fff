namespace KorvoModule.Spherion;

/// <summary>The root tile of a shaped entity.</summary>
public class CoordinateParameter : Parameter
{
    public int x { get; set; }
    public int y { get; set; }

    public override bool Equals(Parameter? other) => other is CoordinateParameter that && x == that.x && y == that.y;
}

/// <summary>The base of hexagon settings; two hexagons of one size are equal wherever they stand.</summary>
public abstract class AbstractHexagonParameter : CoordinateParameter
{
    public int edgeLength { get; set; }

    public override bool Equals(Parameter? other) => other is AbstractHexagonParameter that && edgeLength == that.edgeLength;
}

/// <summary>A hexagon's centre and size.</summary>
public class HexagonParameter : AbstractHexagonParameter;

/// <summary>A hexagon with colours.</summary>
public class HexagonAndColorListParameter : HexagonParameter
{
    public List<ColorIndex> Colors { get; set; } = [];

    public override bool Equals(Parameter? other) =>
        other is HexagonAndColorListParameter that && base.Equals(other) && Colors.All(that.Colors.Contains);

    public override Parameter Clone()
    {
        var clone = (HexagonAndColorListParameter)base.Clone();
        clone.Colors = [.. Colors];
        return clone;
    }
}

/// <summary>A hexagon that takes several hits.</summary>
public class DurabilityAndHexagonParameter : AbstractHexagonParameter
{
    public int durability { get; set; }

    public override bool Equals(Parameter? other) =>
        other is DurabilityAndHexagonParameter that && durability == that.durability && base.Equals(other);
}
