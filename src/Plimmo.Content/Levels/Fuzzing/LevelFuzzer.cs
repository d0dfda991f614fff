using System.Diagnostics;
using System.Text;
using System.Text.RegularExpressions;
using KorvoModule.Spherion.JsonSerializer;
using KorvoModule.Spherion.RecordFormatterSerializer;

namespace Plimmo.Content.Levels;

/// <summary>One mutated level and what loading it did: nothing wrong, a clear refusal, or a fault.</summary>
/// <param name="Case">The number that makes the same input again with the same seed.</param>
/// <param name="Form">"binary" for what the game loads, "json" for what the editor loads.</param>
/// <param name="Fault">Null when the level loaded or was refused with a clear error, else the kind of error and where.</param>
/// <param name="Detail">The fault's message.</param>
internal sealed record FuzzOutcome(int Case, string Form, bool Loaded, string? Fault, string? Detail = null);

/// <summary>Mutates stored levels and loads them through the game's and the editor's own loaders.</summary>
/// <remarks>A refusal is clear when it is an <see cref="InvalidDataException"/> or a JSON reading error; anything else is a
/// fault, and so is a load that allocates more than <see cref="MemoryBound"/>. A load that never ends is the
/// <see cref="HangWatch"/>'s to find.</remarks>
internal sealed partial class LevelFuzzer(IReadOnlyList<byte[]> binarySeeds, IReadOnlyList<string> jsonSeeds, int seed)
{
    /// <summary>What one load may allocate, in bytes: its work, which no load on the machine changes, unlike its time.</summary>
    public const long MemoryBound = 64L << 20;

    public static LevelFuzzer FromBoards(IEnumerable<CustomEditGameController> boards, int seed)
    {
        var list = boards.ToList();
        return new LevelFuzzer(
            [.. list.Select(RecordFormatterSerializationManager.Save)], [.. list.Select(JsonSerializationManager.Save)], seed);
    }

    /// <summary>Makes and loads input number <paramref name="number"/>; the same seed and number make the same input.</summary>
    public FuzzOutcome Try(int number) => Try(number, traced: false);

    /// <param name="traced">Gives a fault's whole stack trace as its detail.</param>
    public FuzzOutcome Try(int number, bool traced)
    {
        var random = new Random(unchecked((seed * 1_000_003) + number));
        if (number % 2 == 0)
        {
            var bytes = ByteMutations.Mutate(binarySeeds[random.Next(binarySeeds.Count)], random);
            return Judge(number, "binary", traced, () => RecordFormatterSerializationManager.Load(
                new CustomPlayGameController(new CustomGameInitializer(), view: null), bytes));
        }

        var text = Mutate(jsonSeeds[random.Next(jsonSeeds.Count)], random);
        return Judge(number, "json", traced, () =>
        {
            var board = new CustomEditGameController();
            JsonSerializationManager.Load(board, text);
            RecordFormatterSerializationManager.Save(board);
        });
    }

    internal static FuzzOutcome Judge(int number, string form, bool traced, Action load)
    {
        var allocated = GC.GetAllocatedBytesForCurrentThread();
        try
        {
            load();
            return Weighed(new FuzzOutcome(number, form, true, null));
        }
        catch (Exception error) when (IsClear(error))
        {
            return Weighed(new FuzzOutcome(number, form, false, null));
        }
        catch (Exception error)
        {
            return new FuzzOutcome(
                number, form, false, $"{error.GetType().Name} {Where(error)}", traced ? $"{error}" : error.Message);
        }

        FuzzOutcome Weighed(FuzzOutcome outcome)
        {
            var cost = GC.GetAllocatedBytesForCurrentThread() - allocated;
            return cost > MemoryBound ? outcome with { Fault = $"took {cost >> 20} MB of memory" } : outcome;
        }
    }

    private static bool IsClear(Exception error) =>
        error is InvalidDataException or Newtonsoft.Json.JsonReaderException or Newtonsoft.Json.JsonSerializationException;

    private static string Where(Exception error) =>
        new StackTrace(error).GetFrames().Select(frame => frame.GetMethod())
            .FirstOrDefault(method => method?.DeclaringType is { } type
            && type.Namespace?.StartsWith("System", StringComparison.Ordinal) != true
            && type.Namespace?.StartsWith("Newtonsoft", StringComparison.Ordinal) != true) is { } found
            ? $"at {found.DeclaringType!.Name}.{found.Name}"
            : "";

    private static string Mutate(string original, Random random)
    {
        var text = new StringBuilder(original);
        for (var count = random.Next(1, 4); count > 0 && text.Length > 0; count--)
        {
            var at = random.Next(text.Length);
            switch (random.Next(5))
            {
                case 0:
                case 1:
                    var numbers = Number().Matches(text.ToString());
                    if (numbers.Count == 0)
                        break;
                    var number = numbers[random.Next(numbers.Count)];
                    var edge = random.Next(4) == 0 ? "1e400" : $"{ByteMutations.Edges[random.Next(ByteMutations.Edges.Length)]}";
                    text.Remove(number.Index, number.Length).Insert(number.Index, edge);
                    break;
                case 2:
                    text.Remove(at, Math.Min(text.Length - at, random.Next(1, 8)));
                    break;
                case 3:
                    text.Insert(at, "{}[],:\"0.-enul"[random.Next(14)]);
                    break;
                default:
                    text.Length = at;
                    break;
            }
        }
        return text.ToString();
    }

    [GeneratedRegex(@"-?\d+(\.\d+)?")]
    private static partial Regex Number();
}
