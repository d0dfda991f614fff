/*
 * Keeps an index into Options as its value and shows that option's text in Caption. A click builds
 * an overlay under the stage's root, with one button a row and a stretched button outside the
 * list; clicking either folds it by destroying the overlay. unfolded is null exactly while no list
 * is open, which stops a second from being built.
 */
namespace Plimmo.Runtime;

/// <summary>One of a list of texts. A click unfolds the list over the rest of the screen.</summary>
public class Dropdown : ValueControl<int>, IClickHandler
{
    private const int MostRowsShown = 8;

    private static readonly Color Paper = Color.Hex(0xFFFFFF), Ink = Color.Hex(0x24202E), Chosen = Color.Hex(0xDDD6FA);

    [NotCopied]
    private Node? unfolded;

    /// <summary>Shows the chosen option.</summary>
    public Label? Caption { get; set; }

    public IReadOnlyList<string> Options
    {
        get;
        set
        {
            field = value;
            // The new list may be shorter or hold another text at the same index.
            SetQuietly(Value);
        }
    } = [];

    /// <summary>
    /// With three options, 5 becomes 2. The inner Max keeps the upper bound at 0 for an empty list,
    /// as Clamp throws when it is below the lower one.
    /// </summary>
    protected override int Fit(int wanted) => Math.Clamp(wanted, 0, Math.Max(0, Options.Count - 1));

    protected override void Show(int kept) => Caption?.Text = Options.ElementAtOrDefault(kept) ?? "";

    public void OnClick(PointerEvent pointer)
    {
        if (IsInteractable && unfolded is null)
            Unfold();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        // The overlay does not hang below this node, so it has to be removed here.
        Fold();
    }

    private void Unfold()
    {
        unfolded = Stage.Root.AddChild(UiRoot.Build("Dropdown", SortingLayer.ScreenOverlay, short.MaxValue));
        unfolded.AddChild<Button>("outside").Stretched().Clicked += Fold;

        var box = Node.WorldRect.Transform(Matrix3x2.CreateScale(Display.PixelsPerUnit));
        var height = box.Height * Math.Min(Options.Count, MostRowsShown);
        // Opens upwards when there is no room below. A box from 100 to 140 with five options needs
        // 200, so over a safe bottom of 0 the list's top goes to 340.
        var top = box.Bottom - height < Display.SafeArea.Bottom ? box.Top + height : box.Bottom;
        var list = ScrollView.AddTo(unfolded, "list").Pivoted(Anchor.Top).Sized(box.Width, height).At(box.Center.X, top);
        list.Node.Add(new Panel { Color = Paper, OutlineColor = Ink, OutlineWidth = 2 });
        list.Content.Add(new ColumnLayout { FitsHeight = true });
        foreach (var (index, option) in Options.Index())
        {
            var row =
                list.Content.AddPanel(index == Value ? Chosen : Color.Clear, name: option).Sized(box.Width, box.Height).Node;
            row.AddLabel(option, box.Height * 0.5f).Stretched(8, 0, 8, 0).Tinted(Ink).Alignment = Anchor.Left;
            row.Add<Button>().Clicked += () =>
            {
                Fold();
                Value = index;
            };
        }
    }

    private void Fold()
    {
        unfolded?.Destroy();
        unfolded = null;
    }
}
