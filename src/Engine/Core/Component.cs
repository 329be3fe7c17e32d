using System.Diagnostics.CodeAnalysis;
using Stomptown.Engine.Input;
using Stomptown.Engine.Scenes;
using Stomptown.Engine.Storage;
using Stomptown.Engine.Timing;

namespace Stomptown.Engine.Core;

/// <summary>
/// A piece of a game object. Gives game code short access to its object and to the services
/// of the runtime it lives in (time, input, settings, scenes, log, random).
/// Every component type keeps its methods in a trimmed build: the engine finds the moments a
/// behaviour overrides, messages and by-name calls by reflection (see <see cref="MessageCache"/>).
/// </summary>
[DynamicallyAccessedMembers(MessageCache.Members)]
public abstract class Component : EngineObject
{
    private GameObject? owner;
    internal bool awoken;

    public GameObject gameObject => owner ?? throw new InvalidOperationException($"{GetType().Name} is not attached to a game object.");
    public Transform transform => gameObject.transform;

    public override string name
    {
        get => owner?.name ?? GetType().Name;
        set { if (owner is not null) owner.name = value; }
    }

    public string tag
    {
        get => gameObject.tag;
        set => gameObject.tag = value;
    }

    public bool CompareTag(string t) => gameObject.CompareTag(t);

    /// <summary>The runtime this component belongs to.</summary>
    public Runtime runtime => gameObject.runtime;
    internal override Runtime OwnerRuntime => gameObject.runtime;

    protected GameTime Time => runtime.Time;
    protected InputState Input => runtime.Input;
    protected SettingsStore Prefs => runtime.Settings;
    protected SceneManager Scenes => runtime.Scenes;
    protected Log Log => runtime.Log;
    protected GameRandom Random => runtime.Random;
    protected Physics.PhysicsWorld Physics => runtime.Physics;

    public T? GetComponent<T>() where T : class => owner?.GetComponent<T>();
    public T[] GetComponents<T>() where T : class => gameObject.GetComponents<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentInChildren<T>(includeInactive);
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentsInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => gameObject.GetComponentInParent<T>();
    public bool TryGetComponent<T>(out T component) where T : class
    {
        var c = GetComponent<T>();
        component = c!;
        return c is not null;
    }

    /// <summary>Calls a method by name on every component of this object. See <see cref="GameObject.SendMessage(string, object?, bool)"/>.</summary>
    public void SendMessage(string methodName, object? value = null, bool requireReceiver = false) =>
        gameObject.SendMessage(methodName, value, requireReceiver);

    internal void Attach(GameObject go) => owner = go;
    internal bool HasOwner => owner is not null;

    /// <summary>Called when the component is torn down. Behaviours add their callbacks on top.</summary>
    internal virtual void OnComponentDestroyed() { }

    /// <summary>Called when the owning object's active-in-hierarchy state flips.</summary>
    internal virtual void OnHierarchyActiveChanged(bool active) { }

    /// <summary>Called once after the object is created and first active (the Awake moment), for engine components.</summary>
    internal virtual void OnComponentAwake() { }
}
