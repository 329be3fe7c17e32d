using Stomptown.Engine.Core;
using Stomptown.Engine.Packages.Ragdoll;

namespace Stomptown.Game.Extras;

/// <summary>A ragdoll timer: falls limp on <see cref="do_Ragdoll"/>, and eight seconds later recovers and is removed.</summary>
public class StairDismount : Behaviour
{
    public Transform? spineobj;

    /// <summary>The direction and force are accepted for the callers' sake; the fall is the ragdoll's own.</summary>
    public void do_Ragdoll(Transform? getdirection, float impactforce)
    {
        _ = getdirection;
        _ = impactforce;
        GetComponent<RagdollToggle>()?.SetRagdoll(true);
        Invoke(getnormal, 8f);
    }

    public void getnormal()
    {
        GetComponent<RagdollToggle>()?.SetRagdoll(false);
        Destroy(gameObject);
    }
}
