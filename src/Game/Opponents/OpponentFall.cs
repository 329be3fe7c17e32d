using Stomptown.Engine.Core;
using Stomptown.Engine.Navigation;
using Stomptown.Engine.Physics;

namespace Stomptown.Game.Opponents;

/// <summary>The last death step of a figure on foot (an officer, a robot in its humanoid form).</summary>
public static class OpponentFall
{
    /// <summary>
    /// Turns <paramref name="body"/> into a loose, light body on <paramref name="layer"/> that
    /// falls where it stood, drops its <paramref name="agent"/> and is removed
    /// <paramref name="removeDelay"/> seconds later.
    /// </summary>
    public static void LetFall(GameObject body, int layer, NavMeshAgent? agent, float removeDelay)
    {
        body.layer = layer;
        if (body.TryGetComponent<Rigidbody>(out var rb))
        {
            rb.mass = 1f;
            rb.useGravity = true;
            rb.isKinematic = false;
        }
        if (EngineObject.IsAlive(agent)) EngineObject.Destroy(agent);
        EngineObject.Destroy(body, removeDelay);
    }
}
