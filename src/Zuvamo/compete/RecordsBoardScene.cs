/*
 * Builds the records board's objects in code, empty and hidden, and hands them to a RecordsBoard
 * component, which fills and shows them later. AddTo needs the menu to exist already; it hangs the
 * board and its opening button on that menu, then acts on what RaceSession left for it, a board to
 * reopen or a refusal to tell. Panel lays out the window and has Row build each line. A row holds
 * no replay of its own: its buttons pass their index to the board, which looks up the entry at the
 * press.
 */
using System.Numerics;
using Zuvamo.Data;
using Zuvamo.Platform;
using Zuvamo.Platform.Tweening;
using Zuvamo.Platform.UI;
using Zuvamo.Shell;
using Zuvamo.Ui;

namespace Zuvamo.Compete;

/// <summary>
/// Adds the records board to the menu the shell built: a "Records" button beside the stage select's
/// close, the board itself over everything, and the answer to files dropped on the window.
/// </summary>
public static class RecordsBoardScene
{
    // The board's columns, as x of their middles from the window's middle (canvas units).
    private const float RankX = -760f, DateX = -625f, RecordX = -430f, DashX = -280f, JumpX = -170f, GradesX = 45f, LandmarksX = 305f, WatchX = 490f, RaceX = 670f;
    /// <summary>
    /// Row middles, down from the window's top edge: the tenth sits at -178 - 9 * 52 = -646. The
    /// status line is at -706 and the close button at -772, so a larger step or more rows means
    /// moving those too.
    /// </summary>
    private const float RowTop = -178f, RowStep = 52f;

    public static void AddTo(Engine engine)
    {
        var menu = engine.FindComponent<Menu>(true);
        // Leaving here keeps ReopenBoard and Notice in the session, as both are cleared only
        // further down.
        if (menu?.canvas == null || menu.stageSelect == null) return;
        var canvas = menu.canvas;
        var go = engine.CreateObject("RecordsBoard", canvas.Transform);
        go.AddComponent<RectTransform>().Stretch();
        var board = go.AddComponent<RecordsBoard>();
        board.canvas = canvas;
        board.menu = menu;
        // The panel is a sibling of the board's object, not its child, so hiding it leaves the
        // component running and dropped files are still answered while the board is closed.
        board.panel = Panel(canvas.Transform, board);
        board.openButton = OpenButton(menu, board);

        // Coming back from watching one of its jumps: the board is where the player left it.
        var session = RaceSession.Of(engine);
        if (session.ReopenBoard is int stage)
        {
            // Cleared so that a later menu does not open the board again. The stage select is
            // shown as well, so closing the board leads back to it.
            session.ReopenBoard = null;
            menu.stageSelect.SetActive(true);
            board.Show(stage);
        }
        if (session.Notice is { } notice)
        {
            session.Notice = null;
            // Told after Show, which blanks the status line. Tell picks the place when it runs:
            // the status line if the board was reopened, otherwise a dialog.
            engine.Tweens.DelayedCall(0f, () => board.Tell(Racing.Line(notice.Why, GlobalData.english, notice.Version))).SetLink(go);
        }
    }

    // The stage select's close moves left to make room for the board's button on its right.
    private static Button OpenButton(Menu menu, RecordsBoard board)
    {
        var close = menu.stageChangeCloseButton!;
        var closeRt = close.GetComponent<RectTransform>()!;
        // Read before the close button moves, since both places are counted from it: from x = 0
        // the two end at -210 and 210. A second run on the same menu would shift the close button
        // again.
        var at = closeRt.AnchoredPosition;
        closeRt.AnchoredPosition = at + new Vector2(-210f, 0f);
        var open = ShellUi.MakeButton(close.Transform.Parent!, "RecordsButton", at + new Vector2(210f, 0f), closeRt.SizeDelta, ButtonStyle.Blue,
            "きろく", "Records", 44f);
        open.OnClick.Add(board, static b =>
        {
            // The stage is read at the press, so the board follows the player's current choice.
            b.Show(GlobalData.TryGetMyDateInt(GlobalData.MyData.Terrain));
            b.menu?.ButtonSound();
        });
        return open;
    }

    private static GameObject Panel(Transform canvas, RecordsBoard board)
    {
        var root = ShellUi.Stretch(canvas, "RecordsBoardPanel");
        // Takes the pointer across the whole screen, so the menu behind cannot be pressed while
        // the board is open.
        ShellUi.Fill(root.Transform, "Dim", ShellColors.Shade).RaycastTarget = true;
        var face = ShellUi.Window(root.Transform, "Window", new Vector2(0f, -40f), new Vector2(1660f, 860f));
        face.Transform.Parent!.GameObject.AddComponent<PopIn>();
        var header = ShellUi.Panel(face.Transform, "Header", new Vector2(0f, -60f), new Vector2(1560f, 88f), ShellColors.Yellow, 30f, new Vector2(0.5f, 1f));
        board.title = ShellUi.Label(header.Transform, "Title", Vector2.Zero, new Vector2(1500f, 84f), "", null, 50f, ShellColors.Ink);

        var top = new Vector2(0.5f, 1f);
        Caption(face.Transform, "Rank", RankX, 60f, "#", "#", top);
        Caption(face.Transform, "Date", DateX, 200f, "日付", "Date", top);
        Caption(face.Transform, "Record", RecordX, 200f, "記録", "Record", top);
        Caption(face.Transform, "Dash", DashX, 120f, "ダッシュ", "Dash", top);
        Caption(face.Transform, "Jump", JumpX, 120f, "ジャンプ", "Jump", top);
        Caption(face.Transform, "Grades", GradesX, 310f, "速さ・タイミング・角度", "Speed · Timing · Angle", top, 24f);
        Caption(face.Transform, "Landmarks", LandmarksX, 170f, "ランドマーク", "Landmarks", top);

        // As many rows as Show asks the store for; Show fills them by index and hides those
        // without an entry.
        board.rows = new RecordsRow[ReplayStore.KeepBestPerStage];
        for (int i = 0; i < board.rows.Length; i++) board.rows[i] = Row(face.Transform, board, i, top);
        board.empty = ShellUi.Label(face.Transform, "Empty", new Vector2(0f, 20f), new Vector2(1400f, 160f),
            "このステージのリプレイはまだありません。\n競技に挑戦すると、ここに残ります！", "No jump kept on this stage yet.\nCompete, and your best jumps stay here!", 44f, ShellColors.GreyDeep);
        board.empty.LineSpacing = 1.2f;

        board.status = ShellUi.Label(face.Transform, "Status", new Vector2(0f, -706f), new Vector2(1560f, 44f), "", null, 32f, ShellColors.PinkDeep, anchor: top);
        board.closeButton = ShellUi.MakeButton(face.Transform, "RecordsCloseButton", new Vector2(0f, -772f), new Vector2(360f, 80f), ButtonStyle.Grey,
            "閉じる", "Close", 42f, top);
        board.closeButton.OnClick.Add(board, static b =>
        {
            b.Hide();
            b.menu?.ButtonSound();
        });
        board.closeButton.GameObject.AddComponent<FocusFirst>().rank = 1;
        root.GameObject.AddComponent<KeyAnswer>().escapeButton = board.closeButton;
        root.GameObject.SetActive(false);
        return root.GameObject;
    }

    /// <summary>
    /// Captions hang on the window and cells on rows centred in it, so the same x constant lines up
    /// both.
    /// </summary>
    private static void Caption(Transform face, string name, float x, float width, string jp, string en, Vector2 anchor, float size = 30f) =>
        ShellUi.Label(face, name + "Caption", new Vector2(x, -132f), new Vector2(width, 40f), jp, en, size, ShellColors.GreyDeep, anchor: anchor);

    private static RecordsRow Row(Transform face, RecordsBoard board, int index, Vector2 top)
    {
        var row = new RecordsRow();
        var bg = ShellUi.Panel(face, "Row" + (index + 1), new Vector2(0f, RowTop - index * RowStep), new Vector2(1580f, RowStep - 6f),
            index % 2 == 0 ? Color.Hex(0xF3F0E6) : Color.Hex(0xFBF8EF), 18f, top);
        bg.RaycastTarget = false;
        var t = bg.Transform;
        row.root = bg.GameObject;
        var ink = ShellColors.Ink;
        row.rank = Cell(t, "Rank", RankX, 60f, 34f, index < 3 ? ShellColors.OrangeDeep : ShellColors.GreyDeep);
        row.date = Cell(t, "Date", DateX, 200f, 32f, ink);
        row.record = Cell(t, "Record", RecordX, 200f, 40f, ShellColors.OrangeDeep);
        row.dash = Cell(t, "Dash", DashX, 120f, 34f, ShellColors.GreenDeep);
        row.jump = Cell(t, "Jump", JumpX, 120f, 34f, ShellColors.BlueDeep);
        for (int g = 0; g < 3; g++)
        {
            // Middles at -55, 45 and 145; at 92 wide that leaves gaps of 8. The order is speed,
            // timing, angle, as Fill writes them.
            var mark = ShellUi.Panel(t, "Grade" + g, new Vector2(GradesX - 100f + g * 100f, 0f), new Vector2(92f, 36f), ShellColors.Grey, 20f);
            mark.RaycastTarget = false;
            row.gradeMarks[g] = mark;
            var word = ShellUi.Label(mark.Transform, "Word", Vector2.Zero, new Vector2(92f, 36f), "", null, 24f, Color.White);
            row.grades[g] = word;
        }
        row.landmarks = Cell(t, "Landmarks", LandmarksX, 190f, 34f, ink);
        row.watch = ShellUi.MakeButton(t, "WatchButton", new Vector2(WatchX, 4f), new Vector2(170f, 46f), ButtonStyle.Pink, "見る", "Watch", 27f);
        row.race = ShellUi.MakeButton(t, "RaceButton", new Vector2(RaceX, 4f), new Vector2(170f, 46f), ButtonStyle.Orange, "対戦", "Race", 27f);
        // The index is this call's own parameter, so each row keeps its own: the third row always
        // asks for entry 2.
        row.watch.OnClick.Add(board, b =>
        {
            b.Watch(index);
            b.menu?.ButtonSound();
        });
        row.race.OnClick.Add(board, b =>
        {
            b.Race(index);
            b.menu?.ButtonSound();
        });
        // Entries fill from the top, so this row shows whenever any does; on an empty board it is
        // hidden and the close button's mark remains.
        if (index == 0) row.race.GameObject.AddComponent<FocusFirst>().rank = 2;
        bg.GameObject.SetActive(false);
        return row;
    }

    /// <summary>
    /// Starts without text; Fill sets content and font at each Show, so a change of language is
    /// picked up then.
    /// </summary>
    private static Text Cell(Transform row, string name, float x, float width, float size, Color color) =>
        ShellUi.Label(row, name, new Vector2(x, 0f), new Vector2(width, RowStep - 6f), "", null, size, color);
}
