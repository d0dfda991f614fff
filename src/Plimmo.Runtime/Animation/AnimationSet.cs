namespace Plimmo.Runtime;

/// <summary>
/// The states an <see cref="Animator"/> can be in, in layers that play side by side. A layer starts in its first state. A
/// state's name is also a trigger that leads to it from anywhere, unless <see cref="On"/> gives that trigger a meaning.
/// </summary>
public sealed class AnimationSet
{
    private readonly HashSet<string> names = [];

    internal List<AnimationLayer> Layers { get; } = [new("Base")];

    /// <param name="motion">What plays; with none, everything rests.</param>
    /// <param name="next">The state that follows when the motion ends.</param>
    /// <param name="finishes">Triggers wait until the motion has ended.</param>
    /// <param name="speed">A float parameter that multiplies the motion's speed.</param>
    public AnimationSet State(
        string name, Motion? motion = null, string? next = null, bool finishes = false, string? speed = null)
    {
        Layers[^1].States.Add(new AnimationState(name, motion ?? Motion.Pose(), next, finishes, speed));
        return speed is null ? Accept(name) : Accept(name, speed);
    }

    /// <summary>The trigger leads to a state. Given a <paramref name="from"/>, it waits for that state first.</summary>
    public AnimationSet On(string trigger, string to, string? from = null) => Add(new Transition(trigger, null, from, to));

    /// <summary>Leads to a state whenever a bool parameter has this value.</summary>
    public AnimationSet When(string flag, bool value, string to, string? from = null) =>
        Add(new Transition(flag, value, from, to));

    /// <summary>Starts a further layer. Where two layers animate the same thing, the later wins.</summary>
    public AnimationSet Layer(string name)
    {
        Layers.Add(new AnimationLayer(name));
        return this;
    }

    /// <summary>Names that shared code may fire, set or play although they change nothing here.</summary>
    public AnimationSet Accept(params string[] accepted)
    {
        names.UnionWith(accepted);
        return this;
    }

    public bool Knows(string name) => names.Contains(name);

    private AnimationSet Add(Transition transition)
    {
        Layers[^1].Transitions.Add(transition);
        return Accept(transition.Parameter);
    }
}

internal sealed record AnimationState(string Name, Motion Motion, string? Next, bool Finishes, string? SpeedParameter);

/// <summary>A way between states, taken on a trigger or, given a <paramref name="FlagValue"/>, on a bool parameter.</summary>
internal sealed record Transition(string Parameter, bool? FlagValue, string? From, string To)
{
    public bool Leaves(AnimationState state) => From is null || From == state.Name;
}

internal sealed class AnimationLayer(string name)
{
    public string Name => name;

    public List<AnimationState> States { get; } = [];

    public List<Transition> Transitions { get; } = [];

    public AnimationState? Find(string state) => States.Find(candidate => candidate.Name == state);

    public bool Answers(string trigger) => Redefines(trigger) || Find(trigger) is not null;

    /// <summary>Where the trigger leads from this state, if anywhere.</summary>
    public string? Destination(string trigger, AnimationState from) => Redefines(trigger)
        ? Transitions.Find(way => way.FlagValue is null && way.Parameter == trigger && way.Leaves(from))?.To
        : trigger;

    private bool Redefines(string trigger) => Transitions.Exists(way => way.FlagValue is null && way.Parameter == trigger);
}
