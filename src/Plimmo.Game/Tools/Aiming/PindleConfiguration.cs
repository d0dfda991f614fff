using Newtonsoft.Json;

namespace KorvoModule.Pindle;

/// <summary>The aiming AI's table of bubble types, read once from "Pindle/Configuration".</summary>
public sealed class PindleConfiguration
{
    public const string ResourceName = "Pindle/Configuration";

    private static PindleConfiguration? instance;
    private static bool isLoaded;

    public List<string> bubbleColorNames = [];
    public List<string> bubbleTypeNames = [];
    public List<int> bubbleTypeInts = [];
    public bool rocketRandom;
    public bool bombRandom;
    public List<BubblePriority> priorities = [];

    [JsonIgnore]
    public Dictionary<int, BubblePriority> priorityTable = [];

    /// <summary>Null when the resource is missing. Setting null reads it again on the next use.</summary>
    public static PindleConfiguration? Instance
    {
        get
        {
            if (!isLoaded)
            {
                isLoaded = true;
                instance =
                    Resources.Text(ResourceName) is { } text ? JsonConvert.DeserializeObject<PindleConfiguration>(text) : null;
            }

            return instance;
        }
        internal set => (instance, isLoaded) = (value, value is not null);
    }

    /// <summary>Fails on two entries of one type.</summary>
    public void Init()
    {
        priorityTable.Clear();
        foreach (var priority in priorities)
            priorityTable.Add(priority.type, priority);
    }

    /// <summary>Fails on a type without an entry.</summary>
    public BubblePriority GetPriority(int type) => priorityTable[type];
}
