using System.Numerics;
using Zuvamo.Data;
using Zuvamo.Platform;
using Zuvamo.Platform.Audio;
using Zuvamo.Platform.UI;
using Zuvamo.Sound;
using Zuvamo.Ui;

namespace Zuvamo.Shell;

public enum TutorialKind { Compete, Dash, Jump }

/// <summary>
/// The paged tutorial panels of the three events, as resources "CompeteTutorial", "DashTutorial" and
/// "JumpTutorial". An event scene places one under its canvas with <see cref="Place"/>; it starts hidden.
/// </summary>
public static class TutorialPanels
{
    public static string ResourceName(TutorialKind kind) => kind switch
    {
        TutorialKind.Dash => "DashTutorial",
        TutorialKind.Jump => "JumpTutorial",
        _ => "CompeteTutorial",
    };

    public static void Register(Engine engine)
    {
        foreach (var kind in new[] { TutorialKind.Compete, TutorialKind.Dash, TutorialKind.Jump })
            engine.Resources.Register(ResourceName(kind), e => Build(e, kind));
    }

    /// <summary>A hidden copy of the event's panel on top of <paramref name="canvas"/>'s content.</summary>
    public static GameObject Place(Engine engine, Canvas canvas, TutorialKind kind)
    {
        var template = engine.Resources.Load(ResourceName(kind)) ?? throw new InvalidOperationException("tutorial templates are not registered");
        var panel = engine.Instantiate(template, canvas.Transform);
        panel.Name = ResourceName(kind);
        return panel;
    }

    private static GameObject Build(Engine engine, TutorialKind kind)
    {
        var pages = kind switch { TutorialKind.Dash => TutorialContent.Dash, TutorialKind.Jump => TutorialContent.Jump, _ => TutorialContent.Compete };
        var root = engine.CreateTemplate(ResourceName(kind));
        root.SetActive(false);
        root.AddComponent<RectTransform>().Stretch();
        ShellUi.Fill(root.Transform, "Dim", ShellColors.Shade).RaycastTarget = true;
        root.AddComponent<AudioSource>();
        var tutorial = root.AddComponent<Tutorial>();
        tutorial.btnSE = SoundKit.Shared[SoundKit.Button];
        tutorial.data = kind switch
        {
            TutorialKind.Dash => GlobalData.MyData.TrainingDashed,
            TutorialKind.Jump => GlobalData.MyData.TrainingJumped,
            _ => GlobalData.MyData.Charenged,
        };
        // Opened before play or from the pause, never by a game key: Enter and the pad's A turn its pages at
        // once, and every back press (the pad's B too) or the pause binding closes it.
        var answer = root.AddComponent<KeyAnswer>();
        answer.keysAtOnce = true;
        answer.backBy = BackBy.AnyBack;
        var keys = root.AddComponent<TutorialKeys>();
        for (int i = 0; i < pages.Length; i++)
        {
            tutorial.list.Add(BuildPage(root.Transform, pages[i], i, pages.Length, out var enter));
            keys.enterButtons.Add(enter);
        }
        return root;
    }

    private static TutorialPage BuildPage(Transform parent, TutorialPageText text, int index, int count, out Button enter)
    {
        var pageRt = ShellUi.Stretch(parent, "Page" + (index + 1));
        var page = pageRt.GameObject.AddComponent<TutorialPage>();
        var face = ShellUi.Window(pageRt.Transform, "Window", new Vector2(0f, -45f), new Vector2(1560f, 820f));
        var win = face.Transform;

        // Behind everything else on the page: a tap anywhere turns the page (closes on the last one).
        var dummyRt = ShellUi.Stretch(win, "PageTap");
        var dummyImg = dummyRt.GameObject.AddComponent<Image>();
        dummyImg.Color = Color.Clear;
        var dummy = dummyRt.GameObject.AddComponent<Button>();
        dummy.TintByState = false;
        dummy.Navigable = false;
        page.dummyButton = dummy;

        var header = ShellUi.Panel(win, "Header", new Vector2(0f, -66f), new Vector2(1460f, 104f), ShellColors.Orange, 34f, new Vector2(0.5f, 1f));
        header.RaycastTarget = false;
        var title = ShellUi.Label(header.Transform, "Title", Vector2.Zero, new Vector2(1300f, 100f), text.TitleJp, text.TitleEn, 60f, Color.White);
        title.Effect = TextEffect.Outline;
        title.EffectColor = ShellColors.OrangeDeep;
        title.EffectDistance = new Vector2(3f, 3f);

        var art = ShellUi.Panel(win, "Art", new Vector2(-430f, 10f), new Vector2(560f, 480f), Color.Hex(0xE3F3FD), 30f);
        art.RaycastTarget = false;
        TutorialArtwork.Draw(art.Transform, text.Art);

        var body = ShellUi.Label(win, "Body", new Vector2(300f, 70f), new Vector2(820f, 340f), text.BodyJp, text.BodyEn, 44f, ShellColors.Ink, TextAlignment.MiddleLeft);
        body.LineSpacing = 1.2f;
        var keyBar = ShellUi.Panel(win, "Keys", new Vector2(300f, -185f), new Vector2(820f, 84f), Color.Hex(0xFFF1C9), 26f);
        keyBar.RaycastTarget = false;
        // Filled with the player's bindings each time the panel opens.
        BindingText.On(ShellUi.Label(keyBar.Transform, "KeyText", Vector2.Zero, new Vector2(780f, 80f), "", null, 38f, ShellColors.Ink), text.KeysJp, text.KeysEn);

        ShellUi.Label(win, "PageNumber", new Vector2(0f, 70f), new Vector2(200f, 60f), $"{index + 1} / {count}", null, 40f,
            ShellColors.GreyDeep, TextAlignment.MiddleCenter, numeral: true, anchor: new Vector2(0.5f, 0f));

        page.backButton = ShellUi.MakeButton(win, "BackButton", new Vector2(230f, 75f), new Vector2(340f, 104f), ButtonStyle.Grey, "◀ もどる", "◀ Back", 46f, new Vector2(0f, 0f));
        page.nextButton = ShellUi.MakeButton(win, "NextButton", new Vector2(-230f, 75f), new Vector2(340f, 104f), ButtonStyle.Green, "つぎへ ▶", "Next ▶", 46f, new Vector2(1f, 0f));
        page.closeButton = ShellUi.IconButton(win, "CloseButton", new Vector2(-20f, -20f), 104f, ButtonStyle.Pink, "×", new Vector2(1f, 1f));
        ShellUi.Padlock(page.closeButton.Transform, "Lock", new Vector2(-6f, -6f), 52f, new Vector2(0f, 0f)).SetActive(false);
        bool last = index == count - 1;
        if (index == 0) page.backButton.GameObject.SetActive(false);
        enter = page.nextButton;
        if (last)
        {
            // The last page offers closing where the next button stood.
            page.nextButton.GameObject.SetActive(false);
            var done = ShellUi.MakeButton(win, "DoneButton", new Vector2(-230f, 75f), new Vector2(340f, 104f), ButtonStyle.Orange, "はじめる！", "Let's go!", 46f, new Vector2(1f, 0f));
            done.OnClick.Add(page, static p => p.closeButton!.Press());
            enter = done;
        }
        return page;
    }
}

/// <summary>
/// Esc presses the close button of the page on show; while that is locked (a first visit) it goes to the
/// last page instead, which unlocks it. Enter turns the page, and on the last page presses the button that
/// closes the panel.
/// </summary>
public sealed class TutorialKeys : Component, IKeyTargets
{
    public List<Button?> enterButtons = new();

    public void Choose(KeyAnswer keys)
    {
        var tutorial = GetComponent<Tutorial>();
        if (tutorial == null) return;
        int i = tutorial.currentPage;
        if (i < 0 || i >= tutorial.list.Count) return;
        keys.escapeButton = tutorial.list[i].closeButton;
        keys.enterButton = i < enterButtons.Count ? enterButtons[i] : null;
    }

    public bool LockedBack()
    {
        var tutorial = GetComponent<Tutorial>();
        if (tutorial == null || tutorial.currentPage >= tutorial.list.Count - 1) return false;
        tutorial.ToLastPage();
        return true;
    }
}
