namespace Zuvamo.Platform.UI;

/// <summary>Clicks when the pointer is released over the button it went down on, if it is interactable then.</summary>
public sealed class Button : Selectable
{
    public Listeners OnClick { get; private set; } = new();

    /// <summary>Clicks as if pressed (only when interactable).</summary>
    public void Press()
    {
        if (CanInteract) OnClick.Invoke();
    }

    internal override void Click() => Press();
}

/// <summary>
/// Receives raw pointer presses. The up goes to the object that got the down, wherever the pointer is
/// released and whether or not a widget there is interactable. A disabled trigger receives nothing.
/// </summary>
public sealed class PointerTrigger : Component
{
    public Listeners OnPointerDown { get; private set; } = new();
    public Listeners OnPointerUp { get; private set; } = new();
}
