using KorvoModule.RecordFormatter;

namespace KorvoModule.Spherion.RecordFormatterSerializer;

/// <summary>The stored form of one mystery weight. Its position in the list says which piece it belongs to.</summary>
public sealed class MysteryProbabilityData : RecordFormattableBase<MysteryProbabilityData, int>
{
    public int probability { get => item0; set => item0 = value; }
}

internal sealed class MysteryProbabilityConverter : RecordConverter<MysteryProbability, MysteryProbabilityData>
{
    protected override MysteryProbabilityData Store(MysteryProbability value) => new() { probability = value.probability };

    protected override MysteryProbability Restore(MysteryProbabilityData data) => new() { probability = data.probability };
}
