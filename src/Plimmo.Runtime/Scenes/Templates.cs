namespace Plimmo.Runtime;

/// <summary>Registers a <c>static Node Build()</c> as the factory of the template with this name.</summary>
[AttributeUsage(AttributeTargets.Method, AllowMultiple = true)]
public sealed class TemplateAttribute(string name) : Attribute
{
    public string Name => name;
}

/// <summary>Registers a table of templates: a static method that returns <c>IEnumerable&lt;Template&gt;</c>.</summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class TemplateTableAttribute : Attribute;

/// <summary>A factory of detached nodes, by name.</summary>
public sealed record Template(string Name, Func<Node> Build);

/// <summary>Makes scenes, pages, popups, cells, piece views and effects by name.</summary>
public static class Templates
{
    // A frame that came on time, at sixty a second, has the room for one build ahead.
    private const float SpareFrameSeconds = 1.2f / 60;

    private static readonly Dictionary<string, Func<Node>> Factories = [];
    private static readonly Lock Scanning = new();
    private static int scannedVersion;

    /// <summary>Raised with the name of every template that is built.</summary>
    public static event Action<string>? Built;

    public static IReadOnlyCollection<string> Names => Known.Keys;

    private static Dictionary<string, Func<Node>> Known
    {
        get
        {
            // The templates may still be being found on a worker as the first scene asks for one: it waits for them all.
            lock (Scanning)
            {
                if (scannedVersion != MarkedMethods.Version)
                    Scan();
            }

            return Factories;
        }
    }

    public static void Register(string name, Func<Node> build) => Known[name] = build;

    /// <summary>
    /// Finds the templates of the program now, which a host may do on a worker thread while its window opens; a look-up on
    /// another thread meanwhile waits for the search to end.
    /// </summary>
    public static void Find() => _ = Known;

    public static bool Exists(string name) => Known.ContainsKey(name);

    /// <summary>A detached instance, in which nothing has woken yet; null when there is no such template.</summary>
    public static Node? TryBuild(string name)
    {
        if (!Known.TryGetValue(name, out var build))
            return null;
        Built?.Invoke(name);
        return FrameLoop.CurrentOrNull?.Service<Spares>().Take(name) ?? build().Named(name);
    }

    /// <summary>
    /// Builds an instance of each template, one a frame and only in frames that have time to spare, and keeps it for the
    /// first <see cref="TryBuild"/> of its name. Building a popup for the first time costs its first showing several
    /// milliseconds of loading its code, which is then spent while the screen waits instead; its pictures are made ready on
    /// a worker, which its first frame would otherwise read or draw, and its texts laid out in a later such frame. Only for
    /// templates whose build reads nothing that changes as the game runs, as a layout's does not.
    /// </summary>
    public static async Task BuildAheadAsync(IEnumerable<string> names, CancellationToken token)
    {
        var spares = FrameLoop.Current.Service<Spares>();
        foreach (var name in names)
        {
            await Wait.Until(HasTimeToSpare, token);
            if (!spares.Has(name) && Known.TryGetValue(name, out var build))
            {
                var spare = build().Named(name);
                spares.Keep(name, spare);
                await PictureWarmUp.Of(spare, token);
                await Wait.Until(HasTimeToSpare, token);
                spare.GetAllInChildren<Label>().ForEach(label => label.Prepare());
            }

            await Wait.NextFrame(token);
        }
    }

    /// <summary>Ends in a frame that has time to spare for work made ahead, as <see cref="BuildAheadAsync"/> waits for.</summary>
    public static Task TimeToSpare(CancellationToken token) => Wait.Until(HasTimeToSpare, token);

    // The frame before was not slow, though it may have come late because the window had nothing new to show.
    private static bool HasTimeToSpare() =>
        Clock.UnscaledDeltaTime - FrameLoop.Current.IdleSeconds < SpareFrameSeconds && !Pointer.IsHeld;

    /// <summary>A detached instance of a template that must exist.</summary>
    public static Node Build(string name) =>
        TryBuild(name) ?? throw new KeyNotFoundException($"There is no template \"{name}\".");

    /// <summary>An instance under a parent, or at the top of the active scene.</summary>
    public static Node Create(string name, Node? parent = null) => (parent ?? Stage.Active).AddChild(Build(name));

    /// <summary>An instance's component of the given type, which must be on its top node.</summary>
    public static T Create<T>(string name, Node? parent = null) where T : class => Create(name, parent).Require<T>();

    private static void Scan()
    {
        scannedVersion = MarkedMethods.Version;
        var single = MarkedMethods.With<TemplateAttribute>()
            .Select(marked => new Template(marked.Mark.Name, marked.Method.CreateDelegate<Func<Node>>()));
        var tabled = MarkedMethods.With<TemplateTableAttribute>()
            .SelectMany(marked => marked.Method.CreateDelegate<Func<IEnumerable<Template>>>()());

        HashSet<string> seen = [];
        try
        {
            foreach (var (name, build) in single.Concat(tabled))
            {
                if (!seen.Add(name))
                    Log.Error($"Two templates are named \"{name}\".");
                Factories[name] = build;
            }
        }
        catch
        {
            // A table that failed is read again on the next look-up, where its failure shows.
            scannedVersion = 0;
            throw;
        }
    }

    /// <summary>The instances built ahead, one for each name at most, until they are taken.</summary>
    private sealed class Spares
    {
        private readonly Dictionary<string, Node> kept = [];

        public bool Has(string name) => kept.ContainsKey(name);

        public void Keep(string name, Node spare) => kept[name] = spare;

        public Node? Take(string name) => kept.Remove(name, out var spare) ? spare : null;
    }
}
