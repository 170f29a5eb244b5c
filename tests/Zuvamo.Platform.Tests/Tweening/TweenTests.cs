/*
 * Checks single tweens: easing, the values they drive, delays, loops, time scale, links to
 * objects, and callbacks that change other tweens. Each test makes a TestScene with frames of 0.02
 * s and steps it, so 25 frames are half a second, and then compares values with ones worked out
 * from the ease. Tweens start by themselves when created and end by completing or being killed.
 * Waiter shows what a routine waiting on a tween experiences, and Start supplies one tween of each
 * kind for the shared test.
 */
using System.Numerics;
using Zuvamo.Platform.Tests.Core;
using Zuvamo.Platform.Tweening;

namespace Zuvamo.Platform.Tests.Tweening;

public class TweenTests
{
    private const float Frame = 0.02f;

    /// <summary>
    /// Hands a tween to the routine runner and records that the routine went on afterwards, whether
    /// the tween completed or was killed.
    /// </summary>
    private sealed class Waiter : Component
    {
        public bool Resumed;
        public IEnumerator<object?> WaitFor(Tween t)
        {
            yield return t;
            Resumed = true;
        }
    }

    [Fact]
    public void Default_ease_is_out_quad()
    {
        var s = new TestScene(Frame);
        var t = s.Engine.CreateObject("a").Transform;
        float v = 0f;
        s.Engine.Tweens.To(() => v, x => v = x, 1f, 1f);
        t.TweenLocalMoveX(1f, 1f);
        s.Host.Step(25);
        // Halfway through, out quad gives 1 - 0.5 * 0.5 = 0.75, where a linear ease would give
        // 0.5.
        Assert.Equal(0.75f, v, 3);
        Assert.Equal(0.75f, t.LocalPosition.X, 3);
    }

    public static TheoryData<string> Kinds() => new()
    {
        "move", "moveY", "localMoveZ", "rotate", "localRotate", "scale", "scaleX", "color", "fade", "alpha", "volume", "vector",
    };

    // Each kind: the tween, then a reading of the value it drives and the end it must reach exactly.
    private static (Func<float> Read, float End) Start(string kind, Transform t, Widget w)
    {
        var e = t.GameObject.Engine;
        switch (kind)
        {
            case "move": t.TweenMove(new Vector3(1, 2, 3), 0.5f); return (() => t.Position.Y + t.Position.Z, 5f);
            case "moveY": t.TweenMoveY(4f, 0.5f); return (() => t.Position.Y + t.Position.X, 4f + 7f);
            case "localMoveZ": t.TweenLocalMoveZ(-2f, 0.5f); return (() => t.LocalPosition.Z + t.LocalPosition.X, -2f + 7f);
            // Rotations are read through a direction: turned 90 degrees about Y, forward points
            // along +X and its X is 1.
            case "rotate": t.TweenRotate(new Vector3(0, 90, 0), 0.5f); return (() => t.Forward.X, 1f);
            case "localRotate": t.TweenLocalRotate(new Vector3(0, 0, 90), 0.5f); return (() => t.Right.Y, 1f);
            case "scale": t.TweenScale(2f, 0.5f); return (() => t.LocalScale.X + t.LocalScale.Y + t.LocalScale.Z, 6f);
            case "scaleX": t.TweenScaleX(3f, 0.5f); return (() => t.LocalScale.X + t.LocalScale.Y, 4f);
            case "color": w.TweenColor(new Color(0, 0.5f, 0, 0.25f), 0.5f); return (() => w.Color.R + w.Color.G + w.Color.A, 0.75f);
            case "fade": w.TweenFade(0.25f, 0.5f); return (() => w.Color.R + w.Color.A, 1.25f);
            case "alpha": w.TweenAlpha(0.5f, 0.5f); return (() => w.Alpha, 0.5f);
            case "volume": w.TweenVolume(0.8f, 0.5f); return (() => w.Volume, 0.8f);
            case "vector": e.Tweens.To(() => t.LocalScale, v => t.LocalScale = v, new Vector3(0, 5, 0), 0.5f); return (() => t.LocalScale.Y + t.LocalScale.X, 5f);
        }
        // A name in Kinds without a case here fails the test instead of passing unchecked.
        throw new ArgumentException(kind);
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Each_kind_moves_only_its_value_and_lands_on_its_end(string kind)
    {
        var s = new TestScene(Frame);
        var go = s.Engine.CreateObject("a");
        go.Transform.LocalPosition = new Vector3(7, 0, 0);
        var w = go.AddComponent<Widget>();
        var (read, end) = Start(kind, go.Transform, w);
        // Read after the tween is made but before any frame has run, so this is the start value.
        float before = read();
        // 0.24 s of 0.5 s: the value must have left its start without reaching its end. The 20
        // frames after that go past the end.
        s.Host.Step(12);
        Assert.NotEqual(before, read());
        Assert.NotEqual(end, read(), 3);
        s.Host.Step(20);
        Assert.Equal(end, read(), 4);
        Assert.Equal(0, s.Engine.Tweens.ActiveCount);
    }

    [Fact]
    public void Rotation_goes_the_short_way_round()
    {
        var s = new TestScene(Frame);
        var t = s.Engine.CreateObject("a").Transform;
        t.LocalEulerAngles = new Vector3(0, 350, 0);
        t.TweenLocalRotate(new Vector3(0, 10, 0), 1f).SetEase(Ease.Linear);
        s.Host.Step(25);
        // From 350 to 10 the short way is 20 degrees, with its middle at 0; the long way would be
        // at 180. The wrap maps angles to -180 to 180, so 359.95 reads as -0.05 and fits the
        // range.
        Assert.InRange(Mathx.Wrap360(t.LocalEulerAngles.Y + 180f) - 180f, -0.1f, 0.1f);
    }

    [Fact]
    public void Restart_after_pause_rewinds_to_the_start_captured_when_the_delay_ended_and_replays_the_delay()
    {
        var s = new TestScene(Frame);
        var t = s.Engine.CreateObject("a").Transform;
        var tw = t.TweenLocalMoveX(10f, 1f).SetEase(Ease.Linear).SetDelay(0.5f).SetAutoKill(false);
        s.Host.Step(10);
        t.LocalPosition = new Vector3(5, 0, 0); // moved during the delay: this is the start value
        s.Host.Step(40);
        // 1 s has passed, half of it delay, so the move is half done: 5 + (10 - 5) * 0.5 = 7.5. A
        // start captured at creation would give 5.
        Assert.Equal(7.5f, t.LocalPosition.X, 3);

        tw.Pause();
        s.Host.Step(30);
        Assert.Equal(7.5f, t.LocalPosition.X, 3);
        Assert.False(tw.IsPlaying);

        tw.Restart();
        Assert.Equal(5f, t.LocalPosition.X);
        t.LocalPosition = new Vector3(0, 0, 0); // not captured again
        // 0.48 s, still inside the replayed delay, during which the tween must not write to its
        // target.
        s.Host.Step(24);
        Assert.Equal(0f, t.LocalPosition.X);
        s.Host.Step(26);
        // Again 7.5, counted from the first captured start of 5 and not from the 0 set above.
        Assert.Equal(7.5f, t.LocalPosition.X, 3);
        s.Host.Step(30);
        Assert.Equal(10f, t.LocalPosition.X);
        Assert.True(tw.IsComplete);
        Assert.True(tw.IsActive); // kept

        tw.Restart();
        Assert.Equal(5f, t.LocalPosition.X);
        // Killed while at 5. If the two calls after it still worked, Complete would move X to 10.
        tw.Kill();
        tw.Restart();
        tw.Complete();
        Assert.Equal(5f, t.LocalPosition.X); // a killed tween ignores control calls
    }

    [Fact]
    public void Game_time_stops_at_scale_zero_and_stretches_at_half_while_unscaled_runs_on()
    {
        var s = new TestScene(Frame);
        float game = 0f, real = 0f;
        s.Engine.Tweens.To(() => game, x => game = x, 1f, 1f).SetEase(Ease.Linear);
        // Goes to 2 in 2 s, so its value equals the real seconds passed.
        s.Engine.Tweens.To(() => real, x => real = x, 2f, 2f).SetEase(Ease.Linear).SetUnscaled(true);
        s.Host.Step(25);
        Assert.Equal(0.5f, game, 3);

        s.Engine.Time.TimeScale = 0f;
        s.Host.Step(25);
        Assert.Equal(0.5f, game, 3);
        Assert.Equal(1f, real, 3);

        s.Engine.Time.TimeScale = 0.5f;
        s.Host.Step(25);
        // 25 frames at half speed add 0.25 s of game time to the 0.5 reached before the stop.
        Assert.Equal(0.75f, game, 3);
        Assert.Equal(1.5f, real, 3);
    }

    [Fact]
    public void Tweens_tied_to_a_destroyed_object_die_without_callbacks()
    {
        var s = new TestScene(Frame);
        var a = s.Engine.CreateObject("a");
        var b = s.Engine.CreateObject("b");
        var waiter = s.Add<Waiter>("w");
        // Updates add 1 and completions 100, so a completion that should not happen stands out in
        // the sum.
        int calls = 0;
        float v = 0f;
        // Four ties to an object: by the transform it drives, by SetLink, by a component on the
        // object, and by a link on a whole sequence.
        var own = a.Transform.TweenScale(2f, 1f).OnUpdate(() => calls++).OnComplete(() => calls += 100);
        var linked = s.Engine.Tweens.To(() => v, x => v = x, 1f, 1f).SetLink(b).OnComplete(() => calls += 100);
        var widget = b.AddComponent<Widget>();
        var widgetFade = widget.TweenAlpha(1f, 1f).OnComplete(() => calls += 100);
        var seq = s.Engine.Tweens.Sequence().Append(s.Engine.Tweens.To(() => v, x => v = x, 1f, 1f)).SetLink(b).OnComplete(() => calls += 100);
        waiter.StartRoutine(waiter.WaitFor(linked));
        s.Host.Step(10);
        // Taken before the destroy requests, to tell updates made earlier from those that follow.
        int before = calls;
        float scale = a.Transform.LocalScale.X;

        s.Engine.Destroy(a);
        s.Engine.Destroy(b);
        s.Host.Step(2); // destroyed at the end of the first of these frames
        Assert.Equal(before + 1, calls); // one more update in the frame of the request
        s.Host.Step(60);
        Assert.Equal(before + 1, calls);
        Assert.False(own.IsActive);
        Assert.False(linked.IsActive);
        Assert.False(widgetFade.IsActive);
        Assert.False(seq.IsActive);
        // The routine waited on a killed tween: waiting ends when the tween does, even without a
        // completion.
        Assert.True(waiter.Resumed);
        // The scale stopped where the tween died, at or after the value read before the request
        // and short of the target.
        Assert.True(a.Transform.LocalScale.X < 2f && a.Transform.LocalScale.X >= scale);
        Assert.Equal(0, s.Engine.Tweens.ActiveCount);

        // A destroyed object is refused as a target or link at the call itself, so no tween is
        // left running without an owner.
        Assert.Throws<InvalidOperationException>(() => a.Transform.TweenMoveX(1f, 1f));
        Assert.Throws<InvalidOperationException>(() => s.Engine.Tweens.Alpha(widget, 1f, 1f));
        Assert.Throws<InvalidOperationException>(() => s.Engine.Tweens.To(() => v, x => v = x, 1f, 1f).SetLink(a));
    }

    [Fact]
    public void Callbacks_may_kill_start_and_complete_tweens_during_an_update()
    {
        var s = new TestScene(Frame);
        var tw = s.Engine.Tweens;
        var log = new List<string>();
        float a = 0, b = 0, c = 0, d = 0;
        ValueTween? started = null;
        // Made before the tween that acts on them, so one is killed and the other completed in the
        // middle of a pass that already includes them.
        var tb = tw.To(() => b, x => b = x, 1f, 1f).OnUpdate(() => log.Add("b"));
        var td = tw.To(() => d, x => d = x, 1f, 5f).OnComplete(() => log.Add("d done"));
        // Ends in the fifth frame, as 0.1 s is the first frame time past 0.09. Its completion then
        // kills, completes and creates tweens while the update is still running.
        tw.To(() => a, x => a = x, 1f, 0.09f).OnComplete(() =>
        {
            log.Add("a done");
            tb.Kill();
            td.Complete();
            started = tw.To(() => c, x => c = x, 1f, 0f).OnComplete(() => log.Add("c done"));
        });
        // Kills itself mid-update, and a throwing one is reported and killed alone.
        ValueTween? self = null;
        // The lambda reads the variable only when it runs, in the first update, by which time the
        // assignment is done.
        self = tw.To(() => 0f, _ => { }, 1f, 1f).OnUpdate(() => self!.Kill());
        var thrower = tw.To(() => 0f, _ => { }, 1f, 1f).OnUpdate(() => throw new InvalidOperationException("boom"));
        // A sequence that restarts itself from its completion, once.
        int seqDone = 0;
        Sequence? seq = null;
        seq = tw.Sequence().AppendInterval(0.1f).AppendCallback(() => log.Add("seq cb")).OnComplete(() =>
        {
            // Restarts only the first time; otherwise the sequence would run for ever. The restart
            // comes from the completion callback, so ending the sequence afterwards must not undo
            // it.
            if (++seqDone == 1) seq!.Restart();
        });

        // A tween inside a sequence completes the whole sequence from its own update.
        float p1 = 0, p2 = 0;
        Sequence? parent = null;
        parent = tw.Sequence()
            .Append(tw.To(() => p1, x => p1 = x, 1f, 1f).OnUpdate(() => { if (p1 > 0.05f) parent!.Complete(); }))
            .Append(tw.To(() => p2, x => p2 = x, 2f, 1f).OnComplete(() => log.Add("p2 done")));

        s.Host.Step(5);
        Assert.Equal((1f, 2f), (p1, p2));
        Assert.False(parent.IsActive);
        Assert.Equal(1f, a);
        Assert.Equal(1f, d);
        Assert.Contains("d done", log);
        Assert.NotNull(started);
        Assert.Equal(0f, c); // created during the pass: first moves next frame
        // Two more frames must leave b at this value, since its tween was killed.
        float bAtKill = b;
        s.Host.Step(2);
        Assert.Equal(1f, c);
        Assert.Equal(bAtKill, b);
        Assert.Equal(1, log.Count(x => x == "c done"));
        Assert.Equal(1, log.Count(x => x == "d done"));
        Assert.Equal(1, log.Count(x => x == "p2 done"));
        Assert.False(self!.IsActive);
        Assert.False(thrower.IsActive);
        // Only the throwing callback is reported; the other tweens went on in the same pass.
        Assert.Single(s.Errors);

        // The restarted sequence needs another 0.1 s. These frames bring the total to 17, or 0.34
        // s, enough for both runs.
        s.Host.Step(10);
        Assert.Equal(2, seqDone);
        Assert.Equal(2, log.Count(x => x == "seq cb"));
        Assert.Equal(0, tw.ActiveCount);
    }

    [Fact]
    public void Zero_duration_and_delayed_calls_finish_on_time_and_routines_wait_for_tweens()
    {
        var s = new TestScene(Frame);
        var t = s.Engine.CreateObject("a").Transform;
        var waiter = s.Add<Waiter>("w");
        var zero = t.TweenLocalMoveY(3f, 0f);
        int called = 0;
        var call = s.Engine.Tweens.DelayedCall(0.5f, () => called++);
        waiter.StartRoutine(waiter.WaitFor(call));
        s.Host.Step();
        // A tween of zero length still needs one frame to write its end and finish.
        Assert.Equal(3f, t.LocalPosition.Y);
        Assert.False(zero.IsActive);
        // 24 frames are 0.48 s, just short of the call. Three more give 0.54 s, leaving room for
        // the routine to resume.
        s.Host.Step(23);
        Assert.Equal(0, called);
        Assert.False(waiter.Resumed);
        s.Host.Step(3);
        Assert.Equal(1, called);
        Assert.True(waiter.Resumed);
    }

    [Fact]
    public void Loops_count_or_repeat_forever_and_complete_jumps_to_the_final_end()
    {
        var s = new TestScene(Frame);
        var t = s.Engine.CreateObject("a").Transform;
        int done = 0;
        var three = s.Engine.Tweens.To(() => 0f, _ => { }, 1f, 0.5f).SetLoops(3).OnComplete(() => done++);
        // A swing out and back, endless: every pass replays the first pass's values.
        t.LocalPosition = new Vector3(5, 1, 3);
        var swing = s.Engine.Tweens.Sequence()
            .Append(t.TweenLocalMove(new Vector3(5, 2, 3), 1f).SetEase(Ease.InBack))
            .Append(t.TweenLocalMove(new Vector3(0, 0, 0), 1f).SetEase(Ease.InBounce))
            .SetLoops(-1);
        // Three loops of 0.5 s end at 1.5 s. The count is still 0 at 1.48 s and 1 at 1.52 s, so
        // completion fires after the last loop and not after each one.
        s.Host.Step(74);
        Assert.Equal(0, done);
        s.Host.Step(2);
        Assert.Equal(1, done);
        Assert.False(three.IsActive);

        // 101 frames in all, 0.02 s into the second pass. The first pass ended at the origin, so
        // being near (5, 1, 3) shows that the first captured start is used again.
        s.Host.Step(100 - 76 + 1); // just past 2 s: back at the first pass's start
        Assert.Equal(new Vector3(5, 1, 3), t.LocalPosition, new Vec3Near(0.01f));
        // Frame 150, 3 s: the end of the second pass's first leg.
        s.Host.Step(49);
        Assert.Equal(new Vector3(5, 2, 3), t.LocalPosition, new Vec3Near(0.01f));
        Assert.True(swing.IsPlaying);

        var looped = s.Engine.Tweens.To(() => 0f, _ => { }, 1f, 0.5f).SetLoops(4).OnComplete(() => done++);
        // 0.6 s is inside the second of four loops. Complete skips the rest and fires the callback
        // once, taking done from 1 to 2.
        s.Host.Step(30);
        looped.Complete();
        Assert.Equal(2, done);
        // An endless sequence has no last pass to wait for, so Complete goes to the end of a pass,
        // here the origin, and ends it.
        swing.Complete();
        Assert.Equal(Vector3.Zero, t.LocalPosition);
        Assert.False(swing.IsActive);
    }

    [Fact]
    public void Shake_is_bounded_returns_to_rest_and_repeats_with_the_seed()
    {
        // Builds a new scene for each run, so equal paths mean the shake depends on nothing left
        // over from an earlier one.
        Vector3[] Run()
        {
            var s = new TestScene(Frame);
            var t = s.Engine.CreateObject("a").Transform;
            t.LocalPosition = new Vector3(1, 1, 1);
            t.TweenShakePosition(0.3f, new Vector3(0.3f, 0.3f, 0f), 50, 90f);
            // 16 frames are 0.32 s, just past the 0.3 s shake, so the last entry shows the rest
            // position.
            var path = new Vector3[16];
            for (int i = 0; i < path.Length; i++) { s.Host.Step(); path[i] = t.LocalPosition; }
            return path;
        }
        var a = Run();
        Assert.Equal(a, Run());
        Assert.Equal(new Vector3(1, 1, 1), a[^1]);
        // At least one frame must be clearly off the rest position, or a shake that does nothing
        // would pass the other checks.
        Assert.Contains(a, p => Vector3.Distance(p, Vector3.One) > 0.05f);
        // Each axis stays within its own strength, with a little room for rounding. Z has strength
        // 0 and must be exactly 1.
        Assert.All(a, p => Assert.True(MathF.Abs(p.X - 1) <= 0.3001f && MathF.Abs(p.Y - 1) <= 0.3001f && p.Z == 1f));
    }

    [Fact]
    public void Bad_input_is_rejected_with_a_clear_error()
    {
        var s = new TestScene(Frame);
        var t = s.Engine.CreateObject("a").Transform;
        // Assert.Throws accepts only the exact exception type, so a plain ArgumentException would
        // fail these range checks.
        Assert.Throws<ArgumentOutOfRangeException>(() => t.TweenMoveX(1f, -1f));
        Assert.Throws<ArgumentOutOfRangeException>(() => t.TweenMoveX(1f, float.NaN));
        Assert.Throws<ArgumentOutOfRangeException>(() => t.TweenMoveX(1f, 1f).SetDelay(-1f));
        Assert.Throws<ArgumentOutOfRangeException>(() => t.TweenMoveX(1f, 1f).SetLoops(0));
        Assert.Throws<ArgumentException>(() => new PlainAlpha().TweenAlpha(1f, 1f));
        var inner = t.TweenMoveX(1f, 1f);
        var seq = s.Engine.Tweens.Sequence().Append(inner);
        // Once appended, a tween belongs to its sequence: it cannot be controlled by itself or
        // added to a second one.
        Assert.Throws<InvalidOperationException>(() => inner.Pause());
        Assert.Throws<InvalidOperationException>(() => s.Engine.Tweens.Sequence().Append(inner));
        // An endless tween would leave the sequence without an end to append to.
        Assert.Throws<InvalidOperationException>(() => seq.Append(t.TweenMoveY(1f, 1f).SetLoops(-1)));
        // After this frame the sequence has started, and its timeline may no longer change.
        s.Host.Step();
        Assert.Throws<InvalidOperationException>(() => seq.Append(t.TweenMoveY(1f, 1f)));
        // A tween that has already run by itself cannot be taken into a sequence either.
        var ran = t.TweenMoveZ(1f, 1f);
        s.Host.Step();
        Assert.Throws<InvalidOperationException>(() => s.Engine.Tweens.Sequence().Append(ran));
    }

    /// <summary>
    /// Has an alpha but no link to an engine object, so there is no engine to take the tween from.
    /// </summary>
    private sealed class PlainAlpha : IAlphaTarget
    {
        public float Alpha { get; set; }
    }
}

/// <summary>
/// Compares positions within a distance, for use with Assert.Equal. Being near is not transitive (a
/// may be near b and b near c without a being near c), so it does not suit keys in sets or
/// dictionaries.
/// </summary>
internal sealed class Vec3Near(float eps) : IEqualityComparer<Vector3>
{
    public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= eps;
    /// <summary>
    /// Vectors that count as equal must have equal hashes, and a constant is the simple way to keep
    /// that rule for values that are merely near each other.
    /// </summary>
    public int GetHashCode(Vector3 v) => 0;
}
