using KorvoModule.Core;

namespace Plimmo.Game;

/// <summary>A popup that needs data from a server before it can show.</summary>
public interface INetworkFetchPopup
{
    /// <summary>On failure the popup is never shown, and its opener is handed the result.</summary>
    Task<(bool Success, object? Result)> FetchDataAsync(object? param);
}

/// <summary>
/// The base of every popup: sorting, curtain, sounds, the opening bounce and the ways to close. A subclass that overrides a hook
/// calls the base, which keeps the curtain in step.
/// </summary>
public class BasePopupHandler : Component
{
    private const int OrdersPerPopup = 1000;

    internal Node? animationRoot;
    private bool hasCurtain;

    /// <summary>Without one the popup is neither sorted nor given a curtain.</summary>
    public UiRoot? Canvas => Node.GetInChildren<UiRoot>();

    protected virtual Node? AnimationRoot => animationRoot;

    protected virtual bool UseBlocker => true;

    protected virtual bool HandleClickOutside => true;

    /// <summary>The curtain answers the press instead of the completed tap.</summary>
    protected virtual bool IsPointerDownHandler => false;

    protected virtual bool IsInstantCurtainAlpha => false;

    protected virtual bool HandleEscapeKey => true;

    protected virtual float CurtainAlpha => 0.7f;

    protected virtual bool AutoSetSortingOrder => true;

    protected virtual int SortingGroupBonusOrder => 0;

    protected virtual string? PopupSoundEnter => "popup_in";

    protected virtual string? PopupSoundLeave => "popup_out";

    protected virtual bool CanEscape => !ScreenLock.IsLock && !ScreenMultiLock.IsLock && IsOnTop;

    /// <summary>True while no other popup covers this one.</summary>
    protected bool IsOnTop => Scene.CurrentPopup == this;

    public static bool DidShowToday(string popupName) => PrefsHelper.GetDidToday(ShowTimeKey(popupName));

    public static bool DidShowThisWeek(string popupName) => PrefsHelper.GetDidThisWeek(ShowTimeKey(popupName));

    public static bool DidShowWithinTime(string popupName, TimeSpan span) =>
        PrefsHelper.GetDidWithinTime(ShowTimeKey(popupName), span);

    public static bool HaveEverSeen(string popupName) => PrefsHelper.GetBool(EverSeenKey(popupName), false);

    public static void SetHaveEverSeen(string popupName, bool value) => PrefsHelper.SetBool(EverSeenKey(popupName), value);

    public string GetName() => Name;

    public virtual void OnWillEnter(object? param)
    {
        PlaySound(PopupSoundEnter);
        Node.GetAllInChildren<PagePlacement>(includeInactive: true).ForEach(counter => counter.Place());
        var order = Scene.GetPopupStackCount() * OrdersPerPopup;
        if (AutoSetSortingOrder)
        {
            Canvas?.OnLayer(SortingLayer.Popup, order);
            Node.GetAll<SortGroup>()
                .Find(group => group is not UiRoot)?.OnLayer(SortingLayer.Popup, order + SortingGroupBonusOrder);
        }

        if (UseBlocker && Canvas is { } canvas)
        {
            PopupCurtain.Push(OnClickOutside, canvas.Order - 1, CurtainAlpha, IsPointerDownHandler, IsInstantCurtainAlpha);
            hasCurtain = true;
        }
    }

    public virtual void OnDidEnter(object? param)
    {
        PrefsHelper.SetDidNow(ShowTimeKey(Name));
        SetHaveEverSeen(Name, true);
    }

    public virtual void OnWillLeave() { }

    public virtual void OnDidLeave()
    {
        PlaySound(PopupSoundLeave);
        if (hasCurtain)
            PopupCurtain.Pop();
        hasCurtain = false;
    }

    public virtual void OnClickEscape()
    {
        if (HandleEscapeKey && CanEscape)
            ClosePopup();
    }

    public virtual void OnClickClose() => ClosePopup();

    public virtual void OnClickCloseReturnBool(bool b) => Scene.CloseImmediate(b);

    public virtual Task AnimationIn() =>
        AnimationRoot is { IsDestroyed: false } root
            ? Tweens.Sequence(root)
                .Append(root.ScaleTo(1.03f, 0.05f).From(1).WithEase(Ease.OutQuart))
                .Append(root.ScaleTo(0.99f, 0.1f).WithEase(Ease.OutQuart))
                .Append(root.ScaleTo(1, 0.05f))
                .WaitForCompletionAsync()
            : Task.CompletedTask;

    public virtual Task AnimationOut() => Task.CompletedTask;

    protected virtual void OnClickOutside()
    {
        if (HandleClickOutside && CanEscape)
            ClosePopup();
    }

    protected virtual void ClosePopup() => Scene.CloseImmediate();

    /// <summary>Ends once the popups opened over this one have closed.</summary>
    protected Task WaitUntilOnTop() => Wait.Until(() => IsOnTop, DestroyToken);

    protected void ChangeStyles(StyleChanger.Style style) =>
        Node.GetAllInChildren<StyleChanger>(includeInactive: true).ForEach(changer => changer.Change(style));

    private static string ShowTimeKey(string popupName) => $"POPUP_SHOW_TIME_KEY_{popupName}";

    private static string EverSeenKey(string popupName) => $"HAVE_EVER_SEEN_{popupName}_KEY";

    private static void PlaySound(string? name)
    {
        if (!string.IsNullOrEmpty(name))
            SoundWrapper.Play(name);
    }
}
