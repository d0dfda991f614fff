namespace Plimmo.Runtime;

/// <summary>A tween's settings and callbacks, chained on straight after it is made and before it joins a sequence.</summary>
public static class TweenOptions
{
    extension<T>(T tween) where T : TweenHandle
    {
        public T WithEase(Ease ease, float overshoot = Easing.DefaultOvershoot, float period = Easing.DefaultPeriod) =>
            tween.Having(() => tween.Shape = t => ease.At(t, overshoot, period));

        public T WithDelay(float seconds) => tween.Having(() => tween.Delay = MathF.Max(0, seconds));

        /// <summary>A second handle, beside the target, by which <see cref="Tweens.Kill"/> finds it.</summary>
        public T WithId(object? id) => tween.Having(() => tween.Id = id);

        public T WithTimeScale(float scale) => tween.Having(() => tween.TimeScale = scale);

        /// <summary>Plays <paramref name="count"/> rounds in all, or for ever when that is negative.</summary>
        public T WithLoops(int count, LoopStyle style = LoopStyle.Restart) =>
            tween.Having(() => (tween.Loops, tween.LoopStyle) = (count == 0 ? 1 : count, style));

        public T Forever(LoopStyle style = LoopStyle.Restart) => tween.WithLoops(-1, style);

        /// <summary>Ignores the game's time scale.</summary>
        public T InRealTime() => tween.Having(() => tween.UsesRealTime = true);

        /// <summary>Kills it when the token is cancelled. Whoever awaits it goes on normally.</summary>
        public T KillOn(CancellationToken token) => tween.Having(() => tween.Cancellation = token.Register(() => tween.Kill()));

        public T OnStart(Action callback) => tween.Having(() => tween.Started += callback);

        public T OnUpdate(Action callback) => tween.Having(() => tween.Updated += callback);

        public T OnComplete(Action callback) => tween.Having(() => tween.Completed += callback);

        /// <summary>Runs however it ends, after any completion callback.</summary>
        public T OnKill(Action callback) => tween.Having(() => tween.Killed += callback);

        private T Having(Action setting)
        {
            if (tween.IsActive)
                setting();
            return tween;
        }
    }
}
