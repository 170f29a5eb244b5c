using System.Numerics;

namespace Zuvamo.Platform.UI;

/// <summary>Tints of a widget's target graphic per state; they multiply the graphic's own colour.</summary>
public readonly record struct ColorBlock(Color NormalColor, Color HighlightedColor, Color PressedColor, Color DisabledColor)
{
    public static readonly ColorBlock Default = new(
        Color.White, new Color(0.96f, 0.96f, 0.96f), new Color(0.78f, 0.78f, 0.78f), new Color(0.78f, 0.78f, 0.78f, 0.5f));
}

public enum SelectionState { Normal, Highlighted, Pressed, Disabled }

/// <summary>Base of the widgets that take the pointer: interactable flag, state and state tint.</summary>
public abstract class Selectable : Component
{
    public bool Interactable { get; set; } = true;
    /// <summary>The graphic tinted by state; usually the widget's own background image.</summary>
    public Graphic? TargetGraphic { get; set; }
    public ColorBlock Colors { get; set; } = ColorBlock.Default;
    /// <summary>False leaves the target graphic untinted.</summary>
    public bool TintByState { get; set; } = true;

    /// <summary>False keeps the keyboard focus off it: a game button with its own key, or a full-page tap area.</summary>
    public bool Navigable { get; set; } = true;

    /// <summary>Interactable itself, active, and not switched off by a canvas group above it.</summary>
    public bool CanInteract => Interactable && IsActiveAndEnabled && GroupState.Of(GameObject).Interactable;

    public SelectionState State
    {
        get
        {
            if (!CanInteract) return SelectionState.Disabled;
            var events = Engine.Events;
            if (events.PressedObject == GameObject) return SelectionState.Pressed;
            if (events.HoveredHandler == GameObject) return SelectionState.Highlighted;
            return SelectionState.Normal;
        }
    }

    internal void ApplyTint()
    {
        if (TargetGraphic == null || !TintByState) return;
        var c = Colors;
        TargetGraphic.Tint = State switch
        {
            SelectionState.Disabled => c.DisabledColor,
            SelectionState.Pressed => c.PressedColor,
            SelectionState.Highlighted => c.HighlightedColor,
            _ => c.NormalColor,
        };
    }

    protected internal override void OnCreate()
    {
        TargetGraphic ??= GetComponent<Graphic>();
    }

    protected internal override void OnEnable() => Engine.Events.Register(this);

    protected internal override void OnDisable()
    {
        Engine.Events.Unregister(this);
        if (TargetGraphic != null && TintByState) TargetGraphic.Tint = Color.White;
    }

    /// <summary>The primary pointer went down on this widget.</summary>
    internal virtual void PointerDown(Vector2 screen) { }

    /// <summary>The pointer that went down here was released (anywhere).</summary>
    internal virtual void PointerUp(Vector2 screen) { }

    /// <summary>The pointer that went down here moved while held.</summary>
    internal virtual void PointerDrag(Vector2 screen) { }

    /// <summary>Released over the widget it went down on.</summary>
    internal virtual void Click() { }

    /// <summary>What a click does, from a key or a pad button standing in for the pointer.</summary>
    public void Submit() => Click();
}
