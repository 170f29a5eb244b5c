/*
 * Checks the curtain that covers one scene and uncovers the next, together with the music, advert
 * banner and interstitial that follow a scene change. Tests request a change through the game's
 * curtain and step the clock to chosen moments: covering takes about 0.7 s, then the scene loads,
 * then the last panel slides out in about 0.5 s. Curtain, music and adverts outlive the scenes, so
 * references taken before a change are still good after it, while objects of the old scene are
 * destroyed.
 */
using Zuvamo.Ads;
using Zuvamo.Data;
using Zuvamo.Shell;

namespace Zuvamo.Tests.Shell;

public class TransitionTests
{
    /// <summary>
    /// A game must have been started first, as the instance is null until a scene has brought the
    /// service in.
    /// </summary>
    private static AdMobController Ads => AdMobController.Instance!;

    [Fact]
    public void An_interstitial_is_shown_on_every_second_request_that_asks_for_one()
    {
        var g = ShellGame.Start("MenuScene");
        var shown = new List<bool>();
        for (int i = 0; i < 3; i++)
        {
            // Taken before the request, so the question below goes to the advert that was waiting
            // at that time.
            var ad = Ads.interstitial!;
            g.Curtain.TransitionLoadScene("MenuScene", true, false);
            g.Settle();
            shown.Add(ad.Showing);
            // Closes the advert as a player would, before the next request is made.
            if (ad.Showing) g.Click("AdMobController/TestInterstitial/CloseButton");
            g.Host.Step();
        }

        Assert.Equal(new[] { false, true, false }, shown);
        // Three requests leave the count at 1, so it starts over once an advert has been shown:
        // the second request shows one and the third counts as the first again.
        Assert.Equal(1, g.Curtain.interstitialCounter);
    }

    [Fact]
    public void The_left_scene_is_noted_at_the_request_and_kept_while_the_change_runs()
    {
        var g = ShellGame.Start("MenuScene");
        // A wrong value on purpose, so the assertion after the request proves that the request
        // itself overwrote it.
        GlobalData.beforeScene = "MainScene";
        g.Curtain.TransitionLoadScene("TitleScene", false, false);
        Assert.Equal("MenuScene", GlobalData.beforeScene);
        // By 0.8 s the covering is over and the new scene is in, yet the noted scene must still be
        // the one that was left.
        g.Host.StepSeconds(0.8f);
        Assert.Equal("MenuScene", GlobalData.beforeScene);
        g.Settle();
        Assert.Equal("TitleScene", g.Scene);
    }

    [Fact]
    public void The_curtain_covers_within_0_7_s_and_is_gone_0_5_s_after_the_load()
    {
        var g = ShellGame.Start("MenuScene");
        var t = g.Curtain;
        // Old and new scene share a name, so this reference is what tells whether the old scene
        // has been unloaded.
        var oldMenu = g.Find<Menu>();
        t.TransitionLoadScene("MenuScene", false, false);
        g.Host.StepSeconds(0.3f);
        Assert.True(t.first!.ActiveSelf && t.second!.ActiveSelf && t.third!.ActiveSelf);
        Assert.False(oldMenu.IsDestroyed);
        // Now 0.68 s after the request: the third panel is within 2 units of the centre and the
        // old scene still lives behind it.
        g.Host.StepSeconds(0.38f);
        Assert.Equal(0f, t.third!.Transform.LocalPosition.X, 2f);
        Assert.False(oldMenu.IsDestroyed);
        // At 0.73 s the scene has been replaced. The first two panels are put away and the third
        // alone still covers the screen.
        g.Host.StepSeconds(0.05f);
        Assert.False(t.first!.ActiveSelf);
        Assert.False(t.second!.ActiveSelf);
        Assert.True(t.third!.ActiveSelf);
        Assert.True(oldMenu.IsDestroyed);
        g.Settle();
        Assert.False(t.third!.ActiveSelf);
        // The panel leaves to the right and comes to rest one reference width, 1920, from the
        // centre.
        Assert.Equal(1920f, t.third!.Transform.LocalPosition.X, 1f);
    }

    [Fact]
    public void Panels_waiting_at_the_start_position_are_fully_off_screen()
    {
        var g = ShellGame.Start("MenuScene");
        var t = g.Curtain;
        t.TransitionLoadScene("MenuScene", false, false);
        // Well inside the 0.2 s wait, so the second and third panels have not begun to move.
        g.Host.StepSeconds(0.1f);

        // The second and third panels wait 0.2 s at the start position; not a sliver of them may show.
        foreach (var panel in new[] { t.second!, t.third! })
            Assert.True(panel.GetComponent<Zuvamo.Platform.UI.RectTransform>()!.CanvasRect.Max.X <= 0f, panel.Name + " shows at the left edge");
    }

    [Fact]
    public void Pause_holds_the_uncovering_and_unpausing_starts_it_again_from_covered()
    {
        var g = ShellGame.Start("MenuScene");
        var t = g.Curtain;
        // With no scene change so far there is nothing to hold, and pausing and unpausing must not
        // create a tween.
        t.Pause(true);
        t.Pause(false);
        Assert.Null(t.tween);

        t.TransitionLoadScene("MenuScene", false, false);
        g.Host.StepSeconds(0.7f);
        // The uncovering tween appears within a few frames of the load, so the test waits for it
        // instead of trusting an exact time.
        Assert.True(g.Host.RunUntil(() => t.tween != null, 10));
        g.Host.StepSeconds(0.25f);
        float half = t.third!.Transform.LocalPosition.X;
        // About halfway through the 0.5 s slide. The wide range only makes sure that the panel is
        // really under way between 0 and 1920.
        Assert.InRange(half, 300f, 1900f);
        t.Pause(true);
        g.Host.StepSeconds(0.5f);
        Assert.Equal(half, t.third!.Transform.LocalPosition.X, 0.01f);
        t.Pause(false);
        g.Host.Step();
        // Unpausing starts again from the covered position, so one frame later the panel is left
        // of where it was held.
        Assert.InRange(t.third!.Transform.LocalPosition.X, 0f, half - 1f);
        // A full slide takes 0.5 s, so 0.55 s is enough only if the restart really began.
        g.Host.StepSeconds(0.55f);
        Assert.False(t.third!.ActiveSelf);

        // After the uncovering has finished, unpausing still covers first and slides out again.
        t.Pause(false);
        g.Host.Step();
        Assert.True(t.third!.ActiveSelf && t.Busy);
        g.Host.StepSeconds(0.55f);
        Assert.False(t.third!.ActiveSelf || t.Busy);
    }

    [Fact]
    public void Scene_changes_leave_no_finished_tweens_behind()
    {
        var g = ShellGame.Start("MenuScene");
        g.Curtain.TransitionLoadScene("MenuScene", false, false);
        g.Settle();
        g.Host.StepSeconds(1f);
        // The baseline is taken after one full change, so tweens that go on running in a settled
        // menu are not counted as leftovers.
        int settled = g.Engine.Tweens.ActiveCount;
        for (int i = 0; i < 4; i++)
        {
            g.Curtain.TransitionLoadScene("MenuScene", false, false);
            g.Settle();
        }
        // Two changes at once: both uncover, and the earlier one does not linger either.
        g.Curtain.TransitionLoadScene("MenuScene", false, false);
        // Requested while the change above has not yet had a frame, so the two run together.
        g.Curtain.TransitionLoadScene("MenuScene", false, false);
        g.Settle();
        g.Host.StepSeconds(1f);
        Assert.Equal(settled, g.Engine.Tweens.ActiveCount);
    }

    [Theory]
    [InlineData("MainScene", true)]
    [InlineData("Training_Run_Scene", true)]
    [InlineData("Training_Jump_Scene", true)]
    [InlineData("MenuScene", false)]
    [InlineData("TitleScene", false)]
    public void The_banner_is_hidden_before_gameplay_scenes_only(string scene, bool hides)
    {
        var g = ShellGame.Start("MenuScene");
        Assert.True(Ads.bannerView!.Visible);
        g.Curtain.TransitionLoadScene(scene, false, false);
        // No frame has run since the request, so the banner must react at the request and not when
        // the scene loads.
        Assert.Equal(hides, !Ads.bannerView.Visible);
        Assert.Equal(!hides, g.Shown("TestBanner"));
    }

    [Fact]
    public void A_request_without_the_banner_leaves_it_as_it_is_and_one_with_it_shows_it()
    {
        var g = ShellGame.Start("MenuScene");
        // Hidden by hand first, so a request that wrongly showed the banner would be noticed.
        Ads.BannerHide();
        g.Curtain.TransitionLoadScene("MenuScene", false, false);
        g.Settle();
        Assert.False(Ads.bannerView!.Visible);
        // The last argument asks for the banner, and the menu is not a gameplay scene that would
        // hide it.
        g.Curtain.TransitionLoadScene("MenuScene", false, true);
        g.Settle();
        Assert.True(Ads.bannerView.Visible);
        Assert.True(g.Shown("TestBanner"));
    }

    [Fact]
    public void An_unregistered_scene_is_reported_the_scene_stays_and_the_curtain_lifts()
    {
        var g = ShellGame.Start("MenuScene");
        // Kept to show that the very same menu survives, since a reload would also leave the scene
        // name unchanged.
        var menu = g.Find<Menu>();
        g.Curtain.TransitionLoadScene("NoSuchScene", false, false);
        g.Settle();

        Assert.Equal("MenuScene", g.Scene);
        Assert.False(menu.IsDestroyed);
        Assert.Contains(g.Log, l => l.Contains("'NoSuchScene' is not registered"));
        Assert.False(g.Curtain.third!.ActiveSelf);
        // The track belongs to the scene that stayed, not to the name that was asked for.
        Assert.True(Music.audio!.Clip == Music.pairs["MenuScene"]);
    }

    [Fact]
    public void A_second_service_in_a_later_scene_removes_itself()
    {
        var g = ShellGame.Start("TitleScene");
        var first = g.Curtain;
        var firstMusic = Music.audio;
        // Loads the title a second time, and with it another set of the shell's services.
        g.Curtain.TransitionLoadScene("TitleScene", false, false);
        g.Settle();

        Assert.Same(first, Transition.Instance);
        Assert.Same(firstMusic, Music.audio);
        // Inactive components are counted as well, so a duplicate that was merely switched off
        // would fail here.
        Assert.Single(g.Engine.FindComponents<Transition>(true));
        Assert.Single(g.Engine.FindComponents<Music>(true));
        Assert.Single(g.Engine.FindComponents<AdMobController>(true));
    }
}

/// <summary>
/// Follows the one audio source through scene changes. The clip, its play position and its volume
/// together tell a restarted track from one that simply played on.
/// </summary>
public class MusicTests
{
    [Fact]
    public void A_change_to_the_same_scene_fades_out_and_restarts_its_track_at_the_scene_volume()
    {
        var g = ShellGame.Start("MenuScene");
        var audio = Music.audio!;
        g.Curtain.TransitionLoadScene("MenuScene", false, false);
        g.Settle();
        g.Host.StepSeconds(2f);
        Assert.Same(Music.pairs["MenuScene"], audio.Clip);
        float scenic = Music.volume;
        Assert.Equal(0.55f, scenic, 3);
        // The position is well past the start, so the reset checked further down cannot pass by
        // chance.
        Assert.True(audio.Time > 1.5f);

        g.Curtain.TransitionLoadScene("MenuScene", false, false);
        // Still covering at 0.6 s: the fade-out has reached silence before the scene is replaced.
        g.Host.StepSeconds(0.6f);
        Assert.Equal(0f, audio.Volume, 3);
        // At 0.75 s the scene has just loaded, so a restarted track has played for only a moment.
        // Without a restart it would stand beyond 2 s.
        g.Host.StepSeconds(0.15f);
        Assert.True(audio.Time < 0.2f, "the track starts again from its beginning");
        g.Settle();
        g.Host.StepSeconds(0.5f);
        Assert.Equal(scenic, audio.Volume, 3);
        Assert.Same(Music.pairs["MenuScene"], audio.Clip);
    }

    [Fact]
    public void The_title_track_serves_three_scenes_and_still_restarts_between_them()
    {
        var g = ShellGame.Start("TitleScene");
        var audio = Music.audio!;
        // Plays past 1 s first. Both scenes use the same clip, so the position below 1 s at the
        // end is the sign that it was started again.
        g.Host.StepSeconds(1.5f);
        g.Curtain.TransitionLoadScene("NewGameScene", false, false);
        g.Settle();
        Assert.Same(Music.pairs["TitleScene"], audio.Clip);
        Assert.Same(Music.pairs["NewGameScene"], Music.pairs["LoadGameScene"]);
        Assert.True(audio.Time < 1f);
    }

    [Theory]
    [InlineData("TitleScene", "TitleScene")]
    [InlineData("MenuScene", "MenuScene")]
    [InlineData("NewGameScene", "TitleScene")]
    public void A_direct_start_plays_the_scenes_own_track(string scene, string track)
    {
        // The game itself is not needed afterwards, as the music is reached through its static
        // members.
        ShellGame.Start(scene);
        Assert.Same(Music.pairs[track], Music.audio!.Clip);
        Assert.True(Music.audio.IsPlaying);
    }

    [Fact]
    public void A_scene_without_a_track_leaves_the_music_faded_out()
    {
        var g = ShellGame.Start("MenuScene");
        var audio = Music.audio!;
        // The name has no track, so the fade-out runs as usual and the later Play has nothing to
        // bring the volume back up for.
        Music.FadeOut("Nowhere");
        g.Host.StepSeconds(0.7f);
        Music.Play("Nowhere");
        g.Host.StepSeconds(1f);
        Assert.Equal(0f, audio.Volume, 3);
    }
}
