namespace Plimmo.Game;

/// <summary>The view of one tab of the team page.</summary>
public abstract class TeamUIBase : Component
{
    public bool IsActive => Node.IsActive;

    public virtual void Activate() => SetActive(true);

    public virtual void Deactivate()
    {
        Leave();
        SetActive(false);
    }

    /// <summary>Its tab was tapped again.</summary>
    public virtual void Redraw() { }

    /// <summary>It stops being the current tab.</summary>
    public virtual void Leave() { }

    /// <summary>The whole page is left.</summary>
    public virtual void Abandon() { }
}
