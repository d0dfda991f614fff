namespace KorvoModule.Spherion;

/// <summary>Chooses among values by weight, with one draw of the level's generator.</summary>
public class ProbabilityCounter<T>
{
    private readonly Random random;
    private readonly List<int> weights = [];
    private readonly List<T> values = [];

    public ProbabilityCounter(IPlayGameController controller, IEnumerable<(int Probability, T Value)> entries)
    {
        random = controller.Random;
        AddRange(entries);
    }

    public bool IsValid() => values.Count > 0;

    /// <summary>A weight below 1 is ignored.</summary>
    public void Add(int probability, T value)
    {
        if (probability < 1)
            return;

        weights.Add(probability);
        values.Add(value);
    }

    public void AddRange(IEnumerable<(int Probability, T Value)> entries)
    {
        foreach (var (probability, value) in entries)
            Add(probability, value);
    }

    public T Get() => IsValid()
        ? values[SpherionCommonUtility.PickIndexByRatio(random, weights)]
        : throw new InvalidOperationException("ProbabilityInfo MUST EXIST");
}
