/*
 * Builds the launcher's node tree and hands its parts to the CustomShooterView that drives them.
 * AddTo makes the ring, the count label, the swap arrows and the trail, then has AddGuide fill the
 * view's lines and dots and add the target cell and the cancel icon. The guide's segments, dots,
 * target cell and icon start hidden, so they stay unseen until something shows them. AddGuide
 * calls BuildGuideArea directly, though that method also carries a template name.
 */
namespace Plimmo.Game;

/// <summary>The launcher's ring with the count of moves inside it, and the parts of its guide.</summary>
internal static class ShooterViewLayout
{
    /// <summary>
    /// Lines and dots get one entry each per pass, so both lists end with eight and share their
    /// indexes.
    /// </summary>
    private const int GuideSegments = 8;

    public static (CustomShooterView View, Label MoveCount) AddTo(Node parent)
    {
        var root = parent.AddChild("Shooter");
        var view = root.Add<CustomShooterView>();
        root.Add(new Collider { Group = BaseBoardAreaInputHandler.ShooterViewLayer, Radius = 0.9f }).OnLayer(SortingLayer.Game);

        // The ring, the count and the arrows hang under this node and scale with it; the collider,
        // the trail and the guide belong to the root and do not.
        var body = view.scaleRootTf = root.AddChild("scaleRoot");
        body.AddSprite("launcher_ring").OnLayer(SortingLayer.Game, -20);
        // At a scale of 0.01 the 76 x 56 box covers 0.76 x 0.56 units. Order -19 puts it just
        // above the ring at -20.
        var moveCount = body.AddLabel("", 48, "moves").Sized(76, 56).Scaled(0.01f).At(0, -0.1f).Outlined(Outlines.Plum)
            .OnLayer(SortingLayer.Game, -19);

        var shine = view.shineEffect = body.AddChild<ChangeShine>("swapHint");
        shine.arrow1 = shine.Node.AddSprite("launcher_arrow", "arrow1").OnLayer(SortingLayer.Game, -21);
        shine.arrow2 = shine.Node.AddSprite("launcher_arrow", "arrow2").Turned(180).OnLayer(SortingLayer.Game, -21);

        root.AddChild("center");
        view.bubbleTrail = root.AddChild("trail").Add(new TrailView { Life = 0.14f, Width = 0.5f, Additive = true })
            .OnLayer(SortingLayer.Game, -10).Hidden();
        AddGuide(root.AddChild("guide"), view);
        return (view, moveCount);
    }

    [Template("GuideArea")]
    public static Node BuildGuideArea()
    {
        var root = new Node("GuideArea");
        var area = root.Add<GuideArea>();
        root.Add<SortGroup>().OnLayer(SortingLayer.GameEffect, -1);
        area.guideAreaEmpty = root.AddSprite("guide_cell_fill", "fill").Node;
        area.guideArea = root.AddSprite("guide_cell_ring", "ring").Node;
        area.guideAreaBig = root.AddSprite("guide_cell_big", "big").Hidden().Node;
        // The motion finds its parts by the child names given above, so a renamed child needs the
        // same change here.
        root.Animate(Motion.Loop(6).Spin("ring").Spin("big"));
        return root;
    }

    private static void AddGuide(Node guide, CustomShooterView view)
    {
        for (var i = 0; i < GuideSegments; i++)
        {
            view.lines.Add(AddSegment(guide.AddChild("segment").Hidden()));
            var dot = guide.AddChild<ShooterGuideDot>("bounce").Hidden();
            dot.flare = dot.Node.Add(new Particles
            {
                Sprite = Art.Get("ui_sparkle"), Rate = 22, Loops = true, Life = 0.45f, Speed = (0.3f, 0.9f), Size = (0.16f, 0.3f),
                SizeOverLife = [0.4f, 1, 0], Additive = true, Layer = SortingLayer.GameEffect,
            });
            view.dots.Add(dot);
        }

        view.guideArea = guide.AddChild(BuildGuideArea()).Hidden().Require<GuideArea>();
        view.cancelIcon = guide.AddSprite("guide_cancel").OnLayer(SortingLayer.GameEffect, 5).Hidden().Node;
    }

    // The first stretch starts at the ring's centre, so the lines lie behind the launcher.
    private static ShooterMainGuideLine AddSegment(Node node)
    {
        // Within a segment the sides draw at -31, the line at -30, the glow at -29 and the point
        // at -28, so the point covers the end of the line.
        var segment = node.Add(new ShooterMainGuideLine { offset = 0.02f });
        segment.sub = [AddSide("left"), AddSide("right")];
        segment.line = node.Add<LineView>().OnLayer(SortingLayer.Game, -30);
        segment.pointSprite2 = node.AddChild<SpriteView>("glow").OnLayer(SortingLayer.Game, -29);
        segment.pointSprite = node.AddChild<SpriteView>("point").OnLayer(SortingLayer.Game, -28);
        return segment;

        ShooterSubGuideLine AddSide(string name)
        {
            var side = node.AddChild<ShooterSubGuideLine>(name);
            side.line = side.Node.Add(new LineView { Width = 0.3f }).OnLayer(SortingLayer.Game, -31);
            return side;
        }
    }
}
