using System.Numerics;

namespace Stomptown.Engine.Navigation;

/// <summary>Result of a grid query: the walkable point found and how far it is from the one asked about.</summary>
public struct NavMeshHit
{
    public Vector3 position;
    public float distance;
    public bool hit;
}
