using KorvoModule.Ostrel;
using KorvoModule.ZMPool;
using Zelmora;

namespace KorvoModule.CheatPad;

/// <summary>
/// The developers' window over the game: a strip of tabs, each switching one tool view on. It is open exactly while its canvas
/// is active, and its tabs are filled in from the initializer on the first opening, after any that were added before.
/// </summary>
public sealed class CheatPadObject : Component, IEscapeListener
{
    internal Node canvas = null!;
    internal Node toggleGroup = null!;
    internal Node viewParent = null!;

    /// <summary>The pad's own area inside the canvas, sized to the initializer's reference scale.</summary>
    internal Node canvasScaler = null!;

    internal readonly List<CheatViewInfo> cheatViewInfos = [];
    internal bool isInitialized;
    private bool hearsBackKey;
    private int closedByBackKeyAt = -1;

    public ICheatPadInitializer? Initializer { get; set; }

    public bool IsActive => canvas.IsActiveInTree;

    public IReadOnlyList<CheatViewInfo> CheatViewInfos => cheatViewInfos;

    public void AddCheatPadView(ICheatPadViewCreator creator, string? removeKey, bool isOn)
    {
        if (Pool.GetItem<CheatPadTabView>("CheatPadTabView", toggleGroup) is not { } tab)
        {
            Log.Error("The pooled \"CheatPadTabView\" carries no tab.");
            return;
        }

        var viewName = creator.GetViewItemName();
        Node view;
        try
        {
            view = Pool.GetItem(viewName);
        }
        catch (InvalidOperationException) when (!Pool.Contains(viewName))
        {
            Log.Warning($"The tab \"{creator.GetTabTitle()}\" has no view: the pool cannot make \"{viewName}\".");
            Pool.Abandon(tab.Node);
            return;
        }

        view.SetParent(viewParent);
        view.Stretched();
        view.Scale = Vector2.One;
        view.SetActive(false);
        tab.Init(creator.GetTabTitle(), view, toggleGroup, isOn);
        cheatViewInfos.Add(new CheatViewInfo(removeKey, view, tab));
    }

    public void RemoveCheatPadView(string? removeKey)
    {
        foreach (var info in cheatViewInfos.Where(info => string.Equals(info.removeKey, removeKey, StringComparison.Ordinal))
            .ToList())
        {
            Pool.Abandon(info.tab.Node);
            Pool.Abandon(info.view);
            cheatViewInfos.Remove(info);
        }
    }

    /// <summary>Opens the pad, for players with the cheat flag only.</summary>
    public void OnGestureAccepted()
    {
        if (!Profile.IsEnableCheat || IsActive)
            return;

        if (!isInitialized)
            Initialize();
        canvas.SetActive(true);

        // The back key closes the pad, instead of reaching the page under it, which would open its own popup unseen.
        EscapeButtonHandler.Instance.PushListener(this);
        hearsBackKey = true;
    }

    public void OnClickClose()
    {
        StopHearingBackKey();
        if (IsActive)
            canvas.SetActive(false);
    }

    public void OnEscape()
    {
        OnClickClose();
        closedByBackKeyAt = Clock.FrameCount;
    }

    /// <summary>The back key is the pad's while it is open, and in the frame in which it closed the pad.</summary>
    public bool TakesBackKey => IsActive || closedByBackKeyAt == Clock.FrameCount;

    public void Initialize()
    {
        Initializer ??= new DefaultCheatPadInitializer();
        var creators = Initializer.CheatPadViewCreators;
        foreach (var creator in creators)
            AddCheatPadView(creator, removeKey: null, isOn: ReferenceEquals(creator, creators[0]));

        canvasScaler.Sized(Initializer.ReferenceScale.X, Initializer.ReferenceScale.Y);
        if (cheatViewInfos.Count > 0)
            cheatViewInfos[0].tab.Toggle.IsOn = true;
        isInitialized = true;
    }

    // Everything below the canvas wakes now, and the pad starts closed.
    protected override void OnWake()
    {
        canvas.SetActive(true);
        canvas.SetActive(false);
    }

    protected override void OnDestroy() => StopHearingBackKey();

    private void StopHearingBackKey()
    {
        if (hearsBackKey)
            EscapeButtonHandler.Instance.RemoveListener(this);
        hearsBackKey = false;
    }

    /// <summary>One tab: its view, its tab object and the key by which it can be taken out again.</summary>
    public sealed record CheatViewInfo(string? removeKey, Node view, CheatPadTabView tab);
}
