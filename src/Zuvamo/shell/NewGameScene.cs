/*
 * Builds the new-game screen entirely in code: two turning athletes with a glowing disc for each,
 * two toggle cards, and the decision and back buttons. Build creates the objects and hands their
 * references to NewGame, Selecter and Character_NewGame, which do the work once they start. A card
 * change then travels three ways: NewGame stores the gender and moves the shades, Selecter
 * switches the discs and label colours, and ShowWhenOn shows the yellow frame. Build sets the
 * opening state by hand, boy chosen, and its pieces must agree with each other.
 */
using System.Numerics;
using Zuvamo.Data;
using Zuvamo.Platform;
using Zuvamo.Platform.Animation;
using Zuvamo.Platform.Audio;
using Zuvamo.Platform.Rendering;
using Zuvamo.Platform.UI;
using Zuvamo.Sound;
using Zuvamo.Ui;

namespace Zuvamo.Shell;

/// <summary>"NewGameScene": the two athletes on turntables, one card each, decision and back.</summary>
public static class NewGameScene
{
    public const string Name = SceneNames.NewGame;
    /// <summary>
    /// Shared by the model's stand and its disc, so moving an athlete here moves both.
    /// </summary>
    private static readonly Vector3 BoyAt = new(-1.63f, 0f, 2.5f);
    private static readonly Vector3 GirlAt = new(1.63f, 0f, 2.5f);

    public static void Build(Engine engine)
    {
        ShellStage.Build(engine, new Vector3(0f, 1.6f, -4.6f), new Vector3(0f, 1.02f, 2.5f));
        var previews = engine.CreateObject("Previews");
        var character = previews.AddComponent<Character_NewGame>();
        Preview(engine, GlobalData.boy, BoyAt, "BoyModel");
        Preview(engine, GlobalData.girl, GirlAt, "GirlModel");
        // The preview's boy and girl are the discs, not the models: GenderSwitch lights the chosen
        // athlete while both stay visible.
        character.boy = Spotlight(engine, previews.Transform, "BoyLight", BoyAt);
        character.girl = Spotlight(engine, previews.Transform, "GirlLight", GirlAt);
        // Matches the boy card starting on. Cards get their first state without notifying, so
        // GenderSwitch does not run until the player changes the choice.
        character.girl.SetActive(false);

        var canvasGo = ShellUi.CanvasRoot(engine, "Canvas");
        var canvas = canvasGo.Transform;
        var header = ShellUi.Panel(canvas, "Header", new Vector2(0f, -165f), new Vector2(900f, 110f), ShellColors.Panel, 55f, new Vector2(0.5f, 1f));
        header.RaycastTarget = false;
        ShellUi.Label(header.Transform, "HeaderText", Vector2.Zero, new Vector2(860f, 100f), "キャラクターをえらんでね", "Choose your athlete", 56f, ShellColors.Ink);

        var cards = ShellUi.Node(canvas, "Cards", new Vector2(0f, -15f), new Vector2(1500f, 600f));
        var group = cards.GameObject.AddComponent<ToggleGroup>();
        var boyToggle = Card(cards.Transform, "BoyToggle", new Vector2(-360f, 0f), "男の子", "Boy", ShellColors.Blue, group, true);
        var girlToggle = Card(cards.Transform, "GirlToggle", new Vector2(360f, 0f), "女の子", "Girl", ShellColors.Pink, group, false);
        // Same offsets as the cards. At 600 wide with centres 720 apart, the cards leave a gap of
        // 120 between them.
        var shadowBoy = Shade(cards.Transform, "ShadowBoy", new Vector2(-360f, 0f));
        var shadowGirl = Shade(cards.Transform, "ShadowGirl", new Vector2(360f, 0f));
        // The chosen card is the unshaded one; NewGame's toggle handlers keep it so from the first
        // change on.
        shadowBoy.SetActive(false);

        var controller = engine.CreateObject("NewGame");
        // NewGame looks for its AudioSource on its own object when it starts; without one its
        // button sounds are silently skipped.
        controller.AddComponent<AudioSource>();
        // NewGame's start uses both toggles and both buttons without a null check, so all four
        // must be assigned before it runs.
        var newGame = controller.AddComponent<NewGame>();
        newGame.canvas = canvasGo.GetComponent<Canvas>();
        newGame.boyToggle = boyToggle;
        newGame.girlToggle = girlToggle;
        newGame.shadowBoy = shadowBoy;
        newGame.shadowGirl = shadowGirl;
        newGame.btnSE = SoundKit.Shared[SoundKit.Button];
        newGame.decisionButton = ShellUi.MakeButton(canvas, "DecisionButton", new Vector2(0f, 110f), new Vector2(520f, 124f), ButtonStyle.Orange,
            "これにする！", "This one!", 56f, new Vector2(0.5f, 0f));
        newGame.decisionButton.GameObject.AddComponent<FocusFirst>();
        newGame.backButton = ShellUi.MakeButton(canvas, "BackButton", new Vector2(170f, -80f), new Vector2(280f, 96f), ButtonStyle.Grey,
            "◀ もどる", "◀ Back", 44f, new Vector2(0f, 1f));
        // Esc backs out as the back button does, with its question.
        canvasGo.AddComponent<KeyAnswer>().escapeButton = newGame.backButton;

        var selecter = controller.AddComponent<Selecter>();
        selecter.character = character;
        selecter.boyToggle = boyToggle;
        selecter.girlToggle = girlToggle;
        selecter.genderOnColor = Color.White;
        selecter.genderOffColor = Color.Hex(0xD5DCE6);
    }

    /// <summary>
    /// The stand turns and the model rides on it as a child. Without a template nothing is made,
    /// not even the stand; the disc is built separately and still appears.
    /// </summary>
    private static void Preview(Engine engine, GameObject? template, Vector3 at, string name)
    {
        if (template == null) return;
        var stand = engine.CreateObject(name + "Stand");
        stand.Transform.Position = at;
        // Facing the camera, then turning slowly.
        stand.Transform.EulerAngles = new Vector3(0f, 180f, 0f);
        stand.AddComponent<TurnSlowly>().degreesPerSecond = 24f;
        var model = engine.Instantiate(template, stand.Transform);
        model.Name = name;
        model.GetComponentInChildren<Animator>()?.SetTrigger("Idle");
    }

    /// <summary>A glowing disc under the chosen athlete.</summary>
    private static GameObject Spotlight(Engine engine, Transform parent, string name, Vector3 at)
    {
        var go = engine.CreateObject(name, parent);
        // Lifted slightly so the flat disc does not share a plane with a surface at height 0,
        // which would flicker.
        go.Transform.Position = at + new Vector3(0f, 0.03f, 0f);
        var mr = go.AddComponent<MeshRenderer>();
        mr.Mesh = Disc(0.95f, 32);
        mr.Material = Zuvamo.Art.Materials.Glow(Color.Hex(0xFFE27A));
        return go;
    }

    /// <summary>
    /// A flat fan facing up: vertex 0 is the centre, the rest the rim. 32 segments give 33 vertices
    /// and 96 indices; fewer than 3 enclose no area.
    /// </summary>
    private static Mesh Disc(float radius, int segments)
    {
        var v = new Vector3[segments + 1];
        var n = new Vector3[segments + 1];
        var idx = new int[segments * 3];
        v[0] = Vector3.Zero;
        n[0] = Vector3.UnitY;
        for (int i = 0; i < segments; i++)
        {
            float a = i * MathF.Tau / segments;
            v[i + 1] = new Vector3(MathF.Cos(a) * radius, 0f, MathF.Sin(a) * radius);
            n[i + 1] = Vector3.UnitY;
            idx[i * 3] = 0;
            // The remainder closes the circle: with 32 segments the last one, i = 31, gives 1 + 32
            // % 32 = 1, the first rim vertex. Next before current makes the winding agree with the
            // upward normals; swapping them turns the face down.
            idx[i * 3 + 1] = 1 + (i + 1) % segments;
            idx[i * 3 + 2] = 1 + i;
        }
        return new Mesh { Name = "disc", Vertices = v, Normals = n, Indices = idx };
    }

    /// <summary>
    /// Cards, shades and frame bars all take this size, so they stay aligned when it changes.
    /// </summary>
    private static readonly Vector2 CardSize = new(600f, 600f);

    private static Toggle Card(Transform parent, string name, Vector2 at, string jp, string en, Color accent, ToggleGroup group, bool on)
    {
        var rt = ShellUi.Node(parent, name, at, CardSize);
        // The label comes first among the card's children: the label colour follows the toggle.
        var tag = ShellUi.Panel(rt.Transform, "Tag", new Vector2(0f, 50f), new Vector2(280f, 84f), accent, 42f, new Vector2(0.5f, 0f));
        // This white lasts only until Selecter's first frame step, which rewrites the label colour
        // every frame.
        var label = ShellUi.Label(tag.Transform, "Label", Vector2.Zero, new Vector2(270f, 80f), jp, en, 50f, Color.White);
        label.Effect = TextEffect.Outline;
        label.EffectColor = new Color(0f, 0f, 0f, 0.35f);
        tag.RaycastTarget = false;
        var hit = rt.GameObject.AddComponent<Image>();
        hit.Color = new Color(1f, 1f, 1f, 0.12f);
        var frame = ShellUi.Stretch(rt.Transform, "Selected");
        Border(frame.Transform, ShellColors.Yellow, 12f);
        var toggle = rt.GameObject.AddComponent<Toggle>();
        toggle.TargetGraphic = hit;
        toggle.Colors = new ColorBlock(new Color(0.8f, 0.8f, 0.8f), Color.White, new Color(0.6f, 0.6f, 0.6f), new Color(0.5f, 0.5f, 0.5f, 0.6f));
        toggle.SetIsOnWithoutNotify(on);
        // Selecter listens to the boy toggle alone, so both cards must share one group for a girl
        // press to reach it.
        toggle.Group = group;
        var follow = rt.GameObject.AddComponent<ShowWhenOn>();
        follow.toggle = toggle;
        follow.target = frame.GameObject;
        // Sets the first state at once instead of waiting for the first late frame step.
        frame.GameObject.SetActive(on);
        return toggle;
    }

    /// <summary>A frame of four bars along the card's edges.</summary>
    private static void Border(Transform parent, Color c, float t)
    {
        // Each bar is shifted inward by half its thickness, 6 for a 12 thick frame, to lie inside
        // the card's edge. The bars ignore the pointer so presses on the rim still reach the card.
        ShellUi.Panel(parent, "Top", new Vector2(0f, -t / 2f), new Vector2(CardSize.X, t), c, t / 2f, new Vector2(0.5f, 1f)).RaycastTarget = false;
        ShellUi.Panel(parent, "Bottom", new Vector2(0f, t / 2f), new Vector2(CardSize.X, t), c, t / 2f, new Vector2(0.5f, 0f)).RaycastTarget = false;
        ShellUi.Panel(parent, "Left", new Vector2(t / 2f, 0f), new Vector2(t, CardSize.Y), c, t / 2f, new Vector2(0f, 0.5f)).RaycastTarget = false;
        ShellUi.Panel(parent, "Right", new Vector2(-t / 2f, 0f), new Vector2(t, CardSize.Y), c, t / 2f, new Vector2(1f, 0.5f)).RaycastTarget = false;
    }

    private static GameObject Shade(Transform parent, string name, Vector2 at)
    {
        var img = ShellUi.Panel(parent, name, at, CardSize, new Color(0.1f, 0.12f, 0.2f, 0.5f));
        // The shaded card must still take the pointer, so the shade lets it through.
        img.RaycastTarget = false;
        return img.GameObject;
    }
}

/// <summary>Shows an object exactly while a toggle is on (a highlight made of several pieces).</summary>
public sealed class ShowWhenOn : Component, ILateFrameStep
{
    public Toggle? toggle;
    public GameObject? target;

    /// <summary>
    /// Polls the toggle, so silent changes are followed too, and calls SetActive only on a
    /// difference. It sits on the card rather than on the target, which it switches off.
    /// </summary>
    public void OnLateFrame()
    {
        if (toggle == null || target == null) return;
        if (target.ActiveSelf != toggle.IsOn) target.SetActive(toggle.IsOn);
    }
}
