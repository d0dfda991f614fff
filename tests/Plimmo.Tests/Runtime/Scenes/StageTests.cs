/*
 * Checks when scenes come and go, through a Keeper that counts what is returned to it and a
 * Borrower that returns on being destroyed. They meet only in the static Keeper.Current, set on
 * waking and cleared on destruction, so a Borrower destroyed after the Keeper would add nothing to
 * the count.
 */
namespace Plimmo.Tests;

public sealed class StageTests : LoopTest
{
    // A manager that woke before the scenes, and was kept across them, is still there when a scene's nodes hand their things
    // back to it at the end of the run.
    [Fact]
    public void AtTheEndTheScenesGoBeforeWhatWasKeptAcrossThem()
    {
        var keeper = Node.Spawn("keeper").Add<Keeper>();
        keeper.Node.KeepAcrossScenes();
        Templates.Register("Scenery", () => new Node().With(scene => scene.AddChild<Borrower>("borrower")));
        Stage.Load("Scenery");
        Step();
        // The keeper comes first among the root's children, so plain child order would destroy it
        // before the scene.
        Assert.Equal(keeper.Node, Stage.Root.Children[0]);

        Loop.Dispose();

        Assert.Equal(1, keeper.Returned);
        Assert.True(keeper.IsDestroyed);
    }

    [Fact]
    public void ASceneAddedAtOnceIsLiveBesideTheOthersInTheSameFrame()
    {
        Templates.Register("Scenery", () => new Node().With(scene => scene.AddChild<Borrower>("borrower")));
        Templates.Register("Main", () => new Node().With(scene => scene.AddChild<Keeper>("keeper")));
        Stage.Load("Scenery");
        Step();

        // No step follows, so the new scene's keeper must have woken within this call.
        var main = Stage.LoadAdditive("Main");

        Assert.Same(main, Stage.FindScene("Main"));
        Assert.NotNull(Stage.FindScene("Scenery"));
        Assert.Same(main.Child("keeper").Get<Keeper>(), Keeper.Current);
    }

    private sealed class Keeper : Component
    {
        public static Keeper? Current { get; private set; }

        public int Returned { get; private set; }

        public void Return() => Returned++;

        protected override void OnWake() => Current = this;

        protected override void OnDestroy() => Current = null;
    }

    private sealed class Borrower : Component
    {
        protected override void OnDestroy() => Keeper.Current?.Return();
    }
}
