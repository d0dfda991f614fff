namespace KorvoModule.Spherion;

/// <summary>Something with a colour: an entity, or an ability that hits by colour.</summary>
public interface IColor
{
    ColorIndex Color { get; set; }
}

/// <summary>An entity that matches with each of several colours.</summary>
public interface IMultiColor : IColor
{
    List<ColorIndex> Colors { get; }

    bool ContainsColor(ColorIndex colorIndex);
}
