using System.Numerics;

namespace Stomptown.Engine.Navigation;

/// <summary>A smoothed path: its corners from start to end. Reuse one to keep queries allocation-free.</summary>
public sealed class NavMeshPath
{
    internal readonly List<Vector3> cornerList = new();

    public NavMeshPathStatus status { get; internal set; } = NavMeshPathStatus.PathInvalid;
    public IReadOnlyList<Vector3> corners => cornerList;
    public int cornerCount => cornerList.Count;

    /// <summary>Length along the corners, metres.</summary>
    public float length
    {
        get
        {
            float d = 0f;
            for (int i = 1; i < cornerList.Count; i++) d += Vector3.Distance(cornerList[i - 1], cornerList[i]);
            return d;
        }
    }

    public void ClearCorners()
    {
        cornerList.Clear();
        status = NavMeshPathStatus.PathInvalid;
    }
}
