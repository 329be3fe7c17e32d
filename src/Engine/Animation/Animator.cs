using System.Numerics;
using Stomptown.Engine.Core;

namespace Stomptown.Engine.Animation;

/// <summary>
/// Plays an <see cref="AnimatorController"/> on the bones under its object (child objects
/// found by name when enabled). Keeps this object's parameter values and per-layer state
/// times; advances once a frame after navigation, or in each physics step
/// (<see cref="updateMode"/>). Root motion either moves the object or is handed to a
/// behaviour's OnAnimatorMove; OnAnimatorIK runs for layers with an IK pass, then the IK goals
/// and look-at turn the limbs and head.
/// </summary>
public sealed partial class Animator : Behaviour, ISlotted
{
    private AnimatorController? ctrl;
    private float[] values = [];
    private float[] dampVelocity = [];
    private LayerState[] layerStates = [];
    private PoseBuffer? pose;
    private Quaternion[] finalRotation = [];
    private Vector3[] finalOffset = [];
    private HashSet<(int, int)>? warned;

    internal int systemIndex = -1;
    int ISlotted.SlotIndex { get => systemIndex; set => systemIndex = value; }

    /// <summary>The controller played; setting it restarts every layer in its default state.</summary>
    public AnimatorController? runtimeAnimatorController
    {
        get => ctrl;
        set
        {
            if (ReferenceEquals(ctrl, value)) return;
            ctrl = value;
            ResetRuntime();
            bound = false;
            if (live) Bind();
        }
    }

    public AnimatorController? controller
    {
        get => ctrl;
        set => runtimeAnimatorController = value;
    }

    /// <summary>Which child object plays each body role (IK, look-at, GetBoneTransform).</summary>
    public Avatar avatar
    {
        get => avatarMap;
        set
        {
            avatarMap = value ?? Avatar.Default;
            bound = false;
            if (live) Bind();
        }
    }
    private Avatar avatarMap = Avatar.Default;

    /// <summary>Playback rate of every layer (1 = as authored).</summary>
    public float speed { get; set; } = 1f;

    public bool applyRootMotion { get; set; }

    public AnimatorUpdateMode updateMode { get; set; } = AnimatorUpdateMode.Normal;

    /// <summary>
    /// Updates (frames, or physics steps in physics mode) between poses: 1, the default, poses the
    /// bones every time. A character far from the player can be posed every few frames; the time
    /// in between is caught up at once (states, events and root motion see all of it), and its
    /// bones stand still meanwhile, so neither the pose nor the bodies that follow it cost anything.
    /// Animators at the same interval take their turns spread over the frames.
    /// </summary>
    public int updateInterval
    {
        get => interval;
        set => interval = Math.Clamp(value, 1, 60);
    }
    private int interval = 1;

    /// <summary>Whether the last animation pass posed this animator (always at an interval of 1, while enabled).</summary>
    public bool posedLastUpdate { get; internal set; }

    /// <summary>This animator's turn among those sharing an interval (its order of first enabling).</summary>
    internal int turn = -1;
    /// <summary>Game time not yet animated, waiting for this animator's turn.</summary>
    internal float heldTime;

    /// <summary>World-space displacement the base layer's clips produced in the last update.</summary>
    public Vector3 deltaPosition { get; private set; }

    /// <summary>Turn about the up axis the base layer's clips produced in the last update.</summary>
    public Quaternion deltaRotation { get; private set; } = Quaternion.Identity;

    /// <summary>Root velocity of the last update, world space, m/s.</summary>
    public Vector3 velocity { get; private set; }

    public int layerCount => ctrl?.layerCount ?? 0;
    public int parameterCount => ctrl?.parameters.Count ?? 0;
    /// <summary>Whether any clip of the controller moves the root.</summary>
    public bool hasRootMotion => ctrl?.hasRootMotion ?? false;

    public IReadOnlyList<AnimatorControllerParameter> parameters => ctrl?.parameters ?? [];

    /// <summary>
    /// Keep states, times and parameters across a disable. Off (the default), re-enabling starts
    /// every layer again in its default state with default parameters; the pose is not reset.
    /// </summary>
    public bool keepAnimatorStateOnDisable { get; set; }
    private bool disabledOnce;

    /// <summary>Stable hash of a name, as used by the int overloads.</summary>
    public static int StringToHash(string name)
    {
        unchecked
        {
            uint h = 2166136261;
            foreach (char c in name) { h ^= c; h *= 16777619; }
            return (int)h;
        }
    }

    protected override void OnEnable()
    {
        if (disabledOnce && !keepAnimatorStateOnDisable) ResetRuntime();
        if (!bound) Bind();
        runtime.Animation.Register(this);
    }

    protected override void OnDisable()
    {
        disabledOnce = true;
        heldTime = 0f;
        posedLastUpdate = false;
        runtime.Animation.Unregister(this);
    }

    // ---- Parameters ----

    public float GetFloat(string name) => Get(Index(name, name));
    public float GetFloat(int id) => Get(Index(id, null));
    public int GetInteger(string name) => (int)Get(Index(name, name));
    public int GetInteger(int id) => (int)Get(Index(id, null));
    public bool GetBool(string name) => Get(Index(name, name)) != 0f;
    public bool GetBool(int id) => Get(Index(id, null)) != 0f;

    public void SetFloat(string name, float value) => SetValue(Index(name, name), value, true);
    public void SetFloat(int id, float value) => SetValue(Index(id, null), value, true);
    public void SetInteger(string name, int value) => SetValue(Index(name, name), value, false);
    public void SetInteger(int id, int value) => SetValue(Index(id, null), value, false);
    public void SetBool(string name, bool value) => SetValue(Index(name, name), value ? 1f : 0f, false);
    public void SetBool(int id, bool value) => SetValue(Index(id, null), value ? 1f : 0f, false);

    /// <summary>Sets a trigger; it stays set until a transition testing it fires.</summary>
    public void SetTrigger(string name) => SetValue(Index(name, name), 1f, false);
    public void SetTrigger(int id) => SetValue(Index(id, null), 1f, false);
    public void ResetTrigger(string name) => SetValue(Index(name, name), 0f, false);
    public void ResetTrigger(int id) => SetValue(Index(id, null), 0f, false);

    /// <summary>
    /// Eases a float toward <paramref name="value"/> as a critically damped spring that gets
    /// there in about <paramref name="dampTime"/> seconds; call it every update with that update's delta.
    /// </summary>
    public void SetFloat(string name, float value, float dampTime, float deltaTime) => SetDamped(Index(name, name), value, dampTime, deltaTime);
    public void SetFloat(int id, float value, float dampTime, float deltaTime) => SetDamped(Index(id, null), value, dampTime, deltaTime);

    public bool IsParameterControlledByCurve(string name) => false;

    private void SetDamped(int i, float value, float dampTime, float deltaTime)
    {
        if (i < 0) return;
        if (!float.IsFinite(value)) return;
        if (dampTime <= 0f || !float.IsFinite(dampTime)) { values[i] = value; dampVelocity[i] = 0f; return; }
        if (!float.IsFinite(deltaTime) || deltaTime <= 0f) return;
        values[i] = MathUtil.SmoothDamp(values[i], value, ref dampVelocity[i], dampTime, deltaTime);
    }

    private void SetValue(int i, float value, bool isFloat)
    {
        if (i < 0) return;
        if (!float.IsFinite(value)) value = 0f;
        if (!isFloat && ctrl!.Parameter(i).type == AnimatorControllerParameterType.Int) value = MathF.Round(value);
        values[i] = value;
        dampVelocity[i] = 0f;
    }

    private float Get(int i) => i < 0 ? 0f : values[i];

    private int Index(string name, string? forWarning) => Index(StringToHash(name), forWarning);

    private int Index(int hash, string? forWarning)
    {
        if (ctrl is null) return -1;
        int i = ctrl.ParameterIndex(hash);
        if (i >= 0) return i;
        WarnOnce(hash, forWarning, 0);
        return -1;
    }

    /// <summary>Logs a missing name once per animator; repeats cost a set lookup and no allocation.</summary>
    /// <param name="kind">-1 bone, 0 parameter, 1 state, 2 + n state on layer n.</param>
    private void WarnOnce(int hash, string? name, int kind)
    {
        warned ??= new HashSet<(int, int)>();
        if (!warned.Add((hash, kind))) return;
        string what = kind switch { -1 => "bone object (child) named", 0 => "parameter", 1 => "state", _ => $"state on layer {kind - 2}" };
        string where = HasOwner ? gameObject.name : "?";
        Log.Warning($"Animator on '{where}': controller '{ctrl?.name ?? "none"}' has no {what} '{name ?? "#" + hash}'");
    }

    // ---- States ----

    /// <summary>
    /// Jumps a layer to a state (no fade). Layer -1 picks the first layer that has the state.
    /// Without a time, a state already playing carries on and any other starts at 0; pass 0 to restart.
    /// </summary>
    public void Play(string stateName, int layer = -1, float normalizedTime = float.NegativeInfinity) => Jump(stateName, StringToHash(stateName), layer, normalizedTime, 0f);
    public void Play(int stateNameHash, int layer = -1, float normalizedTime = float.NegativeInfinity) => Jump(null, stateNameHash, layer, normalizedTime, 0f);

    /// <summary>Cross-fades to a state over a fraction of the current state's length.</summary>
    public void CrossFade(string stateName, float normalizedTransitionDuration, int layer = -1, float normalizedTimeOffset = float.NegativeInfinity)
    {
        int li = ResolveLayer(stateName, StringToHash(stateName), layer);
        if (li < 0) return;
        float seconds = normalizedTransitionDuration * CurrentLength(li);
        Jump(stateName, StringToHash(stateName), li, normalizedTimeOffset, seconds);
    }

    /// <summary>Cross-fades to a state over <paramref name="seconds"/>.</summary>
    public void CrossFadeInFixedTime(string stateName, float seconds, int layer = -1, float normalizedTimeOffset = float.NegativeInfinity) =>
        Jump(stateName, StringToHash(stateName), layer, normalizedTimeOffset, seconds);

    public AnimatorStateInfo GetCurrentAnimatorStateInfo(int layer) => GetCurrentStateInfo(layer);

    public AnimatorStateInfo GetCurrentStateInfo(int layer)
    {
        if (!ValidLayer(layer)) return default;
        var l = layerStates[layer];
        return new AnimatorStateInfo(l.current, l.time, CurrentLength(layer), StateSpeed(l.current));
    }

    public AnimatorStateInfo GetNextAnimatorStateInfo(int layer) => GetNextStateInfo(layer);

    /// <summary>The state a layer is fading into, or an empty info when it is not in a transition.</summary>
    public AnimatorStateInfo GetNextStateInfo(int layer)
    {
        if (!ValidLayer(layer)) return default;
        var l = layerStates[layer];
        if (l.next is null) return default;
        return new AnimatorStateInfo(l.next, l.nextTime, MotionLength(l.next), StateSpeed(l.next));
    }

    public bool IsInTransition(int layer) => ValidLayer(layer) && layerStates[layer].next is not null;

    public float GetLayerWeight(int layer) => ValidLayer(layer) ? layerStates[layer].weight : 0f;

    /// <summary>Weight of a layer above the base (the base always weighs 1).</summary>
    public void SetLayerWeight(int layer, float weight)
    {
        if (!ValidLayer(layer) || layer == 0) return;
        layerStates[layer].weight = float.IsFinite(weight) ? Math.Clamp(weight, 0f, 1f) : 0f;
    }

    public string GetLayerName(int layer) => ValidLayer(layer) ? ctrl!.Layer(layer).name : "";
    public int GetLayerIndex(string layerName) => ctrl?.GetLayerIndex(layerName) ?? -1;

    private bool ValidLayer(int layer) => ctrl is not null && (uint)layer < (uint)layerStates.Length;

    private int ResolveLayer(string? name, int hash, int layer)
    {
        if (ctrl is null) return -1;
        if (layer >= 0)
        {
            if (layer < layerStates.Length && ctrl.Layer(layer).FindState(hash) is not null) return layer;
        }
        else
        {
            for (int i = 0; i < ctrl.layerCount; i++)
                if (ctrl.Layer(i).FindState(hash) is not null) return i;
        }
        WarnOnce(hash, name, layer >= 0 ? 2 + layer : 1);
        return -1;
    }

    private void Jump(string? name, int hash, int layer, float normalizedTime, float fadeSeconds)
    {
        int li = ResolveLayer(name, hash, layer);
        if (li < 0) return;
        var st = ctrl!.Layer(li).FindState(hash)!;
        var l = layerStates[li];
        if (float.IsNegativeInfinity(normalizedTime))
        {
            // No time given: what already plays (or is being faded into) goes on.
            if (l.next is null ? ReferenceEquals(l.current, st) : ReferenceEquals(l.next, st)) return;
            normalizedTime = 0f;
        }
        if (!float.IsFinite(normalizedTime)) normalizedTime = 0f;
        StartState(l, st, normalizedTime, fadeSeconds);
    }

    private void ResetRuntime()
    {
        if (ctrl is null)
        {
            values = []; dampVelocity = []; layerStates = []; pose = null;
            finalRotation = []; finalOffset = [];
            return;
        }
        values = new float[ctrl.parameters.Count];
        for (int i = 0; i < values.Length; i++) values[i] = ctrl.Parameter(i).defaultValue;
        dampVelocity = new float[values.Length];
        layerStates = new LayerState[ctrl.layerCount];
        for (int i = 0; i < layerStates.Length; i++)
        {
            var layer = ctrl.Layer(i);
            layerStates[i] = new LayerState { layer = layer, current = layer.defaultState, weight = layer.defaultWeight };
        }
        pose = new PoseBuffer(ctrl);
        finalRotation = new Quaternion[ctrl.boneNames.Length];
        finalOffset = new Vector3[ctrl.boneNames.Length];
    }

    /// <summary>Per-layer playback: the state, its time, and the state being faded into.</summary>
    private sealed class LayerState
    {
        public AnimatorControllerLayer layer = null!;
        public AnimatorState current = null!;
        public float time;
        public AnimatorState? next;
        public float nextTime;
        public float fadeElapsed;
        public float fadeDuration;
        public float weight = 1f;
        // Normalized times of the current and next state at the previous update: root paths move by the difference.
        public float currentFrom;
        public float nextFrom;
        // Counts state starts, so a state restarting itself is not read as one long step.
        public int starts;
    }
}
