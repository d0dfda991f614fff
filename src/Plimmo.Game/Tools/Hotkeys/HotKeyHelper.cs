/*
 * Finds methods marked as hotkeys by reflection and hands them, as bindings, to a single overlay
 * that stores and runs them. Initialize has to come first, because every other registration call
 * goes through the HotKeyView property and does nothing while that is null. Global methods are
 * registered without an owner. A screen's methods are registered with the screen object, and that
 * same object must be passed to RemoveKeyBindings.
 */
using System.Reflection;

namespace KorvoModule.HotKeyView;

/// <summary>
/// The hotkeys of the developer screens. Nothing fires until <see cref="Initialize"/> has made the overlay, which then checks
/// the keyboard every frame; until then the screens' registrations are dropped.
/// </summary>
public static class HotKeyHelper
{
    private const BindingFlags PublicMethods =
        BindingFlags.Public | BindingFlags.Instance | BindingFlags.Static | BindingFlags.FlattenHierarchy;

    public static HotKeyView? HotKeyView
    {
        // An overlay that is no longer alive reads as null, so Initialize can build another, which
        // starts with no registrations.
        get => Own.View.IsAlive() ? Own.View : null;
        private set => Own.View = value;
    }

    private static State Own => FrameLoop.Current.Service<State>();

    /// <summary>Makes the overlay once, and registers every global binding (again, on a second call).</summary>
    public static void Initialize()
    {
        if (HotKeyView is null)
        {
            if (!Templates.Exists(nameof(HotKeyView)))
            {
                Log.Error($"There is no template \"{nameof(HotKeyView)}\"; the hotkeys stay off.");
                return;
            }

            var view = Templates.Create(nameof(HotKeyView), Stage.Root).Require<HotKeyView>();
            view.Node.KeepAcrossScenes();
            view.HideImmediately();
            HotKeyView = view;
        }

        foreach (var (method, mark) in MarkedMethods.With<GlobalHotKeyAttribute>(nested: true))
            HotKeyView.AddKeyRegistry(null, HotKeyBinding.Of(mark, method));
    }

    public static void AddKeyBindings(object owner)
    {
        if (HotKeyView is not { } view)
            return;

        foreach (var method in owner.GetType().GetMethods(PublicMethods))
        {
            // The global mark derives from this one, so the lookup finds it too; it is skipped
            // because Initialize registers those methods without an owner.
            if (method.GetCustomAttribute<HotKeyAttribute>(inherit: true) is { } mark and not GlobalHotKeyAttribute)
                view.AddKeyRegistry(owner, HotKeyBinding.Of(mark, method));
        }
    }

    public static void RemoveKeyBindings(object owner) => HotKeyView?.RemoveKeyRegistry(owner);

    public static void RemoveAllKeyRegistries() => HotKeyView?.RemoveAllKeyRegistries();

    public static void DisableHotKey() => HotKeyView?.Disabled = true;

    public static void EnableHotKey() => HotKeyView?.Disabled = false;

    /// <summary>
    /// Steps up: a scale of 0.1 goes to 1, and 1 or more goes to 10.
    /// </summary>
    [GlobalHotKey("게임속도 증가", Key.RightBracket, Key.LeftAlt)]
    public static void FastenTimeScale() => Clock.TimeScale = Clock.TimeScale < 1 ? 1 : 10;

    /// <summary>
    /// Steps down: a scale of 10 goes to 1, and 1 or less goes to 0.1.
    /// </summary>
    [GlobalHotKey("게임속도 감소", Key.LeftBracket, Key.LeftAlt)]
    public static void SlowDownTimeScale() => Clock.TimeScale = Clock.TimeScale > 1 ? 1 : 0.1f;

    private sealed class State
    {
        public HotKeyView? View;
    }
}
