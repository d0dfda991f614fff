/*
 * Saves a DirectionParameter as one int and casts that int back to a Direction on loading.
 */
using KorvoModule.RecordFormatter;

namespace KorvoModule.Spherion.RecordFormatterSerializer;

/// <summary>The stored form of a direction.</summary>
public sealed class DirectionParameterData : RecordFormattableBase<DirectionParameterData, int>
{
    public int direction { get => item0; set => item0 = value; }
}

internal sealed class DirectionParameterConverter : RecordConverter<DirectionParameter, DirectionParameterData>
{
    /// <summary>
    /// Only the number is kept, so renumbering the members of Direction would change what saved
    /// levels mean.
    /// </summary>
    protected override DirectionParameterData Store(DirectionParameter value) => new() { direction = (int)value.direction };

    protected override DirectionParameter Restore(DirectionParameterData data) =>
        new() { direction = (Direction)data.direction };
}
