using System.Runtime.InteropServices;

namespace Plimmo.Runtime;

/// <summary>A value drawn anew, between two bounds, for each particle. Write a number or a pair.</summary>
public readonly record struct Between(float Min, float Max)
{
    public static implicit operator Between(float value) => new(value, value);

    public static implicit operator Between((float Min, float Max) bounds) => new(bounds.Min, bounds.Max);

    public float Pick() => Chance.Range(Min, Max);
}

/// <summary>
/// Throws out sprites that fly, turn, shrink and fade. Lengths are in the node's own units: world units on the board,
/// logical pixels in UI. Deactivating the node clears it.
/// </summary>
public sealed class Particles : Visual
{
    // Fainter than this a particle is not worth filling: it would change a pixel by a step or two at most.
    private const float Faintest = 0.02f;

    private readonly List<Particle> live = [];

    // The particles as the window last drew them where they were then (see KeepShown), and whether it has.
    private readonly List<Particle> shown = [];
    private bool keepsShown;
    private readonly List<SpriteCopy> copies = [];
    private float age;
    private float owed;
    private bool hasBurst;

    /// <summary>What each particle shows; without one, a plain disc.</summary>
    public Sprite? Sprite { get; set; }

    /// <summary>How many are thrown at the start.</summary>
    public int Burst { get; set; }

    /// <summary>How many more are thrown each second for <see cref="Duration"/>.</summary>
    public float Rate { get; set; }

    public float Duration { get; set; } = 1;
    public float Delay { get; set; }

    /// <summary>Starts again after each <see cref="Duration"/>.</summary>
    public bool Loops { get; set; }

    public bool PlaysOnEnable { get; set; } = true;

    /// <summary>Thrown particles stay behind when the node moves on.</summary>
    public bool StaysInWorld { get; set; }

    /// <summary>They start anywhere in a box of this size, and then <see cref="Radius"/> along their way.</summary>
    public Vector2 Area { get; set; }

    public Between Radius { get; set; }
    public Between Life { get; set; } = 0.6f;
    public Between Speed { get; set; }

    /// <summary>The direction of flight, in degrees anticlockwise from the right.</summary>
    public Between Angle { get; set; } = (0, 360);

    /// <summary>The width at birth.</summary>
    public Between Size { get; set; } = 0.2f;

    public Between Rotation { get; set; }

    /// <summary>Degrees a second.</summary>
    public Between Spin { get; set; }

    /// <summary>Turns each sprite's right side the way it flies.</summary>
    public bool FacesFlight { get; set; }

    /// <summary>Downward acceleration.</summary>
    public float Gravity { get; set; }

    /// <summary>How quickly they slow down; about 4 feels like air.</summary>
    public float Drag { get; set; }

    /// <summary>Factors of the size, spread evenly over a life.</summary>
    public float[] SizeOverLife { get; set; } = [1];

    public float[] AlphaOverLife { get; set; } = [1, 1, 0];

    /// <summary>Each particle takes one of these, multiplied by <see cref="Visual.Color"/>.</summary>
    public Color[] Colors { get; set; } = [Color.White];

    /// <summary>Shared with other emitters of the same kind, so that a crowd of bursts throws fewer.</summary>
    public ParticleBudget? Budget { get; set; }

    public bool IsEmitting { get; private set; }

    /// <summary>Still emitting, or with particles in the air.</summary>
    public bool IsPlaying => IsEmitting || live.Count > 0;

    public int Count => live.Count;

    // Only while it shows nothing does it stand still; it counts a change as it stops playing, lest the frame that shows it
    // gone be taken for the frame before, which still showed the last of it.
    protected internal override bool ReportsChanges => !IsPlaying;

    /// <summary>Starts every emitter at and below a node.</summary>
    public static void PlayAll(Node root) =>
        root.GetAllInChildren<Particles>(includeInactive: true).ForEach(particles => particles.Restart());

    /// <summary>Starts this emitter and those below it.</summary>
    public void Play() => PlayAll(Node);

    /// <summary>Stops this emitter and those below it; what is in the air flies on unless cleared.</summary>
    public void Stop(bool clear = false) =>
        Node.GetAllInChildren<Particles>(includeInactive: true).ForEach(particles => particles.Halt(clear));

    /// <summary>Throws this many at once.</summary>
    public void Emit(int count)
    {
        var budgets = Budget is null ? null : FrameLoop.Current.Service<ParticleBudgets>();
        var areaScale = MathF.Abs(Node.LocalToWorld.GetDeterminant());
        if (budgets is not null)
        {
            // So many as there is room for, spread over the whole fan.
            var typical = (Size.Min + Size.Max) / 2;
            count = budgets.Allow(Budget!, count, typical * typical * areaScale);
        }

        for (var i = 0; i < count; i++)
        {
            var (size, cost) = (Size.Pick(), 0f);
            if (budgets is not null)
            {
                cost = size * size * areaScale;
                var share = budgets.Take(Budget!, cost);
                if (share <= 0)
                    continue;
                (size, cost) = (size * share, cost * share * share);
            }

            // Each takes its own slice of the fan, or a small burst would often come out lopsided.
            var direction = Maths.Direction(float.Lerp(Angle.Min, Angle.Max, (i + Chance.Value) / count));
            live.Add(new Particle
            {
                Cost = cost,
                Origin = StaysInWorld ? Node.LocalToWorld : default,
                Position = Area * new Vector2(Chance.Value - 0.5f, Chance.Value - 0.5f) + direction * Radius.Pick(),
                Velocity = direction * Speed.Pick(),
                Life = Life.Pick(),
                Size = size,
                Rotation = Rotation.Pick(),
                Spin = Spin.Pick(),
                Color = Colors[Chance.Range(0, Colors.Length)],
            });
        }
    }

    protected override void OnEnable()
    {
        if (PlaysOnEnable)
            Restart();
    }

    protected override void OnDisable() => Halt(clear: true);

    protected internal override void LateUpdate()
    {
        if (!IsPlaying)
            return;

        var seconds = Clock.DeltaTime;
        var slowing = MathF.Exp(-Drag * seconds);
        foreach (ref var particle in CollectionsMarshal.AsSpan(live))
        {
            particle.Age += seconds;
            particle.Velocity = particle.Velocity * slowing - new Vector2(0, Gravity * seconds);
            particle.Position += particle.Velocity * seconds;
            particle.Rotation += particle.Spin * seconds;
            if (particle.Age >= particle.Life)
                GiveBack(particle);
        }

        live.RemoveAll(static particle => particle.Age >= particle.Life);
        if (IsEmitting)
            EmitDue(seconds);
        if (!IsPlaying)
            Changed();
    }

    protected internal override void Draw(Painter painter) => Draw(painter, CollectionsMarshal.AsSpan(live));

    internal override void KeepShown()
    {
        shown.Clear();
        shown.AddRange(live);
        keepsShown = true;
    }

    internal override bool KeepsShown => keepsShown;

    internal override void DrawShown(Painter painter) =>
        Draw(painter, CollectionsMarshal.AsSpan(keepsShown ? shown : live));

    private void Draw(Painter painter, ReadOnlySpan<Particle> particles)
    {
        if (Sprite is null)
        {
            DrawDiscs(painter, particles);
            return;
        }

        foreach (ref readonly var particle in particles)
        {
            var (size, tint) = Look(particle);
            if (size <= 0 || tint.A < Faintest)
                continue;

            var copy =
                new SpriteCopy(particle.Position, particle.Rotation + (FacesFlight ? particle.Velocity.Angle() : 0), size, tint);
            if (StaysInWorld && !TryPlaceInWorld(ref copy, particle.Origin))
            {
                // Thrown by a node that was stretched or mirrored then, it is drawn alone in that node's space.
                DrawGathered(painter);
                painter.DrawCopies(Sprite, new ReadOnlySpan<SpriteCopy>(in copy), particle.Origin);
                continue;
            }

            copies.Add(copy);
        }

        DrawGathered(painter);
    }

    // Each is turned any way about its centre, and so reaches at most half its diagonal from it; its picture's pixels may round
    // its shape a little taller than its sprite's, which a tenth more covers.
    internal override Box? Bounds(in Matrix3x2 toWorld)
    {
        if (Sprite is { Size.X: <= 0 })
            return null;
        var reach = 1.1f * (Sprite is null ? 1 : new Vector2(1, Sprite.Size.Y / Sprite.Size.X).Length());
        Box? all = null;
        foreach (ref var particle in CollectionsMarshal.AsSpan(live))
        {
            var (size, tint) = Look(particle);
            if (size <= 0 || tint.A < Faintest)
                continue;
            var box =
                Box.Around(particle.Position, new Vector2(size * reach)).Transform(StaysInWorld ? particle.Origin : toWorld);
            all = all is { } known ? new Box(Vector2.Min(known.Min, box.Min), Vector2.Max(known.Max, box.Max)) : box;
        }

        return all ?? default(Box);
    }

    // How fast the quickest of them moves, turns, grows or fades, seen through its node; not known while more are thrown, or
    // while one that is seen is about to go.
    internal override float? StepsASecond(in Matrix3x2 toWorld, float pixelsPerUnit)
    {
        const float Ahead = 1f / 60;
        if (IsEmitting && (Rate > 0 || !hasBurst))
            return null;
        const float SoonGone = 0.25f;
        var fastest = 0f;
        foreach (ref var particle in CollectionsMarshal.AsSpan(live))
        {
            var (size, tint) = Look(particle);

            // One that is still seen when it goes does not go by steps.
            if (particle.Life - particle.Age < SoonGone && tint.A >= Faintest)
                return null;
            var later = particle with { Age = particle.Age + Ahead };
            var (laterSize, laterTint) = Look(later);
            var scale = MathF.Sqrt(MathF.Abs((StaysInWorld ? particle.Origin : toWorld).GetDeterminant())) * pixelsPerUnit;
            var moving = particle.Velocity.Length() + MathF.Abs(particle.Spin) * MathF.PI / 180 * MathF.Max(size, laterSize)
                + MathF.Abs(laterSize - size) / Ahead;
            fastest = MathF.Max(fastest, MathF.Max(moving * scale, MathF.Abs(laterTint.A - tint.A) / Ahead * 255));
        }

        return fastest;
    }

    private void DrawGathered(Painter painter)
    {
        painter.DrawCopies(Sprite!, CollectionsMarshal.AsSpan(copies), StaysInWorld ? Matrix3x2.Identity : painter.LocalToWorld);
        copies.Clear();
    }

    // A particle left in the world keeps the turn and scale that its node had when it was thrown.
    private static bool TryPlaceInWorld(ref SpriteCopy copy, in Matrix3x2 origin)
    {
        var scale = MathF.Sqrt(MathF.Abs(origin.GetDeterminant()));
        var tolerance = scale * 1e-3f;
        if (origin.GetDeterminant() <= 0 || MathF.Abs(origin.M11 - origin.M22) > tolerance
            || MathF.Abs(origin.M12 + origin.M21) > tolerance)
            return false;

        copy = copy with
        {
            Center = Vector2.Transform(copy.Center, origin),
            Degrees = copy.Degrees + float.RadiansToDegrees(MathF.Atan2(origin.M12, origin.M11)),
            Width = copy.Width * scale,
        };
        return true;
    }

    private void DrawDiscs(Painter painter, ReadOnlySpan<Particle> particles)
    {
        foreach (ref readonly var particle in particles)
        {
            var (size, tint) = Look(particle);
            if (size <= 0 || tint.A < Faintest)
                continue;

            painter.UseSpace(StaysInWorld ? particle.Origin : painter.LocalToWorld);
            painter.Canvas.DrawCircle(particle.Position.X, particle.Position.Y, size / 2, painter.Fill(tint));
        }
    }

    private (float Size, Color Tint) Look(in Particle particle)
    {
        var share = particle.Age / particle.Life;
        var tint = particle.Color * Color;
        return (particle.Size * Maths.Sample(SizeOverLife, share), tint.WithAlpha(tint.A * Maths.Sample(AlphaOverLife, share)));
    }

    private void Restart() => (IsEmitting, hasBurst, age, owed) = (true, false, -Delay, 0);

    private void Halt(bool clear)
    {
        var wasPlaying = IsPlaying;
        IsEmitting = false;
        if (clear)
        {
            foreach (ref var particle in CollectionsMarshal.AsSpan(live))
                GiveBack(particle);
            live.Clear();
        }

        if (wasPlaying && !IsPlaying)
            Changed();
    }

    private void GiveBack(in Particle particle)
    {
        if (Budget is not null && particle.Cost > 0)
            FrameLoop.CurrentOrNull?.Service<ParticleBudgets>().Give(Budget, particle.Cost);
    }

    private void EmitDue(float seconds)
    {
        age += seconds;
        if (age < 0)
            return;

        owed += Rate * seconds + (hasBurst ? 0 : Burst);
        hasBurst = true;
        Emit((int)owed);
        owed %= 1;
        if (Loops && age >= Duration)
            (age, hasBurst) = (0, false);
        else if (!Loops && (age >= Duration || Rate <= 0))
            IsEmitting = false;
    }

    private struct Particle
    {
        public Matrix3x2 Origin;
        public Vector2 Position;
        public Vector2 Velocity;
        public Color Color;
        public float Age;
        public float Life;
        public float Size;
        public float Rotation;
        public float Spin;

        /// <summary>What it took from the budget.</summary>
        public float Cost;
    }
}
