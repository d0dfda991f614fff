namespace KorvoModule.Spherion;

/// <summary>One link in the line of shields that a spreading piece lays along its row.</summary>
public sealed class DirectionShielder() : NormalShielder(EntityIndex.DIRECTION_SHIELDER)
{
    /// <summary>The way the line grows. It matters only to the drawing.</summary>
    public Direction Direction { get; set; }

    /// <summary>The link's place in the line, from 1.</summary>
    public int Order { get; set; }
}
