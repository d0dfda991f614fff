namespace Plimmo.Game;

public enum ContinueType { STOP, COIN, FREE, AD, BUNDLE }

/// <summary>One price tier of the continue offer, and the booster that comes with it.</summary>
public readonly record struct ContinueInfo(int price, BoosterIndex booster, string boosterSpriteName);

/// <summary>The answer of the continue popup.</summary>
/// <param name="moves">One entry for each badge of the animation.</param>
/// <param name="boosterIndex">What is put into the launcher.</param>
/// <param name="logNumber">Names the kind of continue in the stage log.</param>
/// <param name="continueType">What paid for it.</param>
/// <param name="extra">The id of the bundle that it came with.</param>
public readonly record struct ContinuePopupResult(
    int[] moves, BoosterIndex boosterIndex, string logNumber, ContinueType continueType, string extra = "")
{
    public static ContinuePopupResult Refusal => new([0], BoosterIndex.NONE, "0", ContinueType.STOP);

    public int TotalMove => moves?.Sum() ?? 0;
}
