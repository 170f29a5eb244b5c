using System.Numerics;

namespace Zuvamo.Platform.Animation;

/// <summary>
/// Plays an <see cref="AnimatorController"/> on the bones below its object. Each frame step it advances
/// by game time × <see cref="Speed"/>, fires the clip events it passed, takes the first transition whose
/// conditions hold, and writes the pose (slerped across a cross-fade). Channels no playing clip drives are
/// left alone. While a cross-fade runs, no other transition starts; triggers wait until one uses them.
/// </summary>
public sealed class Animator : Component, IFrameStep
{
    private struct Slot
    {
        public Transform Bone;
        public Channel Channel;
        public Vector3 Rest;
        public Quaternion RestRotation;
    }

    private AnimatorController? _controller;
    private float _speed = 1f;

    private bool _bound, _poseBound;
    private int _boundParameters, _boundStates;
    private float[] _values = Array.Empty<float>();

    private AnimatorState? _current, _previous;
    // Seconds of clip time since the state began; double so long loops keep their precision.
    private double _currentTime, _previousTime;
    private float _fadeElapsed, _fadeDuration;
    private int _stateVersion;

    private Slot[] _slots = Array.Empty<Slot>();
    private int[][] _stateSlots = Array.Empty<int[]>();
    private Vector3[] _valA = Array.Empty<Vector3>(), _valB = Array.Empty<Vector3>();
    private int[] _markA = Array.Empty<int>(), _markB = Array.Empty<int>(), _markW = Array.Empty<int>();
    private int _stamp;

    // Per state: event indices of its clip in time order, and the name slot of each.
    private int[][] _stateEventOrder = Array.Empty<int[]>();
    private int[][] _stateEventName = Array.Empty<int[]>();
    private string[] _eventNames = Array.Empty<string>();
    private Action[][] _receivers = Array.Empty<Action[]>();
    private int _receiverComponents = -1;

    public AnimatorController? Controller
    {
        get => _controller;
        set
        {
            if (ReferenceEquals(_controller, value)) return;
            _controller = value;
            Unbind();
        }
    }

    /// <summary>Playback speed of the whole animator; 0 holds the pose.</summary>
    public float Speed
    {
        get => _speed;
        set => _speed = float.IsFinite(value) ? value : 0f;
    }

    public AnimatorState? CurrentState => EnsureBound() ? _current : null;
    public string CurrentStateName => CurrentState?.Name ?? "";
    /// <summary>Clip lengths played in the current state; keeps counting past 1 (loops, or a held end).</summary>
    public float NormalizedTime => EnsureBound() && _current != null ? (float)Normalized(_current, _currentTime) : 0f;
    public bool IsInTransition => _previous != null;

    public bool IsInState(string name) => CurrentStateName == name;

    public void SetFloat(string name, float value)
    {
        int i = Index(name, AnimatorParameterType.Float);
        if (i >= 0) _values[i] = value;
    }

    public float GetFloat(string name)
    {
        int i = Index(name, AnimatorParameterType.Float);
        return i >= 0 ? _values[i] : 0f;
    }

    public void SetBool(string name, bool value)
    {
        int i = Index(name, AnimatorParameterType.Bool);
        if (i >= 0) _values[i] = value ? 1f : 0f;
    }

    public bool GetBool(string name)
    {
        int i = Index(name, AnimatorParameterType.Bool);
        return i >= 0 && _values[i] != 0f;
    }

    /// <summary>Stays set until a transition that uses it fires, or <see cref="ResetTrigger"/>.</summary>
    public void SetTrigger(string name)
    {
        int i = Index(name, AnimatorParameterType.Trigger);
        if (i >= 0) _values[i] = 1f;
    }

    public void ResetTrigger(string name)
    {
        int i = Index(name, AnimatorParameterType.Trigger);
        if (i >= 0) _values[i] = 0f;
    }

    public bool GetTrigger(string name)
    {
        int i = Index(name, AnimatorParameterType.Trigger);
        return i >= 0 && _values[i] != 0f;
    }

    /// <summary>Jumps to a state's start at once (restarting it if current).</summary>
    public void Play(string stateName) => CrossFade(stateName, 0f);

    /// <summary>
    /// Shows a state at a point of its clip (normalised time, 1 = one clip length), entering it when it is
    /// not current; for replays that drive the pose from a recording rather than from parameters.
    /// </summary>
    public void Seek(string stateName, float normalizedTime)
    {
        if (!EnsureBound()) throw new InvalidOperationException($"Animator on '{Name}' has no controller with states.");
        if (_current == null || _current.Name != stateName || _previous != null)
        {
            var s = _controller!.FindState(stateName)
                ?? throw new ArgumentException($"Controller '{_controller.Name}' has no state '{stateName}'.", nameof(stateName));
            Enter(s, 0f);
        }
        float len = _current!.Length;
        _currentTime = len > 0f ? normalizedTime * len : normalizedTime;
    }

    /// <summary>Blends from the current pose into a state over <paramref name="duration"/> seconds of animator time.</summary>
    public void CrossFade(string stateName, float duration)
    {
        if (!EnsureBound()) throw new InvalidOperationException($"Animator on '{Name}' has no controller with states.");
        var s = _controller!.FindState(stateName)
            ?? throw new ArgumentException($"Controller '{_controller.Name}' has no state '{stateName}'.", nameof(stateName));
        Enter(s, duration);
    }

    public void OnFrame() => Evaluate(Time.DeltaTime * _speed);

    /// <summary>Advances by <paramref name="deltaSeconds"/> of animator time and writes the pose (the frame step, or a still).</summary>
    public void Evaluate(float deltaSeconds)
    {
        if (!EnsureBound() || _current == null) return;
        if (!_poseBound) BindPose();
        // Bound before the first event fires, so a clip's first event (a stride, say) costs no binding.
        if (GameObject.Components.Count != _receiverComponents) RebindReceivers();
        if (deltaSeconds < 0f) deltaSeconds = 0f;
        int version = _stateVersion;

        var cur = _current;
        double curFrom = _currentTime;
        _currentTime += deltaSeconds * StateSpeed(cur);
        var prev = _previous;
        double prevFrom = _previousTime;
        if (prev != null)
        {
            _previousTime += deltaSeconds * StateSpeed(prev);
            _fadeElapsed += deltaSeconds;
        }

        FireEvents(cur, curFrom, _currentTime);
        // An event handler may have switched state; then this frame's bookkeeping belongs to the old one.
        if (version == _stateVersion && prev != null) FireEvents(prev, prevFrom, _previousTime);
        if (version == _stateVersion)
        {
            if (_previous != null && _fadeElapsed >= _fadeDuration) _previous = null;
            if (_previous == null) TakeTransition(Normalized(cur, curFrom), Normalized(cur, _currentTime));
        }
        if (IsDestroyed || _current == null) return; // a handler may also have swapped the controller
        if (!_poseBound) BindPose();
        WritePose();
    }

    private float StateSpeed(AnimatorState s)
    {
        float k = s.Speed;
        if (s.SpeedParameter is { } p && p.Index < _values.Length) k *= _values[p.Index];
        return k < 0f ? 0f : k;
    }

    private static double Normalized(AnimatorState s, double time)
    {
        float len = s.Length;
        return len > 0f ? time / len : time;
    }

    private void Enter(AnimatorState s, float duration)
    {
        if (duration > 0f && _current != null)
        {
            _previous = _current;
            _previousTime = _currentTime;
            _fadeElapsed = 0f;
            _fadeDuration = duration;
        }
        else _previous = null;
        _current = s;
        _currentTime = 0;
        _stateVersion++;
    }

    private void TakeTransition(double nFrom, double nTo)
    {
        var c = _controller!;
        var any = c.AnyStateTransitions;
        for (int i = 0; i < any.Count; i++)
        {
            var t = any[i];
            if (t.Destination == _current && !t.CanTransitionToSelf) continue;
            if (Fires(t, nFrom, nTo)) { Take(t); return; }
        }
        var own = _current!.Transitions;
        for (int i = 0; i < own.Count; i++)
            if (Fires(own[i], nFrom, nTo)) { Take(own[i]); return; }
    }

    private bool Fires(AnimatorTransition t, double nFrom, double nTo)
    {
        var conds = t.Conditions;
        if (conds.Count == 0 && !t.HasExitTime) return false;
        if (t.HasExitTime && !ExitReached(nFrom, nTo, t.ExitTime, _current!.Loop)) return false;
        for (int i = 0; i < conds.Count; i++)
        {
            var k = conds[i];
            if (k.Parameter >= _values.Length) return false;
            float v = _values[k.Parameter];
            bool ok = k.Mode switch
            {
                ConditionMode.Greater => v > k.Threshold,
                ConditionMode.Less => v < k.Threshold,
                ConditionMode.False => v == 0f,
                _ => v != 0f,
            };
            if (!ok) return false;
        }
        return true;
    }

    /// <summary>
    /// A looping state reaches an exit time below 1 in every cycle: while the cycle is past it, or when
    /// this frame stepped over it into the next cycle.
    /// </summary>
    private static bool ExitReached(double nFrom, double nTo, float exit, bool loop)
    {
        if (!loop || exit >= 1f) return nTo >= exit;
        if (nTo - Math.Floor(nTo) >= exit) return true;
        return Math.Floor(nTo - exit) + exit > nFrom;
    }

    private void Take(AnimatorTransition t)
    {
        var conds = t.Conditions;
        for (int i = 0; i < conds.Count; i++)
            if (conds[i].Mode == ConditionMode.Trigger) _values[conds[i].Parameter] = 0f;
        Enter(t.Destination, t.Duration);
    }

    private void FireEvents(AnimatorState s, double from, double to)
    {
        var clip = s.Clip;
        if (clip == null || to <= from) return;
        var order = _stateEventOrder[s.Index];
        if (order.Length == 0) return;
        var names = _stateEventName[s.Index];
        var events = clip.Events;
        double len = clip.Length;
        if (!s.Loop || len <= 0)
        {
            // A held clip keeps counting past its end, so an event at the very end fires once.
            for (int i = 0; i < order.Length; i++)
            {
                double et = Math.Clamp(events[order[i]].Time, 0.0, Math.Max(len, 0.0));
                if (et >= from && et < to) Call(names[i]);
            }
            return;
        }
        long c0 = (long)Math.Floor(from / len), c1 = (long)Math.Floor(to / len);
        for (long cycle = c0; cycle <= c1; cycle++)
        {
            double start = cycle * len;
            for (int i = 0; i < order.Length; i++)
            {
                double et = start + Math.Clamp(events[order[i]].Time, 0.0, len);
                if (et >= from && et < to) Call(names[i]);
            }
        }
    }

    private void Call(int nameSlot)
    {
        if (IsDestroyed) return;
        if (GameObject.Components.Count != _receiverComponents) RebindReceivers();
        var list = _receivers[nameSlot];
        // A component swapped for another keeps the count; a destroyed receiver gives it away.
        for (int i = 0; i < list.Length; i++)
            if (((Component)list[i].Target!).IsDestroyed) { RebindReceivers(); list = _receivers[nameSlot]; break; }
        for (int i = 0; i < list.Length; i++)
        {
            try { list[i](); }
            catch (Exception e) { Engine.ReportException(this, e, "animation event " + _eventNames[nameSlot]); }
        }
    }

    private void RebindReceivers()
    {
        _receiverComponents = GameObject.Components.Count;
        for (int i = 0; i < _eventNames.Length; i++) _receivers[i] = ClipEventDispatch.Bind(GameObject, _eventNames[i]);
    }

    private void WritePose()
    {
        var cur = _current!;
        var prev = _previous;
        float w = prev == null || _fadeDuration <= 0f ? 1f : Mathx.Clamp01(_fadeElapsed / _fadeDuration);
        int stamp = ++_stamp;
        if (prev != null && w < 1f) Sample(prev, _previousTime, _valA, _markA, stamp);
        else prev = null;
        Sample(cur, _currentTime, _valB, _markB, stamp);
        if (prev != null)
        {
            var ps = _stateSlots[prev.Index];
            for (int i = 0; i < ps.Length; i++) WriteSlot(ps[i], w, stamp);
        }
        var cs = _stateSlots[cur.Index];
        for (int i = 0; i < cs.Length; i++) WriteSlot(cs[i], w, stamp);
    }

    private void Sample(AnimatorState s, double time, Vector3[] values, int[] marks, int stamp)
    {
        var clip = s.Clip;
        if (clip == null) return;
        float len = clip.Length;
        float t = s.Loop && len > 0f ? (float)(time - Math.Floor(time / len) * len) : (float)Math.Clamp(time, 0.0, Math.Max(len, 0f));
        var slots = _stateSlots[s.Index];
        var curves = clip.Curves;
        for (int i = 0; i < slots.Length; i++)
        {
            int slot = slots[i];
            if (slot < 0) continue;
            values[slot] = curves[i].Evaluate(t);
            marks[slot] = stamp;
        }
    }

    private void WriteSlot(int slot, float w, int stamp)
    {
        if (slot < 0 || _markW[slot] == stamp) return;
        _markW[slot] = stamp;
        ref var s = ref _slots[slot];
        bool hasA = _markA[slot] == stamp, hasB = _markB[slot] == stamp;
        if (s.Channel == Channel.Rotation)
        {
            var qb = hasB ? Mathx.Euler(_valB[slot]) : s.RestRotation;
            if (w < 1f)
            {
                var qa = hasA ? Mathx.Euler(_valA[slot]) : s.RestRotation;
                qb = Quaternion.Slerp(qa, qb, w);
            }
            s.Bone.LocalRotation = qb;
            return;
        }
        var b = hasB ? _valB[slot] : s.Rest;
        if (w < 1f) b = Vector3.Lerp(hasA ? _valA[slot] : s.Rest, b, w);
        if (s.Channel == Channel.Position) s.Bone.LocalPosition = b;
        else s.Bone.LocalScale = b;
    }

    private int Index(string name, AnimatorParameterType type)
    {
        if (!EnsureBound()) return -1;
        var p = _controller!.FindParameter(name);
        return p != null && p.Type == type && p.Index < _values.Length ? p.Index : -1;
    }

    /// <summary>Resolves parameters and event tables once; again only if the controller grew.</summary>
    private bool EnsureBound()
    {
        var c = _controller;
        if (c == null || c.States.Count == 0 || IsDestroyed) return false;
        if (_bound && _boundParameters == c.Parameters.Count && _boundStates == c.States.Count) return true;
        Bind(c);
        return true;
    }

    private void Bind(AnimatorController c)
    {
        var ps = c.Parameters;
        var values = new float[ps.Count];
        for (int i = 0; i < ps.Count; i++) values[i] = i < _values.Length && _bound ? _values[i] : ps[i].DefaultValue;
        _values = values;

        var names = new List<string>();
        var nameIndex = new Dictionary<string, int>();
        var states = c.States;
        _stateEventOrder = new int[states.Count][];
        _stateEventName = new int[states.Count][];
        for (int si = 0; si < states.Count; si++)
        {
            var evs = states[si].Clip?.Events;
            if (evs == null || evs.Count == 0)
            {
                _stateEventOrder[si] = Array.Empty<int>();
                _stateEventName[si] = Array.Empty<int>();
                continue;
            }
            var order = new int[evs.Count];
            for (int i = 0; i < order.Length; i++) order[i] = i;
            Array.Sort(order, (a, b) => evs[a].Time != evs[b].Time ? evs[a].Time.CompareTo(evs[b].Time) : a.CompareTo(b));
            var nameSlots = new int[order.Length];
            for (int i = 0; i < order.Length; i++)
            {
                var fn = evs[order[i]].Function;
                if (!nameIndex.TryGetValue(fn, out int k))
                {
                    k = names.Count;
                    names.Add(fn);
                    nameIndex.Add(fn, k);
                }
                nameSlots[i] = k;
            }
            _stateEventOrder[si] = order;
            _stateEventName[si] = nameSlots;
        }
        _eventNames = names.ToArray();
        _receivers = new Action[_eventNames.Length][];
        _receiverComponents = -1;
        _poseBound = false;

        bool keepState = _bound && _current != null && _current.Owner == c;
        _bound = true;
        _boundParameters = ps.Count;
        _boundStates = states.Count;
        if (!keepState)
        {
            _previous = null;
            _current = null;
            Enter(c.DefaultState ?? states[0], 0f);
        }
        else if (_previous != null && _previous.Owner != c) _previous = null;
    }

    /// <summary>
    /// Finds the bones by path and takes their current local values as the rest pose. Done at the first
    /// evaluation, so a model may be assembled after the animator is added and its parameters set.
    /// </summary>
    private void BindPose()
    {
        var root = Transform;
        var states = _controller!.States;
        var bones = new Dictionary<string, Transform?>();
        var slotOf = new Dictionary<(Transform, Channel), int>();
        var slots = new List<Slot>();
        _stateSlots = new int[states.Count][];
        for (int si = 0; si < states.Count; si++)
        {
            var clip = states[si].Clip;
            if (clip == null) { _stateSlots[si] = Array.Empty<int>(); continue; }
            var map = new int[clip.Curves.Count];
            for (int ci = 0; ci < map.Length; ci++)
            {
                var curve = clip.Curves[ci];
                if (!bones.TryGetValue(curve.Bone, out var bone))
                {
                    bone = curve.Bone.Length == 0 ? root : root.Find(curve.Bone);
                    bones[curve.Bone] = bone;
                }
                if (bone == null) { map[ci] = -1; continue; }
                if (!slotOf.TryGetValue((bone, curve.Channel), out int slot))
                {
                    slot = slots.Count;
                    slots.Add(new Slot
                    {
                        Bone = bone,
                        Channel = curve.Channel,
                        Rest = curve.Channel == Channel.Scale ? bone.LocalScale : bone.LocalPosition,
                        RestRotation = bone.LocalRotation,
                    });
                    slotOf.Add((bone, curve.Channel), slot);
                }
                map[ci] = slot;
            }
            _stateSlots[si] = map;
        }
        _slots = slots.ToArray();
        _valA = new Vector3[_slots.Length];
        _valB = new Vector3[_slots.Length];
        _markA = new int[_slots.Length];
        _markB = new int[_slots.Length];
        _markW = new int[_slots.Length];
        _stamp = 0;
        _poseBound = true;
    }

    /// <summary>Finds bones and event receivers again (after the model below was rebuilt); keeps state and parameters.</summary>
    public void Rebind()
    {
        _poseBound = false;
        _receiverComponents = -1;
    }

    private void Unbind()
    {
        _stateVersion++;
        _bound = false;
        _poseBound = false;
        _values = Array.Empty<float>();
        _current = _previous = null;
        _slots = Array.Empty<Slot>();
        _stateSlots = Array.Empty<int[]>();
        _receivers = Array.Empty<Action[]>();
        _receiverComponents = -1;
    }

    /// <summary>A copy binds to its own bones and starts from the default state.</summary>
    protected internal override void OnCopied() => Unbind();
}
