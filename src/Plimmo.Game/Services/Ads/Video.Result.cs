namespace Zelmora.Promotion;

/// <summary>The rewarded-video mode of the ad module.</summary>
public abstract partial class Video
{
    /// <summary>How a video ended. Only a complete show earns the reward.</summary>
    public enum Result { COMPLETE_SHOW, USER_CANCELED, SHOW_FAILED, NOT_POSSIBLE_TO_SHOW, LOAD_TIMEOUT, DAILY_LIMIT_REACHED }
}
