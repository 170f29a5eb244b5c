namespace Zuvamo.Platform.UI;

/// <summary>
/// Fades and gates a whole subtree. Alphas multiply down the tree, as do the interactable and
/// blocks-raycasts flags, until a group that ignores its parents.
/// </summary>
public sealed class CanvasGroup : Component, IAlphaTarget
{
    public float Alpha { get; set; } = 1f;
    /// <summary>False makes every widget below non-interactable (they still block the pointer).</summary>
    public bool Interactable { get; set; } = true;
    /// <summary>False lets the pointer pass through every graphic below.</summary>
    public bool BlocksRaycasts { get; set; } = true;
    public bool IgnoreParentGroups { get; set; }

    /// <summary>This group's alpha times its parent groups'.</summary>
    public float EffectiveAlpha => GroupState.Of(GameObject).Alpha;
}

/// <summary>The combined effect of the canvas groups above an object.</summary>
internal readonly record struct GroupState(float Alpha, bool Interactable, bool BlocksRaycasts)
{
    public static readonly GroupState None = new(1f, true, true);

    public GroupState With(CanvasGroup g) => g.IgnoreParentGroups
        ? new GroupState(g.Alpha, g.Interactable, g.BlocksRaycasts)
        : new GroupState(Alpha * g.Alpha, Interactable && g.Interactable, BlocksRaycasts && g.BlocksRaycasts);

    /// <summary>Groups on the object and its ancestors, combined top down.</summary>
    public static GroupState Of(GameObject go)
    {
        var parent = go.Transform.Parent;
        var s = parent == null ? None : Of(parent.GameObject);
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is CanvasGroup g && g.Enabled) s = s.With(g);
        return s;
    }
}
