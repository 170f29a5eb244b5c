using System.Text.Json;
using Zuvamo.Data;
using Zuvamo.Platform;
using Zuvamo.Platform.UI;
using Zuvamo.Shell;
using Zuvamo.Ui;

namespace Zuvamo.Compete;

/// <summary>One line of the records board: its texts, grade marks and buttons.</summary>
public sealed class RecordsRow
{
    public GameObject? root;
    public Text? rank, date, record, dash, jump, landmarks;
    public Text?[] grades = new Text?[3];
    public Image?[] gradeMarks = new Image?[3];
    public Button? watch, race;
}

/// <summary>
/// A stage's ten best jumps kept as replays, best first, each with "Watch" (plays it again in the compete)
/// and "Race" (the next compete flies it as the ghost, re-simulated from the file). It also answers a
/// replay file dropped on the window: a question, then the same race. A replay another build made is
/// refused with one line; a race is re-simulated in the frame after the press, once its notice is on screen.
/// </summary>
public sealed class RecordsBoard : Component, IFrameStep, IDumpSource
{
    public GameObject? panel;
    public Text? title, empty;
    /// <summary>The board's own line for notices while it is open.</summary>
    public Text? status;
    public RecordsRow[] rows = Array.Empty<RecordsRow>();
    public Button? closeButton, openButton;
    public Canvas? canvas;
    public Menu? menu;
    /// <summary>The folder holding the save; the replays folder sits in it. Null is the save's folder.</summary>
    public string? folder;

    /// <summary>The stage shown, or -1 before the board first opened.</summary>
    public int Stage { get; private set; } = -1;
    public IReadOnlyList<ReplayEntry> Entries => _entries;
    public bool IsOpen => panel != null && panel.ActiveSelf;
    /// <summary>A race is being re-simulated; the board's buttons wait for it.</summary>
    public bool Preparing => _preparing != null;
    /// <summary>The last line shown to the player (a refusal, or the wait for a race).</summary>
    public string? Notice { get; private set; }
    /// <summary>The dropped file being asked about, until the question is answered.</summary>
    public string? Asking { get; private set; }

    private readonly List<ReplayEntry> _entries = new(ReplayStore.KeepBestPerStage);
    private ReplayFile? _preparing;
    private string? _preparingPath;
    private long _preparingFrame;
    private TwoChoicesDialog? _question;

    private string Folder => folder ?? SaveManager.Folder;
    private static bool English => GlobalData.english;

    /// <summary>Shows the board of <paramref name="stage"/>, read from the replays folder now.</summary>
    public void Show(int stage)
    {
        Stage = Math.Clamp(stage, 0, Stages.Count - 1);
        _entries.Clear();
        // The replay of an event just played may still be on its way to the folder.
        WriteQueue.Of(Engine).Settle();
        _entries.AddRange(ReplayStore.Best(Folder, Stage));
        bool en = English;
        var font = en ? ShellUi.EnglishFont : ShellUi.JapaneseFont;
        if (title != null)
        {
            title.Content = en ? $"{Stages.Name(Stage, true)}: best {ReplayStore.KeepBestPerStage}" : $"{Stages.Name(Stage, false)}のベスト{ReplayStore.KeepBestPerStage}";
            title.Font = font;
        }
        for (int i = 0; i < rows.Length; i++) Fill(rows[i], i < _entries.Count ? _entries[i] : null, i, en);
        empty?.GameObject.SetActive(_entries.Count == 0);
        if (status != null) status.Content = "";
        panel?.SetActive(true);
    }

    public void Hide() => panel?.SetActive(false);

    private static readonly string[] GradeWords = ["—", "BEST", "GOOD", "BOO"];
    private static readonly Color[] GradeColors = [ShellColors.Grey, Color.Hex(0xFF5A5F), ShellColors.Green, Color.Hex(0x8A93A6)];

    private static void Fill(RecordsRow row, ReplayEntry? entry, int index, bool en)
    {
        row.root?.SetActive(entry != null);
        if (entry == null) return;
        var f = entry.File;
        var o = f.Outcome;
        var font = en ? ShellUi.EnglishFont : ShellUi.JapaneseFont;
        Set(row.rank, (index + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), font);
        Set(row.date, Racing.Date(DateOnly.FromDateTime(entry.PlayedAtLocal), en), font);
        Set(row.record, RecordLabels.Metres(o.Record), font);
        Set(row.dash, StatusText.Level(f.Dash).ToString(System.Globalization.CultureInfo.InvariantCulture), font);
        Set(row.jump, StatusText.Level(f.Jump).ToString(System.Globalization.CultureInfo.InvariantCulture), font);
        Set(row.landmarks, o.Landmarks.ToString(System.Globalization.CultureInfo.InvariantCulture), font);
        int[] g = [o.DashSpeed, o.JumpTiming, o.JumpAngle];
        for (int i = 0; i < 3; i++)
        {
            int grade = g[i] is >= 1 and <= 3 ? g[i] : 0;
            Set(row.grades[i], GradeWords[grade], ShellUi.EnglishFont);
            if (row.gradeMarks[i] is { } mark) mark.Color = GradeColors[grade];
        }
    }

    private static void Set(Text? t, string content, Font font)
    {
        if (t == null) return;
        t.Content = content;
        t.Font = font;
    }

    /// <summary>The row's jump again in the compete, back to this board after it.</summary>
    public void Watch(int index)
    {
        if (Preparing || index < 0 || index >= _entries.Count) return;
        var e = _entries[index];
        var why = Racing.Playable(e.File);
        if (why != RaceRefusal.None)
        {
            Tell(Racing.Line(why, English, e.File.GameVersion, watch: true));
            return;
        }
        var t = Transition.Instance;
        if (t == null) return;
        Engine.PerEngine<ReplaySession>().Queue(e.File, returnScene: SceneNames.Menu);
        RaceSession.Of(Engine).ReopenBoard = Stage;
        t.TransitionLoadScene(SceneNames.Compete, false, false);
    }

    /// <summary>The next compete against the row's jump.</summary>
    public void Race(int index)
    {
        if (index < 0 || index >= _entries.Count) return;
        var e = _entries[index];
        StartRace(e.File, e.Path);
    }

    /// <summary>
    /// Races <paramref name="file"/> (read from <paramref name="path"/>): refused with one line when this build
    /// cannot fly it, otherwise re-simulated (a moment, in the next frame) and then the compete begins on its stage.
    /// </summary>
    public void StartRace(ReplayFile? file, string? path)
    {
        if (Preparing) return;
        var why = Racing.Playable(file);
        if (why == RaceRefusal.None && file!.Outcome.Fell) why = RaceRefusal.Foul;
        if (why != RaceRefusal.None)
        {
            Tell(Racing.Line(why, English, file?.GameVersion));
            return;
        }
        _preparing = file;
        _preparingPath = path;
        _preparingFrame = Time.FrameCount;
        SetInteractable(false);
        // Only on the board: from a drop the curtain follows at once.
        if (IsOpen) Tell(English ? "Getting the ghost ready…" : "ゴーストを準備しています…");
    }

    public void OnFrame()
    {
        if (_preparing != null && Time.FrameCount > _preparingFrame) Prepare();
        var drops = Input.DroppedFiles;
        if (drops.Count > 0) Dropped(drops[0]);
    }

    // The replay played again in an engine of its own, its athlete's flight traced for the ghost.
    private void Prepare()
    {
        var file = _preparing!;
        string? path = _preparingPath;
        _preparing = null;
        _preparingPath = null;
        SetInteractable(true);
        var ghost = Racing.Prepare(file, path, RaceSession.Of(Engine).Scenes ?? Racing.CompeteOnly, out var why);
        var t = Transition.Instance;
        if (ghost == null || t == null)
        {
            Tell(Racing.Line(why, English, file?.GameVersion));
            return;
        }
        Notice = null;
        if (status != null) status.Content = "";
        RaceSession.Of(Engine).Queue(ghost);
        // The race is on the replay's stage, which becomes the player's current one as the stage select would make it.
        if (GlobalData.TryGetMyDateInt(GlobalData.MyData.Terrain) != ghost.Stage)
        {
            GlobalData.TrySetMyDateInt(GlobalData.MyData.Terrain, ghost.Stage);
            SaveNotice.Save(Engine);
        }
        t.TransitionLoadScene(SceneNames.Compete, false, false);
    }

    // A file dropped on the window: read it, refuse what cannot be raced, ask about the rest.
    private void Dropped(string path)
    {
        if (Preparing || _question.Exists() || Transition.Instance is { Busy: true }) return;
        var file = ReplayStore.Load(path, out var fault);
        if (fault != null) Engine.Log(fault);
        var why = Racing.Playable(file);
        if (why == RaceRefusal.None && file!.Outcome.Fell) why = RaceRefusal.Foul;
        if (why != RaceRefusal.None)
        {
            Tell(Racing.Line(why, English, file?.GameVersion));
            return;
        }
        bool en = English;
        var o = file!.Outcome;
        string when = Racing.Date(DateOnly.FromDateTime(DateTimeOffset.FromUnixTimeSeconds(Math.Clamp(file.PlayedAt, 0, 253402300799)).LocalDateTime), en);
        string what = $"{Stages.Name(file.Stage, en)} · {when} · {RecordLabels.Metres(o.Record)}";
        var dialog = en
            ? TwoChoicesDialog.Show(Engine, "Race this replay?\n" + what, "Race", "Cancel")
            : TwoChoicesDialog.Show(Engine, "このリプレイと対戦しますか？\n" + what, "対戦", "やめる");
        Asking = path;
        _question = dialog;
        dialog.Fix = r =>
        {
            Asking = null;
            if (r == TwoChoicesDialog.Result.Yes) StartRace(file, path);
            menu?.ButtonSound();
        };
        DialogPlacement.PlaceUnder(dialog.GameObject, canvas);
    }

    private void SetInteractable(bool on)
    {
        foreach (var row in rows)
        {
            if (row.watch != null) row.watch.Interactable = on;
            if (row.race != null) row.race.Interactable = on;
        }
    }

    /// <summary>Shows one line to the player over the menu, as a short notice.</summary>
    public void Tell(string line)
    {
        Notice = line;
        if (IsOpen && status != null)
        {
            status.Content = line;
            status.Font = English ? ShellUi.EnglishFont : ShellUi.JapaneseFont;
            return;
        }
        // Over the menu, where no line of the board's is free: a notice the player closes, so it covers nothing for long.
        var notice = SingleDialog.Show(Engine, line, "OK");
        notice.Fix = _ => menu?.ButtonSound();
        DialogPlacement.PlaceUnder(notice.GameObject, canvas);
    }

    public void Dump(Utf8JsonWriter json)
    {
        json.WriteStartObject("board");
        json.WriteBoolean("open", IsOpen);
        json.WriteNumber("stage", Stage);
        json.WriteBoolean("preparing", Preparing);
        if (Notice != null) json.WriteString("notice", Notice);
        else json.WriteNull("notice");
        if (Asking != null) json.WriteString("asking", Asking);
        else json.WriteNull("asking");
        json.WriteStartArray("rows");
        if (IsOpen)
            foreach (var e in _entries)
            {
                var o = e.File.Outcome;
                json.WriteStartObject();
                json.WriteNumber("record", o.Record);
                json.WriteString("date", Racing.Date(DateOnly.FromDateTime(e.PlayedAtLocal), true));
                json.WriteNumber("dash", StatusText.Level(e.File.Dash));
                json.WriteNumber("jump", StatusText.Level(e.File.Jump));
                json.WriteString("grades", $"{o.DashSpeed}{o.JumpTiming}{o.JumpAngle}");
                json.WriteNumber("landmarks", o.Landmarks);
                json.WriteBoolean("sameBuild", e.File.GameVersion == StageBestKeeper.GameVersion);
                json.WriteString("file", Path.GetFileName(e.Path));
                json.WriteEndObject();
            }
        json.WriteEndArray();
        json.WriteEndObject();
    }
}
