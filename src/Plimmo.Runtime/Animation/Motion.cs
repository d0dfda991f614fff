namespace Plimmo.Runtime;

/// <summary>
/// Keyframes for the nodes below an <see cref="Animator"/>, addressed by path ("" is its own node). Keys are plain values,
/// spread evenly over the motion, or tuples that begin with their time in seconds. Moves, turns and scales count from how
/// the node rests.
/// </summary>
public sealed class Motion
{
    private Motion(float length, bool loops) => (Length, Loops) = (length, loops);

    public float Length { get; }

    public bool Loops { get; }

    internal List<Track> Tracks { get; } = [];

    internal List<(float Time, Action<Animator> Fire)> Cues { get; } = [];

    /// <summary>Plays once and holds its last keys.</summary>
    public static Motion Once(float seconds) => new(seconds, loops: false);

    public static Motion Loop(float seconds) => new(seconds, loops: seconds > 0);

    /// <summary>A still: give each track one key.</summary>
    public static Motion Pose() => Once(0);

    public Motion Move(string path, params (float Time, float X, float Y)[] keys) => Add(path, AnimatedProperty.Offset, keys);

    public Motion MoveX(string path, params float[] values) => MoveX(path, Spread(values));

    public Motion MoveX(string path, params (float Time, float X)[] keys) =>
        Move(path, [.. keys.Select(key => (key.Time, key.X, 0f))]);

    public Motion MoveY(string path, params float[] values) => MoveY(path, Spread(values));

    public Motion MoveY(string path, params (float Time, float Y)[] keys) =>
        Move(path, [.. keys.Select(key => (key.Time, 0f, key.Y))]);

    public Motion Scale(string path, params float[] values) => Scale(path, Spread(values));

    public Motion Scale(string path, params (float Time, float Scale)[] keys) => Add(path, AnimatedProperty.Scale, keys);

    public Motion Scale(string path, params (float Time, float X, float Y)[] keys) => Add(path, AnimatedProperty.Scale, keys);

    public Motion Rotate(string path, params float[] degrees) => Rotate(path, Spread(degrees));

    public Motion Rotate(string path, params (float Time, float Degrees)[] keys) => Add(path, AnimatedProperty.Rotation, keys);

    /// <summary>Turns at an even speed for the whole motion.</summary>
    public Motion Spin(string path, float degrees = 360) => Rotate(path, 0, degrees).Eased(Ease.Linear);

    /// <summary>The opacity of the node and all below it.</summary>
    public Motion Fade(string path, params float[] values) => Fade(path, Spread(values));

    public Motion Fade(string path, params (float Time, float Alpha)[] keys) => Add(path, AnimatedProperty.Alpha, keys);

    /// <summary>Keeps the node active between these times, and inactive for the rest of the motion.</summary>
    public Motion Show(string path, float from = 0, float until = float.PositiveInfinity) =>
        Add(path, AnimatedProperty.Active, [(0, 0), (from, 1), (until, 0)]).Stepped();

    /// <summary>Keeps the node inactive from this time on, and active before it.</summary>
    public Motion Hide(string path, float from = 0) => Show(path, 0, from);

    /// <summary>Gives the track before this call another ease than the gentle default.</summary>
    public Motion Eased(Ease ease) => WithLastEase(ease);

    /// <summary>Makes the track before this call jump from key to key.</summary>
    public Motion Stepped() => WithLastEase(null);

    /// <summary>Raises <see cref="Animator.EventRaised"/> with this name.</summary>
    public Motion Event(float time, string name) => Cue(time, animator => animator.Raise(name));

    /// <summary>Starts the particles at and below the node at the path.</summary>
    public Motion Burst(float time, string path) =>
        Cue(time, animator => Particles.PlayAll(animator.Node.Child(path)));

    /// <summary>Calls the nearest <typeparamref name="T"/> at or above the node at the path.</summary>
    public Motion Call<T>(float time, Action<T> call, string path = "") where T : class => Cue(time, animator =>
        call(animator.Node.Child(path).GetInParents<T>()
            ?? throw new KeyNotFoundException($"{animator} has no {typeof(T).Name}.")));

    private Motion Cue(float time, Action<Animator> fire)
    {
        Cues.Insert(Cues.FindLastIndex(cue => cue.Time <= time) + 1, (Math.Min(time, Length), fire));
        return this;
    }

    private Motion WithLastEase(Ease? ease)
    {
        Tracks[^1] = Tracks[^1] with { Ease = ease };
        return this;
    }

    private (float Time, T Value)[] Spread<T>(T[] values) =>
        [.. values.Select((value, index) => (Length * index / Math.Max(1, values.Length - 1), value))];

    private Motion Add(string path, AnimatedProperty property, (float Time, float Value)[] keys) =>
        Add(path, property, keys.Select(key => (key.Time, new Vector4(key.Value))));

    private Motion Add(string path, AnimatedProperty property, (float Time, float X, float Y)[] keys) =>
        Add(path, property, keys.Select(key => (key.Time, new Vector4(key.X, key.Y, 0, 0))));

    private Motion Add(string path, AnimatedProperty property, IEnumerable<(float Time, Vector4 Value)> keys)
    {
        Tracks.Add(new Track(path, property, [.. keys]));
        return this;
    }
}
