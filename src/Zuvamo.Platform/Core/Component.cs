namespace Zuvamo.Platform;

/// <summary>
/// Base of every behaviour. Lifecycle, in the order the engine runs it:
/// <list type="number">
/// <item><see cref="OnCreate"/> once, when created active (or when first activated); in a scene build, after the whole scene exists.</item>
/// <item><see cref="OnEnable"/> each time it becomes active in the hierarchy and enabled.</item>
/// <item><see cref="OnStart"/> once, before its first physics or frame step.</item>
/// <item>per fixed step <see cref="IPhysicsStep"/>, per frame <see cref="IFrameStep"/>, then <see cref="ILateFrameStep"/>; only components that implement them are visited.</item>
/// <item><see cref="OnDisable"/> each time it stops being active (also when its scene unloads or it is destroyed).</item>
/// <item><see cref="OnDestroyed"/> once, when its object is destroyed.</item>
/// </list>
/// </summary>
public abstract class Component
{
    private GameObject? _gameObject;
    private bool _enabled = true;

    internal bool Created;
    internal bool Started;
    internal bool EnabledCalled;
    internal bool PendingStart;
    internal int FrameSlot = -1, PhysicsSlot = -1, LateSlot = -1;
    internal RoutineRunner? Routines;

    public GameObject GameObject => _gameObject ?? throw new InvalidOperationException("Component is not attached to an object.");
    public Transform Transform => GameObject.Transform;
    public Engine Engine => GameObject.Engine;
    public GameTime Time => GameObject.Engine.Time;
    public InputState Input => GameObject.Engine.Input;
    public string Name => GameObject.Name;

    /// <summary>True once the owning object has been destroyed (from the frame after the destroy request).</summary>
    public bool IsDestroyed => _gameObject == null || _gameObject.IsDestroyed;

    /// <summary>A disabled component gets no steps but keeps its routines.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            _gameObject?.Engine.Lifecycle.OnComponentEnabledChanged(this);
        }
    }

    public bool IsActiveAndEnabled => _enabled && _gameObject != null && _gameObject.ActiveInHierarchy && !_gameObject.IsTemplate;

    internal void Attach(GameObject go) => _gameObject = go;
    internal void Detach() => _gameObject = null;
    internal bool EnabledRaw { get => _enabled; set => _enabled = value; }

    protected internal virtual void OnCreate() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void OnStart() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroyed() { }

    /// <summary>Called on the copy after its fields were cloned and references remapped, before any lifecycle step.</summary>
    protected internal virtual void OnCopied() { }

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();
    public T AddComponent<T>() where T : Component, new() => GameObject.AddComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => GameObject.GetComponentInParent<T>();

    /// <summary>Starts a resumable routine owned by this component; it runs to its first wait at once.</summary>
    public Routine StartRoutine(IEnumerator<object?> routine)
    {
        if (IsDestroyed) throw new InvalidOperationException($"Cannot start a routine on a destroyed component ({GetType().Name}).");
        if (!GameObject.ActiveInHierarchy || GameObject.IsTemplate)
            throw new InvalidOperationException($"Cannot start a routine on '{GameObject.Name}': the object is inactive.");
        Routines ??= new RoutineRunner(this);
        return Routines.Start(routine);
    }

    public void StopRoutine(Routine? routine)
    {
        if (routine == null) return;
        routine.Stop();
    }

    public void StopAllRoutines() => Routines?.StopAll();

    public override string ToString() => $"{GetType().Name} on '{_gameObject?.Name ?? "<detached>"}'";
}

/// <summary>Opt in to a step every frame.</summary>
public interface IFrameStep { void OnFrame(); }

/// <summary>Opt in to a step every fixed physics step (0.02 s of game time).</summary>
public interface IPhysicsStep { void OnPhysicsStep(); }

/// <summary>Opt in to a step after every component's frame step.</summary>
public interface ILateFrameStep { void OnLateFrame(); }

public static class ExistsExtensions
{
    /// <summary>The engine's "present" test: not null and not destroyed.</summary>
    public static bool Exists(this GameObject? go) => go != null && !go.IsDestroyed;

    public static bool Exists(this Component? c) => c != null && !c.IsDestroyed;

    public static bool Exists(this Transform? t) => t != null && !t.GameObject.IsDestroyed;
}
