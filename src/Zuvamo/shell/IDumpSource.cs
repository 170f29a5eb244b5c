using System.Text.Json;

namespace Zuvamo.Shell;

/// <summary>
/// An event's live values for the script runner's <c>dump</c> line. The runner writes each active
/// source's properties into the line's "event" object; only called when a script asks, so it may allocate.
/// </summary>
public interface IDumpSource
{
    void Dump(Utf8JsonWriter json);

    /// <summary>The event takes the player's input now (after its countdown); the script's "until ready" waits on it.</summary>
    bool InputLive => false;
}
