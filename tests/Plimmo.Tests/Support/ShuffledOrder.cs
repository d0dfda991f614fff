using Xunit.Abstractions;
using Xunit.Sdk;

namespace Plimmo.Tests;

/// <summary>
/// Runs the tests in their usual order, or, with PLIMMO_TEST_SEED set to a number, in an order drawn from it: the cases
/// of each class shuffled here, and the classes by <see cref="JourneysAlongside"/>. A test that passes alone and fails
/// in another order leans on what an earlier one left behind, and the same seed brings that order back.
/// </summary>
public sealed class ShuffledOrder(IMessageSink diagnostics) : ITestCaseOrderer
{
    public const string SeedVariable = "PLIMMO_TEST_SEED";

    private readonly DefaultTestCaseOrderer cases = new(diagnostics);

    /// <summary>The seed that the environment gives, or null for the usual order.</summary>
    public static int? Seed => int.TryParse(Environment.GetEnvironmentVariable(SeedVariable), out var seed) ? seed : null;

    public IEnumerable<TTestCase> OrderTestCases<TTestCase>(IEnumerable<TTestCase> testCases) where TTestCase : ITestCase
    {
        var usual = cases.OrderTestCases(testCases);
        return Seed is { } seed ? Shuffled(usual, seed, testCase => testCase.UniqueID) : usual;
    }

    /// <summary>
    /// The same items in an order that depends only on the seed and on the items themselves, whatever order they came in:
    /// a class's cases are ordered on their own, so the order of one must not hang on how many came before it.
    /// </summary>
    internal static List<T> Shuffled<T>(IEnumerable<T> items, int seed, Func<T, string> name)
    {
        var sorted = items.OrderBy(name, StringComparer.Ordinal).ToArray();
        var mixed = seed ^ sorted.Aggregate(17, (hash, item) => unchecked((hash * 31) + StableHash(name(item))));
        new Random(mixed).Shuffle(sorted);
        return [.. sorted];
    }

    // string.GetHashCode changes from one process to the next, and a seed must bring its order back.
    private static int StableHash(string text) =>
        text.Aggregate(unchecked((int)2166136261), (hash, letter) => unchecked((hash ^ letter) * 16777619));
}
