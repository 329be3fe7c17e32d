using System.Collections;
using Stomptown.Engine.Physics;
using Stomptown.Engine.Timing;

namespace Stomptown.Engine.Core;

/// <summary>
/// A component with game logic. Override only the moments you need: the runtime notes once per
/// type which ones a type overrides and calls nothing else, so empty moments cost nothing.
/// </summary>
public abstract class Behaviour : Component
{
    private bool enabledSelf = true;
    internal bool started;
    internal bool live;          // enabled, object active in the hierarchy, not destroyed
    internal BehaviourCallbacks callbacks;
    internal bool startQueued;
    /// <summary>Position in each of the runtime's callback lists, -1 when not in it.</summary>
    internal readonly int[] slots = [-1, -1, -1, -1, -1, -1];

    public bool enabled
    {
        get => enabledSelf;
        set
        {
            if (enabledSelf == value) return;
            enabledSelf = value;
            if (HasOwner && awoken) runtime.RefreshLive(this);
        }
    }

    /// <summary>Enabled and its object active in the scene.</summary>
    public bool isActiveAndEnabled => live;

    // ---- Moments. Each summary says when the runtime calls it. ----

    /// <summary>Once, when the object is first active after creation (after the scene or template finished building).</summary>
    protected virtual void Awake() { }
    /// <summary>Each time the behaviour becomes enabled and active; right after Awake the first time.</summary>
    protected virtual void OnEnable() { }
    /// <summary>Once, at the start of the first frame the behaviour is live, before its first Update.</summary>
    protected virtual void Start() { }
    /// <summary>Every physics step (0.02 s of game time), before the physics world steps.</summary>
    protected virtual void FixedUpdate() { }
    /// <summary>Every frame, after the frame's physics steps.</summary>
    protected virtual void Update() { }
    /// <summary>Every frame, after Update, routines, navigation and animation.</summary>
    protected virtual void LateUpdate() { }
    /// <summary>The immediate-mode GUI pass, after the scene is drawn.</summary>
    protected virtual void OnGUI() { }
    /// <summary>Each time the behaviour stops being enabled and active, and before destruction.</summary>
    protected virtual void OnDisable() { }
    /// <summary>Once, when the behaviour or its object is destroyed (only if Awake ran).</summary>
    protected virtual void OnDestroy() { }
    /// <summary>When the application quits, to every live behaviour.</summary>
    protected virtual void OnApplicationQuit() { }

    /// <summary>After a physics step, once per new contact of this object's colliders with another collider.</summary>
    protected virtual void OnCollisionEnter(Collision collision) { }
    /// <summary>After a physics step, once when a contact of this object's colliders ends.</summary>
    protected virtual void OnCollisionExit(Collision collision) { }
    /// <summary>After every physics step in which a contact of this object's colliders goes on (after its enter step).</summary>
    protected virtual void OnCollisionStay(Collision collision) { }
    /// <summary>After a physics step in which a joint on this object broke (the force that broke it, newtons).</summary>
    protected virtual void OnJointBreak(float breakForce) { }
    /// <summary>After a physics step, once per new overlap of a trigger volume with another collider.</summary>
    protected virtual void OnTriggerEnter(Collider other) { }
    /// <summary>After a physics step, once when a trigger overlap ends.</summary>
    protected virtual void OnTriggerExit(Collider other) { }
    /// <summary>After the animator of this object has computed its root motion, instead of applying it.</summary>
    protected virtual void OnAnimatorMove() { }
    /// <summary>After the animator's pose for a layer, to set IK goals and look-at.</summary>
    protected virtual void OnAnimatorIK(int layerIndex) { }

    // The runtime calls the moments through these, so overrides stay protected in every assembly.
    internal void CallAwake() => Awake();
    internal void CallOnEnable() => OnEnable();
    internal void CallStart() => Start();
    internal void CallFixedUpdate() => FixedUpdate();
    internal void CallUpdate() => Update();
    internal void CallLateUpdate() => LateUpdate();
    internal void CallOnGUI() => OnGUI();
    internal void CallOnDisable() => OnDisable();
    internal void CallOnDestroy() => OnDestroy();
    internal void CallOnApplicationQuit() => OnApplicationQuit();
    internal void CallOnCollisionEnter(Collision c) => OnCollisionEnter(c);
    internal void CallOnCollisionExit(Collision c) => OnCollisionExit(c);
    internal void CallOnCollisionStay(Collision c) => OnCollisionStay(c);
    internal void CallOnJointBreak(float force) => OnJointBreak(force);
    internal void CallOnTriggerEnter(Collider c) => OnTriggerEnter(c);
    internal void CallOnTriggerExit(Collider c) => OnTriggerExit(c);
    internal void CallOnAnimatorMove() => OnAnimatorMove();
    internal void CallOnAnimatorIK(int layer) => OnAnimatorIK(layer);

    // ---- Delayed calls and timed routines (game time). ----

    /// <summary>Calls <paramref name="method"/> (a method of this component) after <paramref name="seconds"/> of game time.</summary>
    public void Invoke(Action method, float seconds) => runtime.Scheduler.Invoke(this, method, seconds, -1f);

    /// <summary>Calls a method of this component by name after <paramref name="seconds"/> of game time.</summary>
    public void Invoke(string methodName, float seconds) => runtime.Scheduler.Invoke(this, MessageCache.Action(this, methodName), seconds, -1f);

    public void InvokeRepeating(Action method, float seconds, float interval) => runtime.Scheduler.Invoke(this, method, seconds, interval);
    public void InvokeRepeating(string methodName, float seconds, float interval) => runtime.Scheduler.Invoke(this, MessageCache.Action(this, methodName), seconds, interval);

    public void CancelInvoke() => runtime.Scheduler.CancelInvokes(this, null);
    public void CancelInvoke(Action method) => runtime.Scheduler.CancelInvokes(this, method.Method.Name);
    public void CancelInvoke(string methodName) => runtime.Scheduler.CancelInvokes(this, methodName);
    public bool IsInvoking() => runtime.Scheduler.IsInvoking(this, null);
    public bool IsInvoking(string methodName) => runtime.Scheduler.IsInvoking(this, methodName);

    /// <summary>Starts a timed routine: it runs to its first yield now, then after each wait.</summary>
    public Coroutine StartCoroutine(IEnumerator routine) => runtime.Scheduler.StartRoutine(this, routine);
    public void StopCoroutine(Coroutine? routine) { if (routine is not null) runtime.Scheduler.StopRoutine(routine); }
    public void StopAllCoroutines() => runtime.Scheduler.StopRoutines(this);
}
