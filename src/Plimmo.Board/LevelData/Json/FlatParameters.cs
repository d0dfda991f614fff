/*
 * Pairs six parameter types with flat records and the converters between them. JsonSerializer
 * picks a converter by the parameter's type, writes the record in its place, and on loading parses
 * the text into the record before Restore builds a new parameter. Five of them copy members by
 * hand, so a new member has to be added to the record and to both directions or it is lost on
 * saving. The one for entities goes back through EntityConverter and can therefore nest.
 */
namespace KorvoModule.Spherion.JsonSerializer;

// The parameters that store a colour as a bare number or an entity as its record. All others are written as they stand.

public sealed record ColorParameterData(int Color);

internal sealed class ColorParameterConverter : TextConverter<ColorParameter, ColorParameterData>
{
    /// <summary>
    /// Taking the bare value gives {"Color":3}; the colour itself would be written as an object
    /// with a Value key.
    /// </summary>
    protected override ColorParameterData Store(ColorParameter value) => new(value.Color.Value);

    protected override ColorParameter Restore(ColorParameterData data) => new() { Color = data.Color };
}

/// <summary>
/// The names of the record's parameters become the JSON keys, in this order, so renaming one
/// changes the file format. A key missing from the text reads as 0 or false.
/// </summary>
public sealed record ColorAndGoalParameterData(int Color, bool AutoCalculated, int Goal);

internal sealed class ColorAndGoalParameterConverter : TextConverter<ColorAndGoalParameter, ColorAndGoalParameterData>
{
    protected override ColorAndGoalParameterData Store(ColorAndGoalParameter value) =>
        new(value.Color.Value, value.AutoCalculated, value.Goal);

    protected override ColorAndGoalParameter Restore(ColorAndGoalParameterData data) =>
        new() { Color = data.Color, AutoCalculated = data.AutoCalculated, Goal = data.Goal };
}

public sealed record ColorAndLineDirectionParameterData(int Color, LineDirection LineDirection);

internal sealed class ColorAndLineDirectionParameterConverter
    : TextConverter<ColorAndLineDirectionParameter, ColorAndLineDirectionParameterData>
{
    protected override ColorAndLineDirectionParameterData Store(ColorAndLineDirectionParameter value) =>
        new(value.Color.Value, value.LineDirection);

    protected override ColorAndLineDirectionParameter Restore(ColorAndLineDirectionParameterData data) =>
        new() { Color = data.Color, LineDirection = data.LineDirection };
}

public sealed record DurabilityAndColorParameterData(int Durability, int Color);

internal sealed class DurabilityAndColorParameterConverter
    : TextConverter<DurabilityAndColorParameter, DurabilityAndColorParameterData>
{
    /// <summary>
    /// Both arguments are integers, so swapping them would compile and store the colour as the
    /// durability.
    /// </summary>
    protected override DurabilityAndColorParameterData Store(DurabilityAndColorParameter value) =>
        new(value.Durability, value.Color.Value);

    protected override DurabilityAndColorParameter Restore(DurabilityAndColorParameterData data) =>
        new() { Durability = data.Durability, Color = data.Color };
}

/// <summary>
/// The lower-case key is what gets written; reading matches keys without regard to case.
/// </summary>
public sealed record TimeBombParameterData(int timeCount, int Color);

internal sealed class TimeBombParameterConverter : TextConverter<TimeBombParameter, TimeBombParameterData>
{
    protected override TimeBombParameterData Store(TimeBombParameter value) => new(value.timeCount, value.Color.Value);

    protected override TimeBombParameter Restore(TimeBombParameterData data) =>
        new() { timeCount = data.timeCount, Color = data.Color };
}

public sealed record EntityParameterData(EntityData Entity);

internal sealed class EntityParameterConverter
    : NestedParameterConverter<EntityParameter, EntityParameterData, JsonSerializer>, IConverter
{
    /// <summary>
    /// The entity must not be null. Its own parameter becomes a JSON string inside this record, so
    /// each level of nesting escapes its quotes once more.
    /// </summary>
    protected override EntityParameterData Store(EntityParameter value, JsonSerializer serializer) =>
        new(new EntityConverter<string>(serializer).ToRecord<EntityData>(value.Entity!));

    /// <summary>
    /// A missing record and an unknown kind both throw, and the Guard around the outer entity's
    /// read catches them.
    /// </summary>
    protected override EntityParameter Restore(EntityParameterData data, JsonSerializer serializer) =>
        new()
        {
            // A piece that hides, carries or spawns nothing cannot be saved again; the piece keeps its usual content instead.
            Entity = new EntityConverter<string>(serializer).CreateEntity(data.Entity)
                ?? throw new InvalidDataException("The piece inside is of an unknown kind."),
        };
}
