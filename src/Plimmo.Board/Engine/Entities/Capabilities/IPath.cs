namespace KorvoModule.Spherion;

/// <summary>One tile of a path, with the sides by which the path enters and leaves it.</summary>
public interface IPath
{
    Direction Input { get; }
    Direction Output { get; }
    PathType Type { get; }
}

/// <summary>One tile of a conveyor.</summary>
public interface IConveyor : ICreatable
{
    PathType Type { get; }
    Direction Input { get; }
    Direction Output { get; }
}

/// <summary>An entity that points somewhere.</summary>
public interface IDirection
{
    Direction Direction { get; set; }
}

/// <summary>The place of a tile on a path.</summary>
public enum PathType
{
    NONE = -1,
    BEGIN = 0,
    MIDDLE = 1,
    END = 2,
    SINGLE = 3,
}
