namespace KorvoModule.Spherion;

/// <summary>
/// A turn asked of a value that is none of the eight directions, such as <see cref="Direction.NONE"/>. The board's geometry
/// tells it as an operation that the value does not support, carrying the direction's name (its number when it has none),
/// rather than as a not-implemented error, which marks code that is still to be written.
/// </summary>
public sealed class NoSuchDirectionException(Direction direction) : NotSupportedException(direction.ToString())
{
    public Direction Direction { get; } = direction;
}
