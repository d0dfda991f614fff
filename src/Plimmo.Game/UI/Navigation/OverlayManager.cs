/*
 * Keeps overlays by name and switches them on and off synchronously, running both entering or both
 * leaving hooks in one go. Whether an overlay is open is read from its node's active flag, not
 * stored here.
 */
namespace KorvoModule.Ostrel;

/// <summary>A full-screen layer that is switched on and off by name.</summary>
public class OverlayHandler : Component, IHandler
{
    public virtual void OnWillEnter(object? param) { }

    public virtual void OnDidEnter(object? param) { }

    public virtual void OnWillLeave() { }

    public virtual void OnDidLeave() { }
}

/// <summary>Shows and closes registered overlays, without transitions or events.</summary>
public static class OverlayManager
{
    private static Dictionary<string, OverlayHandler> Overlays => FrameLoop.Current.Service<Dictionary<string, OverlayHandler>>();

    public static void Add(string name, OverlayHandler overlay) => Overlays.Add(name, overlay);

    public static void Remove(string name) => Overlays.Remove(name);

    public static bool IsActive(string name) => Overlays[name].Node.IsActive;

    /// <summary>
    /// A repeated show returns early, so the hooks do not run again and the new param is not
    /// delivered.
    /// </summary>
    public static void Show(string name, object? param = null)
    {
        if (IsActive(name))
            return;

        var overlay = Overlays[name];
        overlay.SetActive(true);
        overlay.OnWillEnter(param);
        overlay.OnDidEnter(param);
    }

    public static void Close(string name)
    {
        if (!IsActive(name))
            return;

        var overlay = Overlays[name];
        // The hooks run before the switch-off, so they still see an active overlay.
        overlay.OnWillLeave();
        overlay.OnDidLeave();
        overlay.SetActive(false);
    }
}
