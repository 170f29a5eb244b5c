using Zuvamo.Platform;
using Zuvamo.Platform.UI;

namespace Zuvamo.Data;

/// <summary>
/// Everything the game keeps for the whole run, one per engine: the record, the avatar templates, the
/// language, where the last scene change came from, the data folder, the command line's switches and the
/// surviving services. The game's class-wide names (<see cref="GlobalData.myData"/>, the services'
/// <c>instance</c>) read and write the state of the engine running on their thread, so engines side by
/// side never see each other's values.
/// </summary>
public sealed class GameState
{
    /// <summary>The wrapper in use and its entry 0, the current record; null before a game is loaded.</summary>
    public PlayerData? PlayerData;
    public PlayerData.MyData? MyData;

    /// <summary>The avatar templates, and the avatar placed in the current scene.</summary>
    public GameObject? Boy, Girl, Chara;

    /// <summary>The one language switch: set from --lang (or forced without a Japanese face) before the first scene, then by the title and the option panel.</summary>
    public bool English;
    public Font? EngFont;

    /// <summary>The scene the last scene change left.</summary>
    public string? BeforeScene;

    /// <summary>The stage's landmarks passed before the landing that ended the event.</summary>
    public int BeforeLandmark;

    /// <summary>Where the save and the settings live; null until set, then the engine's own data folder.</summary>
    public string? DataFolder;

    /// <summary>
    /// A save that could not be read nor set aside: the next write sets it aside first, never overwrites it.
    /// The write may run on the writes' worker, which takes the duty with <see cref="TakeSetAsideFirst"/>.
    /// </summary>
    public bool SetAsideFirst
    {
        get => Volatile.Read(ref _setAsideFirst) != 0;
        set => Volatile.Write(ref _setAsideFirst, value ? 1 : 0);
    }

    private int _setAsideFirst;

    /// <summary>Whether the next write must set the file aside first, clearing the duty in the same step.</summary>
    public bool TakeSetAsideFirst() => Interlocked.Exchange(ref _setAsideFirst, 0) != 0;

    /// <summary>No Japanese face was found: the game stays in English.</summary>
    public bool NoJapaneseFont;

    /// <summary>With --dev: the developer card on the menu and the S screen capture.</summary>
    public bool DevMode;

    /// <summary>No adverts: a player's run unless the stand-ins are asked for (--ads test).</summary>
    public bool Promotion;

    /// <summary>The file this run's log goes to; null when it only goes to the console.</summary>
    public string? LogFile;

    /// <summary>The publisher's site (scheme and host); null when the build has none (the shell's configured site).</summary>
    public string? OfficialSite;

    /// <summary>The dialogs' templates, loaded on first use.</summary>
    public GameObject? SingleDialogOrigin, TwoChoicesDialogOrigin;

    /// <summary>Where the last share put its picture (null when it could not be copied).</summary>
    public string? LastSharedPicture;

    private readonly Dictionary<Type, object> _slots = new();

    /// <summary>The state of <paramref name="engine"/>.</summary>
    public static GameState Of(Engine engine) => engine.PerEngine<GameState>();

    /// <summary>The state of the engine running on this thread.</summary>
    public static GameState Current => Of(CurrentEngine);

    /// <summary>The engine running on this thread; game code outside a frame must make one current.</summary>
    public static Engine CurrentEngine => Engine.Current
        ?? throw new InvalidOperationException("no engine is current on this thread: game state is read inside a frame or under Engine.MakeCurrent()");

    /// <summary>
    /// The one surviving copy of a service (the transition, the music, the adverts, the settings) or the
    /// running event's controller. The types live in the layers above, so they are kept by type.
    /// </summary>
    public Slot<T> SlotOf<T>() where T : Component
    {
        if (!_slots.TryGetValue(typeof(T), out var s)) _slots[typeof(T)] = s = new Slot<T>();
        return (Slot<T>)s;
    }

    public sealed class Slot<T> where T : Component
    {
        public T? Instance;

        /// <summary>A first copy was made in this run; later copies remove themselves.</summary>
        public bool Loaded;

        /// <summary>The copy while it lives.</summary>
        public T? Live => Instance.Exists() ? Instance : null;
    }
}
