using Stomptown.Engine.Core;

namespace Stomptown.Engine.Packages.Ads;

/// <summary>
/// The stand-in advertising SDK of one runtime. It never touches the network: in test mode it
/// serves a full-screen house advertisement; outside test mode no ad network is reachable, so
/// loads fail with no fill. Every answer reaches its listener on a later frame, after a short
/// delay of real time (ads run while the game is frozen), and is written to the log as
/// "Ads SDK: &lt;callback&gt;(&lt;placement&gt;…)". Tests can make any step fail.
/// </summary>
public sealed class AdsService
{
    private struct Pending
    {
        public double Due;
        public Action Run;
    }

    private Runtime? owner;
    private readonly HashSet<string> ready = new(StringComparer.Ordinal);
    private readonly List<Pending> pending = new();
    private readonly List<IAdsInitializationListener?> initListeners = new();
    private readonly List<string> callbacks = new();
    private AdsSdkDriver? driver;
    private AdOverlay? overlay;
    private IAdsShowListener? showListener;
    private double clock;

    /// <summary>The SDK state of <paramref name="rt"/>.</summary>
    public static AdsService For(Runtime rt)
    {
        var s = rt.State<AdsService>();
        s.owner ??= rt;
        return s;
    }

    private Runtime Rt => owner ?? throw new InvalidOperationException("The ads service is not bound to a runtime.");

    // ---- Timings, in seconds of real time ----

    public float initializeDelay { get; set; } = 0.1f;
    public float loadDelay { get; set; } = 0.5f;

    /// <summary>How long the house ad runs before its skip control appears.</summary>
    public float skipAfter { get; set; } = 3f;

    /// <summary>How long the house ad runs in full; closing it after this counts as completed.</summary>
    public float adLength { get; set; } = 6f;

    // ---- Failure switches for tests ----

    public bool failInitialization { get; set; }
    public bool failLoads { get; set; }
    public bool failShows { get; set; }
    public string failureMessage { get; set; } = "failure asked for by a test";

    /// <summary>The big title of the stand-in network's house ad; a game puts its own name here.</summary>
    public string houseAdTitle { get; set; } = "ADVERTISEMENT";

    // ---- State ----

    public bool isInitialized { get; private set; }
    public bool isInitializing { get; private set; }
    public bool testMode { get; private set; }
    public string? gameId { get; private set; }
    public bool isShowing => overlay is not null;
    public string? showingPlacement { get; private set; }

    /// <summary>The overlay of the ad on screen, or null.</summary>
    public GameObject? overlayObject => overlay is not null && EngineObject.IsAlive(overlay) ? overlay.gameObject : null;

    public bool IsReady(string placementId) => ready.Contains(placementId);

    /// <summary>Every callback made so far, as logged (without the "Ads SDK: " lead-in).</summary>
    public IReadOnlyList<string> Callbacks => callbacks;

    /// <summary>Raised with each callback's text as it is made (for on-screen ad panels).</summary>
    public event Action<string>? CallbackMade;

    // ---- Operations ----

    public void Initialize(string? gameId, bool testMode, IAdsInitializationListener? listener)
    {
        EnsureDriver();
        if (isInitialized)
        {
            Rt.Log.Info("Ads SDK: already initialized");
            Schedule(0, () => Deliver(listener, "OnInitializationComplete()", () => listener!.OnInitializationComplete()));
            return;
        }
        initListeners.Add(listener);
        if (isInitializing)
        {
            Rt.Log.Info("Ads SDK: initialization already under way");
            return;
        }
        isInitializing = true;
        this.gameId = gameId ?? "";
        this.testMode = testMode;
        Rt.Log.Info($"Ads SDK: initializing game '{this.gameId}'{(testMode ? " in test mode" : "")}");
        Schedule(initializeDelay, FinishInitialization);
    }

    private void FinishInitialization()
    {
        isInitializing = false;
        AdsInitializationError? error = null;
        string message = "";
        if (string.IsNullOrWhiteSpace(gameId)) { error = AdsInitializationError.InvalidArgument; message = "the game identifier is empty"; }
        else if (failInitialization) { error = AdsInitializationError.InternalError; message = failureMessage; }
        if (error is null) isInitialized = true;

        var listeners = initListeners.ToArray();
        initListeners.Clear();
        foreach (var l in listeners)
        {
            if (error is { } e) Deliver(l, $"OnInitializationFailed({e} - {message})", () => l!.OnInitializationFailed(e, message));
            else Deliver(l, "OnInitializationComplete()", () => l!.OnInitializationComplete());
        }
        if (listeners.Length == 0) Record(error is null ? "OnInitializationComplete()" : $"OnInitializationFailed({error} - {message})");
    }

    public void Load(string? placementId, IAdsLoadListener? listener)
    {
        EnsureDriver();
        var id = placementId ?? "";
        Rt.Log.Info($"Ads SDK: loading '{id}'");
        Schedule(loadDelay, () =>
        {
            AdsLoadError? error = null;
            string message = "";
            if (string.IsNullOrWhiteSpace(id)) { error = AdsLoadError.InvalidArgument; message = "the placement identifier is empty"; }
            else if (!isInitialized) { error = AdsLoadError.InitializeFailed; message = "the SDK is not initialized"; }
            else if (failLoads) { error = AdsLoadError.NoFill; message = failureMessage; }
            else if (!testMode) { error = AdsLoadError.NoFill; message = "no ad network is reachable from this build; only test mode serves ads"; }

            if (error is { } e)
            {
                Deliver(listener, $"OnAdFailedToLoad({id}, {e} - {message})", () => listener!.OnAdFailedToLoad(id, e, message));
                return;
            }
            ready.Add(id);
            Deliver(listener, $"OnAdLoaded({id})", () => listener!.OnAdLoaded(id));
        });
    }

    public void Show(string? placementId, IAdsShowListener? listener)
    {
        EnsureDriver();
        var id = placementId ?? "";
        AdsShowError? error = null;
        string message = "";
        if (string.IsNullOrWhiteSpace(id)) { error = AdsShowError.InvalidArgument; message = "the placement identifier is empty"; }
        else if (!isInitialized) { error = AdsShowError.NotInitialized; message = "the SDK is not initialized"; }
        else if (isShowing) { error = AdsShowError.AlreadyShowing; message = $"'{showingPlacement}' is on screen"; }
        else if (failShows) { error = AdsShowError.VideoPlayerError; message = failureMessage; }
        else if (!ready.Contains(id)) { error = AdsShowError.NotReady; message = $"placement '{id}' is not loaded"; }

        if (error is { } e)
        {
            Schedule(0, () => Deliver(listener, $"OnAdShowFailure({id}, {e} - {message})", () => listener!.OnAdShowFailure(id, e, message)));
            return;
        }

        // One load serves one show.
        ready.Remove(id);
        showingPlacement = id;
        showListener = listener;
        overlay = AdOverlay.Open(Rt, this, id, testMode);
        Rt.Log.Info($"Ads SDK: showing '{id}'");
        Schedule(0, () => Deliver(listener, $"OnAdShowStart({id})", () => listener!.OnAdShowStart(id)));
    }

    // ---- Called by the overlay ----

    internal void Clicked(AdOverlay from)
    {
        if (from != overlay) return;
        var id = showingPlacement ?? "";
        var l = showListener;
        Schedule(0, () => Deliver(l, $"OnAdShowClick({id})", () => l!.OnAdShowClick(id)));
    }

    internal void Finished(AdOverlay from, AdsShowCompletionState state)
    {
        if (from != overlay) return;
        var id = showingPlacement ?? "";
        var l = showListener;
        overlay = null;
        showListener = null;
        showingPlacement = null;
        Schedule(0, () => Deliver(l, $"OnAdShowComplete({id}, {state})", () => l!.OnAdShowComplete(id, state)));
    }

    // ---- Driving ----

    /// <summary>Advances the SDK's own clock (real time) and makes the callbacks that fell due.</summary>
    internal void Advance(float realSeconds)
    {
        if (float.IsFinite(realSeconds) && realSeconds > 0f) clock += realSeconds;
        int n = pending.Count;
        int i = 0;
        // Callbacks may schedule more; those wait for a later frame.
        while (i < n)
        {
            if (pending[i].Due <= clock)
            {
                var run = pending[i].Run;
                pending.RemoveAt(i);
                n--;
                run();
            }
            else i++;
        }
    }

    private void Schedule(float delay, Action run) =>
        pending.Add(new Pending { Due = clock + Math.Max(0f, delay), Run = run });

    private void EnsureDriver()
    {
        if (driver is not null && EngineObject.IsAlive(driver)) return;
        using var _ = Rt.Enter();
        var go = new GameObject("Ads SDK");
        GameObject.DontDestroyOnLoad(go);
        driver = go.AddComponent<AdsSdkDriver>();
        driver.service = this;
    }

    private void Deliver(object? listener, string what, Action call)
    {
        Record(what);
        if (listener is null) return;
        if (listener is Component c && c.IsDestroyed)
        {
            Rt.Log.Info($"Ads SDK: the listener of {what} is gone; callback dropped");
            return;
        }
        try { call(); }
        catch (Exception ex) { Rt.Log.Error($"Ads SDK: listener threw in {what}: {ex.GetType().Name}: {ex.Message}"); }
    }

    private void Record(string what)
    {
        Rt.Log.Info("Ads SDK: " + what);
        callbacks.Add(what);
        if (callbacks.Count > 200) callbacks.RemoveAt(0);
        CallbackMade?.Invoke(what);
    }
}
