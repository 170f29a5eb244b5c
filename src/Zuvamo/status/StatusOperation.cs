using Zuvamo.Data;
using Zuvamo.Platform;
using Zuvamo.Platform.UI;
using Zuvamo.Sound;

namespace Zuvamo.Status;

/// <summary>
/// The on-screen gauge of one status value during a training, and the one place a training gain is
/// added: 70 % of it, 0.01 a frame after a second's wait, with a marker and "up" at every tenth of a
/// level and the level-up dialog when the whole part grows. It never writes the record; the result
/// dialog stores <see cref="data"/>.
/// </summary>
public sealed class StatusOperation : Component
{
    public Slider? slider;
    public Text? parcent;
    public Text? level;
    public bool isJump;
    public float data;
    public GameObject? pick;
    public Canvas? canvas;
    /// <summary>True while any gain is still running, so the result never takes a value that is still growing.</summary>
    public bool working;
    public LevelUpDialog? levelUp;
    public float beforeLv;

    private IStatusOwner? _owner;
    private int _running;

    /// <summary>Gains thrown away whole because they came after the end.</summary>
    public int GainsDropped { get; private set; }

    public int LevelUps { get; private set; }

    /// <summary>Tenth-of-a-level markers made so far.</summary>
    public int MarkersMade { get; private set; }

    /// <summary>Gains started and not yet finished.</summary>
    public int Running => _running;

    protected override void OnStart()
    {
        _owner = GetComponent<IStatusOwner>();
        data = GlobalData.TryGetMyDateFloat(isJump ? GlobalData.MyData.Jump : GlobalData.MyData.Dash);
        // The stored value itself, not its level: the first level-up comes at the next whole number.
        beforeLv = data;
        ViewUpdate();
    }

    // Routines end with the object's activity; gains that ended that way are not running any more.
    protected override void OnDisable()
    {
        _running = 0;
        working = false;
    }

    public void AddStatus(float add)
    {
        if (!GameObject.ActiveInHierarchy || IsDestroyed) return;
        StartRoutine(AddStatusIE(add));
    }

    private IEnumerator<object?> AddStatusIE(float add)
    {
        float remaining = add * 0.7f;
        _running++;
        working = true;
        try
        {
            yield return Wait.Seconds(1f);
            _owner ??= GetComponent<IStatusOwner>();
            if (_owner != null && _owner.DropsLateGains)
            {
                GainsDropped++;
                yield break;
            }
            float counter = 0f, nextMark = 0.1f;
            while (remaining > 0f)
            {
                remaining -= 0.01f;
                data += 0.01f;
                counter += 0.01f;
                if (counter >= nextMark)
                {
                    nextMark += 0.1f;
                    Pick();
                    _owner?.PlaySound(EventSound.Up);
                }
                ViewUpdate();
                yield return null;
            }
        }
        finally
        {
            _running--;
            working = _running > 0;
        }
    }

    private void Pick()
    {
        if (pick == null || canvas == null || !canvas.Exists()) return;
        var marker = Engine.Instantiate(pick, canvas.Transform);
        MarkersMade++;
        var from = slider?.GetComponent<RectTransform>();
        var rt = marker.GetComponent<RectTransform>();
        if (from != null && rt != null) rt.ScreenPosition = from.ScreenPosition;
    }

    public void ViewUpdate()
    {
        data = Math.Clamp(data, 0f, StatusLabels.Max);
        if (slider != null) slider.Value = StatusLabels.Progress(data);
        if (parcent != null) parcent.Content = StatusLabels.PercentText(data);
        float whole = MathF.Floor(data);
        if (whole > beforeLv)
        {
            beforeLv = whole;
            LevelUps++;
            if (levelUp != null)
            {
                levelUp.level = whole;
                levelUp.GameObject.SetActive(true);
            }
        }
        if (level != null) level.Content = StatusLabels.LevelText(data);
    }
}
