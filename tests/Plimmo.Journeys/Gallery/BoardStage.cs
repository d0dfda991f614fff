using Custom;
using KorvoModule.Spherion;
using KorvoPlatform.Store;
using Plimmo.Game;

namespace Plimmo.Journeys;

/// <summary>A level with the real views and a bare HUD, but no play page around it.</summary>
internal sealed class BoardStage : Component, IGameListener
{
    private Action<Func<bool>> waitUntil = null!;

    public CustomPlayGameView View { get; private set; } = null!;
    public CustomPlayGameController Controller { get; private set; } = null!;
    public CustomShooter Shooter { get; private set; } = null!;
    public bool IsOver => Controller.GetCurrentStateIndex() is GameStateIndex.SUCCESS or GameStateIndex.FAIL;

    public bool IsSettled => IsOver || (Controller.CanHandleInput && Shooter.IsReady);

    public static BoardStage Build(Player player) => Build(isDone => player.WaitUntil(isDone, 120, "the board to settle"));

    /// <param name="waitUntil">Steps the loop until a condition holds.</param>
    public static BoardStage Build(Action<Func<bool>> waitUntil)
    {
        EntityScoreManager.Load();
        new TillmerInstance().OpenWallet();
        ComponentPoolWrapper.Delegate = new ComponentPoolImpl();
        var root = new Node("BoardStage");
        root.AddChild(UiRoot.Build("Sky")).AddPanel(Color.Hex(0x3A2290)).Stretched();
        var bar = root.AddChild(UiRoot.Build("Hud", SortingLayer.Tool)).AddImage("ui_bar").Sized(720, 90).Docked(Anchor.Top).Node;

        // The goal's plate goes with the goal, so that the coins of the bonus time take the place of both.
        var goal = MissionViewLayout.AddTo(bar);
        goal.Node.AddPanel(Color.Hex(0xFFFBEF), cornerRadius: 24).Sized(210, 76).Node.SiblingIndex = 0;
        var stage = root.Add(new BoardStage { waitUntil = waitUntil });
        stage.View = PlayGameViewLayout.AddTo(root, goal, bar.CoinBar());
        Stage.Root.AddChild(root);
        return stage;
    }

    /// <summary>Tears down the level before, if there is one, and plays a new one up to its first shot.</summary>
    public void Load(int seed, Action<CustomPlayGameController> load)
    {
        TearDown();

        Controller = new CustomPlayGameController(new CustomGameInitializer(), View, seed);
        View.Initialize(Controller, this);
        load(Controller);
        View.Shooter = Shooter = new CustomShooter(Controller);
        Shooter.Initialize(View.shooterView);
        Controller.SubjectManager.SubscribeSubjectSpecific<IEquipableItemAbilityEvent>(Shooter);
        View.MoveStartGameCamera(instant: true).Forget();
        View.OnChangeAllowedMove(Controller.AllowedMove, 0);
        Controller.StartGame();
        Settle();
    }

    public void OnInitialize(IPlayGameController controller) { }

    public void TearDown()
    {
        if (Controller is not { CancellationToken.IsCancellationRequested: false })
            return;

        View.DestroySelf();
        Controller.DestroySelf();
        Shooter.Dispose();
    }

    /// <summary>Puts a copy of a booster in the launcher, in place of what is loaded.</summary>
    public void Equip(Entity template)
    {
        var booster = template.Clone();
        booster.OnCreateInGame(Controller);
        Shooter.PopFront(ShooterEntityChangeReason.None);
        var loading = Shooter.PushFront(ShooterEntityChangeReason.Appear, (IShooterEntity)booster);
        loading.Forget();
        waitUntil(() => loading.IsCompleted);
    }

    public void Aim(float degrees)
    {
        var ray = Shooter.Aim(float.DegreesToRadians(degrees));
        View.shooterView.ShowGuideLine(Controller, ray, Shooter.CurrentEntity!, Shooter.CanShoot(ray));
    }

    /// <summary>Starts a shot; false when the loaded piece cannot be shot that way.</summary>
    public bool Shoot(float degrees)
    {
        View.shooterView.HideGuideLine(Controller);
        var ray = Shooter.Aim(float.DegreesToRadians(degrees));
        if (!Shooter.CanShoot(ray) || !Controller.HandleUserInput(ray, new InputData(true, true)))
            return false;
        Shooter.Shoot(Controller, ray).Forget();
        return true;
    }

    public void Settle() => waitUntil(() => IsSettled);

    protected internal override void Update()
    {
        if (Controller is { CanPlay: true })
            Controller.Update();
    }
}
