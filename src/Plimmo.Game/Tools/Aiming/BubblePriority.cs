using Newtonsoft.Json;
using Newtonsoft.Json.Converters;

namespace KorvoModule.Pindle;

/// <summary>How a bubble counts its colour against the launcher's.</summary>
[JsonConverter(typeof(StringEnumConverter))]
public enum BubbleColorCase { SAME, DIFFERENT, UNIQUE }

/// <summary>How far from the landing point a bubble of a type is counted.</summary>
[JsonConverter(typeof(StringEnumConverter))]
public enum RecognitionRange { NEIGHBOR_1, NEIGHBOR_2, NO_LIMIT }

/// <summary>What a bubble of one type is worth to the aiming AI near a landing point.</summary>
public sealed class BubblePriority
{
    public int type;
    public string typeName = "";
    public string sampleSprite = "";
    public string sampleTexture = "";
    public int lifeCount = 1;
    public List<int> matchScoreByLife = [];
    public List<int> nonMatchScoreByLife = [];
    public BubbleColorCase colorCase;
    public RecognitionRange recognitionRange;

    /// <summary>The points at a life, from the list for a landing that can or cannot make a match; 0 past either list.</summary>
    public int GetAdditionalPoint(bool match, bool isSameColor, int life, bool isNeighbor)
    {
        if (life >= matchScoreByLife.Count || life >= nonMatchScoreByLife.Count)
            return 0;
        return match ? matchScoreByLife[life] : nonMatchScoreByLife[life];
    }
}
