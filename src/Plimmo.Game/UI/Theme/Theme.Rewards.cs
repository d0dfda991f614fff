namespace Plimmo.Game;

// Rewards, and the bubbles that explain things in place.
public static partial class Theme
{
    private const float ArrowRoom = 21;

    /// <summary>One reward: its picture, with its count across the foot.</summary>
    public static RewardDrawerUI Reward(this IHasNode parent, float size = 130) => parent.Reward<RewardDrawerUI>(size);

    public static T Reward<T>(this IHasNode parent, float size = 130) where T : RewardDrawerUI, new()
    {
        var node = parent.Box(size, size * 1.1f).Named("reward");
        var (image, count) = DressItem(node, "img_coin_1", size);
        return node.Add(new T { itemImage = image, countText = count });
    }

    /// <summary>Any number of rewards in a row or, given columns, in a grid.</summary>
    public static RewardDrawerHolder Rewards(this IHasNode parent, float size = 130, int columns = 0)
    {
        var root = (columns > 0 ? parent.Grid(columns, size, size * 1.1f, size * 0.2f) : parent.Row(size * 0.15f))
            .Named("rewards");
        root.Reward(size);
        return root.Add(new RewardDrawerHolder { drawerRoot = root });
    }

    /// <summary>A slot for each kind of item, in a row with plus signs or, given columns, in a grid.</summary>
    public static ItemCountsHolder ItemSlots(this IHasNode parent, float size = 90, int columns = 0)
    {
        var root = (columns > 0 ? parent.Grid(columns, size, size * 1.1f, size * 0.15f) : parent.Row(size * 0.36f))
            .Named("items");
        foreach (var type in ItemCountHandler.TypesInOrder)
        {
            var slot = root.ItemSlot(type, size).Hidden();
            if (columns == 0)
                slot.plusObject = slot.Picture("glyph_plus", size * 0.3f).Tinted(Palette.Tan).Anchored(Anchor.Left, size * -0.18f)
                    .Node;
        }

        return root.Add<ItemCountsHolder>();
    }

    public static ItemCountHandler ItemSlot(this IHasNode parent, ItemCountHandler.Type type, float size = 90)
    {
        var node = parent.Box(size, size * 1.1f).Named($"{type}");
        var (image, count) = DressItem(node, RewardDrawer.GetRewardSpriteName(ItemCountHandler.IdOf(type))!, size);
        return node.Add(new ItemCountHandler { type = type, iconTransform = image.Node, countText = count });
    }

    /// <summary>
    /// A hidden bubble of rewards whose arrow points at its own position, from above until it is told otherwise.
    /// </summary>
    public static UpDownRewardBubble RewardsBubble(this IHasNode parent, float size = 90)
    {
        var bubble = parent.BubbleRoot<UpDownRewardBubble>(out var scaleRoot);
        bubble.scaleRoot = scaleRoot;
        bubble.anchorRoot = BubblePlate(scaleRoot, out var plate);
        bubble.rewardDrawerHolder = plate.Rewards(size, columns: 4);
        (bubble.upArrow, bubble.downArrow) = BubbleArrows(scaleRoot);
        return bubble;
    }

    /// <summary>A hidden bubble for a sentence and rewards, above its own position or below it.</summary>
    public static SpeechBubble Speech(this IHasNode parent, bool above = true)
    {
        var bubble = parent.BubbleRoot<SpeechBubble>(out var scaleRoot);
        bubble.scaleRoot = scaleRoot;
        bubble.bgTransform = BubblePlate(scaleRoot, out var plate).Docked(above ? Anchor.Bottom : Anchor.Top);
        bubble.speech = plate.Body("Keep playing to unlock!", 28).Hugging(maxWidth: 460);
        bubble.itemCountsHolder = plate.ItemSlots(80).Hidden();
        var (up, down) = BubbleArrows(scaleRoot);
        up.SetActive(!above);
        down.SetActive(above);
        return bubble;
    }

    /// <summary>A hidden bubble with one button.</summary>
    public static T HoverBubble<T>(this IHasNode parent, string buttonText, ButtonColor color = ButtonColor.Blue)
        where T : HoverBubbleBase, new()
    {
        var bubble = parent.BubbleRoot<T>(out var scaleRoot);
        bubble.scaleRoot = scaleRoot;
        bubble.anchorRoot = BubblePlate(scaleRoot, out var plate);
        bubble.btn = plate.TextButton(buttonText, null, color, 220, 80);
        bubble.horizontalObjects = [bubble.anchorRoot];
        (bubble.bgLower, bubble.bgUpper) = BubbleArrows(scaleRoot);
        return bubble;
    }

    private static (ImageView, Label) DressItem(Node node, string art, float size)
    {
        var image = node.Picture(art, size).At(0, size * 0.05f);
        var count = node.Heading("", MathF.Max(24, size * 0.3f)).Fixed(size, size * 0.4f).At(0, size * -0.38f);
        count.Wraps = false;
        return (image, count);
    }

    internal static T BubbleRoot<T>(this IHasNode parent, out Node scaleRoot) where T : Component, new()
    {
        var node = parent.Node.AddChild(new Node(typeof(T).Name).Hidden().Floating());
        node.Add<SortGroup>();
        scaleRoot = node.AddChild("scaleRoot");
        return node.Add<T>();
    }

    /// <summary>A self-sizing plate inside a holder that keeps an arrow's room above and below it.</summary>
    internal static Node BubblePlate(Node scaleRoot, out Node plate)
    {
        var holder = scaleRoot.Row().Padded(0, ArrowRoom + 2, 0, ArrowRoom - 4).Docked(Anchor.Bottom);
        plate = holder.Column(spacing: 8).Padded(26, 18, 26, 24).Backed("ui_bubble");
        plate.Require<LayoutGroup>().FitsWidth = true;
        return holder;
    }

    internal static (Node Up, Node Down) BubbleArrows(Node parent) =>
        (parent.AddImage("ui_bubble_arrow", "upArrow").Turned(180).At(0, -16).Hidden().Node,
            parent.AddImage("ui_bubble_arrow", "downArrow").At(0, 14).Node);
}
