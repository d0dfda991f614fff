/*
 * Checks that types listed by one run can be prepared in the next without changing how JSON is
 * read or written. The test writes a list, warms up from it, round-trips a record, then saves a
 * new list and inspects its names.
 */
using Newtonsoft.Json;

namespace Plimmo.Tests.Runtime;

public sealed class JsonContractsTests : IDisposable
{
    private readonly string root = Directory.CreateTempSubdirectory("plimmo-test-").FullName;

    public void Dispose()
    {
        // These settings are static, so anything set there would outlast this test.
        JsonConvert.DefaultSettings = null;
        Directory.Delete(root, recursive: true);
    }

    [Fact]
    public void TheTypesMetInOneRunAreReadEarlyInTheNextAndReadingAndWritingStayAsTheyWere()
    {
        var list = Path.Combine(root, "json-types");
        // The unknown type and the empty line must neither throw nor reach the saved list.
        File.WriteAllLines(list, [typeof(ListedOnly).AssemblyQualifiedName!, "No.Such.Type, Nowhere", ""]);
        JsonContracts.WarmUp(list);

        var read = JsonConvert.DeserializeObject<Reading>("""{"Name":"tide","Count":2,"Rest":[1,2]}""");
        Assert.Equal(("tide", 2, "1 2"), (read!.Name, read.Count, string.Join(' ', read.Rest)));
        Assert.Equal("""{"Name":"tide","Count":2,"Rest":[1,2]}""", JsonConvert.SerializeObject(read));

        var saved = Path.Combine(root, "saved", "json-types");
        // ListedOnly is never serialized here, so only the warm-up can bring its name in; saving
        // repeats until it appears.
        Assert.True(SpinWait.SpinUntil(
            () =>
            {
                JsonContracts.SaveList(saved);
                return File.ReadAllText(saved).Contains(nameof(ListedOnly));
            },
            TimeSpan.FromSeconds(10)));
        var names = File.ReadAllLines(saved);
        Assert.Contains(typeof(Reading).AssemblyQualifiedName, names);
        Assert.DoesNotContain(names, name => name.Contains("No.Such.Type"));
        Assert.All(names, name => Assert.NotNull(Type.GetType(name)));
    }

    public sealed record Reading(string Name, int Count, List<int> Rest);

    public sealed class ListedOnly
    {
        public int Value { get; set; }
    }
}
