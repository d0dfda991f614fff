/*
 * Copies three flags and a fractional fail count between DifficultyParameter and a record, each
 * value unchanged.
 */
using KorvoModule.RecordFormatter;

namespace KorvoModule.Spherion.RecordFormatterSerializer;

/// <summary>The stored form of a level's difficulty marks.</summary>
public sealed class DifficultyParameterData : RecordFormattableBase<DifficultyParameterData, bool, bool, float, bool>
{
    /// <summary>
    /// Hard and VeryHard are two separate flags, so each of their four combinations survives a save
    /// and load.
    /// </summary>
    public bool Hard { get => item0; set => item0 = value; }
    public bool VeryHard { get => item1; set => item1 = value; }
    public float ExpectedFailCount { get => item2; set => item2 = value; }
    /// <summary>
    /// The tutorial flag comes after the float, not beside the other flags. Moving it would need
    /// the same change in the base class's type arguments and would no longer fit levels already
    /// saved.
    /// </summary>
    public bool IsTutorial { get => item3; set => item3 = value; }
}

internal sealed class DifficultyParameterConverter : RecordConverter<DifficultyParameter, DifficultyParameterData>
{
    protected override DifficultyParameterData Store(DifficultyParameter value) => new()
    {
        Hard = value.Hard,
        VeryHard = value.VeryHard,
        ExpectedFailCount = value.ExpectedFailCount,
        IsTutorial = value.IsTutorial,
    };

    protected override DifficultyParameter Restore(DifficultyParameterData data) => new()
    {
        Hard = data.Hard,
        VeryHard = data.VeryHard,
        ExpectedFailCount = data.ExpectedFailCount,
        IsTutorial = data.IsTutorial,
    };
}
