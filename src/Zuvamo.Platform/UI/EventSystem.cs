namespace Zuvamo.Platform.UI;

/// <summary>Hands pointer presses to the topmost widget that takes input.</summary>
public sealed class EventSystem
{
    internal EventSystem(Engine engine) => Engine = engine;

    internal Engine Engine { get; }

    internal void Process()
    {
    }
}
