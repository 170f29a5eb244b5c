using Zuvamo.Platform;

namespace Zuvamo.Data;

/// <summary>
/// The settings file for this run, read before the first scene and kept across every scene: bindings,
/// volumes, mute and hold-to-run. A damaged file has already been answered with defaults; the title
/// tells the player once.
/// </summary>
public sealed class PlayerSettings : Component, IFrameStep
{
    public Settings Current { get; private set; } = new();

    /// <summary>The one line the load reported, or null; the title shows it once.</summary>
    public string? LoadFault { get; private set; }

    public bool FaultShown { get; set; }

    /// <summary>
    /// Whether the window mode is the player's to keep: off for runs sized for a check (--window, captures,
    /// scripts), which must neither open in the kept mode nor overwrite it.
    /// </summary>
    public bool KeepsWindowMode { get; set; } = true;

    /// <summary>Goes up whenever the settings are read or committed, so hints naming a binding rebuild.</summary>
    public int Revision { get; private set; }

    // Found once per engine: hints and keys ask every frame, and a search of the scene costs.
    public static PlayerSettings? Of(Engine engine)
    {
        var slot = GameState.Of(engine).SlotOf<PlayerSettings>();
        if (!slot.Instance.Exists()) slot.Instance = engine.FindComponent<PlayerSettings>(true);
        return slot.Live;
    }

    /// <summary>The run's settings, created (and read from the data folder) the first time they are asked for.</summary>
    public static PlayerSettings Ensure(Engine engine)
    {
        var s = Of(engine);
        if (s != null) return s;
        var go = engine.CreateObject("PlayerSettings");
        engine.KeepAcrossScenes(go);
        s = go.AddComponent<PlayerSettings>();
        s.Reload();
        return s;
    }

    public void Reload()
    {
        WriteQueue.Of(Engine).Settle();
        Current = Settings.Load(SaveManager.Folder, out var fault);
        Revision++;
        LoadFault = fault;
        if (fault != null) Console.Error.WriteLine(fault);
        ApplyAll();
    }

    private void ApplyAll()
    {
        Current.Apply(Engine.Audio);
        Current.ApplyDisplay(Engine.Screen, KeepsWindowMode);
    }

    /// <summary>F11 or Alt+Enter changed the window mode: it is kept like a choice made in the panel.</summary>
    public void OnFrame()
    {
        if (!KeepsWindowMode) return;
        var mode = Engine.Screen.Borderless ? WindowMode.Borderless : WindowMode.Windowed;
        if (mode == Current.WindowMode) return;
        Current.WindowMode = mode;
        Commit();
    }

    /// <summary>Plays with <paramref name="settings"/> from now on, without writing them.</summary>
    public void Use(Settings settings)
    {
        Current = settings;
        Revision++;
        ApplyAll();
    }

    /// <summary>
    /// Applies the settings and writes them with the engine's writes (off the frame in the window); a write
    /// that fails keeps them applied, logs one line and answers false to <paramref name="answered"/>.
    /// </summary>
    public void Commit(Action<bool>? answered = null)
    {
        Revision++;
        ApplyAll();
        string path = Settings.PathIn(SaveManager.Folder);
        byte[] bytes = Current.ToJson();
        WriteQueue.Of(Engine).Add("the settings", path, () => AtomicFile.Write(path, bytes), error =>
        {
            if (error != null) Console.Error.WriteLine($"{path}: not written ({error.Message}); the settings hold until the game closes");
        }, answered);
    }
}
