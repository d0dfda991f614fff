namespace Plimmo.Runtime;

/// <summary>A value picked along the width of its node.</summary>
public class Slider : Control, IDragHandler
{
    private float value;

    public event Action<float>? Changed;

    public float Min { get; set; }
    public float Max { get; set; } = 1;
    public bool WholeNumbers { get; set; }

    /// <summary>Filled as far as the value.</summary>
    public ImageView? Bar { get; set; }

    /// <summary>A child that is kept at the value.</summary>
    public Node? Knob { get; set; }

    public float Value
    {
        get => value;
        set
        {
            var previous = this.value;
            SetQuietly(value);
            if (this.value != previous)
                Changed?.Invoke(this.value);
        }
    }

    public void SetQuietly(float newValue)
    {
        value = Math.Clamp(WholeNumbers ? MathF.Round(newValue) : newValue, Min, Math.Max(Min, Max));
        var share = Maths.InverseLerp(Min, Max, value);
        Bar?.Fill = share;
        Knob?.Anchored(new Vector2(share, 0.5f));
    }

    public override void OnPress(PointerEvent pointer)
    {
        base.OnPress(pointer);
        OnDrag(pointer);
    }

    public void OnDrag(PointerEvent pointer)
    {
        if (IsInteractable)
            Value = float.Lerp(Min, Max, Maths.InverseLerp(Node.Rect.Left, Node.Rect.Right, Node.ToLocal(pointer.WorldPosition).X));
    }

    protected override void OnWake() => SetQuietly(value);
}
