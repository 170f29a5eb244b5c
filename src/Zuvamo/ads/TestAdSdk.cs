namespace Zuvamo.Ads;

/// <summary>
/// Stand-in for an advertising SDK on the desktop: it never goes on the network. Loads complete a
/// frame after they are asked for, shown adverts are drawn as clearly labelled test panels, and tests
/// can make loads fail. One instance per engine run, owned by the advert controller's object.
/// </summary>
public sealed class TestAdSdk
{
    private readonly List<IPendingLoad> _pending = new(4);
    private int _failNext;
    private int _requestSerial;

    public bool Initialized { get; private set; }
    public int LoadCount { get; private set; }
    public int InitializeCount { get; private set; }

    /// <summary>The next <paramref name="count"/> loads (of any advert) report a failure instead of loading.</summary>
    public void FailNextLoads(int count) => _failNext = Math.Max(0, count);

    /// <summary>Every load from now on fails, until switched off (a machine with no advert service).</summary>
    public bool FailAllLoads { get; set; }

    /// <summary>Draws the shown adverts; the scene wiring supplies it, headless runs may leave it empty.</summary>
    public IAdSurface? Surface { get; set; }

    public void Initialize(Action onDone)
    {
        Initialized = true;
        InitializeCount++;
        onDone();
    }

    public AdRequest BuildRequest() => new(++_requestSerial);

    public TestBanner CreateBanner(string unitId, AdPosition position) => new(this, unitId, position);

    public TestInterstitial CreateInterstitial(string unitId) => new(this, unitId);

    internal void Enqueue(IPendingLoad load)
    {
        LoadCount++;
        _pending.Add(load);
    }

    /// <summary>Completes the loads asked for before this call; run once per frame.</summary>
    public void Process()
    {
        int n = _pending.Count;
        for (int i = 0; i < n; i++)
        {
            bool fail = FailAllLoads;
            if (!fail && _failNext > 0) { _failNext--; fail = true; }
            _pending[i].Complete(!fail);
        }
        _pending.RemoveRange(0, n);
    }
}

public enum AdPosition { Top, Bottom }

/// <summary>An advert request; each carries its own serial so tests can tell them apart.</summary>
public sealed class AdRequest(int serial)
{
    public int Serial { get; } = serial;
}

public sealed class AdFailedEventArgs(string message) : EventArgs
{
    public string Message { get; } = message;
}

internal interface IPendingLoad
{
    void Complete(bool ok);
}

/// <summary>What draws the test adverts (a canvas on the surviving advert object).</summary>
public interface IAdSurface
{
    void ShowBanner(TestBanner banner, bool visible);
    void ShowInterstitial(TestInterstitial interstitial, bool visible);
}

public sealed class TestBanner : IPendingLoad
{
    private readonly TestAdSdk _sdk;
    private AdRequest? _loading;

    internal TestBanner(TestAdSdk sdk, string unitId, AdPosition position)
    {
        _sdk = sdk;
        UnitId = unitId;
        Position = position;
    }

    public string UnitId { get; }
    public AdPosition Position { get; }
    public bool Loaded { get; private set; }
    public bool Visible { get; private set; }
    public bool Destroyed { get; private set; }
    public AdRequest? LoadedRequest { get; private set; }
    public int LoadRequests { get; private set; }

    public event EventHandler<AdFailedEventArgs>? OnAdFailedToLoad;

    /// <summary>Starts a load; the advert on screen (if any) stays until the new one arrives.</summary>
    public void LoadAd(AdRequest request)
    {
        if (Destroyed) return;
        LoadRequests++;
        _loading = request;
        _sdk.Enqueue(this);
    }

    public void Show()
    {
        if (Destroyed) return;
        Visible = true;
        _sdk.Surface?.ShowBanner(this, Loaded);
    }

    public void Hide()
    {
        if (Destroyed) return;
        Visible = false;
        _sdk.Surface?.ShowBanner(this, false);
    }

    public void Destroy()
    {
        Hide();
        Destroyed = true;
    }

    void IPendingLoad.Complete(bool ok)
    {
        if (Destroyed) return;
        if (!ok)
        {
            OnAdFailedToLoad?.Invoke(this, new AdFailedEventArgs("test load failure"));
            return;
        }
        Loaded = true;
        LoadedRequest = _loading;
        // A banner that was asked to show before its advert arrived appears now.
        if (Visible) _sdk.Surface?.ShowBanner(this, true);
    }
}

public sealed class TestInterstitial : IPendingLoad
{
    private readonly TestAdSdk _sdk;
    private AdRequest? _loading;

    internal TestInterstitial(TestAdSdk sdk, string unitId)
    {
        _sdk = sdk;
        UnitId = unitId;
    }

    public string UnitId { get; }
    public bool Loaded { get; private set; }
    public bool Showing { get; private set; }
    public bool Destroyed { get; private set; }
    public AdRequest? LoadedRequest { get; private set; }
    public int ShowCount { get; private set; }

    public event EventHandler<AdFailedEventArgs>? OnAdFailedToLoad;
    public event EventHandler<EventArgs>? OnAdClosed;

    public void LoadAd(AdRequest request)
    {
        if (Destroyed) return;
        _loading = request;
        _sdk.Enqueue(this);
    }

    /// <summary>Shows the advert if it has loaded; an advert that is not ready is silently skipped.</summary>
    public void Show()
    {
        if (Destroyed || !Loaded || Showing) return;
        Showing = true;
        ShowCount++;
        _sdk.Surface?.ShowInterstitial(this, true);
    }

    /// <summary>The player pressed the close button of the shown advert.</summary>
    public void Close()
    {
        if (!Showing) return;
        Showing = false;
        _sdk.Surface?.ShowInterstitial(this, false);
        OnAdClosed?.Invoke(this, EventArgs.Empty);
    }

    public void Destroy()
    {
        if (Showing)
        {
            Showing = false;
            _sdk.Surface?.ShowInterstitial(this, false);
        }
        Destroyed = true;
    }

    void IPendingLoad.Complete(bool ok)
    {
        if (Destroyed) return;
        if (!ok)
        {
            OnAdFailedToLoad?.Invoke(this, new AdFailedEventArgs("test load failure"));
            return;
        }
        Loaded = true;
        LoadedRequest = _loading;
    }
}
