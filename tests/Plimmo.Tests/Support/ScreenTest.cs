using KorvoModule.CheatPad;
using Plimmo.Game;
using Plimmo.Tests.Game.Social;

namespace Plimmo.Tests;

/// <summary>A test with an empty screen to add widgets to, a finger to touch them with, and an ear for sounds.</summary>
public abstract class ScreenTest : PlayerTest
{
    protected ScreenTest()
    {
        Screen = Stage.Root.AddChild(UiRoot.Build("Screen"));
        Screen.Add<BackKey>();
        Mixer.Current.Started += clip => Heard.Add(clip.Name[(clip.Name.LastIndexOf('/') + 1)..]);
    }

    protected Node Screen { get; }

    /// <summary>The short names of the sounds started so far.</summary>
    protected List<string> Heard { get; } = [];

    protected static PopupCurtain Curtain => Stage.Root.Child(nameof(PopupCurtain)).Require<PopupCurtain>();

    protected void Tap(IHasNode target) => Tap(target.Node.WorldRect.Center * Display.PixelsPerUnit);

    protected void TapOutside() => Tap(new Vector2(350, -630));

    protected void Tap(Vector2 point)
    {
        InputFeed.Current.MovePointer(point);
        Press(Key.MouseLeft);
    }

    protected void Press(Key key)
    {
        InputFeed.Current.Press(key);
        InputFeed.Current.Release(key);
        StepUntil(() => !InputFeed.Current.HasPending);
    }

    /// <summary>Presses a key while others are held, as a hotkey is typed.</summary>
    protected void Chord(Key key, params Key[] held)
    {
        foreach (var modifier in held)
            InputFeed.Current.Press(modifier);
        Step();
        Press(key);
        foreach (var modifier in held)
            InputFeed.Current.Release(modifier);
        Step(2);
    }

    protected void Drag(Vector2 from, Vector2 to)
    {
        InputFeed.Current.MovePointer(from);
        InputFeed.Current.Press(Key.MouseLeft);
        for (var i = 0; i <= 10; i++)
        {
            Step();
            InputFeed.Current.MovePointer(Vector2.Lerp(from, to, i / 10f));
        }

        InputFeed.Current.Release(Key.MouseLeft);
        Step(3);
    }

    /// <summary>Starts, offline, all that the map page shows beside the levels: lives, inbox, contests and events.</summary>
    protected static void StartMapsMeta()
    {
        Contests.KnowBoth();
        LocalTimerManager.Initialize();
        HeartManager.Instance.Initialize();
        PostSystem.Init();
        BonusRewardManager.Instance.Initialize();
        SeasonHelper.InitOrRefresh();
        LuckySpinManager.Instance.Initialize();
        SeasonPassManager.Instance.Initialize();
        WinStreakManager.Instance.Initialize();
        CollectEventManager.Instance.Initialize();
    }

    /// <summary>Shows the map page, closes what it greets the player with, and waits until it takes input.</summary>
    protected void OpenMap()
    {
        var scene = Stage.Active = Stage.Root.AddChild("Play");
        scene.AddChild("GameScene")
            .AddChild(Templates.Build(LevelSceneHandler.PageName).Named(LevelSceneHandler.PageName).Hidden());
        Scene.ChangeSceneImmediate(LevelSceneHandler.PageName);
        StepSeconds(1);
        while (Scene.CurrentPopup is not null)
            Scene.CloseImmediate();
        StepUntil(() => !Scene.IsLock);
    }

    /// <summary>Shows a popup and waits until it takes input.</summary>
    protected Task<object?> Open(string popupName, object? param = null)
    {
        var closed = Scene.ShowAsync(popupName, param);
        StepUntil(() => !Scene.IsLock);
        return closed;
    }

    /// <summary>
    /// In the window every screen is a page, and a page gives the back key to the popup that is open. The bare screen does
    /// what they do, while no page is current, so that a test's key reaches a popup as the player's does.
    /// </summary>
    private sealed class BackKey : Component
    {
        protected internal override void Update()
        {
            if (Keyboard.WentDown(Key.Escape) && !CheatPadManager.TakesBackKey && Scene.CurrentScene is null)
                Scene.CurrentPopup?.OnClickEscape();
        }
    }
}
