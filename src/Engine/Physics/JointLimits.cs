namespace Stomptown.Engine.Physics;

/// <summary>Angle range of a hinge, in degrees from the pose it was built in.</summary>
public struct JointLimits
{
    public JointLimits(float min, float max)
    {
        this.min = min;
        this.max = max;
    }

    public float min { get; set; }
    public float max { get; set; }
}
