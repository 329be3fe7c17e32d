/*
 * Keeps the components of one scene object and the active state that decides whether its
 * behaviours run. The constructor attaches a transform first and then registers with the runtime;
 * components added later are reported through OnComponentAdded. One flag holds the object's own
 * switch and another caches it combined with the ancestors' state; SetActive and OnParentChanged
 * recompute the cached one and push changes down the child tree. Component lookups scan the list
 * in order and skip destroyed entries, while child and parent searches walk the transforms.
 * SendMessage reaches methods by name through MessageCache.
 */
using Stomptown.Engine.Scenes;

namespace Stomptown.Engine.Core;

/// <summary>
/// An object in a scene: a name, a tag, a layer, a transform and a list of components.
/// Created in the current runtime's active scene.
/// </summary>
public sealed class GameObject : EngineObject
{
    private readonly List<Component> components = new(4);
    private bool activeSelfFlag = true;
    /// <summary>
    /// Cached result of the own flag and the parent's state. After construction it changes only in
    /// UpdateHierarchyActive, which also tells the runtime of each flip.
    /// </summary>
    private bool activeInHierarchyFlag;
    /// <summary>
    /// OnParentChanged clears this once the object has a parent, which is why the Scene property
    /// asks the root instead.
    /// </summary>
    internal Scene? scene;
    internal bool awakePending;

    public GameObject(string name = "GameObject") : this(Runtime.Current, name) { }

    internal GameObject(Runtime rt, string name)
    {
        runtime = rt;
        objName = name;
        transform = new Transform();
        // Attached and listed by hand, so the runtime gets no OnComponentAdded call for the
        // transform. Until Attach has run, the transform's gameObject property throws.
        transform.Attach(this);
        components.Add(transform);
        activeInHierarchyFlag = true;
        // Registered last, so the runtime receives an object that already has its name, transform
        // and active flag.
        rt.RegisterNewObject(this);
    }

    private string objName;
    public override string name { get => objName; set => objName = value; }

    public string tag { get; set; } = Tags.Untagged;

    /// <summary>Layer 0..31; see <see cref="Layers"/>.</summary>
    public int layer
    {
        get => layerValue;
        set
        {
            // The cast turns negative numbers into huge ones, so this one comparison rejects both
            // -1 and 32.
            if ((uint)value > 31) throw new ArgumentOutOfRangeException(nameof(value));
            if (layerValue == value) return;
            layerValue = value;
            LayerChanged?.Invoke(this);
        }
    }
    private int layerValue;

    /// <summary>Raised when <see cref="layer"/> changes (physics re-filters the object's colliders).</summary>
    internal event Action<GameObject>? LayerChanged;

    public Transform transform { get; }
    public Runtime runtime { get; }
    internal override Runtime OwnerRuntime => runtime;

    /// <summary>The scene this object belongs to (its root's scene).</summary>
    public Scene? Scene => transform.root.gameObject.scene;

    public bool activeSelf => activeSelfFlag;

    /// <summary>Active itself and every ancestor active: only then do its behaviours run.</summary>
    public bool activeInHierarchy => activeInHierarchyFlag;

    public bool CompareTag(string t) => tag == t;

    public void SetActive(bool value)
    {
        if (activeSelfFlag == value) return;
        activeSelfFlag = value;
        var parentActive = transform.parent is null || transform.parent.gameObject.activeInHierarchyFlag;
        // Under an inactive parent this passes false whatever the value, so only the own flag is
        // remembered; it takes effect once the parent becomes active.
        UpdateHierarchyActive(parentActive && value);
    }

    /// <summary>
    /// Brings scene membership and active state in line with transform.parent, so it must run after
    /// the parent has changed. A parentless object without a scene goes to AdoptRoot; one that
    /// gained a parent leaves its scene's roots, since it then belongs to its root's scene.
    /// </summary>
    internal void OnParentChanged()
    {
        var parentActive = transform.parent is null || transform.parent.gameObject.activeInHierarchyFlag;
        if (transform.parent is null && scene is null) runtime.Scenes.AdoptRoot(this);
        if (transform.parent is not null && scene is not null) { scene.RemoveRoot(this); scene = null; }
        UpdateHierarchyActive(parentActive && activeSelfFlag);
    }

    private void UpdateHierarchyActive(bool nowActive)
    {
        // If the combined state stays the same, so does that of the descendants, and the walk can
        // stop here. When a parent is switched on, for example, a child whose own flag is off
        // stays inactive and its subtree is not visited.
        if (destroyed || nowActive == activeInHierarchyFlag) return;
        activeInHierarchyFlag = nowActive;
        // The flag is already set when the runtime hears of it, but the children are updated only
        // afterwards, so they still hold their old state as this call begins.
        runtime.OnObjectActiveChanged(this, nowActive);
        var kids = transform.Children;
        for (int i = 0; i < kids.Count; i++)
        {
            var c = kids[i].gameObject;
            c.UpdateHierarchyActive(nowActive && c.activeSelfFlag);
        }
    }

    internal List<Component> Components => components;

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent([System.Diagnostics.CodeAnalysis.DynamicallyAccessedMembers(System.Diagnostics.CodeAnalysis.DynamicallyAccessedMemberTypes.PublicParameterlessConstructor)] Type type)
    {
        // Transform is refused here because the constructor already supplies one. The type also
        // needs a public parameterless constructor, or CreateInstance throws.
        if (!typeof(Component).IsAssignableFrom(type) || type == typeof(Transform))
            throw new ArgumentException($"{type.Name} cannot be added as a component.", nameof(type));
        return AddComponent((Component)Activator.CreateInstance(type)!);
    }

    /// <summary>Adds a component made by the caller (useful for components with constructor arguments).</summary>
    public T AddComponent<T>(T component) where T : Component
    {
        if (component.HasOwner) throw new InvalidOperationException($"{component.GetType().Name} is already attached.");
        // Owner and list entry are set before the runtime is told, so its handler can already use
        // gameObject and find the component by lookup.
        component.Attach(this);
        components.Add(component);
        runtime.OnComponentAdded(this, component);
        return component;
    }

    /// <summary>
    /// The test is a plain type check, so T may be an interface or a base class. The first living
    /// match in list order wins, and null means there is none.
    /// </summary>
    public T? GetComponent<T>() where T : class
    {
        for (int i = 0; i < components.Count; i++)
            if (components[i] is T t && !components[i].destroyed) return t;
        return null;
    }

    public Component? GetComponent(Type type)
    {
        for (int i = 0; i < components.Count; i++)
            if (type.IsInstanceOfType(components[i]) && !components[i].destroyed) return components[i];
        return null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        for (int i = 0; i < components.Count; i++)
            if (components[i] is T t && !components[i].destroyed) list.Add(t);
        return list.ToArray();
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        var c = GetComponent<T>();
        component = c!;
        return c is not null;
    }

    /// <summary>
    /// Searches depth first: own components, then each child's whole subtree in turn. Without
    /// includeInactive an inactive object ends its branch, which loses nothing because its
    /// descendants are inactive as well.
    /// </summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchyFlag) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        var kids = transform.Children;
        for (int i = 0; i < kids.Count; i++)
        {
            var r = kids[i].gameObject.GetComponentInChildren<T>(includeInactive);
            if (r is not null) return r;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list.ToArray();
    }

    /// <summary>
    /// Clears and refills the caller's list, so a list kept between calls avoids a new array each
    /// time.
    /// </summary>
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        results.Clear();
        CollectInChildren(results, includeInactive);
    }

    private void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !activeInHierarchyFlag) return;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is T t && !components[i].destroyed) list.Add(t);
        var kids = transform.Children;
        for (int i = 0; i < kids.Count; i++) kids[i].gameObject.CollectInChildren(list, includeInactive);
    }

    /// <summary>
    /// Starts at this object itself and climbs to the root. Inactive objects are searched too.
    /// </summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = transform; t is not null; t = t.parent)
        {
            var c = t.gameObject.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    /// <summary>
    /// Message broadcast: calls the named method on every component of this object that has one.
    /// With <paramref name="requireReceiver"/>, finding none is logged as an error.
    /// </summary>
    public void SendMessage(string methodName, object? value = null, bool requireReceiver = false)
    {
        bool any = false;
        // Copy: a receiver may add or remove components.
        var snapshot = components.ToArray();
        foreach (var c in snapshot)
        {
            // Both tests sit inside the loop because an earlier receiver may have destroyed a
            // later one or changed its live flag. Components that are not behaviours only need to
            // be undestroyed.
            if (c.destroyed) continue;
            if (c is Behaviour b && !b.live) continue;
            // A receiver that throws is logged and still counts as found, so the remaining
            // components get their call and no missing-receiver error follows.
            try { any |= MessageCache.TryCall(c, methodName, value); }
            catch (System.Reflection.TargetInvocationException e) { runtime.LogException(c, methodName, e.InnerException ?? e); any = true; }
        }
        if (!any && requireReceiver)
            runtime.Log.Error($"SendMessage {methodName} has no receiver on '{name}'");
    }

    /// <summary>Like <see cref="SendMessage"/> on this object and every active descendant.</summary>
    public void BroadcastMessage(string methodName, object? value = null, bool requireReceiver = false)
    {
        // The receiver check covers this object alone: descendants are called with false, and a
        // receiver among them does not prevent the error here.
        SendMessage(methodName, value, requireReceiver);
        // Copied because a receiver may reparent or remove children during the walk.
        var kids = transform.Children.ToArray();
        foreach (var k in kids)
            if (k.gameObject.activeInHierarchy) k.gameObject.BroadcastMessage(methodName, value, false);
    }

    public static GameObject? Find(string name) => Runtime.Current.FindObject(name);
    public static GameObject? FindWithTag(string tag) => Runtime.Current.FindWithTag(tag);
    public static GameObject? FindGameObjectWithTag(string tag) => Runtime.Current.FindWithTag(tag);
    public static GameObject[] FindGameObjectsWithTag(string tag) => Runtime.Current.FindAllWithTag(tag);

    /// <summary>Keeps this root object alive across scene loads.</summary>
    public static void DontDestroyOnLoad(GameObject go) => go.runtime.Scenes.MakePersistent(go);
}
