/*
 * Builds the test banner and the full-screen test interstitial under a canvas, both hidden, and
 * switches them on and off for the test adverts. Build must run first, since it fills the fields
 * the show methods use. TestBanner and TestInterstitial then call in through the IAdSurface held
 * by their TestAdSdk. Closing runs the other way: the button calls the advert's Close, which calls
 * back here to hide the panel and then raises OnAdClosed.
 */
using System.Numerics;
using Zuvamo.Platform;
using Zuvamo.Platform.UI;
using Zuvamo.Ui;

namespace Zuvamo.Ads;

/// <summary>
/// How the stand-in SDK's adverts look on the desktop: a labelled test banner across the top and a
/// full-screen test interstitial with a close button. Nothing here pretends to be a real advert.
/// </summary>
public sealed class AdOverlay : Component, IAdSurface
{
    public GameObject? banner;
    public GameObject? interstitialPanel;
    public Button? closeButton;
    public Text? interstitialUnit;
    /// <summary>
    /// The interstitial the close button acts on; null while none is showing.
    /// </summary>
    private TestInterstitial? _shown;

    public const float BannerHeight = 100f;

    public static AdOverlay Build(Transform canvasRoot)
    {
        var overlay = canvasRoot.GameObject.AddComponent<AdOverlay>();

        // Anchored to the top centre and moved down by half its height: -100 / 2 = -50.
        var banner = ShellUi.Panel(canvasRoot, "TestBanner", new Vector2(0f, -BannerHeight / 2f), new Vector2(1200f, BannerHeight),
            Color.Hex(0x20242C), 0f, new Vector2(0.5f, 1f));
        var stripe = ShellUi.Panel(banner.Transform, "Badge", new Vector2(90f, 0f), new Vector2(150f, 60f), ShellColors.Yellow, 12f, new Vector2(0f, 0.5f));
        ShellUi.Label(stripe.Transform, "BadgeText", Vector2.Zero, new Vector2(150f, 60f), "TEST AD", null, 31f, ShellColors.Ink, numeral: true);
        ShellUi.Label(banner.Transform, "BannerText", new Vector2(90f, 0f), new Vector2(900f, 80f),
            "テスト広告バナー（本物の広告ではありません）", "Test advert banner (not a real advert)", 34f, Color.White);
        banner.GameObject.SetActive(false);
        overlay.banner = banner.GameObject;

        var panel = ShellUi.Fill(canvasRoot, "TestInterstitial", Color.Hex(0x20242C, 0.96f));
        panel.RaycastTarget = true;
        var card = ShellUi.Panel(panel.Transform, "Card", Vector2.Zero, new Vector2(1100f, 640f), Color.Hex(0x2F3440), 40f);
        var badge = ShellUi.Panel(card.Transform, "Badge", new Vector2(0f, 190f), new Vector2(300f, 80f), ShellColors.Yellow, 16f);
        ShellUi.Label(badge.Transform, "BadgeText", Vector2.Zero, new Vector2(300f, 80f), "TEST AD", null, 44f, ShellColors.Ink, numeral: true);
        ShellUi.Label(card.Transform, "Title", new Vector2(0f, 40f), new Vector2(1000f, 120f),
            "テスト用の全画面広告", "Test full-screen advert", 60f, Color.White);
        overlay.interstitialUnit = ShellUi.Label(card.Transform, "Unit", new Vector2(0f, -70f), new Vector2(1000f, 60f), "", null, 32f,
            Color.Hex(0xB9C3D1), numeral: true);
        ShellUi.Label(card.Transform, "Hint", new Vector2(0f, -170f), new Vector2(1000f, 60f),
            "× で閉じる（Esc キー）", "Close with × (Esc key)", 36f, Color.Hex(0xB9C3D1));
        // Measured from the top right corner; -(100 + 80) = -180 puts it lower than the banner
        // strip.
        var close = ShellUi.IconButton(panel.Transform, "CloseButton", new Vector2(-90f, -(BannerHeight + 80f)), 110f, ButtonStyle.Grey, "×", new Vector2(1f, 1f));
        close.OnClick.Add(overlay, static o => o.CloseShown());
        var keys = panel.GameObject.AddComponent<KeyAnswer>();
        keys.escapeButton = close;
        panel.GameObject.SetActive(false);
        overlay.interstitialPanel = panel.GameObject;
        overlay.closeButton = close;
        return overlay;
    }

    /// <summary>
    /// A banner shown before its load completes stays hidden here; its Complete sets Loaded first
    /// and then calls again.
    /// </summary>
    public void ShowBanner(TestBanner b, bool visible) => banner?.SetActive(visible && b.Loaded);

    public void ShowInterstitial(TestInterstitial i, bool visible)
    {
        // Hiding drops the reference before OnAdClosed is raised, so a handler that shows another
        // interstitial sets it afresh.
        _shown = visible ? i : null;
        if (interstitialUnit != null) interstitialUnit.Content = "unit: " + i.UnitId;
        interstitialPanel?.SetActive(visible);
    }

    /// <summary>
    /// Leaves the hiding to the advert, so its Showing flag and the panel change together.
    /// </summary>
    private void CloseShown() => _shown?.Close();
}
