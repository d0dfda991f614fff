namespace KorvoModule.Utility;

/// <summary>
/// Adjusts the <see cref="ExtensibleSafeArea"/> on its node. Areas are measured from the screen's bottom left corner.
/// </summary>
public abstract class AbstractSafeAreaExtension : Component
{
    /// <summary>Whether the area must be worked out again in this frame.</summary>
    public abstract bool NeedUpdate();

    public virtual void ChangeSafeAreaInPixel(ref Box safeArea)
    {
    }

    /// <summary>The area is in shares of the screen, from 0 to 1.</summary>
    public abstract void ChangeSafeAreaInRatio(ref Box safeArea);
}

/// <summary>Anchors its node to the part of the screen that nothing covers, as adjusted by the extensions beside it.</summary>
public sealed class ExtensibleSafeArea : Component
{
    private List<AbstractSafeAreaExtension> extensions = [];

    public bool NeedUpdate() => extensions.Exists(extension => extension.NeedUpdate());

    public void UpdateAnchor()
    {
        var area = new Box(Display.SafeArea.Min + Display.Size / 2, Display.SafeArea.Max + Display.Size / 2);
        foreach (var extension in extensions)
            extension.ChangeSafeAreaInPixel(ref area);

        area = new Box(area.Min / Display.Size, area.Max / Display.Size);
        foreach (var extension in extensions)
            extension.ChangeSafeAreaInRatio(ref area);

        Node.AnchorMin = area.Min;
        Node.AnchorMax = area.Max;
    }

    protected override void Start()
    {
        extensions = Node.GetAll<AbstractSafeAreaExtension>();
        UpdateAnchor();
    }

    protected override void Update()
    {
        if (NeedUpdate())
            UpdateAnchor();
    }
}
