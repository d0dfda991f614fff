namespace KorvoPlatform.AnalyticsBase;

/// <summary>A milestone's remote setting.</summary>
public sealed record ActionEventConfig(string key, int cv30BoundaryValue);

/// <summary>A source of the milestones' remote settings.</summary>
public abstract class ActionEventConfigHelper
{
    public event Action<ActionEventConfigHelper>? OnFetchComplete;

    public ActionEventConfig[] Configs { get; protected set; } = [];

    /// <summary>Starts fetching.</summary>
    public abstract void Init();

    protected void RaiseFetchComplete() => OnFetchComplete?.Invoke(this);
}
