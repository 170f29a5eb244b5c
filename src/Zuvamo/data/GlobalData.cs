using Zuvamo.Platform;
using Zuvamo.Platform.UI;

namespace Zuvamo.Data;

/// <summary>
/// Game-wide state that outlives scene changes, and the typed access to the current record. The
/// class-wide names are those of the running engine's <see cref="GameState"/>: every scene reads them,
/// nothing clears them, and another engine has its own. The first component created hands its settings
/// to them; later copies change nothing.
/// </summary>
public sealed class GlobalData : Component
{
    /// <summary>Names one record field. Values are stored by other components, so they are fixed.</summary>
    public enum MyData
    {
        Dash = 0,
        Jump = 1,
        Record = 2,
        Gender = 3,
        Terrain = 4,
        JpnLM = 5,
        UsaLM = 6,
        EptLM = 7,
        Charenged = 8,
        TrainingJumped = 9,
        TrainingDashed = 10,
        FirstStep = 11,
    }

    public GameObject? boyModel;
    public GameObject? girlModel;
    public bool englishBool;
    public Font? engFontObject;

    private static GameState State => GameState.Current;

    public static PlayerData? playerData { get => State.PlayerData; set => State.PlayerData = value; }
    public static PlayerData.MyData? myData { get => State.MyData; set => State.MyData = value; }
    public static GameObject? boy { get => State.Boy; set => State.Boy = value; }
    public static GameObject? girl { get => State.Girl; set => State.Girl = value; }
    public static GameObject? chara { get => State.Chara; set => State.Chara = value; }
    public static bool english { get => State.English; set => State.English = value; }
    public static Font? engFont { get => State.EngFont; set => State.EngFont = value; }
    public static string? beforeScene { get => State.BeforeScene; set => State.BeforeScene = value; }
    public static int beforeLandmark { get => State.BeforeLandmark; set => State.BeforeLandmark = value; }

    protected override void OnCreate()
    {
        var state = GameState.Of(Engine);
        if (state.Boy.Exists()) return;
        state.Boy = boyModel;
        state.Girl = girlModel;
        state.English = englishBool;
        state.EngFont = engFontObject;
    }

    // Without a record (no caller does this) getters read as a new record would not: 0 and false,
    // and setters change nothing, so a stray call can never throw mid-frame.
    public static float TryGetMyDateFloat(MyData data)
    {
        var d = myData;
        if (d == null) return 0f;
        return data switch
        {
            MyData.Dash => d.dash,
            MyData.Jump => d.jump,
            MyData.Record => d.record,
            _ => 0f,
        };
    }

    public static int TryGetMyDateInt(MyData data)
    {
        var d = myData;
        if (d == null) return 0;
        return data switch
        {
            MyData.Gender => d.gender,
            MyData.Terrain => d.terrain,
            MyData.JpnLM => d.jpnLandmark,
            MyData.UsaLM => d.usaLandmark,
            MyData.EptLM => d.eptLandmark,
            MyData.FirstStep => d.firstStep,
            _ => 0,
        };
    }

    public static bool TryGetMyDateBool(MyData data)
    {
        var d = myData;
        if (d == null) return false;
        return data switch
        {
            MyData.Charenged => d.charenged,
            MyData.TrainingJumped => d.training_jumped,
            MyData.TrainingDashed => d.training_dashed,
            _ => false,
        };
    }

    /// <summary>Neither clamps nor saves: the writers clamp and save themselves.</summary>
    public static void TrySetMyDateFloat(MyData data, float value)
    {
        var d = myData;
        if (d == null) return;
        switch (data)
        {
            case MyData.Dash: d.dash = value; break;
            case MyData.Jump: d.jump = value; break;
            case MyData.Record: d.record = value; break;
        }
    }

    public static void TrySetMyDateInt(MyData data, int value)
    {
        var d = myData;
        if (d == null) return;
        switch (data)
        {
            case MyData.Gender: d.gender = value; break;
            case MyData.Terrain: d.terrain = value; break;
            case MyData.JpnLM: d.jpnLandmark = value; break;
            case MyData.UsaLM: d.usaLandmark = value; break;
            case MyData.EptLM: d.eptLandmark = value; break;
            case MyData.FirstStep: d.firstStep = value; break;
        }
    }

    public static void TrySetMyDateBool(MyData data, bool value)
    {
        var d = myData;
        if (d == null) return;
        switch (data)
        {
            case MyData.Charenged: d.charenged = value; break;
            case MyData.TrainingJumped: d.training_jumped = value; break;
            case MyData.TrainingDashed: d.training_dashed = value; break;
        }
    }

    /// <summary>
    /// Places the player's avatar under <paramref name="parent"/>. While the avatar made earlier in this
    /// scene lives, callers get a copy of it (with whatever changed on it since); after a scene change it
    /// is gone with its scene and a fresh one comes from a template. None when no template fits.
    /// </summary>
    public static GameObject? CharacterSetting(Transform parent)
    {
        var engine = parent.GameObject.Engine;
        var state = GameState.Of(engine);
        if (state.Chara.Exists()) return engine.Instantiate(state.Chara!, parent);
        var b = state.Boy.Exists() ? state.Boy : null;
        var g = state.Girl.Exists() ? state.Girl : null;
        if (b == null && g == null) return null;
        // Any non-zero gender is the girl.
        var template = (state.MyData?.gender ?? 0) != 0 ? g : b;
        if (template == null) return null;
        state.Chara = engine.Instantiate(template, parent);
        return state.Chara;
    }
}
