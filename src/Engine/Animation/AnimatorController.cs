/*
 * Turns a builder's description into flat arrays that refer to each other by index, with names
 * resolved once in the constructor. Parameters come first, because states and transitions look
 * them up; then each layer gets its states before its transitions, because transitions look up
 * states. The bone table is built last from the clips of the finished states, and the layer masks
 * are sized to it. Mistakes in the description are logged as warnings and replaced by something
 * harmless to index, so building goes on. Afterwards callers reach the data through indices,
 * hashes and the clip's bone map.
 */
using Stomptown.Engine.Core;

namespace Stomptown.Engine.Animation;

/// <summary>
/// Shared, read-only animation logic for any number of animators: parameters, layers, states,
/// transitions and the bones its clips move. Made by <see cref="Describe"/> … <c>Build()</c>;
/// each <see cref="Animator"/> keeps its own parameter values and state times.
/// </summary>
public sealed class AnimatorController
{
    private readonly AnimatorControllerParameter[] parameterArray;
    private readonly AnimatorControllerLayer[] layerArray;
    /// <summary>
    /// Name hash to position in parameterArray. Duplicates are skipped before they are added, so
    /// positions have no gaps.
    /// </summary>
    private readonly Dictionary<int, int> parameterByHash = new();
    /// <summary>
    /// Keyed by clip identity rather than equality. Each value holds, per track of the clip, that
    /// track's index in boneNames.
    /// </summary>
    private readonly Dictionary<AnimationClip, int[]> boneMaps = new(ReferenceEqualityComparer.Instance);
    internal readonly string[] boneNames;

    public static AnimatorControllerBuilder Describe(string name) => new(name);

    internal AnimatorController(AnimatorControllerBuilder b)
    {
        name = b.name;
        // May be null when no runtime is current; warnings are then dropped and the build gives
        // the same result.
        var log = Runtime.CurrentOrNull?.Log;

        var ps = new List<AnimatorControllerParameter>();
        foreach (var (pn, type, value) in b.parameters)
        {
            var p = new AnimatorControllerParameter(pn, type, value);
            if (parameterByHash.ContainsKey(p.nameHash))
            {
                log?.Warning($"Controller '{name}': parameter '{pn}' is declared twice; the first is kept");
                continue;
            }
            // The count is read before the add, so it is the index the parameter is about to take.
            parameterByHash[p.nameHash] = ps.Count;
            ps.Add(p);
        }
        parameterArray = ps.ToArray();

        // A description without layers still gets one, so layer 0 exists in every controller.
        var layerBuilders = b.layers.Count > 0 ? b.layers : [new AnimatorLayerBuilder("Base Layer")];
        layerArray = new AnimatorControllerLayer[layerBuilders.Count];
        for (int li = 0; li < layerBuilders.Count; li++)
        {
            var lb = layerBuilders[li];
            var layer = new AnimatorControllerLayer(lb.name, li, lb.weight, lb.blending, lb.ikPass, lb.mask);
            var states = new List<AnimatorState>();
            // Keeps each builder with the state made from it. Skipped duplicates make positions in
            // lb.states and states differ, so the second pass can't pair them by index.
            var made = new List<(AnimatorStateBuilder, AnimatorState)>();
            foreach (var sb in lb.states)
            {
                if (states.Exists(s => s.name == sb.name))
                {
                    log?.Warning($"Controller '{name}': layer '{lb.name}' has two states named '{sb.name}'; the first is kept");
                    continue;
                }
                var st = new AnimatorState(sb.name, lb.name, li, states.Count, sb.motion, sb.speed, sb.speedParameter, sb.tag)
                {
                    eventArray = sb.events.OrderBy(e => e.time).ToArray(),
                };
                if (sb.speedParameter is not null)
                {
                    // Stays -1 when the parameter is not declared; the state itself is still kept.
                    st.speedParameterIndex = ParameterIndex(Animator.StringToHash(sb.speedParameter));
                    if (st.speedParameterIndex < 0) log?.Warning($"Controller '{name}': state '{sb.name}' speed parameter '{sb.speedParameter}' is not declared");
                }
                states.Add(st);
                made.Add((sb, st));
            }
            // Guarantees at least one state, which defaultStateIndex 0 and the fallback
            // destination in MakeTransition both rely on.
            if (states.Count == 0) states.Add(new AnimatorState("Empty", lb.name, li, 0, null, 1f, null, null));
            // Must be set before the default state and transitions are resolved, since FindState
            // searches this array.
            layer.stateArray = states.ToArray();
            layer.defaultStateIndex = 0;
            if (lb.defaultState is not null)
            {
                var d = layer.FindState(lb.defaultState);
                if (d is null) log?.Warning($"Controller '{name}': default state '{lb.defaultState}' of layer '{lb.name}' does not exist");
                else layer.defaultStateIndex = d.index;
            }
            // A second pass, so a transition can name a state declared later in the layer or its
            // own state.
            foreach (var (sb, st) in made)
            {
                st.transitionArray = sb.transitions.Select(t => MakeTransition(layer, $"state '{sb.name}'", t, log)).ToArray();
            }
            layer.anyStateArray = lb.anyState.Select(t => MakeTransition(layer, "any state", t, log)).ToArray();
            layerArray[li] = layer;
        }

        // The bone table: every bone any clip of any layer keys, each clip's tracks mapped onto it.
        var clips = new List<AnimationClip>();
        foreach (var l in layerArray)
            foreach (var s in l.stateArray)
                s.motion?.CollectClips(clips);
        // Indices follow first appearance. If one clip keys Hips and Spine and the next keys Spine
        // and Head, the table is Hips, Spine, Head and the maps are [0, 1] and [1, 2].
        var bones = new List<string>();
        foreach (var c in clips)
        {
            c.Freeze();
            var map = new int[c.tracks.Count];
            for (int i = 0; i < map.Length; i++)
            {
                int bi = bones.IndexOf(c.tracks[i].bone);
                if (bi < 0) { bi = bones.Count; bones.Add(c.tracks[i].bone); }
                map[i] = bi;
            }
            // Assigning through the indexer lets a clip used by several states appear again; its
            // bones are already in the table, so the map comes out the same.
            boneMaps[c] = map;
        }
        boneNames = bones.ToArray();
        foreach (var c in clips)
            if (c.hasRootMotion) hasRootMotion = true;
        foreach (var l in layerArray)
        {
            // Needs the complete bone table, as the mask runs parallel to boneNames. A layer
            // without a mask gets 1 for every bone.
            l.boneMask = new float[boneNames.Length];
            for (int i = 0; i < boneNames.Length; i++)
                l.boneMask[i] = l.maskBones is null || l.maskBones.Contains(boneNames[i]) ? 1f : 0f;
        }
    }

    /// <summary>
    /// Resolves one described transition against the layer's states and the parameter table. An
    /// unknown name yields a transition marked invalid instead of null or an exception, so the
    /// arrays keep one entry per described transition.
    /// </summary>
    private AnimatorStateTransition MakeTransition(AnimatorControllerLayer layer, string from, AnimatorTransitionBuilder t, Log? log)
    {
        bool valid = true;
        var dest = layer.FindState(t.destination);
        if (dest is null)
        {
            log?.Warning($"Controller '{name}': transition from {from} goes to unknown state '{t.destination}' of layer '{layer.name}'; it never fires");
            valid = false;
            // Only a placeholder that keeps destination non-null; valid is already false.
            dest = layer.stateArray[0];
        }
        var conds = new List<AnimatorCondition>();
        foreach (var (mode, pn, threshold) in t.conditions)
        {
            int pi = ParameterIndex(Animator.StringToHash(pn));
            if (pi < 0)
            {
                log?.Warning($"Controller '{name}': transition from {from} to '{t.destination}' tests unknown parameter '{pn}'; it never fires");
                valid = false;
                continue;
            }
            var type = parameterArray[pi].type;
            // A null mode comes from When, which serves bools and triggers alike: both hold when
            // the value is not 0.
            var m = mode ?? AnimatorConditionMode.If;
            conds.Add(new AnimatorCondition(m, pn, threshold, pi, type));
        }
        // With neither conditions nor exit time a transition would fire every update; treat it as "at the end".
        bool hasExit = t.exitTime.HasValue || conds.Count == 0;
        // With conditions but no exit time, exitTime is stored as 1 while hasExitTime is false, so
        // check the flag before using the number.
        return new AnimatorStateTransition(dest, conds.ToArray(), hasExit, t.exitTime ?? 1f, t.duration, t.offset, t.toSelf, valid);
    }

    public string name { get; }
    public IReadOnlyList<AnimatorControllerParameter> parameters => parameterArray;
    public IReadOnlyList<AnimatorControllerLayer> layers => layerArray;
    public int layerCount => layerArray.Length;

    /// <summary>Whether any clip moves the root.</summary>
    public bool hasRootMotion { get; }

    /// <summary>Names of every bone the controller's clips move.</summary>
    public IReadOnlyList<string> bones => boneNames;

    internal AnimatorControllerLayer Layer(int i) => layerArray[i];
    internal AnimatorControllerParameter Parameter(int i) => parameterArray[i];

    /// <summary>Index of a parameter by name hash, or -1.</summary>
    internal int ParameterIndex(int hash) => parameterByHash.TryGetValue(hash, out int i) ? i : -1;

    /// <summary>
    /// Throws for a clip that no state's motion contributed at build time.
    /// </summary>
    internal int[] BoneMap(AnimationClip clip) => boneMaps[clip];

    public int GetLayerIndex(string layerName)
    {
        for (int i = 0; i < layerArray.Length; i++)
            if (layerArray[i].name == layerName) return i;
        return -1;
    }

    public override string ToString() => $"AnimatorController '{name}'";
}
