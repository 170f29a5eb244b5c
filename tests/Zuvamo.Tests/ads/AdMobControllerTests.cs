/*
 * Checks the life of the advert controller against a test SDK that counts its calls. Start creates
 * an empty game and a controller, applies optional settings and steps the game so that set-up
 * runs; tests that need the state before set-up build these parts themselves. From there the tests
 * hide, show, close or fail adverts and compare the request objects by reference, which shows
 * whether a load was a fresh one.
 */
using Zuvamo.Ads;
using Zuvamo.Data;
using Zuvamo.Tests.Shell;

namespace Zuvamo.Tests.Ads;

public class AdMobControllerTests
{
    private static (ShellGame Game, AdMobController Ads) Start(Action<AdMobController>? setup = null)
    {
        var game = ShellGame.Empty();
        var ads = game.Engine.CreateObject("ads").AddComponent<AdMobController>();
        // Must run before the first step, because set-up happens during the steps and reads these
        // fields then.
        setup?.Invoke(ads);
        game.Host.Step(2);
        return (game, ads);
    }

    [Fact]
    public void Set_up_loads_both_adverts_with_one_request_and_shows_the_banner()
    {
        var (_, ads) = Start();

        Assert.True(ads.sdk.Initialized);
        Assert.True(ads.bannerView!.Loaded && ads.bannerView.Visible);
        Assert.True(ads.interstitial!.Loaded);
        // One request object serves both adverts at set-up; later loads bring their own.
        Assert.Same(ads.bannerView.LoadedRequest, ads.interstitial.LoadedRequest);
        Assert.Equal(AdUnits.TestBanner, ads.bannerView.UnitId);
    }

    [Fact]
    public void A_second_controller_removes_itself_and_the_first_stays_in_charge()
    {
        var (game, first) = Start();
        // The second controller arrives with another scene while the first is still alive, so the
        // first has to outlast the scene change.
        game.Engine.Scenes.Register("Other", e => e.CreateObject("ads").AddComponent<AdMobController>());
        game.Engine.Scenes.LoadAsync("Other");
        game.Host.Step(3);

        Assert.Same(first, AdMobController.Instance);
        Assert.Single(game.Engine.FindComponents<AdMobController>());
        Assert.Equal(1, first.sdk.InitializeCount);
    }

    [Fact]
    public void With_promotion_no_sdk_call_is_made_and_every_request_does_nothing()
    {
        // Promotion is set before set-up, which therefore creates no adverts, and the three calls
        // below must cope with both being null.
        var (game, ads) = Start(a => a.promotion = true);
        ads.BannerView();
        ads.BannerHide();
        ads.InterstitialView();
        game.Host.Step(2);

        Assert.False(ads.sdk.Initialized);
        Assert.Null(ads.bannerView);
        Assert.Null(ads.interstitial);
        Assert.Equal(0, ads.sdk.LoadCount);
    }

    [Fact]
    public void Requests_before_set_up_do_nothing()
    {
        // Start is not used here since it would already run set-up.
        var game = ShellGame.Empty();
        var ads = game.Engine.CreateObject("ads").AddComponent<AdMobController>();
        ads.BannerHide();
        ads.InterstitialView();

        Assert.Null(ads.bannerView);
        Assert.Equal(0, ads.sdk.LoadCount);
        game.Host.Step(2);
        // The early hide is not remembered: once set-up has run, the banner is visible.
        Assert.True(ads.bannerView!.Visible);
    }

    [Fact]
    public void Hiding_the_banner_loads_a_fresh_advert_with_a_new_request()
    {
        var (game, ads) = Start();
        // Kept for comparison by reference, as hiding replaces the banner's request.
        var before = ads.bannerView!.LoadedRequest;
        ads.BannerHide();
        game.Host.Step();

        Assert.False(ads.bannerView.Visible);
        Assert.NotSame(before, ads.bannerView.LoadedRequest);
        Assert.Same(ads.request, ads.bannerView.LoadedRequest);
    }

    [Fact]
    public void Each_closed_interstitial_is_replaced_by_a_fresh_one_loaded_with_its_own_request()
    {
        var (game, ads) = Start();
        var seen = new List<TestInterstitial>();
        var requests = new List<AdRequest?>();
        for (int i = 0; i < 2; i++)
        {
            // Taken before the close, because the controller's field then moves on to the
            // replacement. The second round shows the advert that the first round loaded, which is
            // why seen[0] ends up destroyed.
            var shown = ads.interstitial!;
            ads.InterstitialView();
            Assert.True(shown.Showing);
            shown.Close();
            game.Host.Step();
            Assert.True(shown.Destroyed);
            seen.Add(ads.interstitial!);
            requests.Add(ads.interstitial!.LoadedRequest);
        }

        Assert.NotSame(seen[0], seen[1]);
        Assert.True(seen[0].Destroyed);
        Assert.True(seen[1].Loaded && !seen[1].Destroyed);
        Assert.NotSame(requests[0], requests[1]);
    }

    [Fact]
    public void Failed_loads_are_answered_at_once_by_a_new_load_without_a_limit()
    {
        var game = ShellGame.Empty();
        var ads = game.Engine.CreateObject("ads").AddComponent<AdMobController>();
        ads.sdk.FailNextLoads(6);
        game.Host.Step(6);

        Assert.True(ads.bannerView!.Loaded);
        Assert.True(ads.interstitial!.Loaded);
        // Six failed loads, each answered by one more, plus the two that succeed make 8.
        Assert.Equal(2 + 6, ads.sdk.LoadCount);
    }

    [Fact]
    public void Production_units_follow_the_language_at_set_up_only()
    {
        var (_, ads) = Start(a =>
        {
            GlobalData.english = true;
            a.isTestAd = false;
            a.platform = AdPlatform.Android;
        });
        // Switching the language now must have no effect. The closed handler is called directly to
        // force a new interstitial, and that one must still carry the English unit.
        GlobalData.english = false;
        ads.InterstitialClosed(null, EventArgs.Empty);

        Assert.Equal(AdUnits.AndroidEn.Banner, ads.bannerView!.UnitId);
        Assert.Equal(AdUnits.AndroidEn.Interstitial, ads.interstitial!.UnitId);
    }
}
