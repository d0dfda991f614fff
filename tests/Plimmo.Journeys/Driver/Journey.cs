namespace Plimmo.Journeys;

/// <summary>
/// A short story of someone playing, named after its class. Each of its sittings is one run of the game, in a process of its
/// own; they share a scratch folder, the servers' data and the clock.
/// </summary>
public abstract class Journey
{
    private static readonly IReadOnlyList<Journey> Everyone =
    [
        .. typeof(Journey).Assembly.GetTypes()
            .Where(type => type.IsSubclassOf(typeof(Journey)) && !type.IsAbstract)
            .Select(type => (Journey)Activator.CreateInstance(type)!)
            .OrderBy(journey => journey.Name, StringComparer.Ordinal),
    ];

    /// <summary>
    /// Every story and exhibit; the long measurements that only <c>bench</c> runs, and the rehearsals of the driver itself, are
    /// not among them.
    /// </summary>
    public static IReadOnlyList<Journey> All { get; } = [.. Everyone.Where(journey => journey is not (Measurement or Rehearsal))];

    public string Name => GetType().Name;

    /// <summary>The wall clock when the first sitting starts: a Wednesday noon unless the story needs another.</summary>
    internal virtual DateTime Start => new(2026, 3, 4, 12, 0, 0, DateTimeKind.Utc);

    internal abstract IReadOnlyList<Sitting> Sittings { get; }

    /// <summary>
    /// How many sittings in a row follow on from one another. Each such run plays profiles of its own on servers of its own
    /// from the start of the clock, so the runs go side by side, each in a scratch folder of its own: 1 when no sitting
    /// follows on from another, all of them (as most stories are told) unless the journey says otherwise.
    /// </summary>
    internal virtual int SittingsInARun => Sittings.Count;

    public static Journey? Named(string name) =>
        Everyone.FirstOrDefault(j => j.Name.Equals(name, StringComparison.OrdinalIgnoreCase));
}

/// <summary>A journey whose point is its pictures. Unlike a story, it may call the game directly to put things on show.</summary>
public abstract class Exhibit : Journey;

/// <summary>A long run that measures the game, which only <c>bench</c> and a call by name start.</summary>
public abstract class Measurement : Journey;

/// <summary>A short run that shows how the driver judges a sitting, which only a call by name starts.</summary>
public abstract class Rehearsal : Journey;

/// <summary>One run of the game, from its start until the story is told and the window is closed.</summary>
internal sealed record Sitting(Action<Player> Story)
{
    public string Profile { get; init; } = "player";

    /// <summary>How long after the previous sitting it starts.</summary>
    public TimeSpan After { get; init; }

    public bool Offline { get; init; }

    /// <summary>True meets the terms and the consent form as a new player does; otherwise both count as accepted.</summary>
    public bool AsksForConsent { get; init; }

    /// <summary>Runs with the profile folder closed, before anything reads it: the place to damage a file.</summary>
    public Action<string>? Tamper { get; init; }

    /// <summary>Runs with the profile open and the servers up, before the game starts: the place to write a saved game.</summary>
    public Action<Player>? Prepare { get; init; }

    /// <summary>False leaves the stage empty, for an exhibit that needs no running game.</summary>
    public bool StartsGame { get; init; } = true;

    /// <summary>
    /// Ends the process with no pause, quit or flush, as a crash would: by <see cref="SittingProcess.Kill"/>, at the story's
    /// end or wherever the story calls it.
    /// </summary>
    public bool EndsWithKill { get; init; }
}

/// <summary>The story could not go on as told.</summary>
internal sealed class JourneyFailure(string message) : Exception(message);
