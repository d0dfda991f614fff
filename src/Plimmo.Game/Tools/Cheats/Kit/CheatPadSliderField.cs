/*
 * Wraps a slider as a pad element with a text label, stored as a float under its key. Dragging
 * goes through OnChangeSlider, which rounds the value, puts it back on the slider and redraws the
 * label.
 */
using System.Globalization;

namespace KorvoModule.CheatPad;

/// <summary>A number on a slider, kept to one decimal or to whole numbers, with a label such as "x1.5".</summary>
public sealed class CheatPadSliderField : CheatPadElement
{
    internal Label? sliderText;
    internal Slider slider = null!;
    internal bool isInteger;

    public override bool Interactable
    {
        get => slider.Interactable;
        set => slider.Interactable = value;
    }

    public float Value
    {
        get => slider.Value;
        set => slider.Value = value;
    }

    public Slider Slider => slider;

    public override void Load()
    {
        if (HasStored)
            Value = Prefs.GetFloat(key);
    }

    public override void Save()
    {
        if (HasKey)
            Prefs.SetFloat(key, Value);
    }

    /// <summary>Listens to the slider.</summary>
    public void OnChangeSlider(float value)
    {
        // 1.26 becomes 12.6, then 13, then 1.3. A tie goes to the even neighbour: 1.25 becomes
        // 12.5, then 12, then 1.2.
        var settled = MathF.Round(value * 10, MidpointRounding.ToEven) / 10;
        slider.SetQuietly(settled);
        RedrawText(settled);
    }

    public void RedrawText(float value)
    {
        if (sliderText is null)
            return;

        sliderText.Text = isInteger
            ? string.Format(CultureInfo.InvariantCulture, "x{0}", (int)value)
            : string.Format(CultureInfo.InvariantCulture, "x{0:0.0}", value);
    }

    protected override void OnWake()
    {
        // The stored value is loaded first, so the label drawn at the end shows it rather than the
        // default.
        base.OnWake();
        if (isInteger)
            slider.WholeNumbers = true;
        RedrawText(Value);
    }
}
