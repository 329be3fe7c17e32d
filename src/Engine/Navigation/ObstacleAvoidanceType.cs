namespace Stomptown.Engine.Navigation;

/// <summary>
/// Whether an agent keeps its body clear of other agents. The grid has one kind of avoidance
/// (agents push apart by their radii); every quality but none turns it on.
/// </summary>
public enum ObstacleAvoidanceType
{
    NoObstacleAvoidance,
    LowQualityObstacleAvoidance,
    MedQualityObstacleAvoidance,
    GoodQualityObstacleAvoidance,
    HighQualityObstacleAvoidance,
}
