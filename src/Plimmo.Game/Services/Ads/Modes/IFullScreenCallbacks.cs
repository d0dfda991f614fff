namespace Zelmora.Promotion;

/// <summary>The callbacks that the video and interstitial share, so that one loader serves both.</summary>
internal interface IFullScreenCallbacks
{
    Action<bool>? OnAdLoad { get; set; }
    Action? OnAdShown { get; set; }
}
