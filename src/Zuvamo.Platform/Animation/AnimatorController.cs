namespace Zuvamo.Platform.Animation;

public enum AnimatorParameterType { Float, Bool, Trigger }

public sealed class AnimatorParameter
{
    internal AnimatorParameter(string name, AnimatorParameterType type, int index, float defaultValue)
    {
        Name = name;
        Type = type;
        Index = index;
        DefaultValue = defaultValue;
    }

    public string Name { get; }
    public AnimatorParameterType Type { get; }
    public int Index { get; }
    /// <summary>Bools and triggers store 1 for set, 0 for clear.</summary>
    public float DefaultValue { get; }
}

public enum ConditionMode { Greater, Less, True, False, Trigger }

public readonly record struct AnimatorCondition(int Parameter, ConditionMode Mode, float Threshold);

/// <summary>A state plays one clip; its loop comes from the clip.</summary>
public sealed class AnimatorState
{
    internal AnimatorState(AnimatorController owner, string name, AnimationClip? clip, int index)
    {
        Owner = owner;
        Name = name;
        Clip = clip;
        Index = index;
    }

    internal AnimatorController Owner { get; }
    public string Name { get; }
    public AnimationClip? Clip { get; }
    public int Index { get; }
    public float Speed { get; set; } = 1f;
    /// <summary>A float parameter that multiplies <see cref="Speed"/> (a run that quickens with power).</summary>
    public AnimatorParameter? SpeedParameter { get; private set; }
    public List<AnimatorTransition> Transitions { get; } = new();

    public bool Loop => Clip?.Loop ?? false;
    public float Length => Clip?.Length ?? 0f;

    public AnimatorState SpeedFrom(string floatParameter)
    {
        SpeedParameter = Owner.Parameter(floatParameter, AnimatorParameterType.Float);
        return this;
    }

    public AnimatorTransition To(AnimatorState destination, float duration = 0.25f)
    {
        if (destination.Owner != Owner) throw new ArgumentException("The state belongs to another controller.", nameof(destination));
        var t = new AnimatorTransition(Owner, destination, duration);
        Transitions.Add(t);
        return t;
    }
}

/// <summary>
/// Fires when every condition holds and, with an exit time, once the source state has played that far.
/// A transition with neither never fires (it would fire every frame).
/// </summary>
public sealed class AnimatorTransition
{
    private readonly List<AnimatorCondition> _conditions = new(2);

    internal AnimatorTransition(AnimatorController owner, AnimatorState destination, float duration)
    {
        Owner = owner;
        Destination = destination;
        Duration = duration;
    }

    internal AnimatorController Owner { get; }
    public AnimatorState Destination { get; }
    /// <summary>Cross-fade length in seconds of animator time.</summary>
    public float Duration { get; set; }
    public bool HasExitTime { get; private set; }
    /// <summary>Normalised time of the source state (1 = one clip length).</summary>
    public float ExitTime { get; private set; }
    /// <summary>For transitions from any state: may it restart the state it leads to?</summary>
    public bool CanTransitionToSelf { get; set; }
    public IReadOnlyList<AnimatorCondition> Conditions => _conditions;

    public AnimatorTransition WhenGreater(string parameter, float threshold) => Add(parameter, AnimatorParameterType.Float, ConditionMode.Greater, threshold);
    public AnimatorTransition WhenLess(string parameter, float threshold) => Add(parameter, AnimatorParameterType.Float, ConditionMode.Less, threshold);
    public AnimatorTransition WhenTrue(string parameter) => Add(parameter, AnimatorParameterType.Bool, ConditionMode.True, 0f);
    public AnimatorTransition WhenFalse(string parameter) => Add(parameter, AnimatorParameterType.Bool, ConditionMode.False, 0f);
    public AnimatorTransition WhenTrigger(string parameter) => Add(parameter, AnimatorParameterType.Trigger, ConditionMode.Trigger, 0f);

    public AnimatorTransition AfterExitTime(float normalizedTime)
    {
        HasExitTime = true;
        ExitTime = MathF.Max(0f, normalizedTime);
        return this;
    }

    public AnimatorTransition AllowSelf(bool value = true)
    {
        CanTransitionToSelf = value;
        return this;
    }

    private AnimatorTransition Add(string parameter, AnimatorParameterType type, ConditionMode mode, float threshold)
    {
        var p = Owner.Parameter(parameter, type);
        _conditions.Add(new AnimatorCondition(p.Index, mode, threshold));
        return this;
    }
}

/// <summary>
/// The shared layout of states, parameters and transitions; every <see cref="Animator"/> using it keeps
/// its own parameter values and playback. Built once in code, then treated as read-only.
/// </summary>
public sealed class AnimatorController
{
    private readonly Dictionary<string, AnimatorParameter> _parametersByName = new();
    private readonly Dictionary<string, AnimatorState> _statesByName = new();
    private readonly List<AnimatorParameter> _parameters = new();
    private readonly List<AnimatorState> _states = new();
    private readonly List<AnimatorTransition> _anyState = new();
    private AnimatorState? _default;

    public AnimatorController(string name = "controller") => Name = name;

    public string Name { get; }
    public IReadOnlyList<AnimatorParameter> Parameters => _parameters;
    public IReadOnlyList<AnimatorState> States => _states;
    /// <summary>Checked before the current state's own transitions.</summary>
    public IReadOnlyList<AnimatorTransition> AnyStateTransitions => _anyState;

    /// <summary>The first state added, unless set.</summary>
    public AnimatorState? DefaultState
    {
        get => _default;
        set
        {
            if (value != null && value.Owner != this) throw new ArgumentException("The state belongs to another controller.", nameof(value));
            _default = value;
        }
    }

    public AnimatorState AddState(string name, AnimationClip? clip, float speed = 1f)
    {
        if (_statesByName.ContainsKey(name)) throw new ArgumentException($"State '{name}' exists already.", nameof(name));
        var s = new AnimatorState(this, name, clip, _states.Count) { Speed = speed };
        _states.Add(s);
        _statesByName.Add(name, s);
        _default ??= s;
        return s;
    }

    public AnimatorTransition AddAnyStateTransition(AnimatorState destination, float duration = 0.25f)
    {
        if (destination.Owner != this) throw new ArgumentException("The state belongs to another controller.", nameof(destination));
        var t = new AnimatorTransition(this, destination, duration);
        _anyState.Add(t);
        return t;
    }

    public AnimatorParameter AddFloat(string name, float defaultValue = 0f) => Parameter(name, AnimatorParameterType.Float, defaultValue);
    public AnimatorParameter AddBool(string name, bool defaultValue = false) => Parameter(name, AnimatorParameterType.Bool, defaultValue ? 1f : 0f);
    public AnimatorParameter AddTrigger(string name) => Parameter(name, AnimatorParameterType.Trigger, 0f);

    public AnimatorState? FindState(string name) => _statesByName.GetValueOrDefault(name);

    public AnimatorParameter? FindParameter(string name) => _parametersByName.GetValueOrDefault(name);

    /// <summary>Declares a parameter, or returns the one of that name; a name cannot change its type.</summary>
    internal AnimatorParameter Parameter(string name, AnimatorParameterType type, float defaultValue = 0f)
    {
        if (_parametersByName.TryGetValue(name, out var p))
        {
            if (p.Type != type) throw new ArgumentException($"Parameter '{name}' is a {p.Type}, not a {type}.", nameof(name));
            return p;
        }
        p = new AnimatorParameter(name, type, _parameters.Count, defaultValue);
        _parameters.Add(p);
        _parametersByName.Add(name, p);
        return p;
    }
}
