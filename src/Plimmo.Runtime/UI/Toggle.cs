namespace Plimmo.Runtime;

/// <summary>A control that a click switches on and off. Of the toggles that share a <see cref="Group"/>, one is on.</summary>
public class Toggle : Control, IClickHandler
{
    private bool isOn;

    public event Action<bool>? Changed;

    /// <summary>Shown while it is on.</summary>
    public Node? Mark { get; set; }

    /// <summary>A node above all the toggles that exclude each other.</summary>
    public Node? Group { get; set; }

    public bool IsOn
    {
        get => isOn;
        set
        {
            if (isOn == value)
                return;

            SetQuietly(value);
            foreach (var other in value ? Group?.GetAllInChildren<Toggle>(includeInactive: true) ?? [] : [])
            {
                if (other != this && other.Group == Group)
                    other.IsOn = false;
            }

            Changed?.Invoke(value);
        }
    }

    public void SetQuietly(bool on)
    {
        isOn = on;
        Mark?.SetActive(on);
    }

    public virtual void OnClick(PointerEvent pointer)
    {
        if (IsInteractable)
            IsOn = Group is not null || !IsOn;
    }

    protected override void OnWake() => SetQuietly(isOn);
}
