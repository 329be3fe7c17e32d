using System.Numerics;
using Stomptown.Engine.Core;

namespace Stomptown.Engine.Rendering;

/// <summary>
/// A figure of many parts (a person's hips, torso, head, arms, legs) that far away is drawn as
/// one piece: while <see cref="standIn"/>'s bounding sphere is under <see cref="pixels"/> in
/// radius on screen, the renderer draws the stand-in and none of the other renderers under this
/// object; nearer, the parts and not the stand-in. The stand-in is an ordinary renderer (on the
/// part that carries the figure, so it falls with a ragdoll), so it is instanced with every
/// other stand-in of its mesh.
/// </summary>
public sealed class FarStandIn : Behaviour
{
    /// <summary>The one-piece renderer; a child of this object.</summary>
    public MeshRenderer? standIn { get; set; }

    /// <summary>Screen radius in pixels under which the stand-in is drawn.</summary>
    public float pixels { get; set; } = 8f;

    // Decided once per frame by the renderer that asks first.
    private int decidedFrame = -1;
    private bool far;

    protected override void Awake() => Claim();

    protected override void OnEnable() => Claim();

    /// <summary>Marks every renderer under this object (the stand-in included) as drawn by this rule.</summary>
    public void Claim()
    {
        foreach (var r in gameObject.GetComponentsInChildren<MeshRenderer>(true)) r.farGroup = this;
    }

    protected override void OnDestroy()
    {
        foreach (var r in gameObject.GetComponentsInChildren<MeshRenderer>(true))
            if (ReferenceEquals(r.farGroup, this)) r.farGroup = null;
    }

    /// <summary>
    /// Whether <paramref name="r"/> (one of this figure's renderers) is drawn in frame
    /// <paramref name="frame"/> seen from <paramref name="camPos"/>; <paramref name="pixelsPerUnit"/>
    /// is what a 1 m radius covers at 1 m.
    /// </summary>
    internal bool Draws(MeshRenderer r, int frame, Vector3 camPos, float pixelsPerUnit)
    {
        var s = standIn;
        if (s is null || !s.isActiveAndEnabled || s.mesh is null) return !ReferenceEquals(r, s);
        if (decidedFrame != frame)
        {
            decidedFrame = frame;
            var b = s.bounds;
            float dist = Vector3.Distance(b.center, camPos);
            far = b.extents.Length() * pixelsPerUnit < pixels * dist;
        }
        return far == ReferenceEquals(r, s);
    }
}
