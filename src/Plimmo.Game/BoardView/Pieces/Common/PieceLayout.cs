namespace Plimmo.Game;

/// <summary>Where each sort of piece is drawn among the others of its sorting layer, from back to front.</summary>
internal static class PieceOrder
{
    public const int Track = -20;
    public const int Piece = 0;
    public const int Large = 5;
    public const int Badge = 10;
    public const int Holder = 20;
    public const int Shield = 30;
    public const int Vine = 60;
    public const int Cover = 70;
    public const int Creature = 80;
    public const int Locker = 90;
    public const int Smoke = 100;
}

/// <summary>The words in which piece templates are written. A piece's template is named after the class of its entity.</summary>
internal static class PieceLayout
{
    private static readonly TextLook Outlined = new(Color.Hex(0x2A1468), 0.14f);

    public static Template Piece<TEntity, TView>(Action<TView, Node> fill, int order = PieceOrder.Piece)
        where TEntity : Entity
        where TView : EntityView, new() =>
        new(typeof(TEntity).Name, () =>
        {
            var root = new Node();
            root.Add<SortGroup>().OnLayer(SortingLayer.Game, order);
            fill(root.Add<TView>(), root);
            return root;
        });

    /// <summary>A piece that is one sprite, called "body", which may idle.</summary>
    public static Template Piece<TEntity, TView>(string sprite, Motion? idle = null, int order = PieceOrder.Piece)
        where TEntity : Entity
        where TView : EntityView, new() =>
        Piece<TEntity, TView>((_, root) => root.AddBody(sprite, idle), order);

    public static SpriteView AddBody(this Node root, string sprite, Motion? idle = null)
    {
        var body = root.AddSprite(sprite, "body");
        if (idle is not null)
            root.Animate(idle);
        return body;
    }

    public static Animator AddAnimatedBody(this Node root, string sprite, AnimationSet set)
    {
        root.AddBody(sprite);
        return root.Animate(set);
    }

    public static Label AddNumber(this Node parent, float fontSize = 34) =>
        parent.AddLabel("", fontSize).Scaled(1 / Display.PixelsPerUnit).With(label => label.Look = Outlined);

    public static SpriteView AddMissionIcon(this Node root, string sprite) => root.AddSprite(sprite, "mission").Hidden();

    /// <summary>A light behind a piece, called "halo".</summary>
    public static SpriteView AddHalo(this Node parent, int rgb) => parent.AddSprite("piece_halo", "halo").Tinted(Color.Hex(rgb));

    /// <summary>Little stars that come and go around a piece.</summary>
    public static Particles AddTwinkles(this Node parent, float radius = 0.3f, float rate = 2.5f, string name = "twinkles") =>
        parent.AddChild(name).Add(new Particles
        {
            Sprite = Art.Get("piece_twinkle"),
            Loops = true,
            Rate = rate,
            Radius = (radius / 2, radius),
            Size = (0.14f, 0.24f),
            SizeOverLife = [0, 1, 0],
            AlphaOverLife = [1],
        });
}
