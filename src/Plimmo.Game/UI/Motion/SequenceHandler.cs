namespace Plimmo.Game;

/// <summary>One step of a recorded sequence.</summary>
public class SequenceRecord;

/// <summary>A step that follows the one before it.</summary>
public sealed class SequenceAppend : SequenceRecord;

/// <summary>Holds the steps of a recorded sequence.</summary>
public sealed class SequenceHandler : Component
{
    internal List<SequenceRecord> records = [];
}
