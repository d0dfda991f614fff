using JsonSerializer = System.Text.Json.JsonSerializer;
using Newtonsoft.Json;
using Plimmo.Backend;

namespace Plimmo.Tests.Runtime;

/// <summary>
/// The game's JSON library and the servers' each list the types they met, and read the listed ones early next time.
/// </summary>
[Collection(ProcessWideState.Name)]
public sealed class TypeListTests : IDisposable
{
    private readonly string root = Directory.CreateTempSubdirectory("plimmo-test-").FullName;

    public void Dispose()
    {
        JsonConvert.DefaultSettings = null;
        JsonTypes.Met = null;
        Directory.Delete(root, recursive: true);
    }

    [Theory]
    [InlineData("game")]
    [InlineData("servers")]
    public async Task TheTypesMetInOneRunAreReadEarlyInTheNextAndReadingAndWritingStayAsTheyWere(string library)
    {
        var file = Path.Combine(root, "json-types");
        File.WriteAllLines(file, [typeof(ListedOnly).AssemblyQualifiedName!, "No.Such.Type, Nowhere",
            "<>f__AnonymousType9999`1[[Nothing]], Nowhere", ""]);
        var list = new TypeList(file);
        const string text = """{"Name":"tide","Count":2,"Rest":[1,2]}""";
        Func<Reading, string> write;
        Reading read;
        Task early;
        if (library == "game")
        {
            early = JsonContracts.WarmUp(list);
            (read, write) = (JsonConvert.DeserializeObject<Reading>(text)!, value => JsonConvert.SerializeObject(value));
        }
        else
        {
            JsonTypes.Met = list.Note;
            early = list.ReadEarly(JsonTypes.Prepare);
            (read, write) = (JsonSerializer.Deserialize<Reading>(text, Reply.JsonOptions)!,
                value => JsonSerializer.Serialize(value, Reply.JsonOptions));
        }

        Assert.Equal(("tide", 2, "1 2"), (read.Name, read.Count, string.Join(' ', read.Rest)));
        Assert.Equal(text, write(read));

        // The early reading waits its turn in the pool, which the other tests of a run may keep busy for a long while: only a
        // reading that never ends fails.
        await early.WaitAsync(XSession.HangBound);
        Assert.Contains(typeof(ListedOnly), list.Met);
        File.Delete(file);
        list.Save(); // no draft is left beside it
        var names = File.ReadAllLines(file);
        Assert.Contains(typeof(Reading).AssemblyQualifiedName, names);
        Assert.Contains(typeof(ListedOnly).AssemblyQualifiedName, names);
        Assert.DoesNotContain(names, name => name.Contains("Nowhere"));
        Assert.All(names, name => Assert.NotNull(Type.GetType(name)));
        Assert.Equal([file], Directory.GetFiles(root));
    }

    /// <summary>
    /// The list is saved at the close while the libraries may still be noting types on workers, as when a start fails at
    /// once: the save takes the types met so far, in their order, and never fails for one met meanwhile.
    /// </summary>
    [Fact]
    public async Task ASaveWhileTypesAreStillBeingNotedTakesThoseMetSoFarInTheirOrder()
    {
        var file = Path.Combine(root, "json-types");
        var types = typeof(object).Assembly.GetTypes().Where(type => type.AssemblyQualifiedName is not null).ToArray();
        for (var round = 0; round < 20; round++)
        {
            var list = new TypeList(file);
            using var noted = new CountdownEvent(1);
            var noting = Task.Run(() =>
            {
                foreach (var (index, type) in types.Index())
                {
                    list.Note(type);
                    if (index == 100)
                        noted.Signal();
                }
            });
            noted.Wait();
            while (!noting.IsCompleted)
            {
                list.Save();
                var saved = File.ReadAllLines(file);
                Assert.Equal(types.Take(saved.Length).Select(type => type.AssemblyQualifiedName), saved);
            }

            await noting;
        }
    }

    public sealed record Reading(string Name, int Count, List<int> Rest);

    public sealed class ListedOnly
    {
        public int Value { get; set; }
    }
}
