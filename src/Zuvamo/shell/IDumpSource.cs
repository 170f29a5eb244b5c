using System.Text.Json;

namespace Zuvamo.Shell;

/// <summary>
/// An event's live values for the script runner's <c>dump</c> line. The runner writes each active
/// source's properties into the line's "event" object; only called when a script asks, so it may allocate.
/// Here, below the events, so they implement it without reaching up to the tools that read it.
/// </summary>
public interface IDumpSource
{
    void Dump(Utf8JsonWriter json);

    /// <summary>The event takes the player's input now (after its countdown); the script's "until ready" waits on it.</summary>
    bool InputLive => false;
}
