using Utility;

namespace Plimmo.Game;

public enum ButtonColor { Green, Blue, Red, Yellow, Purple }

// Buttons, switches, tabs and fields.
public static partial class Theme
{
    /// <summary>The big green button of a screen's main action.</summary>
    public static CustomButton MainButton(this IHasNode parent, string text, Action? onClick = null, float width = 340) =>
        parent.TextButton(text, onClick, ButtonColor.Green, width, height: 120);

    /// <summary>The blue button of a second action.</summary>
    public static CustomButton SecondButton(this IHasNode parent, string text, Action? onClick = null, float width = 340) =>
        parent.TextButton(text, onClick, ButtonColor.Blue, width);

    /// <summary>A button of any colour and size. Its text may hold pictures: "Buy &lt;sprite=0&gt;900".</summary>
    public static CustomButton TextButton(
        this IHasNode parent, string text, Action? onClick = null, ButtonColor color = ButtonColor.Green,
        float width = 240, float height = 100)
    {
        var button = parent.FacedButton(color, "L", onClick).Sized(width, height).Named(text.Length > 0 ? text : "button");
        button.Face().Heading(text, height * 0.45f).Outlined(OutlineOf(color)).Fixed(0, 0)
            .Stretched(height * 0.2f, height * 0.06f, height * 0.2f, height * 0.17f)
            .Wraps = false;
        return button;
    }

    /// <summary>A square or round button with a white glyph ("glyph_gear") or any other picture.</summary>
    public static CustomButton IconButton(
        this IHasNode parent, string art, Action? onClick = null, ButtonColor color = ButtonColor.Blue,
        float size = 84, bool round = false)
    {
        var button = parent.FacedButton(color, round ? "round" : "L", onClick).Sized(size, round ? size * 1.05f : size)
            .Named(art);
        button.Face().Picture(art, size * 0.6f).At(0, size * 0.05f);
        return button;
    }

    /// <summary>The round red cross. Without an action it closes the popup that it is in.</summary>
    public static CustomButton CloseButton(this IHasNode parent, Action? onClick = null)
    {
        var button = parent.IconButton("glyph_close", onClick, ButtonColor.Red, 76, round: true).Named("close");
        if (onClick is null)
            button.Node.Add<PopupCloseButton>();
        return button;
    }

    /// <summary>A button with no look of its own: add anything to its <see cref="Face"/>.</summary>
    public static CustomButton PlainButton(this IHasNode parent, float width, float height, Action? onClick = null) =>
        parent.AddButton(new CustomButtonNoTransition(), onClick).Sized(width, height);

    /// <summary>The part of a button that squashes; the area that takes the tap stays still.</summary>
    public static Node Face(this CustomButton button) => button.tweenRoot ?? button.Node;

    /// <summary>An unseen, silent button over the whole of its parent.</summary>
    public static Button TapArea(this IHasNode parent, Action onClick) =>
        parent.Node.AddChild<Button>("tap").Stretched().Floating().With(area => area.Clicked += onClick);

    /// <summary>An icon button that is struck through while it is off. Its button is on the same node.</summary>
    public static ToggleButton IconToggle(this IHasNode parent, string art, Action onClick, float size = 104)
    {
        var button = parent.IconButton(art, onClick, ButtonColor.Green, size);
        var off = button.Face().AddImage("btn_grey_L", "off").Stretched().Hidden();
        off.Picture(art, size * 0.6f).At(0, size * 0.05f);
        off.Picture("glyph_slash", size * 0.8f).At(0, size * 0.05f).Tinted(Palette.Crimson);
        return button.Node.Add(new ToggleButton { off = off.Node });
    }

    public static Toggle Switch(this IHasNode parent, Action<bool>? onChanged = null) =>
        parent.Node.AddImage("ui_switch_off", "switch").Toggling(back => back.AddImage("ui_switch_on"), onChanged);

    public static Toggle CheckBox(this IHasNode parent, Action<bool>? onChanged = null) =>
        parent.Picture("ui_checkbox", 64).Toggling(back => back.Picture("ui_check", 66).At(6, 6), onChanged);

    /// <summary>A card with a glyph, a name and a switch: one line of a settings list.</summary>
    public static Toggle SwitchRow(this IHasNode parent, string art, string text, Action<bool>? onChanged = null)
    {
        var card = parent.Card(96).Named(text);
        card.Picture(art, 52).Tinted(Palette.Tan);
        card.Strong(text, 32).Filling();
        return card.Switch(onChanged);
    }

    /// <summary>Tabs that share a width, with the first one lit.</summary>
    public static TabBar Tabs(this IHasNode parent, string[] names, Action<int>? onSelected = null, float? width = null)
    {
        const float gap = 8;
        var tabWidth = ((width ?? RoomIn(parent)) + gap) / names.Length - gap;
        var bar = parent.Row(gap).Named("tabs").Add<TabBar>();
        foreach (var (index, name) in names.Index())
        {
            var tab = bar.PlainButton(tabWidth, 76, () => bar.Select(index)).Named(name);
            tab.TargetImage = tab.Face().Add<ImageView>();
            tab.Face().Heading(name, 32).Fixed(tabWidth - 28, 56).Wraps = false;
            bar.tabs.Add(tab);
        }

        bar.Show(0);
        bar.Selected += onSelected;
        return bar;
    }

    /// <param name="maxLength">The most characters, as the player counts them; 0 for no limit.</param>
    /// <param name="maxUnits">The most UTF-16 units, where the servers bound the text's size; 0 for no limit.</param>
    public static TextInput TextField(
        this IHasNode parent, string placeholder = "", int maxLength = 0, float? width = null, int maxUnits = 0)
    {
        var field = parent.Box(width, 72).Named("field").Backed("ui_field").AddChild("input").Stretched(18, 4, 18, 0)
            .Add<TextInput>();
        (field.MaxLength, field.MaxUnits) = (maxLength, maxUnits);
        field.Label.Tinted(Palette.Brown).FontSize = 32;
        field.Placeholder.Tinted(Palette.Tan.WithAlpha(0.6f)).FontSize = 30;
        field.Placeholder.Text = placeholder;
        return field;
    }

    private static TextLook OutlineOf(ButtonColor color) => color switch
    {
        ButtonColor.Green => Outlines.Green,
        ButtonColor.Blue => Outlines.Blue,
        ButtonColor.Red => Outlines.Red,
        ButtonColor.Yellow => Outlines.Yellow,
        _ => Outlines.Plum,
    };

    private static CustomButton FacedButton(this IHasNode parent, ButtonColor color, string shape, Action? onClick)
    {
        var button = parent.AddButton(color switch
        {
            ButtonColor.Green => new CustomButtonGreen(),
            ButtonColor.Blue => new CustomButtonBlue(),
            ButtonColor.Red => new CustomButtonRed(),
            ButtonColor.Yellow => new CustomButtonYellow(),
            _ => new CustomButtonPurple(),
        }, onClick);
        button.TargetImage = button.Face().Backed($"btn_{color.ToString().ToLowerInvariant()}_{shape}").Require<ImageView>();
        button.disabledSpriteName = $"btn_grey_{shape}";
        return button;
    }

    private static CustomButton AddButton(this IHasNode parent, CustomButton button, Action? onClick)
    {
        var node = new Node("button");
        button.tweenRoot = node.AddChild("face").Stretched();
        button.Clicked += onClick;
        node.Add(button);
        parent.Node.AddChild(node);
        return button;
    }

    private static Toggle Toggling(this ImageView back, Func<Node, ImageView> addMark, Action<bool>? onChanged)
    {
        var toggle = back.Node.Add(new Toggle { Mark = addMark(back.Node).Hidden().Node });
        toggle.Changed += onChanged;
        toggle.Changed += _ => SoundWrapper.Play("common_button");
        return toggle;
    }
}
