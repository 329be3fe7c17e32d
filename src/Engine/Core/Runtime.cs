using Stomptown.Engine.Animation;
using Stomptown.Engine.Audio;
using Stomptown.Engine.Input;
using Stomptown.Engine.Navigation;
using Stomptown.Engine.Physics;
using Stomptown.Engine.Platform;
using Stomptown.Engine.Rendering;
using Stomptown.Engine.Scenes;
using Stomptown.Engine.Storage;
using Stomptown.Engine.Timing;
using Stomptown.Engine.Ui;

namespace Stomptown.Engine.Core;

/// <summary>
/// Everything one running game has: its scene, clock, physics, animation, navigation, input,
/// UI, audio, settings, log, random numbers and the game's static instances. Runtimes are
/// independent, so tests run many side by side; <see cref="Current"/> is the one ticking (or
/// last made) on this thread, which is where the game's static instances read from.
/// </summary>
public sealed partial class Runtime : IDisposable
{
    [ThreadStatic] private static Runtime? current;

    /// <summary>The runtime of this thread: the one ticking, else the one made or entered last.</summary>
    public static Runtime Current => current ?? throw new InvalidOperationException("No runtime is running on this thread.");
    public static Runtime? CurrentOrNull => current;

    private readonly Dictionary<Type, object> states = new();
    private readonly List<GameObject> objects = new();
    private readonly Dictionary<GameObject, int> objectIndex = new(ReferenceEqualityComparer.Instance);

    public Runtime(IReadOnlyList<SceneDefinition> buildList, RuntimeOptions? options = null)
    {
        options ??= new RuntimeOptions();
        Options = options;
        current = this;
        Time = new GameTime();
        Log = new Log(() => Time.frameCount) { EchoToStderr = options.EchoLogToStderr };
        if (options.DataDir is not null)
        {
            Log.OpenFile(options.DataDir, options.LogFileName);
            Settings = new SettingsStore(options.DataDir, Log, options.StoredKeys);
        }
        else
        {
            Settings = new SettingsStore(options.NoDataDirReason);
            if (options.NoDataDirReason is not null) Log.Warning($"No data folder: {options.NoDataDirReason}");
        }
        Random = new GameRandom(options.Seed);
        Platform = options.Platform ?? new HeadlessPlatform();
        Layers = new Layers();
        Scheduler = new Scheduler(this);
        Scenes = new SceneManager(this, buildList);
        Input = new InputState();
        Physics = new PhysicsWorld(this);
        Animation = new AnimationSystem(this);
        Navigation = new NavigationSystem(this);
        Ui = new UiSystem(this);
        Audio = new AudioSystem(this);
        Rendering = new RenderSystem(this);
    }

    public RuntimeOptions Options { get; }
    public GameTime Time { get; }
    public Log Log { get; }
    public SettingsStore Settings { get; }
    public GameRandom Random { get; }
    public IPlatform Platform { get; }
    public Layers Layers { get; }
    public Scheduler Scheduler { get; }
    public SceneManager Scenes { get; }
    public InputState Input { get; }
    public PhysicsWorld Physics { get; }
    public AnimationSystem Animation { get; }
    public NavigationSystem Navigation { get; }
    public UiSystem Ui { get; }
    public AudioSystem Audio { get; }
    public RenderSystem Rendering { get; }

    /// <summary>The window backend, or null headless. Samples devices and draws the frame.</summary>
    public IFrameBackend? Backend { get; set; }

    /// <summary>Set by <see cref="Quit"/>; the host ends the loop after this frame.</summary>
    public bool QuitRequested
    {
        get => quitRequested || Volatile.Read(ref quitFromOutside);
        private set => quitRequested = value;
    }

    private bool quitRequested;

    /// <summary>Makes this the current runtime of the thread until the scope ends.</summary>
    public Scope Enter()
    {
        var prev = current;
        current = this;
        return new Scope(prev);
    }

    public readonly struct Scope(Runtime? previous) : IDisposable
    {
        public void Dispose() => current = previous;
    }

    /// <summary>Per-runtime holder of the game's static state (static instances, process-wide values).</summary>
    public T State<T>() where T : class, new()
    {
        if (!states.TryGetValue(typeof(T), out var s))
        {
            s = new T();
            states[typeof(T)] = s;
        }
        return (T)s;
    }

    /// <summary>
    /// Asks the loop to end from another thread (a signal handler): the flag is read by the host
    /// between frames, and the quit moment then runs on the game's own thread.
    /// </summary>
    public void RequestQuitFromOutside() => Volatile.Write(ref quitFromOutside, true);

    private bool quitFromOutside;

    public void Quit()
    {
        if (!quitRequested) Log.Info("Quit requested");
        quitRequested = true;
    }

    /// <summary>
    /// Opens a web page: only an absolute http(s) address is accepted and it reaches the system
    /// opener as one argument. Headless runs only log it. False when the address was refused or
    /// the platform could not open it (no browser opener).
    /// </summary>
    public bool OpenUrl(string address)
    {
        var uri = UrlOpener.Validate(address);
        if (uri is null)
        {
            Log.Warning($"Refused to open '{address}': not an absolute http(s) address");
            return false;
        }
        Log.Info($"Opening {uri.AbsoluteUri}");
        if (Platform.IsHeadless || Platform.OpenUrl(uri)) return true;
        Log.Warning($"Could not open {uri.AbsoluteUri}: no browser opener could be started");
        return false;
    }

    /// <summary>The application-quit moment: every live behaviour hears it, then settings are written.</summary>
    public void RunApplicationQuit()
    {
        using var _ = Enter();
        var all = new List<Behaviour>();
        foreach (var go in objects)
            foreach (var c in go.Components)
                if (c is Behaviour b && b.live && (b.callbacks & BehaviourCallbacks.OnApplicationQuit) != 0) all.Add(b);
        foreach (var b in all)
        {
            try { b.CallOnApplicationQuit(); }
            catch (Exception e) { LogException(b, "OnApplicationQuit", e); }
        }
        Settings.Save();
    }

    /// <summary>Loads a scene now, outside the frame (start-up and tests).</summary>
    public void LoadSceneNow(int buildIndex)
    {
        using var _ = Enter();
        Scenes.LoadNow(buildIndex);
    }

    public GameObject Instantiate(Prefab prefab, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation, Transform? parent = null)
    {
        using var _ = Enter();
        BeginConstruction();
        GameObject root;
        try
        {
            root = prefab.Build();
            if (parent is not null) root.transform.SetParent(parent, false);
            root.transform.SetPositionAndRotation(position, rotation);
        }
        finally { EndConstruction(); }
        return root;
    }

    public GameObject Instantiate(Prefab prefab, Transform? parent = null)
    {
        using var _ = Enter();
        BeginConstruction();
        GameObject root;
        try
        {
            root = prefab.Build();
            if (parent is not null) root.transform.SetParent(parent, false);
        }
        finally { EndConstruction(); }
        return root;
    }

    // ---- Object registry ----

    /// <summary>Every object alive in this runtime, in no promised order.</summary>
    public IReadOnlyList<GameObject> AllObjects => objects;

    internal void RegisterNewObject(GameObject go)
    {
        objectIndex[go] = objects.Count;
        objects.Add(go);
        Scenes.AdoptRoot(go);
        if (constructionDepth > 0)
        {
            go.awakePending = true;
            pendingAwake.Add(go);
        }
    }

    private void UnregisterObject(GameObject go)
    {
        if (!objectIndex.Remove(go, out int i)) return;
        int last = objects.Count - 1;
        if (i != last)
        {
            var moved = objects[last];
            objects[i] = moved;
            objectIndex[moved] = i;
        }
        objects.RemoveAt(last);
    }

    public GameObject? FindObject(string name)
    {
        foreach (var go in objects)
            if (go.activeInHierarchy && go.name == name) return go;
        return null;
    }

    public GameObject? FindWithTag(string tag)
    {
        foreach (var go in objects)
            if (go.activeInHierarchy && go.tag == tag) return go;
        return null;
    }

    public GameObject[] FindAllWithTag(string tag)
    {
        var list = new List<GameObject>();
        foreach (var go in objects)
            if (go.activeInHierarchy && go.tag == tag) list.Add(go);
        return list.ToArray();
    }

    public T? FindObjectOfType<T>() where T : Component
    {
        foreach (var go in objects)
        {
            if (!go.activeInHierarchy) continue;
            var c = go.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    public T[] FindObjectsOfType<T>() where T : Component
    {
        var list = new List<T>();
        FindObjectsOfType(list);
        return list.ToArray();
    }

    /// <summary>Fills <paramref name="results"/> (cleared first) with what <see cref="FindObjectsOfType{T}()"/> returns, in its order, making nothing.</summary>
    public void FindObjectsOfType<T>(List<T> results) where T : Component
    {
        results.Clear();
        foreach (var go in objects)
        {
            if (!go.activeInHierarchy) continue;
            var comps = go.Components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is T t && !t.destroyed) results.Add(t);
        }
    }

    /// <summary>Logs a fault of game code and lets the frame go on.</summary>
    internal void LogException(Component c, string callback, Exception e)
    {
        var where = e.StackTrace?.Split('\n', 2)[0].Trim() ?? "";
        Log.Error($"{c.GetType().Name}.{callback} on '{(c.HasOwner ? c.gameObject.name : "?")}' threw {e.GetType().Name}: {e.Message} {where}");
    }

    public void Dispose()
    {
        Physics.Dispose();
        Settings.Dispose();
        Log.Dispose();
        if (current == this) current = null;
    }
}
