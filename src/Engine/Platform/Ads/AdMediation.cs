using System.Collections.Concurrent;
using Engine.Core;

namespace Engine.Platform.Ads;

/// <summary>
/// The local ad mediation SDK of one world. It takes a key, initialises (reporting the consent-dialog state), keeps
/// the player's consent flags, and loads, reports and shows interstitial and rewarded ads by unit id. Loads take
/// <see cref="AdMediationOptions.LoadDelaySeconds"/> of real time and may fail as the options say; the content of a
/// loaded ad is painted on a worker thread. A shown ad is a full-screen overlay (<see cref="AdOverlay"/>) that runs
/// on real time, so it works while the game's time is stopped.
/// <para>
/// Every public operation may be called from any thread. Notices (the events) are never raised on the calling
/// thread: they are queued and raised on the main thread when the frame loop advances the SDK, in the order they
/// were queued, each no earlier than its due time.
/// </para>
/// </summary>
public sealed class AdMediation : IFrameSystem
{
    private sealed class Unit(string id, AdFormat format)
    {
        public readonly string id = id;
        public readonly AdFormat format = format;
        public UnitState state;
        public AdCreative? creative;
        public int loadRequests;
    }

    private enum UnitState { Empty, Loading, Ready, Showing }

    private readonly record struct Notice(double due, Action raise);

    private readonly World world;
    private readonly object gate = new();
    private readonly Dictionary<string, Unit> units = new(StringComparer.Ordinal);
    private readonly ConcurrentQueue<Notice> incoming = new();
    private readonly List<Notice> waiting = new();
    private readonly List<Notice> due = new();
    private readonly List<(double due, Task task)> preparing = new();
    private readonly System.Random rng;
    private readonly int mainThread;
    private bool initializing;
    private AdOverlay? overlay;

    private AdMediation(World world)
    {
        this.world = world;
        rng = new System.Random((int)world.Random.NextUInt());
        mainThread = Environment.CurrentManagedThreadId;
    }

    /// <summary>The SDK of <paramref name="world"/>, made on first use.</summary>
    public static AdMediation Of(World world) => world.GetSystem(w => new AdMediation(w));

    /// <summary>The SDK of the current world.</summary>
    public static AdMediation Current => Of(World.Current);

    public AdMediationOptions Options { get; } = new();

    public string? SdkKey { get; private set; }
    public bool IsInitialized { get; private set; }
    public bool? HasUserConsent { get; private set; }
    public bool? IsAgeRestrictedUser { get; private set; }
    public bool? IsDoNotSell { get; private set; }

    /// <summary>The overlay of the ad on screen, or null.</summary>
    public AdOverlay? ActiveOverlay => overlay != null ? overlay : null;

    public event Action<AdSdkConfiguration>? SdkInitialized;

    public event Action<string, AdInfo>? InterstitialLoaded;
    public event Action<string, AdErrorInfo>? InterstitialLoadFailed;
    public event Action<string, AdErrorInfo, AdInfo>? InterstitialDisplayFailed;
    public event Action<string, AdInfo>? InterstitialDisplayed;
    public event Action<string, AdInfo>? InterstitialClicked;
    public event Action<string, AdInfo>? InterstitialHidden;

    public event Action<string, AdInfo>? RewardedLoaded;
    public event Action<string, AdErrorInfo>? RewardedLoadFailed;
    public event Action<string, AdErrorInfo, AdInfo>? RewardedDisplayFailed;
    public event Action<string, AdInfo>? RewardedDisplayed;
    public event Action<string, AdInfo>? RewardedClicked;
    public event Action<string, AdInfo>? RewardedHidden;
    public event Action<string, AdReward, AdInfo>? RewardedReceivedReward;

    public FrameSystemStage Stage => FrameSystemStage.AfterUpdate;

    private double Now => world.Time.unscaledTimeD;

    // ------------------------------------------------------------------ set-up and consent

    public void SetSdkKey(string key)
    {
        lock (gate) SdkKey = key;
    }

    /// <summary>Starts the SDK; the initialised notice follows after <see cref="AdMediationOptions.InitializeDelaySeconds"/>.</summary>
    public void InitializeSdk()
    {
        lock (gate)
        {
            if (IsInitialized || initializing) return;
            if (string.IsNullOrEmpty(SdkKey))
            {
                Log.Error("Ad SDK: initialise called without an SDK key; set the key first.");
                return;
            }
            initializing = true;
            var configuration = new AdSdkConfiguration(Options.ConsentDialogState, Options.CountryCode);
            Queue(Options.InitializeDelaySeconds, () =>
            {
                lock (gate)
                {
                    IsInitialized = true;
                    initializing = false;
                }
                Log.Info($"Ad SDK initialised: consent dialog state {configuration.ConsentDialogState}.");
                SdkInitialized?.Invoke(configuration);
            });
        }
    }

    public void SetHasUserConsent(bool consent)
    {
        lock (gate) HasUserConsent = consent;
    }

    public void SetIsAgeRestrictedUser(bool restricted)
    {
        lock (gate) IsAgeRestrictedUser = restricted;
    }

    public void SetDoNotSell(bool doNotSell)
    {
        lock (gate) IsDoNotSell = doNotSell;
    }

    // ------------------------------------------------------------------ loading

    public void LoadInterstitial(string adUnitId) => Load(AdFormat.Interstitial, adUnitId);
    public void LoadRewardedAd(string adUnitId) => Load(AdFormat.Rewarded, adUnitId);
    public bool IsInterstitialReady(string adUnitId) => IsReady(AdFormat.Interstitial, adUnitId);
    public bool IsRewardedAdReady(string adUnitId) => IsReady(AdFormat.Rewarded, adUnitId);

    /// <summary>How many loads were asked for on the unit so far (those ignored because one was running included).</summary>
    public int LoadRequestCount(string adUnitId)
    {
        lock (gate) return units.TryGetValue(adUnitId, out var u) ? u.loadRequests : 0;
    }

    private Unit UnitOf(AdFormat format, string id)
    {
        if (!units.TryGetValue(id, out var u)) units[id] = u = new Unit(id, format);
        return u;
    }

    private bool IsReady(AdFormat format, string id)
    {
        lock (gate) return units.TryGetValue(id, out var u) && u.format == format && u.state == UnitState.Ready;
    }

    private void Load(AdFormat format, string id)
    {
        ArgumentNullException.ThrowIfNull(id);
        lock (gate)
        {
            var unit = UnitOf(format, id);
            unit.loadRequests++;
            // One ad per unit: a load while one loads, waits or shows is left alone.
            if (unit.state != UnitState.Empty) return;
            if (!IsInitialized)
            {
                Queue(0f, () => LoadFailed(unit, new AdErrorInfo(AdErrorCode.NotInitialized, "The SDK is not initialised.")));
                return;
            }
            float delay = Options.LoadDelaySeconds;
            if (NetworkState.Of(world).reachability == NetworkReachability.NotReachable)
            {
                Queue(delay, () => LoadFailed(unit, new AdErrorInfo(AdErrorCode.NoNetwork, "No network connection.")));
                return;
            }
            if (rng.NextDouble() < Options.LoadFailureRate)
            {
                int code = Options.LoadErrorCode;
                Queue(delay, () => LoadFailed(unit, new AdErrorInfo(code, "No ad to show.")));
                return;
            }
            unit.state = UnitState.Loading;
            int seed = rng.Next();
            double due = Now + delay;
            // The content is prepared off the main thread; its notice is queued from there.
            var task = Task.Run(() =>
            {
                AdCreative creative;
                try
                {
                    creative = AdCreativePainter.Paint(format, seed);
                }
                catch (Exception ex)
                {
                    Log.Exception(ex);
                    incoming.Enqueue(new Notice(due, () =>
                    {
                        lock (gate) unit.state = UnitState.Empty;
                        LoadFailed(unit, new AdErrorInfo(AdErrorCode.NoFill, "The ad's content could not be prepared."));
                    }));
                    return;
                }
                incoming.Enqueue(new Notice(due, () => Loaded(unit, creative)));
            });
            preparing.Add((due, task));
        }
    }

    private void Loaded(Unit unit, AdCreative creative)
    {
        lock (gate)
        {
            unit.creative = creative;
            unit.state = UnitState.Ready;
        }
        var info = new AdInfo(unit.id, unit.format, creative);
        if (unit.format == AdFormat.Interstitial) InterstitialLoaded?.Invoke(unit.id, info);
        else RewardedLoaded?.Invoke(unit.id, info);
    }

    private void LoadFailed(Unit unit, AdErrorInfo error)
    {
        if (unit.format == AdFormat.Interstitial) InterstitialLoadFailed?.Invoke(unit.id, error);
        else RewardedLoadFailed?.Invoke(unit.id, error);
    }

    // ------------------------------------------------------------------ showing

    public void ShowInterstitial(string adUnitId) => Show(AdFormat.Interstitial, adUnitId);
    public void ShowRewardedAd(string adUnitId) => Show(AdFormat.Rewarded, adUnitId);

    private void Show(AdFormat format, string id)
    {
        ArgumentNullException.ThrowIfNull(id);
        if (Environment.CurrentManagedThreadId != mainThread)
        {
            // The overlay is made of scene objects, which only the main thread may create.
            Queue(0f, () => Show(format, id));
            return;
        }
        Unit unit;
        AdInfo info;
        lock (gate)
        {
            unit = UnitOf(format, id);
            info = new AdInfo(id, format, unit.creative);
            if (overlay != null)
            {
                Queue(0f, () => DisplayFailed(unit, new AdErrorInfo(AdErrorCode.FullscreenAdAlreadyShowing, "Another ad is on screen."), info));
                return;
            }
            if (unit.state != UnitState.Ready || unit.format != format || unit.creative is null)
            {
                Queue(0f, () => DisplayFailed(unit, new AdErrorInfo(AdErrorCode.AdNotReady, "No ad is loaded for this unit."), info));
                return;
            }
            if (rng.NextDouble() < Options.DisplayFailureRate)
            {
                unit.state = UnitState.Empty;
                unit.creative = null;
                Queue(0f, () => DisplayFailed(unit, new AdErrorInfo(AdErrorCode.DisplayFailed, "The ad could not be displayed."), info));
                return;
            }
            unit.state = UnitState.Showing;
        }
        float seconds = format == AdFormat.Rewarded ? Options.RewardedSeconds : Options.InterstitialSeconds;
        float closeDelay = format == AdFormat.Rewarded ? 0f : Options.InterstitialCloseDelaySeconds;
        overlay = AdOverlay.Create(format, unit.creative!, seconds, closeDelay);
        overlay.Clicked += () => Queue(0f, () =>
        {
            if (format == AdFormat.Interstitial) InterstitialClicked?.Invoke(id, info);
            else RewardedClicked?.Invoke(id, info);
        });
        var reward = Options.Reward;
        overlay.Completed += () =>
        {
            if (format == AdFormat.Rewarded) Queue(0f, () => RewardedReceivedReward?.Invoke(id, reward, info));
        };
        overlay.Closed += () =>
        {
            overlay = null;
            lock (gate)
            {
                unit.state = UnitState.Empty;
                unit.creative = null;
            }
            Queue(0f, () =>
            {
                if (format == AdFormat.Interstitial) InterstitialHidden?.Invoke(id, info);
                else RewardedHidden?.Invoke(id, info);
            });
        };
        Queue(0f, () =>
        {
            if (format == AdFormat.Interstitial) InterstitialDisplayed?.Invoke(id, info);
            else RewardedDisplayed?.Invoke(id, info);
        });
    }

    private void DisplayFailed(Unit unit, AdErrorInfo error, AdInfo info)
    {
        if (unit.format == AdFormat.Interstitial) InterstitialDisplayFailed?.Invoke(unit.id, error, info);
        else RewardedDisplayFailed?.Invoke(unit.id, error, info);
    }

    // ------------------------------------------------------------------ mediation debugger

    private AdDebuggerOverlay? debugger;

    /// <summary>The SDK's own screen of its state: key, initialisation, consent flags, network and every ad unit.</summary>
    public void ShowMediationDebugger()
    {
        if (Environment.CurrentManagedThreadId != mainThread)
        {
            Queue(0f, ShowMediationDebugger);
            return;
        }
        if (debugger != null) return;
        debugger = AdDebuggerOverlay.Create(this);
    }

    public bool IsMediationDebuggerShowing => debugger != null;

    /// <summary>The lines the mediation debugger shows, as of now.</summary>
    public IReadOnlyList<string> DebugLines()
    {
        static string Flag(bool? b) => b is null ? "not set" : b.Value ? "yes" : "no";
        lock (gate)
        {
            var lines = new List<string>
            {
                "SDK key: " + (string.IsNullOrEmpty(SdkKey) ? "missing" : "set (" + SdkKey.Length + " characters)"),
                "Initialised: " + (IsInitialized ? "yes" : initializing ? "starting" : "no") + ", consent dialog " + Options.ConsentDialogState,
                $"Has user consent: {Flag(HasUserConsent)}; age-restricted: {Flag(IsAgeRestrictedUser)}; do not sell: {Flag(IsDoNotSell)}",
                "Network: " + NetworkState.Of(world).reachability,
                string.Create(System.Globalization.CultureInfo.InvariantCulture,
                    $"Loads: {Options.LoadDelaySeconds:0.##} s, failure rate {Options.LoadFailureRate:0.##} (code {Options.LoadErrorCode}), display failure rate {Options.DisplayFailureRate:0.##}"),
            };
            foreach (var u in units.Values.OrderBy(u => u.format).ThenBy(u => u.id, StringComparer.Ordinal))
                lines.Add($"{u.format} {u.id}: {u.state}, {u.loadRequests} load requests");
            if (units.Count == 0) lines.Add("No ad units yet.");
            return lines;
        }
    }

    // ------------------------------------------------------------------ notices

    private void Queue(float delaySeconds, Action raise) => incoming.Enqueue(new Notice(Now + delaySeconds, raise));

    // A load whose time has come but whose content is still being painted holds the frame until it is ready, so
    // its notice comes exactly at its due time (painting takes far less than a load's delay).
    private void WaitForDueContent()
    {
        while (true)
        {
            Task? task = null;
            lock (gate)
            {
                if (preparing.Count == 0) return;
                double now = Now;
                for (int i = preparing.Count - 1; i >= 0; i--)
                {
                    var p = preparing[i];
                    if (p.task.IsCompleted) preparing.RemoveAt(i);
                    else if (p.due <= now + 1e-9 && task is null)
                    {
                        task = p.task;
                        preparing.RemoveAt(i);
                    }
                }
            }
            if (task is null) return;
            // Waiting on the handle, not Task.Wait, which could run a task that has not started on this thread.
            ((IAsyncResult)task).AsyncWaitHandle.WaitOne();
        }
    }

    /// <summary>Raises the notices that are due, in the order they were queued (main thread, once a frame).</summary>
    public void FrameStep(World w)
    {
        WaitForDueContent();
        while (incoming.TryDequeue(out var n)) waiting.Add(n);
        if (waiting.Count == 0) return;
        double now = Now;
        // Take the due notices out first: a notice raised here may queue more, which wait for the next frame.
        due.Clear();
        int kept = 0;
        for (int i = 0; i < waiting.Count; i++)
        {
            var n = waiting[i];
            if (n.due <= now + 1e-9) due.Add(n);
            else waiting[kept++] = n;
        }
        waiting.RemoveRange(kept, waiting.Count - kept);
        for (int i = 0; i < due.Count; i++)
        {
            try { due[i].raise(); }
            catch (Exception ex) { w.ReportException(ex); }
        }
        due.Clear();
    }
}
