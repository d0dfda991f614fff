namespace KorvoModule.Spherion;

/// <summary>An entity that puts other entities on the board.</summary>
public interface IEntityCreator
{
    Entity? SpawnEntity { get; }
    int CreateCount { get; }
}

/// <summary>Chooses the colour of what a creator makes.</summary>
public interface ICreatorColorStrategy
{
    ColorIndex CalculateRandomColor(IPlayGameController controller, PlayTile parentTile, Direction direction);
}
