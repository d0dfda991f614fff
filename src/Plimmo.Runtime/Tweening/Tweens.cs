namespace Plimmo.Runtime;

/// <summary>Makes sequences, delayed calls and tweens of any value, and finds running tweens by id or target.</summary>
public static class Tweens
{
    /// <summary>An empty sequence. With a target it dies with that node or component and can be found by it.</summary>
    public static TweenSequence Sequence(object? target = null) => new(target);

    /// <summary>Calls back after a delay.</summary>
    public static TweenHandle After(float seconds, Action call, object? target = null) =>
        Sequence(target).AppendInterval(seconds).OnComplete(call);

    public static ValueTween Float(float from, float to, float seconds, Action<float> write, object? target = null) =>
        Float(() => from, write, to, seconds, target);

    public static ValueTween Int(int from, int to, float seconds, Action<int> write, object? target = null) =>
        Float(from, to, seconds, value => write((int)MathF.Round(value)), target);

    public static ValueTween Float(Func<float> read, Action<float> write, float to, float seconds, object? target = null) =>
        new(target, () => new Vector4(read(), 0, 0, 0), value => write(value.X), new(to, 0, 0, 0), seconds, isPoint: false);

    public static ValueTween Point(Func<Vector2> read, Action<Vector2> write, Vector2 to, float seconds, object? target = null) =>
        new(target, () => new Vector4(read(), 0, 0), value => write(value.AsVector2()), new(to, 0, 0), seconds, isPoint: true);

    public static ValueTween Color(Func<Color> read, Action<Color> write, Color to, float seconds, object? target = null) => new(
        target, () => ValueTween.Pack(read()), v => write(new(v.X, v.Y, v.Z, v.W)), ValueTween.Pack(to), seconds, isPoint: false);

    public static bool IsRunning(object? idOrTarget) => TweenSystem.Current.Find(idOrTarget).Any();

    /// <summary>Kills the tweens with this id or target.</summary>
    public static void Kill(object? idOrTarget, bool complete = false)
    {
        foreach (var tween in TweenSystem.Current.Find(idOrTarget).ToArray())
            tween.Kill(complete);
    }

    /// <summary>Completes the tweens with this id or target, save the endless ones.</summary>
    public static void Complete(object? idOrTarget)
    {
        foreach (var tween in TweenSystem.Current.Find(idOrTarget).ToArray())
            tween.Complete();
    }
}
