namespace KorvoModule.Spherion;

/// <summary>
/// A turn asked of a value that is none of the eight directions, such as <see cref="Direction.NONE"/>. The board's geometry
/// has always told this as a not-implemented error carrying the direction's name, and callers catch it as one; the type of
/// its own says that the refusal is meant, not code left unwritten.
/// </summary>
public sealed class NoSuchDirectionException(Direction direction) : NotImplementedException(direction.ToString())
{
    public Direction Direction { get; } = direction;
}
