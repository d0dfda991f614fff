namespace Plimmo.Runtime;

/// <summary>
/// A control that holds one value and shows it. Setting <see cref="Value"/> tells <see cref="Changed"/> only when the value
/// that is kept differs from the one before; <see cref="SetQuietly"/> tells no one.
/// </summary>
public abstract class ValueControl<T> : Control where T : struct, IEquatable<T>
{
    private T value;

    public event Action<T>? Changed;

    public T Value
    {
        get => value;
        set
        {
            var previous = this.value;
            SetQuietly(value);
            if (!this.value.Equals(previous))
                Changed?.Invoke(this.value);
        }
    }

    public void SetQuietly(T newValue)
    {
        value = Fit(newValue);
        Show(value);
    }

    /// <summary>The value the control keeps when asked to hold <paramref name="wanted"/>.</summary>
    protected abstract T Fit(T wanted);

    protected abstract void Show(T kept);

    protected override void OnWake() => SetQuietly(value);
}
