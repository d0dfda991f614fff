namespace Plimmo.Game;

// What loses its hold hops off the board, falls and fades.
public sealed partial class CustomPlayGameView
{
    public static float gravity = 12;
    public static float mass = 1.2f;
    public static float powerX = 3.2f;
    public static float powerY = 1;
    public static float powerYMax = 2;

    /// <summary>What the board's side walls are made of: a drop that meets one comes back with half its speed into it.</summary>
    public static readonly PhysicsMaterial Bounce = new("Bounce") { Bounciness = 0.5f };

    private const float DropEndY = -2.5f;
    private const float WallThickness = 1, WallHeight = 40;

    internal Node walls = null!;

    /// <summary>How many drops are under way.</summary>
    public int Busy { get; private set; }

    public override async Task AnimateDrop(Vector2 dropStartWorldPosition, List<EntityView> entityViews)
    {
        var level = Controller.CancellationToken;
        var root = Node.AddChild("drop entities");
        root.Position = dropStartWorldPosition;
        root.Depth = -1;
        foreach (var entityView in entityViews)
        {
            Tweens.Kill(entityView.Node);
            entityView.Node.SetParent(root, keepWorld: true);
            entityView.ResetRenderers(SortingLayer.GameEffect);
        }

        var body = Kick(root, Controller.ScaledTileRadius);
        Busy++;
        try
        {
            await FallAndFade().WasCancelled();
        }
        finally
        {
            // Some pieces end their own view on the way down, and the pool may have handed it out again.
            foreach (var entityView in entityViews.Where(entityView => entityView.Node.Parent == root))
                entityView.DestroySelf();
            root.DestroyNow();
            Busy--;
        }

        async Task FallAndFade()
        {
            await Wait.Until(() => root.Position.Y < DropEndY, level);
            body.Enabled = false;
            SoundWrapper.PlayEffect("bubble_drop");
            await Wait.All(entityViews.OfType<CustomEntityView>().Where(view => view.Node.Parent == root)
                .Select(view => view.FadeOut(0, 0.3f, level)));
        }
    }

    /// <summary>The "wall" node's two boxes, just outside the board's left and right edges, where a shot bounces too.</summary>
    public static void AddWalls(Node walls)
    {
        foreach (var side in new[] { "left", "right" })
            walls.AddChild(side).Add(new WallCollider { Size = new(WallThickness, WallHeight), Material = Bounce });
    }

    // The board's width is the rule set's, so the walls move to its edges for each level; they are far taller than a screen,
    // so that they can only turn a drop aside and never hold it up.
    private void PlaceWalls()
    {
        var x = Controller.WorldTopRight.X + WallThickness / 2;
        walls.Child("left").Position = new(-x, 0);
        walls.Child("right").Position = new(x, 0);
    }

    private static FallingBody Kick(Node node, float radius)
    {
        var weight = Chance.Range(0.1f, 0.2f);
        var sideways = Chance.Range(-powerX, powerX);
        var upwards = Chance.Range(0, 10) < 4 ? Chance.Range(0.1f, powerY) + weight * 0.111f : Chance.Range(powerY, powerYMax);
        var body = node.Add(new FallingBody { GravityScale = weight * gravity, Mass = mass, Radius = radius });
        body.AddImpulse(new Vector2(sideways, upwards) * 1.4f);
        return body;
    }
}
