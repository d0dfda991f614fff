/*
 * Decides whether the working board still matches the detached copy kept by LevelEditorController,
 * whose Modified property negates the answer. LevelEqualityComparer goes from cheap to costly:
 * size, author and allowed moves, then global settings, missions and tiles, stopping at the first
 * difference. Each section goes to its own comparer, and settings and missions both end in
 * ParameterEqualityComparer. The comparers hold no changing state, so calls need no order.
 */
namespace KorvoModule.Spherion;

/// <summary>Whether two edit boards hold the same level. The description does not count.</summary>
public sealed class LevelEqualityComparer : IEqualityComparer<IEditGameController>
{
    private readonly TileEqualityComparer tileComparer = new();
    private readonly MissionEqualityComparer missionComparer = new();
    private readonly GlobalSettingEqualityComparer globalSettingComparer = new();

    public bool Equals(IEditGameController? x, IEditGameController? y)
    {
        if (ReferenceEquals(x, y))
            return true;
        if (x is null || y is null)
            return false;
        if (x.Width != y.Width || x.Height != y.Height || !string.Equals(x.Author, y.Author, StringComparison.Ordinal)
            || x.AllowedMove != y.AllowedMove)
            return false;

        // These log lines also trace progress: when boards differ, the last one written names the
        // section where the comparison stopped.
        Log.Info("check global settings modified...");
        if (x.GlobalSettings.Count != y.GlobalSettings.Count)
            return false;
        foreach (var setting in x.GlobalSettings)
        {
            // Settings pair by Index, not position, so reordering them alone is no change. With no
            // partner found, Find yields null, which compares unequal.
            if (!globalSettingComparer.Equals(setting, y.GlobalSettings.Find(other => other.Index == setting.Index)))
                return false;
        }

        Log.Info("check missions modified...");
        // Missions pair by position: indexes 1, 2 against 2, 1 already differ at position 0. The
        // count test must come first, as it keeps y.Missions[i] in range.
        if (x.Missions.Count != y.Missions.Count
            || x.Missions.Where((mission, i) => !missionComparer.Equals(mission, y.Missions[i])).Any())
            return false;

        Log.Info("check tiles modified...");
        return x.Tiles.Count == y.Tiles.Count
            && x.Tiles.Where((tile, i) => !tileComparer.Equals(tile, y.Tiles[i])).Any() is false;
    }

    public int GetHashCode(IEditGameController obj) => obj.GetHashCode();
}

public sealed class GlobalSettingEqualityComparer : IEqualityComparer<GlobalSetting>
{
    private readonly ParameterEqualityComparer parameterComparer = new();

    public bool Equals(GlobalSetting? x, GlobalSetting? y)
    {
        if (ReferenceEquals(x, y))
            return true;
        // The runtime types must match exactly, so a derived setting never equals its base type
        // even with the same parameter.
        if (x is null || y is null || x.GetType() != y.GetType() || x.Index != y.Index)
            return false;
        return parameterComparer.Equals(x.GetParameter(), y.GetParameter());
    }

    public int GetHashCode(GlobalSetting obj) => obj.GetHashCode();
}

/// <summary>Missions compare by index and parameter; their classes are not compared.</summary>
public sealed class MissionEqualityComparer : IEqualityComparer<Mission?>
{
    private readonly ParameterEqualityComparer parameterComparer = new();

    public bool Equals(Mission? x, Mission? y)
    {
        if (ReferenceEquals(x, y))
            return true;
        if (x is null || y is null || x.Index != y.Index)
            return false;
        return parameterComparer.Equals(x.GetParameter(), y.GetParameter());
    }

    public int GetHashCode(Mission? obj) => obj?.GetHashCode() ?? 0;
}

public sealed class ParameterEqualityComparer : IEqualityComparer<Parameter?>
{
    public bool Equals(Parameter? x, Parameter? y)
    {
        if (ReferenceEquals(x, y))
            return true;
        // Two nulls have already passed as the same reference, so a null here means only one side
        // has a parameter.
        return x is not null && y is not null && x.Equals(y);
    }

    public int GetHashCode(Parameter? obj) => obj?.GetHashCode() ?? 0;
}

public sealed class TileEqualityComparer : IEqualityComparer<EditTile>
{
    public bool Equals(EditTile? x, EditTile? y)
    {
        if (ReferenceEquals(x, y))
            return true;
        if (x is null || y is null || x.GetType() != y.GetType())
            return false;
        // The tile's own Equals decides what counts as a changed tile.
        return x.Equals(y);
    }

    public int GetHashCode(EditTile obj) => obj.Index;
}
