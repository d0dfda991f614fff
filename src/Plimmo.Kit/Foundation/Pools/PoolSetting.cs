using Newtonsoft.Json;

namespace KorvoModule.ZMPool;

/// <summary>The pool module's settings resource.</summary>
public sealed class PoolSetting
{
    public const string AssetName = "ZMPoolSetting";

    /// <summary>Templates that become pools when the manager starts.</summary>
    public List<string?> templates = [];

    /// <summary>A folder in which a template is sought before the top level.</summary>
    public string templatePath = "";

    public List<WarmUpInfo> warmUpInfos = [];

    internal static PoolSetting Load()
    {
        var json = Resources.Text(AssetName);
        Debugger.Assert(json is not null, $"The pool settings are missing: create content/data/{AssetName}.json");
        return JsonConvert.DeserializeObject<PoolSetting>(json ?? "") ?? new PoolSetting();
    }

    /// <summary>How many objects of an item to make ahead of use.</summary>
    public sealed record WarmUpInfo(string itemName, int count);
}
