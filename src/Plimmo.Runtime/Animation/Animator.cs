namespace Plimmo.Runtime;

/// <summary>
/// Plays an <see cref="AnimationSet"/> on the nodes below it. States change inside the call that asks. What a state animated
/// goes back to rest when it is left, and deactivating the node starts everything afresh; disabling only freezes it.
/// </summary>
public sealed class Animator(AnimationSet set) : Component
{
    private readonly List<LayerPlayer> layers = [];
    private readonly Dictionary<string, float> parameters = [];

    /// <summary>Raised with the name of each <see cref="Motion.Event"/> that is passed.</summary>
    public event Action<string>? EventRaised;

    public AnimationSet Set => set;

    public float Speed { get; set; } = 1;

    public bool UsesRealTime { get; set; }

    internal RestingPose Rest { get; } = new();

    private List<LayerPlayer> Layers
    {
        get
        {
            StartIfNew();
            return layers;
        }
    }

    /// <summary>Fires a trigger in every layer that answers to it.</summary>
    public void Trigger(string name, bool optional = false)
    {
        if (!Check(name, optional))
            return;
        foreach (var layer in Layers.ToArray())
            layer.Trigger(name);
        Show();
    }

    /// <summary>Jumps to a state, at a share of its motion.</summary>
    public void Play(string state, float normalizedTime = 0, bool optional = false)
    {
        if (!Check(state, optional))
            return;
        Layers.Find(layer => layer.Definition.Find(state) is not null)?.Enter(state, normalizedTime);
        Show();
    }

    public void SetBool(string name, bool value) => SetFloat(name, value ? 1 : 0);

    public bool GetBool(string name) => parameters.GetValueOrDefault(name) != 0;

    public void SetFloat(string name, float value)
    {
        if (!Check(name, optional: false))
            return;
        parameters[name] = value;
        foreach (var layer in Layers.ToArray())
            layer.TakeDueTransition();
        Show();
    }

    /// <summary>A float parameter; 1 until it is set.</summary>
    public float GetFloat(string name) => parameters.GetValueOrDefault(name, 1);

    /// <summary>The index of the layer of this name, or -1.</summary>
    public int LayerIndex(string name) => set.Layers.FindIndex(layer => layer.Name == name);

    public string StateName(int layer = 0) => Layers[layer].State.Name;

    /// <summary>How much of the current state's motion has played; it grows past 1.</summary>
    public float NormalizedTime(int layer = 0) => Layers[layer].NormalizedTime;

    /// <summary>
    /// Waits until a share of the current state has played. It also ends when that state is left or the animator stops, so it
    /// cannot hang.
    /// </summary>
    public Task WaitUntilPlayed(float share = 1, int layer = 0, CancellationToken token = default)
    {
        var player = Layers.ElementAtOrDefault(layer);
        var visit = player?.Visit;
        bool IsOver() => player is null || !IsRunning || Speed <= 0 || player.Visit != visit || player.NormalizedTime >= share;
        return IsOver() ? Task.CompletedTask : Wait.Until(IsOver, token);
    }

    internal void Raise(string name) => EventRaised?.Invoke(name);

    internal void Advance()
    {
        var seconds = Speed * (UsesRealTime ? Clock.UnscaledDeltaTime : Clock.DeltaTime);
        var moved = false;
        for (var i = 0; i < layers.Count; i++)
            moved |= layers[i].Advance(seconds);
        if (moved)
            Show();
    }

    protected override void OnEnable()
    {
        FrameLoop.Current.Service<AnimatorSystem>().Add(this);
        StartIfNew();
    }

    protected override void OnDisable()
    {
        FrameLoop.Current.Service<AnimatorSystem>().Remove(this);
        if (!Node.IsActiveInTree)
            Stop();
    }

    private void StartIfNew()
    {
        if (layers.Count > 0)
            return;

        layers.AddRange(set.Layers.Select(layer => new LayerPlayer(this, layer)));
        foreach (var layer in layers.ToArray())
            layer.Begin();
        Show();
    }

    private void Stop()
    {
        var stopped = layers.ToArray();
        layers.Clear();
        parameters.Clear();
        foreach (var layer in stopped)
            layer.Stop();
    }

    private void Show()
    {
        for (var i = 0; i < layers.Count; i++)
            layers[i].Show();
    }

    private bool Check(string name, bool optional)
    {
        if (!set.Knows(name) && !optional)
            Log.Error($"The animator of {Node.Path} has no trigger, state or parameter \"{name}\".");
        return set.Knows(name) && !IsDestroyed;
    }
}

/// <summary>The layout's way to give a node an animator.</summary>
public static class AnimatorLayout
{
    public static Animator Animate(this IHasNode owner, AnimationSet set) => owner.Node.Add(new Animator(set));

    /// <summary>An animator that only ever plays this motion, from its start each time the node is activated.</summary>
    public static Animator Animate(this IHasNode owner, Motion motion) => owner.Animate(new AnimationSet().State("idle", motion));
}
