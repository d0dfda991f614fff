namespace KorvoModule.Spherion;

/// <summary>An entity that counts turns down and acts at zero.</summary>
public interface ITimeout
{
    int TimeCount { get; set; }
    bool IsJustCreated { get; set; }

    void OnTimeOut(IPlayGameController controller, PlayTile tile);
}

/// <summary>An entity that rests for some turns between its actions.</summary>
public interface ITurnDelay
{
    int TurnDelay { get; set; }
    int MaxTurnDelay { get; set; }
}
