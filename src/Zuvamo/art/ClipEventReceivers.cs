namespace Zuvamo.Art;

// The animator calls a clip's events by name, on a public method of that name on the model's
// components. The clips name these members and the receivers implement them, so a renamed or
// missing receiver does not compile.

/// <summary>The athlete's clip events: foot strikes, take-off and landing.</summary>
public interface IAthleteClipEvents
{
    void Stamp();
    void Kick();
    void Jump();
    void Land();
}

/// <summary>The coach's clip events: the ball picked up and let go.</summary>
public interface ICoachClipEvents
{
    void Take();
    void Toth();
}
