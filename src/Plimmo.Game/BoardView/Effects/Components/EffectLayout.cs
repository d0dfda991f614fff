namespace Plimmo.Game;

/// <summary>The words in which effect templates are written. Sizes are widths in world units; a bubble is 0.65 across.</summary>
internal static class EffectLayout
{
    public static readonly Color Gold = Color.Hex(0xFFC81E), Cream = Color.Hex(0xFFF6B0), Ember = Color.Hex(0xFF7A1F);
    public static readonly Color Water = Color.Hex(0x3FB4FF), Frost = Color.Hex(0xC8F2FF), Violet = Color.Hex(0xC47BFF);
    public static readonly Color Leaf = Color.Hex(0x5FD845), Mud = Color.Hex(0x9A5E30), Rose = Color.Hex(0xFF7AC0);

    public static readonly Color[] Rainbow =
        [Color.Hex(0xFF4D66), Color.Hex(0xFF9A2F), Gold, Leaf, Color.Hex(0x3FDDF0), Color.Hex(0x4D8DFF), Violet];

    /// <summary>As sprites name them, by colour index.</summary>
    public static readonly string[] ColorNames = ["red", "yellow", "green", "blue", "purple", "orange", "pink", "skyblue"];

    // The board's smoke and glows, which are large and many when a chain sets off bomb after bomb, may cover this much of the
    // world at once (the screen is about 92 square units). One bomb, or a match of a dozen bubbles, stays well inside it.
    private static readonly ParticleBudget Smoke = new(40), Glow = new(56);

    /// <summary>In front of any piece that is falling or standing in for another.</summary>
    public const int Order = 200;

    /// <summary>Something that stays until whoever took it gives it back.</summary>
    public static Template Prop(string name, Action<Node> fill) => new(name, () =>
    {
        var root = new Node();
        root.Add<SortGroup>().OnLayer(SortingLayer.GameEffect, Order);
        fill(root);
        return root;
    });

    public static Template Effect(string name, Action<Node> fill, float seconds = 1) =>
        Prop(name, root => fill(root.Add(new EffectHandler { effectSecond = seconds }).Node));

    /// <summary>An effect that a component of its own ends.</summary>
    public static Template Effect<T>(string name, Action<Node> fill) where T : Component, new() =>
        Effect(name, root => fill(root.Add<T>().Node), seconds: 0);

    extension(Node parent)
    {
        /// <summary>For the effects that pieces show shrunk: what is added to this has its usual size there.</summary>
        public Node Enlarged() => parent.AddChild("enlarged").Scaled(1 / PieceViewExtensions.ShardScale);

        /// <summary>Starts all that is added to this so much later.</summary>
        public void Later(float seconds, Action<Node> fill) =>
            parent.AddChild("later").With(fill).GetAllInChildren<Particles>(includeInactive: true)
                .ForEach(particles => particles.Delay += seconds);

        /// <summary>One picture that springs open and fades.</summary>
        public Particles Bloom(string sprite, Color color, float size, float life) => parent.Emitter(sprite, new Particles
        {
            Burst = 1, Size = size, Life = life, Color = color,
            SizeOverLife = [0.3f, 0.7f, 0.87f, 0.96f, 1], AlphaOverLife = [1, 1, 0.75f, 0],
        });

        public Particles Ring(Color color, float size, float life = 0.35f) => parent.Bloom("fx_ring", color, size, life);

        public Particles Flash(Color color, float size, float life = 0.25f) => parent.Emitter("fx_glow", new Particles
        {
            Burst = 1, Size = size, Life = life, Color = color, Additive = true, Budget = Glow,
            SizeOverLife = [0.7f, 1, 1], AlphaOverLife = [1, 0.7f, 0],
        });

        /// <summary>Streaks that shoot out to about this far from the middle.</summary>
        public Particles Sparks(int count, float reach, params Color[] colors) => parent.Emitter("fx_streak", new Particles
        {
            Burst = count, Colors = colors, Life = (0.25f, 0.45f), Radius = reach * 0.2f, Speed = (reach * 3, reach * 6),
            Drag = 6, Size = (0.15f + reach * 0.12f, 0.25f + reach * 0.25f), FacesFlight = true,
            SizeOverLife = [1, 0.9f, 0], AlphaOverLife = [1],
        });

        public Particles Glints(int count, float reach, params Color[] colors) => parent.Emitter("fx_twinkle", new Particles
        {
            Burst = count, Colors = colors, Life = (0.4f, 0.8f), Radius = reach * 0.25f, Speed = (reach, reach * 3.5f), Drag = 4,
            Size = (0.18f, 0.3f + reach * 0.08f), SizeOverLife = [0.4f, 1, 0.6f, 0.8f, 0], AlphaOverLife = [1],
        });

        /// <summary>Bits that are thrown out, tumble and fall.</summary>
        public Particles Debris(string sprite, int count, float size, float speed, params Color[] colors) =>
            parent.Emitter(sprite, new Particles
            {
                Burst = count, Colors = colors is [] ? [Color.White] : colors, Life = (0.5f, 0.85f), Radius = 0.15f,
                Speed = (speed * 0.5f, speed), Gravity = 7, Drag = 2, Size = (size * 0.6f, size), Rotation = (0, 360),
                Spin = (-420, 420), SizeOverLife = [1, 1, 0.9f, 0.4f], AlphaOverLife = [1, 1, 1, 0],
            });

        /// <summary>Debris so light that it drifts.</summary>
        public Particles Flutter(string sprite, int count, float size, float speed, params Color[] colors) =>
            parent.Debris(sprite, count, size, speed, colors)
                .With(bits => (bits.Gravity, bits.Drag, bits.Life) = (2.2f, 4, (0.7f, 0.95f)));

        /// <summary>Drops of a liquid, which fly head first.</summary>
        public Particles Drops(int count, float size, float speed, params Color[] colors) =>
            parent.Debris("fx_drop", count, size, speed, colors)
                .With(drops => (drops.Rotation, drops.Spin, drops.FacesFlight, drops.Life) = (0, 0, true, (0.35f, 0.6f)));

        /// <summary>Clouds that billow out to about this far and rise.</summary>
        public Particles Puffs(int count, float reach, float life, params Color[] tints) => parent.Emitter("fx_puff", new()
        {
            Burst = count, Colors = tints, Life = (life * 0.7f, life), Radius = reach * 0.2f, Speed = (reach * 1.5f, reach * 4),
            Budget = Smoke,
            Drag = 6, Gravity = -1.5f, Size = (reach * 0.55f, reach * 0.85f), Rotation = (-40, 40), Spin = (-50, 50),
            SizeOverLife = [0.5f, 1, 1, 0.8f, 0.3f], AlphaOverLife = [1, 1, 0.8f, 0],
        });

        /// <summary>What a flying thing leaves behind it.</summary>
        public Particles Wake(string sprite, float rate, float size, params Color[] tints) => parent.Emitter(sprite, new()
        {
            Loops = true, Rate = rate, StaysInWorld = true, Colors = tints, Life = (0.25f, 0.45f), Radius = (0, size / 2),
            Speed = (0.1f, 0.6f), Size = (size * 0.6f, size), SizeOverLife = [1, 0], AlphaOverLife = [1],
        });

        public TrailView Trail(float width, float life, params Color[] colors) => parent.AddChild("trail")
            .Add(new TrailView { Width = width, Life = life, Gradient = [.. colors, colors[^1].WithAlpha(0)] });

        public void Bolt(Color color, float length, float degrees, float seconds = 0.55f) =>
            parent.AddChild("bolt").Turned(degrees).Add(new LightningBolt { Color = color, length = length, seconds = seconds });

        private Particles Emitter(string sprite, Particles particles)
        {
            particles.Sprite = Art.Get(sprite);
            return parent.AddChild(sprite).Add(particles);
        }
    }
}
