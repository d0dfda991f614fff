using System.Text.Json;
using System.Text.Json.Nodes;

namespace Plimmo.Journeys;

/// <summary>
/// Turns a real JSON reply of the servers into one that is well formed but wrong: a member dropped, nulled or of another
/// type, numbers at their limits, texts and lists empty or huge, dates out of range, ids duplicated or another player's.
/// </summary>
internal sealed class ReplyMutator(string otherPlayer)
{
    public const int ManyRows = 10_000;

    /// <summary>Stands for a member or row that is taken away.</summary>
    private static readonly JsonObject Dropped = [];

    private static readonly JsonNode[] Numbers =
    [
        -1, 0, int.MaxValue, int.MinValue, (long)int.MaxValue + 1, long.MaxValue, long.MinValue, 9_007_199_254_740_993, 1e300,
        -1e300,
        0.5, -0.0001, ulong.MaxValue,
    ];

    private static readonly string[] Texts = ["", " ", new string('x', 100_000), "😀\u202e\u0000", "null", "NaN", "-1", "{}"];

    private static readonly JsonNode[] Dates =
    [
        "0001-01-01T00:00:00Z", "9999-12-31T23:59:59.9999999Z", "1900-01-01T00:00:00Z", "2999-01-01T00:00:00Z",
        "1970-01-01T00:00:00Z",
        "10000-01-01T00:00:00Z", "2026-13-45T25:61:61Z", "yesterday", -62_135_596_801, 253_402_300_800, 253_402_300_800_000, -1,
        0,
    ];

    /// <summary>Texts in place of a reply that is no JSON, such as the time as fourteen digits.</summary>
    private static readonly string[] Plain =
    [
        "", "0", "-1", "00010101000000", "99991231235959", "20261345256161", "19000101000000", "29990101000000",
        "99999999999999999999",
        new string('9', 100_000), "2026-03-04T12:00:00Z",
    ];

    /// <summary>
    /// The reply with one to three mutations, and what they were; a reply that is no JSON becomes another text.
    /// </summary>
    public (string Reply, List<string> Done) Mutate(string reply, Random random)
    {
        JsonNode? root;
        try
        {
            root = JsonNode.Parse(reply);
        }
        catch (JsonException)
        {
            var text = Plain[random.Next(Plain.Length)];
            return (text, [$"the text {(text.Length > 20 ? $"of {text.Length}" : $"\"{text}\"")}"]);
        }

        List<string> done = [];
        for (var count = 1 + random.Next(3); count > 0; count--)
        {
            var places = Places(root, "$").ToList();
            var (parent, key, node, path) = places[random.Next(places.Count)];
            var (value, what) = Change(node, key, random);
            done.Add($"{path} {what}");
            if (parent is null)
                root = value;
            else if (ReferenceEquals(value, Dropped) && parent is JsonObject dropFrom)
                dropFrom.Remove((string)key!);
            else if (ReferenceEquals(value, Dropped) && parent is JsonArray dropAt)
                dropAt.RemoveAt((int)key!);
            else if (parent is JsonObject members)
                members[(string)key!] = value;
            else
                ((JsonArray)parent)[(int)key!] = value;
        }

        return (root?.ToJsonString() ?? "null", done);
    }

    /// <summary>Every value in the tree with where it hangs; the members of a huge list only once.</summary>
    private static IEnumerable<(JsonNode? Parent, object? Key, JsonNode? Node, string Path)> Places(JsonNode? node, string path)
    {
        if (path == "$")
            yield return (null, null, node, path);
        switch (node)
        {
            case JsonObject members:
                foreach (var (name, value) in members.ToList())
                {
                    yield return (members, name, value, $"{path}.{name}");
                    foreach (var inner in Places(value, $"{path}.{name}"))
                        yield return inner;
                }

                break;
            case JsonArray items:
                for (var index = 0; index < Math.Min(items.Count, 20); index++)
                {
                    yield return (items, index, items[index], $"{path}[{index}]");
                    foreach (var inner in Places(items[index], $"{path}[{index}]"))
                        yield return inner;
                }

                break;
        }
    }

    private (JsonNode? Value, string What) Change(JsonNode? node, object? key, Random random)
    {
        var named = key as string ?? "";
        if (named.EndsWith("id", StringComparison.OrdinalIgnoreCase) && node is JsonValue && random.Next(3) == 0)
            return (otherPlayer, "is another player's id");

        switch (random.Next(8))
        {
            case 0 when key is not null:
                return (Dropped, "dropped");
            case 1:
                return (null, "nulled");
            case 2:
                return Retyped(node, random);
            case 3:
                var number = Numbers[random.Next(Numbers.Length)];
                return (number.DeepClone(), $"= {number.ToJsonString()}");
            case 4:
                var text = Texts[random.Next(Texts.Length)];
                return (text, $"= a text of {text.Length}");
            case 5:
                return Listed(node, random);
            case 6:
                var date = Dates[random.Next(Dates.Length)];
                return (date.DeepClone(), $"= the date {date.ToJsonString()}");
            default:
                return node is JsonValue value && value.TryGetValue(out double held)
                    ? (JsonValue.Create(-Math.Abs(held) - 1), "made negative")
                    : (new JsonArray(node?.DeepClone(), node?.DeepClone()), "twice in a list");
        }
    }

    private static (JsonNode? Value, string What) Retyped(JsonNode? node, Random random) =>
        (node?.GetValueKind(), random.Next(4)) switch
        {
            (JsonValueKind.String, 0) => (1, "a number"),
            (JsonValueKind.Number, 0) => (node!.ToJsonString(), "a text"),
            (_, 1) => (new JsonObject(), "an object"),
            (_, 2) => (new JsonArray(), "a list"),
            (JsonValueKind.True or JsonValueKind.False, _) => ("yes", "a text"),
            _ => (true, "a truth"),
        };

    /// <summary>An empty list, the same row many times, or the first row twice, so that its id comes twice.</summary>
    private static (JsonNode? Value, string What) Listed(JsonNode? node, Random random)
    {
        var rows = node as JsonArray;
        var first = rows is { Count: > 0 } ? rows[0] : node;
        switch (random.Next(3))
        {
            case 0:
                return (new JsonArray(), "= []");
            case 1:
                return (new JsonArray([.. Enumerable.Range(0, ManyRows).Select(_ => first?.DeepClone())]), $"= {ManyRows} rows");
            default:
                var twice = rows is null ? new JsonArray() : (JsonArray)rows.DeepClone();
                twice.Insert(0, first?.DeepClone());
                return (twice, "with its first row twice");
        }
    }
}
