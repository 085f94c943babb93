using System.Collections;
using Wrenchwell.Engine.Core;
using Wrenchwell.Engine.Routines;

namespace Wrenchwell.Game.Toolkit.Network;

/// <summary>
/// Tells whether the internet can be reached, measures the ping to a public host and fetches the UTC time from a
/// time service. The reachability test runs on its own thread (<see cref="ConnectivityProbe"/>); this component
/// publishes its changes on the main thread through <see cref="onNetworkStateChange"/>. Kept across scene loads.
/// The game does not start it; code that wants it uses <see cref="Instance"/>.
/// </summary>
public sealed class NetworkManager : Component
{
    private static NetworkManager? instance;

    private int ping;
    private bool? isInternetConnected;
    private ConnectivityProbe? _probe;

    /// <summary>The hosts and marker used by every instance made from now on (the app sets them from its settings).</summary>
    public static NetworkSettings Settings
    {
        get => RunState.Current.Get<RunSettings>().Value;
        set => RunState.Current.Get<RunSettings>().Value = value ?? new NetworkSettings();
    }

    // The run's (the world's) settings: a new world starts with the defaults.
    private sealed class RunSettings
    {
        public NetworkSettings Value = new();
    }

    /// <summary>
    /// The instance made by this property: created as a scene object named "Network Manager" when there is none.
    /// An instance placed in a scene by hand runs on its own but is not returned here.
    /// </summary>
    public static NetworkManager Instance
    {
        get
        {
            if (!instance.IsAlive() || instance!.SceneObject.World != World.Current)
            {
                instance = new SceneObject("Network Manager").AddComponent<NetworkManager>();
            }
            return instance;
        }
    }

    /// <summary>The UTC time service's address (its host comes from the settings).</summary>
    public string timeServiceURL => Settings.TimeServiceUrl;

    /// <summary>Raised with the ping time from before a change (not the new one).</summary>
    public event Action<int>? onPingChange;

    /// <summary>Raised with the new connectivity whenever <see cref="IsInternetConnected"/> is set.</summary>
    public event Action<bool>? onNetworkStateChange;

    /// <summary>The last measured ping in milliseconds (0 before the first, −1 after a ping that got no reply).</summary>
    public int Ping
    {
        get => ping;
        set
        {
            var before = ping;
            try
            {
                if (value != before)
                {
                    onPingChange?.Invoke(before);
                }
            }
            finally
            {
                ping = value;
            }
        }
    }

    /// <summary>The published connectivity; false until the first result was published.</summary>
    public bool IsInternetConnected
    {
        get => isInternetConnected ?? false;
        set
        {
            try
            {
                onNetworkStateChange?.Invoke(value);
            }
            finally
            {
                isInternetConnected = value;
            }
        }
    }

    /// <summary>Whether a connectivity result was published yet.</summary>
    public bool HasConnectivityResult => isInternetConnected.HasValue;

    /// <summary>Starts one ping; tests replace it.</summary>
    internal Func<string, PingRequest> StartPing { get; set; } = host => new PingRequest(host);

    internal ConnectivityProbe Probe => _probe ??= new ConnectivityProbe(Settings);

    /// <summary>The first 80 characters of the page at <paramref name="resource"/> (zero-padded), or "" on failure.</summary>
    public string GetHtmlFromUri(string resource) => Probe.GetHtmlFromUri(resource);

    /// <summary>Asks the time service for the current UTC time and later calls <paramref name="callback"/> on the main thread.</summary>
    public static void GetServerTime(Action<Result> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        var manager = Instance;
        manager.StartCoroutine(ServerTime(manager.timeServiceURL, callback));
    }

    /// <inheritdoc />
    protected override void Awake()
    {
        Transform.SetParent(null);
        SceneObject.DontDestroyOnLoad(SceneObject);
    }

    /// <inheritdoc />
    protected override void Start()
    {
        Probe.Start();
        if (!OperatingSystem.IsWindows())
        {
            StartCoroutine(PingLoop());
        }
    }

    /// <inheritdoc />
    protected override void Update()
    {
        var published = isInternetConnected;
        var latest = Probe.InternetConnected;
        if (published != false && latest == false)
        {
            IsInternetConnected = false;
        }
        else if (published != true && latest == true)
        {
            IsInternetConnected = true;
        }
    }

    /// <inheritdoc />
    protected override void OnApplicationQuit() => _probe?.Stop();

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        _probe?.Dispose();
        _probe = null;
        if (instance == this)
        {
            instance = null;
        }
    }

    private IEnumerator PingLoop()
    {
        while (true)
        {
            var request = StartPing(Settings.PingHost);
            yield return new WaitUntil(() => request.IsDone);
            Ping = request.Time;
            yield return new WaitForSeconds(1f);
        }
    }

    private static IEnumerator ServerTime(string url, Action<Result> callback)
    {
        using var request = HttpTextRequest.Get(url);
        yield return new WaitUntil(() => request.IsDone);
        callback(request.Error == null ? Result.FromReply(request.Text) : Result.Failed);
    }
}
