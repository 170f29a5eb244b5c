using System.Numerics;
using Zuvamo.Data;
using Zuvamo.Platform;
using Zuvamo.Platform.Tweening;
using Zuvamo.Platform.UI;
using Zuvamo.Ui;

namespace Zuvamo.Shell;

/// <summary>
/// Every game-flow save goes through here: a save that cannot be written never stops the flow. The
/// record in memory stays whole, so the next successful save writes it; meanwhile a short notice on
/// screen says so, in the player's language, without taking any input.
/// </summary>
public static class SaveNotice
{
    public const string Name = "Notice";
    public const string Japanese = "セーブできませんでした。記録はゲーム中は保たれ、\n次の機会にセーブされます。";
    public const string English = "Could not save. Your progress is kept while the game runs\nand will be saved at the next chance.";

    /// <summary>Seconds the notice stays fully shown, in real time: it also counts down under a pause.</summary>
    public const float HoldSeconds = 3.5f;
    public const float FadeSeconds = 0.6f;

    /// <summary>
    /// Saves the record, then any stage best still held, through the engine's writes (off the frame in the
    /// window). On failure one line is logged and the player told, in the frame the answer comes back;
    /// <paramref name="answered"/> then hears whether both were written.
    /// </summary>
    public static void Save(Engine engine, Action<bool>? answered = null)
    {
        if (SaveManager.SaveBytes() is not { } bytes)
        {
            answered?.Invoke(true);
            return;
        }
        string folder = SaveManager.Folder;
        var state = GameState.Of(engine);
        var bests = StageBestStore.Of(engine);
        bool saved = false;
        var lines = new StringWriter();
        WriteQueue.Of(engine).Add("the save", Path.Combine(folder, SaveManager.FileName), () =>
        {
            SaveManager.WriteBytes(folder, bytes, state);
            saved = true;
            // Stage bests a failed write left in memory go with the first save that works.
            bests.Write(folder, lines);
        }, error =>
        {
            Console.Error.Write(lines.ToString());
            if (error == null) return;
            if (!saved) Report(engine, error);
            // The best's failure was reported when it first happened, so a retry that fails again only shows the notice.
            else Show(engine);
        }, answered);
    }

    /// <summary>
    /// Saves and waits for the answer: true when the record and the held bests were written. For the
    /// developer card and tools; play goes through <see cref="Save"/>, which never waits.
    /// </summary>
    public static bool TrySave(Engine engine)
    {
        bool? ok = null;
        Save(engine, a => ok = a);
        WriteQueue.Of(engine).Settle();
        engine.RunPosted();
        return ok ?? false;
    }

    /// <summary>
    /// Starts a new game for <paramref name="gender"/>. When it cannot be written the new record is still
    /// the one in play (the save manager installs it first), so the player goes on with it.
    /// </summary>
    public static bool TryCreate(Engine engine, int gender)
    {
        try
        {
            SaveManager.CreateSavePlayerData(gender);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Report(engine, ex);
            return false;
        }
    }

    public static void Report(Engine engine, Exception ex)
    {
        // Anything else a write threw counts as the same failure; its kind then says what it was.
        string kind = ex is IOException or UnauthorizedAccessException ? "" : ex.GetType().Name + ": ";
        engine.Log($"save failed: {SaveManager.SavePath}: {kind}{ex.Message.ReplaceLineEndings(" ")}");
        Show(engine);
    }

    /// <summary>The notice while it shows: a surviving root of its own (other screens have labels of the same name).</summary>
    public static GameObject? Current(Engine engine)
    {
        var roots = engine.Objects.PersistentRoots;
        for (int i = 0; i < roots.Count; i++)
        {
            var go = roots[i].GameObject;
            if (go.Name == Name && go.GetComponent<NoticePlacement>() != null && !go.IsDestroyed) return go;
        }
        return null;
    }

    /// <summary>The notice on top of everything but adverts; a second failure while it shows restarts it.</summary>
    public static void Show(Engine engine)
    {
        var old = Current(engine);
        if (old != null) engine.Destroy(old);
        bool en = GlobalData.english;

        var root = ShellUi.CanvasRoot(engine, Name, 950);
        // Survives the scene change that usually follows a save (new game to menu, say).
        engine.KeepAcrossScenes(root);
        var group = root.AddComponent<CanvasGroup>();
        group.BlocksRaycasts = false;
        group.Interactable = false;
        group.Alpha = 0f;
        var panel = ShellUi.Panel(root.Transform, "Panel", Vector2.Zero, new Vector2(860f, 72f),
            new Color(0.1f, 0.12f, 0.2f, 0.9f), 22f, new Vector2(0.5f, 0f));
        panel.RaycastTarget = false;
        var text = ShellUi.Label(panel.Transform, "Text", Vector2.Zero, new Vector2(830f, 68f), en ? English : Japanese, null, en ? 24f : 27f, Color.White);
        text.LineSpacing = 1.1f;
        root.AddComponent<NoticePlacement>().panel = panel.GetComponent<RectTransform>();

        engine.Tweens.Sequence()
            .Append(group.TweenAlpha(1f, 0.25f))
            .AppendInterval(HoldSeconds)
            .Append(group.TweenAlpha(0f, FadeSeconds))
            .AppendCallback(() => engine.Destroy(root))
            .SetUnscaled(true)
            .SetLink(root);
    }
}

/// <summary>
/// Keeps the notice clear of the screen it is on, also after the scene change that often follows a
/// save: the menu has its main buttons along the bottom, so there it sits under the top banner; every
/// other screen has a free strip along the bottom edge, between its corner buttons and below its windows.
/// </summary>
public sealed class NoticePlacement : Component, ILateFrameStep
{
    public RectTransform? panel;
    private string? _placedFor;

    protected override void OnStart() => OnLateFrame();

    public void OnLateFrame()
    {
        string scene = Engine.Scenes.ActiveSceneName;
        if (panel == null || ReferenceEquals(scene, _placedFor)) return;
        _placedFor = scene;
        bool top = scene == MenuScene.Name;
        var anchor = new Vector2(0.5f, top ? 1f : 0f);
        panel.AnchorMin = anchor;
        panel.AnchorMax = anchor;
        // On the menu, the sky between the back button and the stage panel, above the avatar.
        panel.AnchoredPosition = top ? new Vector2(-45f, -150f) : new Vector2(0f, 44f);
    }
}
