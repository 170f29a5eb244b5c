using Zuvamo.Data;
using Zuvamo.Platform;

namespace Zuvamo.Ads;

/// <summary>
/// The game's one connection to the advert SDK: a top banner and one interstitial kept loaded, and the
/// three requests the scene transition makes. Survives every scene; a second copy removes itself.
/// </summary>
public sealed class AdMobController : Component, IFrameStep
{
    public string bannerID = AdUnits.TestBanner;
    public TestBanner? bannerView;
    public string interstitialID = AdUnits.TestInterstitial;
    public TestInterstitial? interstitial;
    public AdRequest? request;
    public bool isTestAd = true;
    public bool promotion;


    /// <summary>The platform the build runs on; only the phone platforms pick production units.</summary>
    public AdPlatform platform = AdPlatform.Desktop;

    /// <summary>Set in the scene; the controller's own object draws what it shows.</summary>
    public TestAdSdk sdk = new();

    private static GameState.Slot<AdMobController> Slot => GameState.Current.SlotOf<AdMobController>();

    /// <summary>The surviving controller of the running engine.</summary>
    public static AdMobController? instance { get => Slot.Instance; set => Slot.Instance = value; }

    /// <summary>A first controller was made in this run; later copies remove themselves.</summary>
    public static bool onLoad { get => Slot.Loaded; set => Slot.Loaded = value; }

    public static AdMobController? Instance => Slot.Live;

    protected override void OnCreate()
    {
        var slot = GameState.Of(Engine).SlotOf<AdMobController>();
        if (slot.Loaded)
        {
            Engine.Destroy(GameObject);
            return;
        }
        slot.Loaded = true;
        slot.Instance = this;
        Engine.KeepAcrossScenes(GameObject);
    }

    protected override void OnStart()
    {
        var state = GameState.Of(Engine);
        if (state.SlotOf<AdMobController>().Instance != this || promotion) return;
        if (!isTestAd)
        {
            var pair = AdUnits.For(platform, state.English);
            if (pair is { } p)
            {
                bannerID = p.Banner;
                interstitialID = p.Interstitial;
            }
        }
        sdk.Initialize(static () => { });
        bannerView = sdk.CreateBanner(bannerID, AdPosition.Top);
        bannerView.OnAdFailedToLoad += BannerFailedToLoad;
        interstitial = sdk.CreateInterstitial(interstitialID);
        interstitial.OnAdFailedToLoad += InterstitialFailedToLoad;
        interstitial.OnAdClosed += InterstitialClosed;
        request = sdk.BuildRequest();
        bannerView.LoadAd(request);
        interstitial.LoadAd(request);
        BannerView();
    }

    public void OnFrame() => sdk.Process();

    public void BannerView() => bannerView?.Show();

    public void BannerHide()
    {
        if (bannerView == null) return;
        bannerView.Hide();
        request = sdk.BuildRequest();
        bannerView.LoadAd(request);
    }

    public void InterstitialView() => interstitial?.Show();

    public void BannerFailedToLoad(object? sender, AdFailedEventArgs args)
    {
        if (bannerView == null) return;
        request = sdk.BuildRequest();
        bannerView.LoadAd(request);
    }

    public void InterstitialFailedToLoad(object? sender, AdFailedEventArgs args)
    {
        if (interstitial == null) return;
        request = sdk.BuildRequest();
        interstitial.LoadAd(request);
    }

    public void InterstitialClosed(object? sender, EventArgs args)
    {
        interstitial?.Destroy();
        interstitial = sdk.CreateInterstitial(interstitialID);
        interstitial.OnAdFailedToLoad += InterstitialFailedToLoad;
        interstitial.OnAdClosed += InterstitialClosed;
        request = sdk.BuildRequest();
        interstitial.LoadAd(request);
    }
}

public enum AdPlatform { Desktop, Android, Ios }

/// <summary>Advert unit identifiers. The production values belong to the publisher's account.</summary>
public static class AdUnits
{
    public const string TestBanner = "zuvamo-test-banner";
    public const string TestInterstitial = "zuvamo-test-interstitial";

    public static readonly (string Banner, string Interstitial) AndroidJp = ("android-jp-banner", "android-jp-interstitial");
    public static readonly (string Banner, string Interstitial) AndroidEn = ("android-en-banner", "android-en-interstitial");
    public static readonly (string Banner, string Interstitial) IosJp = ("ios-jp-banner", "ios-jp-interstitial");
    public static readonly (string Banner, string Interstitial) IosEn = ("ios-en-banner", "ios-en-interstitial");

    public static (string Banner, string Interstitial)? For(AdPlatform platform, bool english) => platform switch
    {
        AdPlatform.Android => english ? AndroidEn : AndroidJp,
        AdPlatform.Ios => english ? IosEn : IosJp,
        _ => null,
    };
}
