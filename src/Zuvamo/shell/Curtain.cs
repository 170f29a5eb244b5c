using System.Numerics;
using Zuvamo.Platform;
using Zuvamo.Platform.UI;
using Zuvamo.Ui;

namespace Zuvamo.Shell;

/// <summary>The scene transition's three sliding panels, on their own canvas above every scene.</summary>
public static class Curtain
{
    // One template per engine, kept with it: engines side by side must not share it or keep each other alive.
    private sealed class Templates
    {
        public GameObject? Transition;
    }

    /// <summary>The scene transition as a template, for scenes that must create it when started on their own.</summary>
    public static GameObject Template(Engine engine)
    {
        var kept = engine.PerEngine<Templates>();
        if (kept.Transition.Exists()) return kept.Transition!;
        var root = engine.CreateTemplate("Transition");
        engine.KeepAcrossScenes(root);
        kept.Transition = root;
        return BuildTransition(root);
    }

    /// <summary>The transition of the scenes that follow, kept across them (made by the title or a direct start).</summary>
    public static GameObject Add(Engine engine) => BuildTransition(engine.CreateObject("Transition"));

    private static GameObject BuildTransition(GameObject root)
    {
        root.AddComponent<RectTransform>();
        root.AddComponent<Canvas>().SortOrder = 900;
        var t = root.AddComponent<Transition>();
        var fit = ShellUi.Node(root.Transform, "Curtain", Vector2.Zero, new Vector2(Canvas.ReferenceWidth, Canvas.ReferenceHeight));
        fit.GameObject.AddComponent<FitToCanvas>();
        t.first = CurtainPanel(fit.Transform, "First", ShellColors.Yellow, null);
        t.second = CurtainPanel(fit.Transform, "Second", ShellColors.Orange, null);
        t.third = CurtainPanel(fit.Transform, "Third", ShellColors.Blue, "ZUVAMO");
        return root;
    }

    private static GameObject CurtainPanel(Transform parent, string name, Color color, string? mark)
    {
        // Exactly as wide as the reference, so a panel waiting at ±1920 shows no sliver at the edge;
        // a little taller so no seam shows along the top and bottom.
        var img = ShellUi.Panel(parent, name, new Vector2(-1920f, 0f), new Vector2(1920f, 1096f), color);
        if (mark != null)
        {
            var t = ShellUi.Label(img.Transform, "Mark", new Vector2(0f, 20f), new Vector2(1200f, 220f), mark, null, 150f, Color.White, numeral: true);
            t.Effect = TextEffect.Outline;
            t.EffectColor = ShellColors.BlueDeep;
            t.EffectDistance = new Vector2(6f, 6f);
            ShellUi.Label(img.Transform, "Dots", new Vector2(0f, -130f), new Vector2(600f, 80f), "● ● ●", null, 44f, new Color(1f, 1f, 1f, 0.7f), numeral: true);
        }
        img.GameObject.SetActive(false);
        return img.GameObject;
    }
}
