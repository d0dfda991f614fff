namespace KorvoModule.Spherion;

/// <summary>Chooses among values by weight, with one draw of the level's generator.</summary>
public class ProbabilityCounter<T>
{
    private readonly Random random;
    private readonly List<ProbabilityInfo> probabilityInfos = [];
    private int accumulatedProbability;

    public ProbabilityCounter(IPlayGameController controller, IEnumerable<(int Probability, T Value)> entries)
    {
        random = controller.Random;
        AddRange(entries);
    }

    public bool IsValid() => probabilityInfos.Count > 0;

    /// <summary>A weight below 1 is ignored.</summary>
    public void Add(int probability, T value)
    {
        if (probability < 1)
            return;

        accumulatedProbability += probability;
        probabilityInfos.Add(new ProbabilityInfo(probability, accumulatedProbability, value));
    }

    public void AddRange(IEnumerable<(int Probability, T Value)> entries)
    {
        foreach (var (probability, value) in entries)
            Add(probability, value);
    }

    /// <summary>Each value comes up with the chance of its weight over the total.</summary>
    public T Get()
    {
        if (!IsValid())
            throw new InvalidOperationException("ProbabilityInfo MUST EXIST");

        var drawn = random.Next(0, accumulatedProbability);
        return probabilityInfos.Find(info => info.AccumulatedProbability > drawn).Value;
    }

    /// <summary>An entry, with the running total of the weights up to and including its own.</summary>
    public readonly record struct ProbabilityInfo(int Probability, int AccumulatedProbability, T Value);
}
