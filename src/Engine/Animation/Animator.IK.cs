/*
 * Turns limbs and head toward goals after the animated pose is on the bones. BindAvatar resolves
 * body roles to transforms while the animator binds, and setters store goals and weights in fields
 * that keep their values from one update to the next. Evaluate calls RunIK last, after WriteBones,
 * so the solvers read the pose just written. RunIK first lets behaviours set goals, then bends the
 * four limbs, then turns the head.
 */
using System.Numerics;
using Stomptown.Engine.Core;

namespace Stomptown.Engine.Animation;

// Bones by role, IK goals and look-at.
public sealed partial class Animator
{
    /// <summary>
    /// Indexed by HumanBodyBones; a role with no bone name or no matching object stays null.
    /// </summary>
    private readonly Transform?[] avatarBones = new Transform?[(int)HumanBodyBones.LastBone];
    /// <summary>
    /// Indexed by AvatarIKGoal, in the same space as Transform.position.
    /// </summary>
    private readonly Vector3[] ikPosition = new Vector3[4];
    private readonly float[] ikWeight = new float[4];
    private Vector3 lookAtPosition;
    private float lookAtWeight;
    private float lookAtHeadWeight = 1f;
    private float lookAtClamp = 0.5f;

    /// <summary>Largest head turn toward the look-at target, degrees, at clamp weight 1.</summary>
    private const float MaxHeadTurn = 160f;

    /// <summary>
    /// Runs from Bind and again from each RetryMissingBones, so roles also pick up parts added
    /// after the animator.
    /// </summary>
    private void BindAvatar()
    {
        for (int i = 0; i < avatarBones.Length; i++)
        {
            string n = avatarMap.BoneName((HumanBodyBones)i);
            avatarBones[i] = n.Length == 0 ? null : transform.name == n ? transform : transform.FindDeep(n);
        }
    }

    /// <summary>The child object playing a body role, or null.</summary>
    public Transform? GetBoneTransform(HumanBodyBones bone)
    {
        // The unsigned cast turns a negative value into a huge one, so one comparison rejects both
        // ends of the range.
        if ((uint)bone >= (uint)avatarBones.Length) return null;
        if (!bound) Bind();
        var t = avatarBones[(int)bone];
        return t is null || t.destroyed ? null : t;
    }

    /// <summary>A bone (any descendant) by object name, or null.</summary>
    public Transform? GetBoneTransform(string boneName) => transform.name == boneName ? transform : transform.FindDeep(boneName);

    public void SetIKPosition(AvatarIKGoal goal, Vector3 position)
    {
        // An unknown goal or a non-finite position is ignored and the previous goal stays.
        if ((uint)goal < 4u && IsFinite(position)) ikPosition[(int)goal] = position;
    }

    public Vector3 GetIKPosition(AvatarIKGoal goal) => (uint)goal < 4u ? ikPosition[(int)goal] : Vector3.Zero;

    /// <summary>0 leaves the limb as animated, 1 puts its end on the goal (when it can reach).</summary>
    public void SetIKPositionWeight(AvatarIKGoal goal, float weight)
    {
        // A non-finite weight becomes 0, which switches the goal off.
        if ((uint)goal < 4u) ikWeight[(int)goal] = float.IsFinite(weight) ? Math.Clamp(weight, 0f, 1f) : 0f;
    }

    public float GetIKPositionWeight(AvatarIKGoal goal) => (uint)goal < 4u ? ikWeight[(int)goal] : 0f;

    public void SetLookAtPosition(Vector3 position)
    {
        if (IsFinite(position)) lookAtPosition = position;
    }

    /// <summary>How far the head turns to the look-at target (0..1); <paramref name="clampWeight"/> limits the turn (0 free, 0.5 up to 80°, 1 none).</summary>
    public void SetLookAtWeight(float weight, float bodyWeight = 0f, float headWeight = 1f, float eyesWeight = 0f, float clampWeight = 0.5f)
    {
        // Non-finite arguments fall back to 0 for the weight, 1 for the head weight and 0.5 for
        // the clamp.
        lookAtWeight = float.IsFinite(weight) ? Math.Clamp(weight, 0f, 1f) : 0f;
        lookAtHeadWeight = float.IsFinite(headWeight) ? Math.Clamp(headWeight, 0f, 1f) : 1f;
        lookAtClamp = float.IsFinite(clampWeight) ? Math.Clamp(clampWeight, 0f, 1f) : 0.5f;
    }

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    private void RunIK()
    {
        // An OnAnimatorMove receiver, called just before this, may have cleared the controller.
        if (ctrl is null) return;
        bool anyPass = false;
        for (int li = 0; li < layerStates.Length; li++)
        {
            // Receivers are called once for each layer with an IK pass and get that layer's index.
            if (!layerStates[li].layer.iKPass) continue;
            anyPass = true;
            var comps = gameObject.Components;
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is not Behaviour b || !b.live || (b.callbacks & BehaviourCallbacks.AnimatorIK) == 0) continue;
                // An exception is logged per behaviour, so the other receivers and the solving
                // still run.
                try { b.CallOnAnimatorIK(li); }
                catch (Exception e) { runtime.LogException(b, nameof(OnAnimatorIK), e); }
            }
        }
        // Without an IK pass on some layer, stored goals and weights have no effect.
        if (!anyPass) return;
        // Knees are hinted forward and elbows backward; the hint counts only when a limb is too
        // straight to show its own bend.
        var fwd = transform.forward;
        SolveLimb(AvatarIKGoal.LeftFoot, HumanBodyBones.LeftUpperLeg, HumanBodyBones.LeftLowerLeg, HumanBodyBones.LeftFoot, fwd);
        SolveLimb(AvatarIKGoal.RightFoot, HumanBodyBones.RightUpperLeg, HumanBodyBones.RightLowerLeg, HumanBodyBones.RightFoot, fwd);
        SolveLimb(AvatarIKGoal.LeftHand, HumanBodyBones.LeftUpperArm, HumanBodyBones.LeftLowerArm, HumanBodyBones.LeftHand, -fwd);
        SolveLimb(AvatarIKGoal.RightHand, HumanBodyBones.RightUpperArm, HumanBodyBones.RightLowerArm, HumanBodyBones.RightHand, -fwd);
        ApplyLookAt();
    }

    private void SolveLimb(AvatarIKGoal goal, HumanBodyBones upper, HumanBodyBones lower, HumanBodyBones end, Vector3 bendHint)
    {
        float w = ikWeight[(int)goal];
        if (w <= 0f) return;
        var a = avatarBones[(int)upper];
        var b = avatarBones[(int)lower];
        var c = avatarBones[(int)end];
        if (a is null || b is null || c is null) return;
        // The weight blends the target position, not the joint angles: at 0.5 the limb is solved
        // for the point midway between its animated end and the goal.
        SolveTwoBone(a, b, c, Vector3.Lerp(c.position, ikPosition[(int)goal], w), bendHint);
    }

    /// <summary>
    /// Puts the end of a two-bone chain on <paramref name="target"/> (or as near as the chain
    /// reaches): the middle joint goes where both bone lengths meet, on the side it already
    /// bends to (or toward <paramref name="bendHint"/> when straight).
    /// </summary>
    internal static void SolveTwoBone(Transform a, Transform b, Transform c, Vector3 target, Vector3 bendHint)
    {
        var pa = a.position; var pb = b.position; var pc = c.position;
        float la = Vector3.Distance(pa, pb), lb = Vector3.Distance(pb, pc);
        if (la < 1e-5f || lb < 1e-5f) return;
        var toTarget = target - pa;
        float dist = toTarget.Length();
        if (dist < 1e-5f) return;
        var d = toTarget / dist;
        // Keeps the distance inside what the two bones can span, so the triangle exists: bones of
        // 0.4 and 0.4 reach at most 0.7999.
        dist = Math.Clamp(dist, MathF.Abs(la - lb) + 1e-4f, la + lb - 1e-4f);

        // Side the joint bends to: its current offset from the chain's line, else the hint.
        var side = MathUtil.ProjectOnPlane(pb - pa, d);
        if (side.LengthSquared() < 1e-8f) side = MathUtil.ProjectOnPlane(bendHint, d);
        if (side.LengthSquared() < 1e-8f) side = MathUtil.ProjectOnPlane(Vector3.UnitY, d);
        // The direction cannot be parallel to both Y and X, so one of these fallbacks leaves a
        // side that can be normalized.
        if (side.LengthSquared() < 1e-8f) side = MathUtil.ProjectOnPlane(Vector3.UnitX, d);
        side = Vector3.Normalize(side);

        // Law of cosines: x is how far along the line to the target the joint sits, h how far off
        // it. Bones of 0.5 and 0.5 with distance 0.8 give x = 0.4 and h = 0.3.
        float x = (la * la - lb * lb + dist * dist) / (2f * dist);
        // Max stops rounding from putting a negative number under the root, which would give NaN.
        float h = MathF.Sqrt(MathF.Max(0f, la * la - x * x));
        var joint = pa + d * x + side * h;

        a.rotation = MathUtil.FromToRotation(pb - pa, joint - pa) * a.rotation;
        // Turning the upper bone has moved the joints below it, so their positions are read again.
        var nb = b.position; var nc = c.position;
        // Uses the clamped distance, so a target out of reach is approached along its direction.
        var reach = pa + d * dist;
        if ((nc - nb).LengthSquared() > 1e-10f && (reach - nb).LengthSquared() > 1e-10f)
            b.rotation = MathUtil.FromToRotation(nc - nb, reach - nb) * b.rotation;
    }

    private void ApplyLookAt()
    {
        float w = lookAtWeight * lookAtHeadWeight;
        if (w <= 0f) return;
        var head = avatarBones[(int)HumanBodyBones.Head];
        if (head is null) return;
        var dir = lookAtPosition - head.position;
        if (dir.LengthSquared() < 1e-8f) return;
        // A world-space turn, which is why it is multiplied on the left of the head's rotation
        // below.
        var turn = MathUtil.FromToRotation(head.forward, dir);
        float angle = MathUtil.Angle(Quaternion.Identity, turn);
        float limit = MaxHeadTurn * (1f - lookAtClamp);
        // The limit applies before the weight. With clamp 0.5 the limit is 80°, so a 120° turn is
        // cut to 80°, and a weight of 0.5 then turns the head 40°. Clamp 0 skips the limit
        // altogether.
        if (lookAtClamp > 0f && angle > limit && angle > 1e-4f) turn = Quaternion.Slerp(Quaternion.Identity, turn, limit / angle);
        head.rotation = Quaternion.Slerp(Quaternion.Identity, turn, w) * head.rotation;
    }
}
