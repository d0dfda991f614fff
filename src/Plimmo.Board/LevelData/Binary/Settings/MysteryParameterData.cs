/*
 * Converts the list of a MysteryParameter entry by entry, sending each one back through the
 * serializer's own converter table.
 */
using KorvoModule.RecordFormatter;

namespace KorvoModule.Spherion.RecordFormatterSerializer;

/// <summary>The stored form of what mystery pieces may turn into.</summary>
public sealed class MysteryParameterData : RecordFormattableBase<MysteryParameterData, List<MysteryProbabilityData>>
{
    public List<MysteryProbabilityData> generatableEntities { get => item0; set => item0 = value; }
}

internal sealed class MysteryParameterConverter
    : NestedParameterConverter<MysteryParameter, MysteryParameterData, RecordFormatterSerializer>, IConverter
{
    /// <summary>
    /// The cast holds only while MysteryProbability is in the serializer's table; for an unlisted
    /// type the entry would come back unconverted and the cast would throw. ConvertAll makes a new
    /// list in the same order.
    /// </summary>
    protected override MysteryParameterData Store(MysteryParameter value, RecordFormatterSerializer serializer) => new()
    {
        generatableEntities = value.generatableEntities
            .ConvertAll(entry => (MysteryProbabilityData)serializer.ConvertSerializableValue(entry)),
    };

    /// <summary>
    /// The target type is passed explicitly because the table is keyed by MysteryProbability, not
    /// by its record type.
    /// </summary>
    protected override MysteryParameter Restore(MysteryParameterData data, RecordFormatterSerializer serializer) => new()
    {
        generatableEntities = data.generatableEntities
            .ConvertAll(entry => (MysteryProbability)serializer.ConvertOriginValue(entry, typeof(MysteryProbability))),
    };
}
