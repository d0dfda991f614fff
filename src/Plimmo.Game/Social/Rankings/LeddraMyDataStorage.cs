using KorvoPlatform.Contests;
using KorvoPlatform.Core;
using KorvoPlatform.Diagnostics;
using KorvoPlatform.VornConfig;
using Environment = KorvoPlatform.VornConfig.Environment;

namespace KorvoPlatform.Leddra;

/// <summary>The stored form of all local states of one stage.</summary>
public sealed class LeddraMyDataSet
{
    /// <summary>The competition's key by a season's unique id.</summary>
    public Dictionary<string, string> rankingUniqueIdTable = [];

    /// <summary>The state by the competition's key.</summary>
    public Dictionary<string, LeddraMyData> myDatas = [];
}

/// <summary>
/// Keeps the competitions' local states in the preferences, so that a score counted offline survives a restart.
/// </summary>
public sealed class LeddraMyDataStorage(Environment environment)
{
    private LeddraMyDataSet dataSet = new();

    public string SaveKey => $"LeddraMyDataStorage_{EnvironmentsString.From(environment)}";

    public bool IsEmpty => dataSet.myDatas.Count == 0;

    public void Load()
    {
        try
        {
            if (ContestJson.Deserialize<LeddraMyDataSet>(Prefs.GetString(SaveKey))
                is { rankingUniqueIdTable: not null, myDatas: not null } stored && !stored.myDatas.ContainsValue(null!))
            {
                dataSet = stored;
            }
        }
        catch (Newtonsoft.Json.JsonException error)
        {
            // The next refresh restores whatever the server knows.
            Debugger.Warning($"LeddraMyDataStorage :: Load : unreadable, {error.Message}");
        }
    }

    public void Save() => PreferenceUtil.SetAndSave(SaveKey, ContestJson.Serialize(dataSet));

    public void Add(string key, LeddraMyData myData)
    {
        Remove(key);
        dataSet.myDatas[key] = myData;
        dataSet.rankingUniqueIdTable[myData.rankingUniqueId] = key;
    }

    public LeddraMyData? GetMyData(string key) => dataSet.myDatas.GetValueOrDefault(key);

    public void Remove(string key)
    {
        if (dataSet.myDatas.Remove(key, out var myData))
            dataSet.rankingUniqueIdTable.Remove(myData.rankingUniqueId);
    }

    public string? GetKeyByRankingUniqueId(string uniqueId) => dataSet.rankingUniqueIdTable.GetValueOrDefault(uniqueId);

    public string[] GetAllRankingUniqueIds() => [.. dataSet.rankingUniqueIdTable.Keys];

    /// <summary>Drops the states of seasons in which the server has no group for the player.</summary>
    public void TrimWithGetRankingDocumentsResponse(GetRankingDocumentsResult response)
    {
        var held = (response.groups ?? []).Select(group => group.rankingUniqueId).ToHashSet();
        foreach (var (key, _) in dataSet.myDatas.Where(entry => !held.Contains(entry.Value.rankingUniqueId)).ToList())
            Remove(key);
    }
}
