using Stomptown.Engine.Core;

namespace Stomptown.Engine.Packages.Traffic;

/// <summary>
/// Fills a street network with traffic when the scene starts: <see cref="count"/> copies of
/// <see cref="carTemplate"/> (each must carry a <see cref="TrafficCar"/>), spread over the
/// lanes at least <see cref="spacing"/> metres apart.
/// </summary>
public sealed class TrafficSpawner : Behaviour
{
    public StreetNetwork? network { get; set; }
    public Prefab? carTemplate { get; set; }
    public int count { get; set; } = 10;
    public float spacing { get; set; } = 12f;

    /// <summary>The cars made.</summary>
    public List<TrafficCar> cars { get; } = new();

    protected override void Start()
    {
        if (network is null || carTemplate is null) return;
        foreach (var (lane, at) in network.SpawnPlaces(count, spacing))
        {
            var l = network.lanes[lane];
            var go = Instantiate(carTemplate, l.PointAt(at), MathUtil.LookRotation(l.direction));
            var car = go.GetComponent<TrafficCar>();
            if (car is null)
            {
                Log.Warning($"TrafficSpawner: template '{carTemplate.name}' has no TrafficCar");
                Destroy(go);
                return;
            }
            car.Place(network, lane, at);
            cars.Add(car);
        }
    }
}
