/*
 * Checks how sequences place tweens and callbacks on one timeline and how they complete, pause and
 * restart. Tests step a TestScene by fixed frames of 0.02 s, so a frame count translates directly
 * into a time, and compare values and callback counts with a timeline worked out by hand. Intro
 * builds a long, mixed sequence whose end state can be checked as a whole. Append starts at the
 * present end of the sequence, Join starts with the tween appended before it, and Insert takes an
 * absolute time.
 */
using System.Numerics;
using Zuvamo.Platform.Tests.Core;
using Zuvamo.Platform.Tweening;

namespace Zuvamo.Platform.Tests.Tweening;

public class SequenceTests
{
    private const float Frame = 0.02f;

    /// <summary>A dialog intro: a shade, a window, a ribbon, a record text, three labels and three slots.</summary>
    private sealed class Intro
    {
        public readonly Widget Shade, Window, Ribbon, Record;
        public readonly Widget[] Labels = new Widget[3], Slots = new Widget[3];
        /// <summary>
        /// Completions by name. A callback that fires twice shows as a count of 2, one that never
        /// fires as a missing key.
        /// </summary>
        public readonly Dictionary<string, int> Calls = new();
        public readonly Sequence Sequence;
        public bool Press;

        /// <summary>
        /// Timeline in seconds: shade 0 to 0.3, window to 0.6, ribbon to 0.9, record 0.9 to 1.4,
        /// three labels of 0.3 each to 2.3, three slots of 0.5 each to 3.8. The constructor creates
        /// the objects first, as the tweens need their targets.
        /// </summary>
        public Intro(Engine e)
        {
            Widget Make(string name, float scale, float y = 0f)
            {
                var w = e.CreateObject(name).AddComponent<Widget>();
                w.Transform.LocalScale = new Vector3(scale);
                w.Transform.LocalPosition = new Vector3(0, y, 0);
                return w;
            }
            Shade = Make("shade", 1f);
            Window = Make("window", 0.2f);
            Ribbon = Make("ribbon", 0.2f);
            Record = Make("record", 0f);
            for (int i = 0; i < 3; i++)
            {
                Labels[i] = Make("label" + i, 1f, -40f);
                Slots[i] = Make("slot" + i, 0f);
            }

            // Counts a tween's completions and hands the tween back, so it can be wrapped in place
            // inside Append and Join.
            Tween Count<T>(T t, string name) where T : Tween => t.OnComplete(() => Calls[name] = Calls.GetValueOrDefault(name) + 1);
            var s = e.Tweens.Sequence();
            s.Append(Count(Shade.TweenAlpha(0.5f, 0.3f), "shade"));
            s.Append(Count(Window.TweenAlpha(1f, 0.3f), "window alpha")).Join(Count(Window.Transform.TweenScale(1f, 0.3f), "window scale"));
            s.Append(Count(Ribbon.TweenAlpha(1f, 0.3f), "ribbon alpha")).Join(Count(Ribbon.Transform.TweenScale(1f, 0.3f), "ribbon scale"));
            // The insert ends at 1.4 and so moves the sequence's end; the first label, appended
            // next, starts there and not at 0.9.
            s.Insert(0.9f, Count(Record.Transform.TweenScale(1f, 0.5f).SetEase(Ease.OutBounce), "record"));
            for (int i = 0; i < 3; i++)
                s.Append(Count(Labels[i].TweenAlpha(1f, 0.3f), "label alpha " + i)).Join(Count(Labels[i].Transform.TweenLocalMoveY(0f, 0.3f), "label y " + i));
            for (int i = 0; i < 3; i++)
                s.Append(Count(Slots[i].TweenAlpha(1f, 0.5f), "slot alpha " + i))
                 .Join(Count(Slots[i].Transform.TweenScale(1f, 0.5f).SetEase(Ease.OutBounce), "slot scale " + i));
            s.InsertCallback(1.2f, () => Calls["at 1.2"] = Calls.GetValueOrDefault("at 1.2") + 1);
            s.AppendCallback(() => Calls["at end"] = Calls.GetValueOrDefault("at end") + 1);
            // Completes the sequence from within its own update, the way a key press during the
            // intro would.
            s.OnUpdate(() => { if (Press) s.Complete(); });
            // Count returns the base type, so the result is cast back; the throw covers OnComplete
            // returning anything but a sequence.
            Sequence = Count(s, "sequence") as Sequence ?? throw new InvalidOperationException();
        }

        /// <summary>
        /// Compares exactly, without a tolerance: an ended tween must have written its end value
        /// itself, not one rounded near it.
        /// </summary>
        public void AssertAtEnd()
        {
            Assert.Equal(0.5f, Shade.Alpha);
            foreach (var w in new[] { Window, Ribbon }) { Assert.Equal(1f, w.Alpha); Assert.Equal(Vector3.One, w.Transform.LocalScale); }
            Assert.Equal(Vector3.One, Record.Transform.LocalScale);
            foreach (var w in Labels) { Assert.Equal(1f, w.Alpha); Assert.Equal(0f, w.Transform.LocalPosition.Y); }
            foreach (var w in Slots) { Assert.Equal(1f, w.Alpha); Assert.Equal(Vector3.One, w.Transform.LocalScale); }
            Assert.Equal(18 + 3, Calls.Count); // every tween, both callbacks, the sequence
            Assert.All(Calls, kv => Assert.Equal(1, kv.Value));
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Dialog_intro_runs_3_8_s_and_an_early_complete_puts_everything_at_its_end_once(bool pressEarly)
    {
        var s = new TestScene(Frame);
        var intro = new Intro(s.Engine);
        Assert.Equal(3.8f, intro.Sequence.Duration, 4);

        s.Host.Step(50); // 1 s in: the ribbon is done, the record is growing
        Assert.Equal(0.5f, intro.Shade.Alpha);
        Assert.Equal(1f, intro.Ribbon.Alpha);
        Assert.InRange(intro.Record.Transform.LocalScale.X, 0.01f, 0.99f);
        Assert.Equal(0f, intro.Labels[0].Alpha);
        Assert.Equal(-40f, intro.Labels[0].Transform.LocalPosition.Y);
        Assert.DoesNotContain("at 1.2", intro.Calls.Keys);

        if (pressEarly)
        {
            // Only sets the flag. The next frame's OnUpdate sees it and completes, running the
            // callbacks not yet reached.
            intro.Press = true;
            s.Host.Step();
            Assert.False(intro.Sequence.IsActive);
        }
        else
        {
            // 189 frames in all. The last slot started at 3.3 and is 0.48 / 0.5 = 0.96 through,
            // which the default ease turns into 1 - 0.04 * 0.04 = 0.9984, just below its end.
            s.Host.Step(139); // 3.78 s
            Assert.True(intro.Sequence.IsPlaying);
            Assert.InRange(intro.Slots[2].Alpha, 0.5f, 0.999f);
            s.Host.Step(2);
            Assert.False(intro.Sequence.IsActive);
        }
        intro.AssertAtEnd();
        // More than a second of further frames must not change a value or fire a callback again.
        s.Host.Step(60);
        intro.AssertAtEnd();
        Assert.Equal(0, s.Engine.Tweens.ActiveCount);
    }

    [Fact]
    public void Joined_tweens_keep_their_own_delay_and_the_next_append_follows_the_longest()
    {
        var s = new TestScene(Frame);
        var e = s.Engine;
        var a = e.CreateObject("a").Transform;
        var b = e.CreateObject("b").Transform;
        var guide = e.CreateObject("guide").AddComponent<Widget>();
        // -1 means not seen yet; the callbacks below store only the time of their first update.
        double bStarted = -1, fadeOutStarted = -1;
        var seq = e.Tweens.Sequence()
            .Append(a.TweenLocalMoveX(1f, 0.5f))
            .Join(b.TweenLocalMoveX(1f, 0.5f).SetDelay(0.2f).OnUpdate(() => { if (bStarted < 0) bStarted = e.Time.TimeSeconds; }))
            .Append(guide.TweenAlpha(1f, 0.15f))
            .Join(guide.Transform.TweenShakePosition(0.3f, 0.3f, 50, 90f))
            .Append(guide.TweenAlpha(0f, 0.3f).OnUpdate(() => { if (fadeOutStarted < 0) fadeOutStarted = e.Time.TimeSeconds; }))
            .AppendInterval(0.1f)
            .SetDelay(0.3f);
        // The joined move lasts 0.2 + 0.5 = 0.7 with its delay, and the shake's 0.3 outlasts the
        // fade's 0.15. The sequence's own delay of 0.3 is not part of its duration.
        Assert.Equal(0.7f + 0.3f + 0.3f + 0.1f, seq.Duration, 4);
        s.Host.StepSeconds(2.5f);
        // A start is seen in the first frame at or after its time, so it may be up to one frame
        // late.
        Assert.InRange(bStarted, 0.3 + 0.2, 0.3 + 0.2 + Frame + 1e-4);
        Assert.InRange(fadeOutStarted, 0.3 + 0.7 + 0.3, 0.3 + 0.7 + 0.3 + Frame + 1e-4);
        Assert.Equal(0f, guide.Alpha);
        Assert.Equal(Vector3.Zero, guide.Transform.LocalPosition);
    }

    [Fact]
    public void Restarting_a_paused_sequence_rewinds_every_tween_replays_the_delay_and_refires_callbacks()
    {
        var s = new TestScene(Frame);
        var e = s.Engine;
        var t = e.CreateObject("a").Transform;
        var w = e.CreateObject("b").AddComponent<Widget>();
        int marks = 0, done = 0;
        var seq = e.Tweens.Sequence()
            .Append(t.TweenLocalMoveX(1f, 0.5f).SetEase(Ease.Linear))
            .AppendCallback(() => marks++)
            .Append(t.TweenLocalMoveX(3f, 0.5f).SetEase(Ease.Linear))
            .Join(w.TweenAlpha(1f, 0.5f).SetEase(Ease.Linear))
            .SetDelay(0.2f)
            .SetAutoKill(false)
            .OnComplete(() => done++);
        s.Host.Step(45); // 0.9 s: 0.7 s into the sequence, 0.2 s into the second move
        // The second move goes from 1 to 3 and is 0.2 / 0.5 = 0.4 through: 1 + 2 * 0.4 = 1.8.
        Assert.Equal(1.8f, t.LocalPosition.X, 3);
        seq.Pause();
        s.Host.Step(20);
        Assert.Equal(1.8f, t.LocalPosition.X, 3);
        Assert.Equal(1, marks);

        seq.Restart();
        // Both moves drive X, with starts of 0 and 1, so the rewind has to leave the first move's
        // start in place. It takes effect at once, before any frame.
        Assert.Equal(0f, t.LocalPosition.X);
        Assert.Equal(0f, w.Alpha);
        // 10 frames are the 0.2 s delay, played again; 35 more reach the same point as in the
        // first run.
        s.Host.Step(10);
        Assert.Equal(0f, t.LocalPosition.X);
        s.Host.Step(35);
        Assert.Equal(1.8f, t.LocalPosition.X, 3);
        Assert.Equal(0.4f, w.Alpha, 3);
        s.Host.Step(30);
        Assert.Equal(3f, t.LocalPosition.X);
        Assert.Equal(2, marks);
        Assert.Equal(1, done);
        // Without auto kill a finished sequence stays active, which keeps it available for another
        // restart.
        Assert.True(seq.IsComplete && seq.IsActive);
    }

    // Pairs where start + span, taken back apart in floats, comes out short of the span.
    [Theory]
    [InlineData(0.5f, 0.2f)]
    [InlineData(0.3f, 0.1f)]
    [InlineData(1.0f, 0.3f)]
    public void The_last_tween_of_a_sequence_always_reaches_its_end(float start, float span)
    {
        var s = new TestScene(Frame);
        var w = s.Engine.CreateObject("a").AddComponent<Widget>();
        int done = 0;
        s.Engine.Tweens.Sequence().Insert(start, w.TweenAlpha(0.7f, span).OnComplete(() => done++));
        s.Host.StepSeconds(start + span + 0.1f);
        Assert.Equal(0.7f, w.Alpha);
        Assert.Equal(1, done);
    }
}
