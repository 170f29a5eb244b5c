namespace Zuvamo.Shell;

/// <summary>
/// Hold to run: while the run key, pad button or on-screen button is held, a tap comes at the press and
/// then 7 a second of game time. With the option on, no tap comes sooner than 1/7 s after the last one,
/// pressed or held, so mashing on top of the hold cannot beat it; without it every press is a tap.
/// Time is the scene's scaled clock, so a pause stops the taps.
/// </summary>
public sealed class RunRepeat
{
    public const float Rate = 7f;
    public const double Interval = 1.0 / Rate;

    // A frame is never exactly 1/7 s: a tap due within a hundredth of a frame still counts as on time.
    private const double Slack = 1e-6;

    private double _last = double.NegativeInfinity;
    private double _previousNow = double.NaN;
    private bool _wasHeld;

    public bool On { get; set; }

    /// <summary>Taps made so far (for the dump and the tests).</summary>
    public int Taps { get; private set; }

    /// <summary>
    /// One frame: <paramref name="pressed"/> is a press that began now, <paramref name="held"/> whether
    /// anything is held, <paramref name="now"/> the scaled time. True when this frame makes a tap.
    /// </summary>
    public bool Step(bool pressed, bool held, double now)
    {
        if (!On)
        {
            _wasHeld = held;
            if (!pressed) return false;
            Taps++;
            return true;
        }
        // A steady hold's beat lands on the frame nearest its time, not always on the one after it: a beat
        // a frame late at every tap lost the tap due just as the athlete took off.
        double halfFrame = double.IsNaN(_previousNow) ? 0 : Math.Clamp((now - _previousNow) * 0.5, 0, Interval * 0.5);
        _previousNow = now;
        bool beat = _wasHeld && held && now + halfFrame + Slack >= _last + Interval;
        bool due = beat || now + Slack >= _last + Interval;
        bool tap = due && (pressed || held);
        if (tap)
        {
            // A steady hold keeps its beat (7 a second on average at any frame rate), presses on top too;
            // a fresh press starts one.
            _last = _wasHeld && held && now - (_last + Interval) < Interval ? _last + Interval : now;
            Taps++;
        }
        _wasHeld = held;
        return tap;
    }

    public void Reset()
    {
        _last = double.NegativeInfinity;
        _previousNow = double.NaN;
        _wasHeld = false;
        Taps = 0;
    }
}
