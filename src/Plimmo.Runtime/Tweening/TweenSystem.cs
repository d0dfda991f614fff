/*
 * Holds the tweens given to Add and, in the Animate phase, advances those that are active and not
 * nested, then drops the others. Nested tweens are left out because their sequence moves them.
 */
namespace Plimmo.Runtime;

/// <summary>Advances a loop's tweens once a frame, oldest first.</summary>
internal sealed class TweenSystem : IFrameSystem
{
    private readonly List<TweenHandle> tweens = [];

    public static TweenSystem Current => FrameLoop.Current.Service<TweenSystem>();

    public IEnumerable<TweenHandle> Running => tweens.Where(IsRunning);

    public void Add(TweenHandle tween) => tweens.Add(tween);

    /// <summary>
    /// Evaluated lazily over the live list, so copy the result before killing or completing what it
    /// holds.
    /// </summary>
    public IEnumerable<TweenHandle> Find(object? key) =>
        key is null ? [] : Running.Where(tween => key.Equals(tween.Id) || key.Equals(tween.Target));

    public void Tick(FramePhase phase)
    {
        if (phase != FramePhase.Animate)
            return;

        // Tweens that callbacks make now wait for the next frame.
        var (scaled, real) = (Clock.DeltaTime, Clock.UnscaledDeltaTime);
        // Goes by index, since a callback may add to the list during the walk, which would break a
        // foreach.
        for (int i = 0, count = tweens.Count; i < count; i++)
        {
            var tween = tweens[i];
            try
            {
                if (IsRunning(tween))
                    tween.Advance(tween.UsesRealTime ? real : scaled);
            }
            catch (Exception exception)
            {
                // One tween's failure ends only that tween, and the others still advance.
                FrameLoop.Report(exception);
                tween.Kill();
            }
        }

        tweens.RemoveAll(static tween => !IsRunning(tween));
    }

    private static bool IsRunning(TweenHandle tween) => tween is { IsActive: true, IsNested: false };
}
