/*
 * Copies the durability, spawn count and spawn probabilities of a
 * ConveyorBossGlobalSettingParameter into a record of two ints and an int array, and back.
 */
using KorvoModule.RecordFormatter;

namespace KorvoModule.Spherion.RecordFormatterSerializer;

/// <summary>The stored form of the conveyor boss's tuning.</summary>
public sealed class ConveyorBossGlobalSettingParameterData
    : RecordFormattableBase<ConveyorBossGlobalSettingParameterData, int, int, int[]>
{
    public int Durability { get => item0; set => item0 = value; }
    public int SpawnCount { get => item1; set => item1 = value; }
    /// <summary>
    /// The probabilities are whole numbers kept in order, and neither their sum nor their number is
    /// checked here.
    /// </summary>
    public int[] SpawnProbabilities { get => item2; set => item2 = value; }
}

internal sealed class ConveyorBossGlobalSettingParameterConverter
    : RecordConverter<ConveyorBossGlobalSettingParameter, ConveyorBossGlobalSettingParameterData>
{
    /// <summary>
    /// The numbers are copied by value, but the probabilities are spread into a new array so that
    /// record and parameter do not share one. A null collection would throw here.
    /// </summary>
    protected override ConveyorBossGlobalSettingParameterData Store(ConveyorBossGlobalSettingParameter value) => new()
    {
        Durability = value.durability,
        SpawnCount = value.spawnCount,
        SpawnProbabilities = [.. value.spawnProbabilities],
    };

    protected override ConveyorBossGlobalSettingParameter Restore(ConveyorBossGlobalSettingParameterData data) => new()
    {
        durability = data.Durability,
        spawnCount = data.SpawnCount,
        spawnProbabilities = [.. data.SpawnProbabilities],
    };
}
