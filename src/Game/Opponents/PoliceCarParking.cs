using Stomptown.Engine.Audio;
using Stomptown.Engine.Core;
using Stomptown.Engine.Navigation;

namespace Stomptown.Game.Opponents;

/// <summary>
/// What a police car does once it has let its officer out and dropped its driving component:
/// its siren falls quiet and it cuts its place out of the navigation grid, so the next car pulls
/// up beside it instead of on top of it and the officers walk round it.
/// </summary>
public class PoliceCarParking : Behaviour
{
    public AudioSource? Siren;
    /// <summary>Off while the car drives; switched on when it parks.</summary>
    public NavMeshObstacle? Obstacle;
    public bool parked;

    protected override void Update()
    {
        if (parked || TryGetComponent<PoliceCar>(out _)) return;
        parked = true;
        if (IsAlive(Siren)) Siren!.Stop();
        if (IsAlive(Obstacle)) Obstacle!.enabled = true;
        enabled = false;
    }
}
