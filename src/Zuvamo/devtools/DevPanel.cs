/*
 * Builds the developer card and its switch from nodes and widgets, then wires them to the
 * components that do the work. AddTo puts the card and the switch side by side under one root;
 * Card lays out its rows through Field and Check and hands the widgets to a DebugMode. No record
 * is read or saved here: DebugMode fills the widgets and handles edits, while DebugSwitch shows
 * and hides the card.
 */
using System.Numerics;
using Zuvamo.Platform;
using Zuvamo.Platform.UI;
using Zuvamo.Shell;
using Zuvamo.Ui;

namespace Zuvamo.DevTools;

/// <summary>The developer card on the menu (only with --dev): a small "DEV" switch in the corner opens it.</summary>
public static class DevPanel
{
    public static void AddTo(Transform canvas, Menu menu)
    {
        var root = ShellUi.Node(canvas, "DevTools", new Vector2(0f, 0f), new Vector2(1920f, 1080f));
        var card = Card(root.Transform, menu);
        // Hidden to match the toggle, which starts off below; the listener only hears later
        // changes, so the two must agree from the start.
        card.SetActive(false);

        var sw = ShellUi.Node(root.Transform, "DevSwitch", new Vector2(80f, 44f), new Vector2(120f, 56f), new Vector2(0f, 0f));
        var bg = sw.GameObject.AddComponent<Image>();
        bg.Color = new Color(0.12f, 0.13f, 0.2f, 0.75f);
        bg.CornerRadius = 16f;
        var on = ShellUi.Fill(sw.Transform, "On", ShellColors.Pink, 16f);
        on.RaycastTarget = false;
        ShellUi.Label(sw.Transform, "Label", Vector2.Zero, new Vector2(110f, 50f), "DEV", null, 30f, Color.White, numeral: true);
        var toggle = sw.GameObject.AddComponent<Toggle>();
        toggle.TargetGraphic = bg;
        toggle.Checkmark = on;
        toggle.IsOn = false;
        // Sits on the switch, outside the card, so hiding the card leaves the switch in place to
        // open it again.
        var s = sw.GameObject.AddComponent<DebugSwitch>();
        s.dev = card;
        s.toggle = toggle;
        // A click and F12 both end here: F12 flips toggle.IsOn, and this listener passes the new
        // value to the card.
        toggle.OnValueChanged.Add(s, static (d, v) => d.Switching(v));
    }

    private static GameObject Card(Transform parent, Menu menu)
    {
        var face = ShellUi.Window(parent, "DebugMode", new Vector2(-560f, -60f), new Vector2(720f, 700f));
        var f = face.Transform;
        ShellUi.Label(f, "Title", new Vector2(0f, 290f), new Vector2(660f, 64f), "開発者パネル Developer panel", null, 38f, ShellColors.Ink);
        // The window's outer object, the face's parent, carries DebugMode and is also what gets
        // returned, so the switch hides frame, face and rows together.
        var m = face.Transform.Parent!.GameObject.AddComponent<DebugMode>();
        m.menu = menu;
        m.dashField = Field(f, "DashField", new Vector2(0f, 200f), "ダッシュ Dash");
        m.jumpField = Field(f, "JumpField", new Vector2(0f, 110f), "ジャンプ Jump");
        m.recordField = Field(f, "RecordField", new Vector2(0f, 20f), "記録 Record (m)");
        m.tutorial = Check(f, "TutorialToggle", new Vector2(0f, -75f), "チュートリアル済み Tutorial done");
        m.english = Check(f, "EnglishToggle", new Vector2(0f, -160f), "英語 English");
        m.notice = ShellUi.Label(f, "Notice", new Vector2(0f, -250f), new Vector2(660f, 80f), "", null, 30f, ShellColors.PinkDeep);
        return face.Transform.Parent!.GameObject;
    }

    private static InputField Field(Transform parent, string name, Vector2 pos, string caption)
    {
        ShellUi.Label(parent, name + "Caption", pos + new Vector2(-170f, 0f), new Vector2(300f, 70f), caption, null, 32f, ShellColors.Ink, TextAlignment.MiddleLeft, numeral: true);
        var box = ShellUi.Panel(parent, name, pos + new Vector2(160f, 0f), new Vector2(300f, 70f), Color.White, 14f);
        // Flush with the bottom of the 70-high box: centred at -33 and 4 thick, it spans -35 to
        // -31.
        ShellUi.Panel(box.Transform, "Edge", Vector2.Zero, new Vector2(300f, 4f), ShellColors.Blue).Transform.LocalPosition = new Vector3(0f, -33f, 0f);
        var text = ShellUi.Label(box.Transform, "Text", Vector2.Zero, new Vector2(270f, 64f), "", null, 34f, ShellColors.Ink, TextAlignment.MiddleLeft, numeral: true);
        // DebugMode writes the saved value here after each save, so an empty field still shows the
        // current number.
        var hint = ShellUi.Label(box.Transform, "Placeholder", Vector2.Zero, new Vector2(270f, 64f), "", null, 34f, ShellColors.Grey, TextAlignment.MiddleLeft, numeral: true);
        var field = box.GameObject.AddComponent<InputField>();
        field.TargetGraphic = box;
        field.Label = text;
        field.Placeholder = hint;
        // Below the 16 characters at which ParseDecimal gives up.
        field.CharacterLimit = 12;
        return field;
    }

    private static Toggle Check(Transform parent, string name, Vector2 pos, string caption)
    {
        var rt = ShellUi.Node(parent, name, pos, new Vector2(640f, 70f));
        var hit = rt.GameObject.AddComponent<Image>();
        // Fully transparent: it is there to take the pointer over the whole 640 by 70 row, not
        // just the small box.
        hit.Color = new Color(1f, 1f, 1f, 0f);
        var box = ShellUi.Panel(rt.Transform, "Box", new Vector2(-285f, 0f), new Vector2(56f, 56f), ShellColors.GreyDeep * new Color(1f, 1f, 1f, 0.3f), 12f);
        box.RaycastTarget = false;
        var mark = ShellUi.Panel(box.Transform, "Check", Vector2.Zero, new Vector2(38f, 38f), ShellColors.Green, 9f);
        mark.RaycastTarget = false;
        ShellUi.Label(rt.Transform, "Label", new Vector2(40f, 0f), new Vector2(560f, 66f), caption, null, 32f, ShellColors.Ink, TextAlignment.MiddleLeft, numeral: true);
        var toggle = rt.GameObject.AddComponent<Toggle>();
        toggle.TargetGraphic = hit;
        toggle.Colors = ShellUi.ButtonTints;
        toggle.Checkmark = mark;
        return toggle;
    }
}
