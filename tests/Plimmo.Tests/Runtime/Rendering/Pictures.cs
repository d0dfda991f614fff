using SkiaSharp;

namespace Plimmo.Tests.Runtime;

/// <summary>Small pictures and their bytes, for the drawing tests.</summary>
internal static class Pictures
{
    public static byte[] Pixels(SKImage image)
    {
        using var bitmap = SKBitmap.FromImage(image);
        return bitmap.Bytes;
    }

    public static SKImage Filled(SKColor color, int width, int height)
    {
        using var surface = SKSurface.Create(new SKImageInfo(width, height));
        surface.Canvas.Clear(color);
        return surface.Snapshot();
    }
}

/// <summary>A visual that reports its changes and counts the times it is drawn.</summary>
internal sealed class CountingVisual : Visual
{
    public int Draws { get; set; }

    protected internal override bool ReportsChanges => true;

    protected internal override void Draw(Painter painter)
    {
        Draws++;
        painter.UseLocalSpace();
        painter.Canvas.DrawCircle(0, 0, 0.5f, painter.Fill(Color.Yellow));
    }
}

/// <summary>
/// The visuals that the drawing tests change: a panel, part of it clipped, a sprite, a label and a counting visual under one
/// node, over a sprite outside them; each kind of change to one of them has a name.
/// </summary>
internal sealed class ChangingVisuals
{
    public static readonly Sprite Wall = new("wall", Pictures.Filled(SKColors.Teal, 8, 8));

    public static readonly string[] Kinds =
        ["move", "turn", "fade", "hide", "tint", "resize", "sprite", "text", "reorder", "add", "remove", "clip"];

    private readonly Node parent;
    private readonly Node clipped;
    private readonly Label label;

    /// <param name="makeParent">Called once the sprite outside has been made, so that it is drawn first.</param>
    public ChangingVisuals(Func<Node> makeParent, Vector2 counterAt)
    {
        Node.Spawn("ground").Add(new SpriteView { Sprite = Wall, Size = new(3, 3) });
        parent = makeParent();
        clipped = parent.AddChild("clipped").At(-1, 2);
        clipped.Size = new(2, 2);
        clipped.Add<Clip>();
        Panel = clipped.AddPanel(Color.Hex(0xFF8800) with { A = 0.7f }, 0.2f);
        Panel.Node.Size = new(3, 1);
        Sprite = parent.AddChild("sprite").At(1, -1).Add(new SpriteView { Sprite = Wall, Size = new(1, 1.5f) });
        label = parent.AddChild("label").At(0, -3).Scaled(0.01f).Sized(400, 100).Add(new Label { Text = "Still", FontSize = 60 });
        Counter = parent.AddChild("counter").At(counterAt.X, counterAt.Y).Add<CountingVisual>();
    }

    public Panel Panel { get; }
    public SpriteView Sprite { get; }
    public CountingVisual Counter { get; }

    /// <summary>Makes one of the <see cref="Kinds"/> of change; false for a name that is not among them.</summary>
    public bool Make(string change)
    {
        switch (change)
        {
            case "move": Sprite.Node.Position += new Vector2(0.05f, 0); break;
            case "turn": Panel.Node.Rotation = 20; break;
            case "fade": Sprite.Node.Alpha = 0.5f; break;
            case "hide": Sprite.Node.SetActive(false); break;
            case "tint": Sprite.Color = Color.Red; break;
            case "resize": Panel.Node.Width = 1; break;
            case "sprite": Sprite.Sprite = Art.Missing; break;
            case "text": label.Text = "Moved"; break;
            case "reorder": Panel.Node.SetParent(Sprite.Node, keepWorld: true); break;
            case "add": parent.AddChild("more").At(-2, -1).AddPanel(Color.Blue).Node.Size = new(1, 1); break;
            case "remove": Sprite.Node.DestroyNow(); break;
            case "clip": clipped.Width = 0.5f; break;
            default: return false;
        }

        return true;
    }
}
