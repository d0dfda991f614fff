namespace Plimmo.Runtime;

/// <summary>A value picked along the width of its node.</summary>
public class Slider : ValueControl<float>, IDragHandler
{
    public float Min { get; set; }
    public float Max { get; set; } = 1;
    public bool WholeNumbers { get; set; }

    /// <summary>Filled as far as the value.</summary>
    public ImageView? Bar { get; set; }

    /// <summary>A child that is kept at the value.</summary>
    public Node? Knob { get; set; }

    protected override float Fit(float wanted) =>
        Math.Clamp(WholeNumbers ? MathF.Round(wanted) : wanted, Min, Math.Max(Min, Max));

    protected override void Show(float kept)
    {
        var share = Maths.InverseLerp(Min, Max, kept);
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
            Value =
                float.Lerp(Min, Max, Maths.InverseLerp(Node.Rect.Left, Node.Rect.Right, Node.ToLocal(pointer.WorldPosition).X));
    }
}
