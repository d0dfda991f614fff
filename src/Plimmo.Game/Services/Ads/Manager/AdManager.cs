/*
 * Carries the ads through three phases, with the manager, configuration and mediation helper kept
 * in a State that is a service of the current frame loop. SetMediationHelper is called first, from
 * a start-up hook. InitializeAsync then stores the configuration, starts the helper at the timing
 * it registered with, and creates the enabled ads. Run and Stop follow, and set and clear Running.
 * The use flags link these phases: CreateAdsInstance sets them from the configuration, and Run
 * overwrites them from its mask.
 */
using System.Globalization;
using KorvoPlatform.Base;
using KorvoPlatform.Core;
using KorvoPlatform.Diagnostics;
using Plimmo.Device;

namespace Zelmora.Promotion;

/// <summary>The bits of the mask that <see cref="AdManager.Run"/> takes.</summary>
public static class AdManagerMode
{
    public const int Banner = 0x1;
    public const int Interstitial = 0x10;
    public const int Video = 0x100;
    /// <summary>
    /// Comes to 0x111, or 273, which is also the highest mask that Run accepts. Modes combine with
    /// a bitwise or: Banner | Interstitial is 0x11, or 17.
    /// </summary>
    public const int All = Banner | Interstitial | Video;
}

/// <summary>
/// The game's one door to advertisements. It knows no ad network: a mediation's adapters register themselves at start-up. This
/// file makes the ads that the configuration lists, and switches their modes on and off.
/// </summary>
public sealed partial class AdManager : IModuleContext, IOnGUIListener
{
    private const string Tag = nameof(AdManager);

    private bool useVideo;
    private bool useInterstitial;
    private bool useBanner;

    private MemoryUsage memoryUsage;

    public AdManager()
    {
        Platform.OnEnterFromApplicationPause += OnEnterFromApplicationPauseEvent;
        Lifecycle.MemoryUsageChanged += OnMemoryUsagedChanged;
        Lifecycle.LowMemory += OnLowMemory;
    }

    /// <summary>
    /// The names reach the analytics: MaxILRD writes them in lower case as ad_unit_name and
    /// ad_unit_format, so renaming a member changes the reported data.
    /// </summary>
    public enum AdType { NONE, INTERSTITIAL, BANNER, VIDEO }

    public enum AdAllowedType { PROHIBITED, RESTRICTED, ALL }

    /// <summary>Null until the platform has initialised its modules.</summary>
    public static AdManager? Instance => Own.Instance;

    /// <summary>Null when it could not be read; there are then no ads.</summary>
    public static Configuration? Config => Own.Config;

    public static AdAllowedType AdAllowedStatus => AdAllowedType.ALL;
    public static long SystemMemorySize => DeviceInfo.SystemMemoryMegabytes;

    public bool Running { get; private set; }
    public Banner? BannerInst { get; private set; }
    public Interstitial? InterstitialInst { get; private set; }
    /// <summary>
    /// True as soon as an interstitial or a video has been created, whether or not one is on
    /// screen.
    /// </summary>
    public bool HasDisplayedFullScreen => InterstitialInst is not null || videoList.Count > 0;

    /// <summary>
    /// The helper is registered before InitializeAsync has stored a manager, so it needs a home
    /// outside the manager's own fields.
    /// </summary>
    private static State Own => FrameLoop.Current.Service<State>();

    // Neither changes what the adverts do: they only tell the log.
    private void OnMemoryUsagedChanged(MemoryUsage usage)
    {
        Debugger.Verbose($"{Tag} :: OnMemoryUsagedChanged : before - {memoryUsage} | after - {usage}");
        memoryUsage = usage;
    }

    private static void OnLowMemory()
    {
        var memory = GC.GetGCMemoryInfo();
        // Bytes as the garbage collector last recorded them. With 300 committed and a heap of 180
        // the log shows 120 unused; a heap larger than the committed size shows 0.
        var (reserved, allocated) = (memory.TotalCommittedBytes, memory.HeapSizeBytes);
        Debugger.Verbose(string.Format(CultureInfo.InvariantCulture,
            "{0} :: OnLowMemory | Reserved Memory : {1} | Total Allocated Memory : {2} | Total Unused Reserved Memory : {3}",
            Tag, reserved, allocated, Math.Max(0, reserved - allocated)));
    }

    /// <summary>
    /// Must run before InitializeAsync, which looks at the helper and its timing while it starts
    /// up.
    /// </summary>
    public static void SetMediationHelper(IMediationHelper helper, MediationInitTiming timing)
    {
        Debugger.Assert(helper is not null, "helper is null");
        Debugger.Assert(Own.Helper is null, "Mediation Helper is already setted. Check Multi Mediation is included");
        (Own.Helper, Own.Timing) = (helper, timing);
    }

    /// <summary>
    /// An async method runs on the caller's stack up to its first await, so the enabled ads already
    /// exist when this returns, provided there is a configuration.
    /// </summary>
    public void Initialize() => InitializeAsync(Configuration.GetConfig()).Forget();

    /// <summary>Starts the modes of a mask. Rewarded videos are loaded, and can be shown, without it.</summary>
    public void Run(int mode)
    {
        Debugger.Verbose("AdManager.Run");
        if (!Holds(mode is >= 1 and <= AdManagerMode.All, $"{mode} is not AdType"))
            return;
        if (Profile.IsBigMouth)
        {
            Debugger.Verbose("AdManager.Run - Stop because user is BigMouth.");
            return;
        }

        // A second Run is refused until Stop has cleared Running, so changing the modes takes a
        // Stop in between.
        if (!Holds(Config is not null, "AdManager.Run configuration is null")
            || !Holds(!Running, "AdManager.Run Already Running!"))
            return;

        // Set before the ads are started, because the banner's Reload gives up while Running is
        // false.
        Running = true;
        useVideo = (mode & AdManagerMode.Video) != 0;
        useBanner = (mode & AdManagerMode.Banner) != 0;
        useInterstitial = (mode & AdManagerMode.Interstitial) != 0;
        Debugger.Verbose($"AdManager.Run - Mode : {mode} Ads Type");
        Debugger.Verbose($"AdManager.Run use Video : {useVideo}, Interstiial : {useInterstitial}, Banner : {useBanner}");
        // InitializeAsync has already created and started the videos, so leaving Video out of the
        // mask means taking them down. Mode 17 does so, and then starts the banner and the
        // interstitial.
        if (!useVideo)
            videoList.ForEach(video => video.Destroy());
        // A mode that was asked for but has no enabled order in the configuration has no instance,
        // and is passed over without a message.
        if (useBanner && BannerInst is { } banner)
            RunBannerAds(banner);
        if (useInterstitial && InterstitialInst is { } interstitial)
            RunInterstitialAds(interstitial);
    }

    public void Stop()
    {
        Debugger.Verbose(Tag + " :: Stop");
        if (!Running)
        {
            Debugger.Warning(Tag + " :: Stop :: AdManager is not running..");
            return;
        }

        // The banner is the one ad taken down here; the interstitial and the videos keep their
        // instances. An exception from Destroy is reported as a failed assertion.
        try
        {
            if (useBanner)
                BannerInst?.Destroy();
        }
        catch (Exception error)
        {
            Debugger.Assert(false, $"BannerDestory failed msg:{error.Message}, stack:{error.StackTrace}");
        }

        Running = false;
    }

    public void SetAdsMuted(bool muted)
    {
        Debugger.Assert(Own.Helper is not null, "mediationHelper is null");
        Own.Helper?.SetAdsMuted(muted);
    }

    /// <summary>Asserts a condition and gives it back, for a check that ends the operation.</summary>
    internal static bool Holds(bool condition, string message)
    {
        Debugger.Assert(condition, message);
        return condition;
    }

    internal async Task InitializeAsync(Configuration? config)
    {
        Debugger.Verbose("AdManager Awake Start");
        (Own.Instance, Own.Config) = (this, config);
        Debugger.Assert(config is not null, "AdManager.Awake configuration is null");
        if (config is null)
            return;

        // The helper reads its key from Config while it initialises, so Config has to be stored
        // before this call.
        StartMediationAt(MediationInitTiming.Awake);
        foreach (var order in config.order.Where(order => order.IsEnabled))
            CreateAdsInstance(config, order);
        // The flag comes from CreateAdsInstance here, not from a mask: it is true if at least one
        // enabled order was a video.
        if (useVideo)
            RunVideoAds().Forget();
        ApplicationEventHelper.AddGuiListener(this);
        Debugger.Verbose("AdManager Awake End");

        await Wait.NextFrame();
        Debugger.Verbose("AdManager Start Start");
        StartMediationAt(MediationInitTiming.Start);
        Debugger.Verbose("AdManager Start End");
        await WillChangeMediationAsync();
    }

    /// <summary>
    /// Called once for Awake and, a frame later, once for Start. The helper is started by the call
    /// that matches its registered timing, and the other call does nothing.
    /// </summary>
    private static void StartMediationAt(MediationInitTiming timing)
    {
        if (timing != Own.Timing)
            return;

        Debugger.Verbose("MediationHelper Initialize");
        Own.Helper?.Initialize();
    }

    /// <summary>
    /// When several enabled orders share a type, InterstitialInst or BannerInst holds the one
    /// created last, in the order of the configuration.
    /// </summary>
    private void CreateAdsInstance(Configuration config, Order order)
    {
        switch (order.adType)
        {
            case AdType.INTERSTITIAL:
                useInterstitial = true;
                InterstitialInst = Interstitial.Create(order.adNetwork, order.primaryKey, order.placementID);
                break;
            case AdType.BANNER:
                useBanner = true;
                BannerInst = Banner.Create(order.adNetwork, order.primaryKey, config.bannerSize, bannerOnBottom: true);
                break;
            case AdType.VIDEO:
                useVideo = true;
                CreateVideos(order, config.mediation);
                break;
            default:
                Debugger.Assert(false, $"{order.adType} is not supported");
                break;
        }
    }

    private sealed class State
    {
        public AdManager? Instance;
        public Configuration? Config;
        public IMediationHelper? Helper;
        public MediationInitTiming Timing;
    }
}
