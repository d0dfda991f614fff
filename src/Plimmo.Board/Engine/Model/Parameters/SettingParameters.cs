/*
 * Defines level-wide and launcher settings as Parameter subclasses with value equality. Clone
 * starts from the base's memberwise copy, which suffices for numbers and switches; classes that
 * hold lists then give the clone lists of its own. Lists are compared in sequence or, for the
 * level's colours, by membership.
 */
namespace KorvoModule.Spherion;

/// <summary>How many matched bubbles fill the booster gauge.</summary>
public class BoosterParameter : Parameter
{
    public int FullCount { get; set; }

    public override bool Equals(Parameter? other) => other is BoosterParameter that && FullCount == that.FullCount;
}

/// <summary>The colours of the launcher's first bubbles.</summary>
public class ColorIndicesParameter : Parameter
{
    public List<int> colorIndices { get; set; } = [];

    /// <summary>
    /// Order and repeats count, so [1, 2] differs from [2, 1].
    /// </summary>
    public override bool Equals(Parameter? other) =>
        other is ColorIndicesParameter that && colorIndices.SequenceEqual(that.colorIndices);

    public override Parameter Clone()
    {
        var clone = (ColorIndicesParameter)base.Clone();
        clone.colorIndices = [.. colorIndices];
        return clone;
    }
}

/// <summary>The colours of a level, and those of them that are never drawn at random.</summary>
public class ColorGlobalSettingParameter : Parameter
{
    public List<ColorIndex> AvailableColors { get; set; } = [];
    public List<ColorIndex> RandomExcludedColors { get; set; } = [];

    /// <summary>
    /// Looks up each colour of this setting in the other one, ignoring order and repeats. An empty
    /// list here passes against any list there.
    /// </summary>
    public override bool Equals(Parameter? other) =>
        other is ColorGlobalSettingParameter that
        && AvailableColors.All(that.AvailableColors.Contains)
        && RandomExcludedColors.All(that.RandomExcludedColors.Contains);

    public override Parameter Clone()
    {
        var clone = (ColorGlobalSettingParameter)base.Clone();
        // Both lists need a copy; with either left out, editing the clone's list would change this
        // setting too.
        clone.AvailableColors = [.. AvailableColors];
        clone.RandomExcludedColors = [.. RandomExcludedColors];
        return clone;
    }
}

/// <summary>The conveyor boss's strength, pace and the weights of what it sends.</summary>
public class ConveyorBossGlobalSettingParameter : Parameter
{
    public int durability { get; set; }
    public int spawnCount { get; set; }
    public List<int> spawnProbabilities { get; set; } = [];

    /// <summary>
    /// The weights are compared by position, so [70, 30] and [30, 70] differ even though their sums
    /// agree.
    /// </summary>
    public override bool Equals(Parameter? other) =>
        other is ConveyorBossGlobalSettingParameter that
        && durability == that.durability
        && spawnCount == that.spawnCount
        && spawnProbabilities.SequenceEqual(that.spawnProbabilities);

    public override Parameter Clone()
    {
        var clone = (ConveyorBossGlobalSettingParameter)base.Clone();
        clone.spawnProbabilities = [.. spawnProbabilities];
        return clone;
    }
}

/// <summary>A level's difficulty marks.</summary>
public class DifficultyParameter : Parameter
{
    public bool Hard { get; set; }
    public bool VeryHard { get; set; }
    public float ExpectedFailCount { get; set; }
    public bool IsTutorial { get; set; }

    /// <summary>
    /// ExpectedFailCount is compared exactly, so a rounding difference is enough to make two
    /// settings unequal.
    /// </summary>
    public override bool Equals(Parameter? other) =>
        other is DifficultyParameter that
        && Hard == that.Hard
        && VeryHard == that.VeryHard
        && ExpectedFailCount == that.ExpectedFailCount
        && IsTutorial == that.IsTutorial;
}

/// <summary>The chance that a bubble starts the level with a guided hitter.</summary>
public class GuidedHitterGlobalSettingParameter : Parameter
{
    public float guidedProbability { get; set; }

    public override bool Equals(Parameter? other) =>
        other is GuidedHitterGlobalSettingParameter that && guidedProbability == that.guidedProbability;
}

/// <summary>The score needed for each star.</summary>
public class ScoreParameter : Parameter
{
    public List<int> scores { get; set; } = [];
    public bool isAuto { get; set; }

    /// <summary>
    /// With isAuto set on both sides the scores are left out: auto [100, 200] equals auto [300].
    /// Without it, the lists must match in length and order.
    /// </summary>
    public override bool Equals(Parameter? other) =>
        other is ScoreParameter that && isAuto == that.isAuto && (isAuto || scores.SequenceEqual(that.scores));

    public override Parameter Clone()
    {
        var clone = (ScoreParameter)base.Clone();
        // Copied even when isAuto makes equality ignore it, so that clearing the switch on the
        // clone doesn't expose a shared list.
        clone.scores = [.. scores];
        return clone;
    }
}

/// <summary>The countdown that pieces made during play start with.</summary>
public class TimeBombGlobalSettingParameter : Parameter
{
    public int creationTimeCount { get; set; }

    public override bool Equals(Parameter? other) =>
        other is TimeBombGlobalSettingParameter that && creationTimeCount == that.creationTimeCount;
}
