/*
 * Builds the pad's controls as extension methods on a parent node. Each makes a holder of fixed
 * size, puts the visible parts in it and adds an element component that refers to them. The
 * element loads its stored value when it wakes, so its key and control are set before it is added,
 * and the default given by the caller is in place by then. PoolItem instead makes a free-standing
 * widget for the pool, and Button serves both pooled buttons and those laid out in place.
 */
using KorvoModule.ZMPool;

namespace KorvoModule.CheatPad;

/// <summary>
/// The controls that the pad's tool views are laid out from, each with its element component. A key makes the element keep
/// its value in the preferences: <c>row.PadSlider("Solver.multiplier", 1, 5, 3)</c>.
/// </summary>
public static class CheatPadKit
{
    /// <summary>
    /// Shared by the controls, the rows and the pooled button, so they line up; a change here
    /// resizes them together.
    /// </summary>
    public const float RowHeight = 64;
    private const float TextSize = 26;

    public static CheatPadButton PadButton(
        this IHasNode parent, string text, Action? onClick = null, float width = 200, ButtonColor color = ButtonColor.Blue)
    {
        // An empty name would tell nothing in the node tree, so a fixed one stands in for it.
        var holder = parent.Node.AddChild(text.Length > 0 ? text : "CheatPadButton").Sized(width, RowHeight);
        return holder.Add(Button(holder, text, width, color, onClick));
    }

    public static CheatPadInputField PadInputField(
        this IHasNode parent, string key = "", string placeholder = "", float width = 200, string text = "")
    {
        var input = parent.Node.AddChild(key.Length > 0 ? key : "CheatPadInputField").Sized(width, RowHeight);
        var field =
            input.AddImage("ui_field", "field").Stretched().Node.AddChild("input").Stretched(14, 2, 14, 0).Add<TextInput>();
        field.Label.Tinted(Palette.Brown).FontSize = TextSize;
        field.Placeholder.Tinted(Palette.Tan.WithAlpha(0.6f)).FontSize = TextSize;
        field.Placeholder.Text = placeholder;
        field.Text = text;
        // The key and input are set in the initializer because waking calls Load, which uses both.
        return input.Add(new CheatPadInputField { key = key, inputField = field });
    }

    public static CheatPadLabel PadLabel(this IHasNode parent, string text, float width = 200)
    {
        var holder = parent.Node.AddChild("CheatPadLabel").Sized(width, RowHeight);
        holder.Strong(text, TextSize).Fixed(width, RowHeight).Alignment = Anchor.Left;
        return holder.Add<CheatPadLabel>();
    }

    /// <summary>A slider from <paramref name="min"/> to <paramref name="max"/>, with its value shown at its right.</summary>
    public static CheatPadSliderField PadSlider(
        this IHasNode parent, string key, float min, float max, float value, bool isInteger = false, float width = 300)
    {
        // Room kept for the value at the right. At the default width of 300 the track gets 300 -
        // 84 - 8 = 208.
        const float textWidth = 84;
        var holder = parent.Node.AddChild(key.Length > 0 ? key : "CheatPadSliderField").Sized(width, RowHeight);
        var track = holder.AddImage("ui_gauge_track", "track").Sized(width - textWidth - 8, 34).Docked(Anchor.Left);
        var slider = track.Node.Add(new Slider
        {
            Min = min, Max = max, WholeNumbers = isInteger,
            Bar = track.Node.AddImage("ui_gauge_blue", "fill").Stretched(4),
            Knob = track.Node.AddImage("ui_disc", "knob").Sized(46).Node,
        });
        // The default goes in first, so that a value stored under the key can replace it when the
        // element wakes.
        slider.SetQuietly(value);
        var text = holder.Strong("", TextSize).Fixed(textWidth, RowHeight).Docked(Anchor.Right);
        var element =
            holder.Add(new CheatPadSliderField { key = key, slider = slider, sliderText = text, isInteger = isInteger });
        // The element does not subscribe by itself; without this line neither the rounding nor the
        // label would follow the knob.
        slider.Changed += element.OnChangeSlider;
        return element;
    }

    public static CheatPadToggle PadToggle(this IHasNode parent, string key, string text, bool isOn = false, float width = 300)
    {
        var holder = parent.Node.AddChild(key.Length > 0 ? key : "CheatPadToggle").Sized(width, RowHeight);
        // The caption leaves 120 for the switch, so at the default width of 300 it gets 180.
        holder.Strong(text, TextSize).Fixed(width - 120, RowHeight).Docked(Anchor.Left).Alignment = Anchor.Left;
        var toggle = holder.Switch().Docked(Anchor.Right);
        toggle.SetQuietly(isOn);
        return holder.Add(new CheatPadToggle { key = key, toggle = toggle });
    }

    /// <summary>A row of controls, left to right, as wide as its parent leaves room for.</summary>
    public static Node PadRow(this IHasNode parent, float spacing = 10)
    {
        // Read once, when the row is made, so the parent needs its width and any layout group
        // beforehand. A width of 700 with 40 of horizontal padding leaves 660; without a group the
        // full width is used.
        var room = parent.Node.Width - (parent.Node.Get<LayoutGroup>()?.Padding.Size.X ?? 0);
        return parent.Node.AddChild("row").Sized(room, RowHeight)
            .Add(new RowLayout { Spacing = spacing, Alignment = Anchor.Left })
            .Node;
    }

    /// <summary>A tool view or a control that the pad takes from the object pool: it carries the pool's recycler.</summary>
    public static Node PoolItem<T>(float width, float height, Action<T, Node> fill) where T : Component, new() =>
        Theme.Widget(width, height, fill).With(node => node.Add<ZMRecycler>());

    /// <summary>
    /// The returned component is not yet on a node. PadButton adds it to the holder, while the
    /// pooled button's layout only copies its two references into the element it already has.
    /// </summary>
    internal static CheatPadButton Button(Node holder, string text, float width, ButtonColor color, Action? onClick)
    {
        var button = holder.TextButton(text, onClick, color, width, RowHeight).Stretched();
        var label = button.GetButtonText()!;
        label.FontSize = TextSize;
        return new CheatPadButton { button = button, buttonName = label };
    }
}
