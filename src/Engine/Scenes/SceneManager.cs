using Stomptown.Engine.Core;

namespace Stomptown.Engine.Scenes;

/// <summary>
/// The build list and the loaded scene. A load asked for during a frame happens at the end of
/// that frame: the old scene's objects go, then the new scene is built. Only one scene is
/// loaded at a time, plus the holder of objects kept alive across loads.
/// </summary>
public sealed class SceneManager
{
    private readonly Runtime runtime;
    private readonly List<SceneDefinition> buildList;
    private readonly Scene persistent = new("DontDestroyOnLoad", -1);
    private Scene active;
    private int pendingIndex = -1;
    private AsyncOperation? pendingOp;

    internal SceneManager(Runtime runtime, IReadOnlyList<SceneDefinition> buildList)
    {
        this.runtime = runtime;
        this.buildList = new List<SceneDefinition>(buildList);
        // Before any load, objects made by hand (tests, tools) go into an unnamed scene.
        active = new Scene("Untitled", -1) { isLoaded = true };
    }

    public int sceneCountInBuildSettings => buildList.Count;
    public IReadOnlyList<SceneDefinition> BuildList => buildList;

    public Scene GetActiveScene() => active;
    internal Scene PersistentScene => persistent;

    /// <summary>True while a load is waiting for the end of the frame.</summary>
    public bool IsLoadPending => pendingIndex >= 0;

    /// <summary>Build index for a scene name, or -1. Names match exactly.</summary>
    public int IndexOf(string name)
    {
        for (int i = 0; i < buildList.Count; i++)
            if (buildList[i].Name == name) return i;
        return -1;
    }

    /// <summary>Build index for a command-line style value: a number in range or a name (case-insensitive); -1 if neither.</summary>
    public int Resolve(string indexOrName)
    {
        if (int.TryParse(indexOrName, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out int i))
            return i >= 0 && i < buildList.Count ? i : -1;
        int exact = IndexOf(indexOrName);
        if (exact >= 0) return exact;
        for (int k = 0; k < buildList.Count; k++)
            if (string.Equals(buildList[k].Name, indexOrName, StringComparison.OrdinalIgnoreCase)) return k;
        return -1;
    }

    public void LoadScene(int buildIndex) => Request(buildIndex, null);

    public void LoadScene(string name)
    {
        int i = IndexOf(name);
        if (i < 0) { runtime.Log.Error($"Scene '{name}' is not in the build list"); return; }
        Request(i, null);
    }

    public AsyncOperation LoadSceneAsync(int buildIndex)
    {
        var op = new AsyncOperation();
        Request(buildIndex, op);
        return op;
    }

    public AsyncOperation LoadSceneAsync(string name)
    {
        var op = new AsyncOperation();
        int i = IndexOf(name);
        if (i < 0) { runtime.Log.Error($"Scene '{name}' is not in the build list"); return op; }
        Request(i, op);
        return op;
    }

    private void Request(int buildIndex, AsyncOperation? op)
    {
        if (buildIndex < 0 || buildIndex >= buildList.Count)
        {
            runtime.Log.Error($"Scene index {buildIndex} is not in the build list (0..{buildList.Count - 1})");
            return;
        }
        // The last request of a frame wins, as a player pressing two buttons would expect.
        pendingIndex = buildIndex;
        pendingOp = op;
    }

    /// <summary>End-of-frame step: carries out a requested load.</summary>
    internal void ProcessPendingLoad()
    {
        if (pendingIndex < 0) return;
        int index = pendingIndex;
        var op = pendingOp;
        pendingIndex = -1;
        pendingOp = null;
        LoadNow(index);
        op?.Complete();
    }

    /// <summary>Loads at once: tears down the active scene and builds the new one.</summary>
    internal void LoadNow(int index)
    {
        var old = active;
        var roots = old.Roots.ToArray();
        foreach (var go in roots) runtime.DestroyNow(go);
        old.isLoaded = false;

        var def = buildList[index];
        var scene = new Scene(def.Name, index);
        active = scene;
        // A scene opens running; one that wants to start frozen says so itself. A frozen
        // pause left behind by the scene that was closed must not freeze the next one.
        runtime.Time.timeScale = 1f;
        runtime.Log.Info($"Loading scene {index} '{def.Name}'");
        runtime.BeginConstruction();
        try { def.Build(scene); }
        catch (Exception e) { runtime.Log.Error($"Scene '{def.Name}' failed to build: {e}"); }
        finally { runtime.EndConstruction(); }
        scene.isLoaded = true;
    }

    internal void AdoptRoot(GameObject go) => active.AddRoot(go);

    internal void MakePersistent(GameObject go)
    {
        var root = go.transform.root.gameObject;
        if (root.scene == persistent) return;
        root.scene?.RemoveRoot(root);
        persistent.AddRoot(root);
    }

    /// <summary>Active-scene roots then persistent roots.</summary>
    internal void CollectRoots(List<GameObject> into)
    {
        into.Clear();
        into.AddRange(active.Roots);
        into.AddRange(persistent.Roots);
    }
}
