using Stomptown.Engine.Core;

namespace Stomptown.Game.Dragon;

/// <summary>
/// Makes the fire breath hurt: fires its launcher every frame while its object is active (the
/// breath's effect object, shown only during the fire-breath states). The launcher keeps its
/// own rate.
/// </summary>
public class FireBreatherController : Behaviour
{
    public FlameLauncher? gun;

    protected override void Update()
    {
        if (IsAlive(gun)) gun!.Fire();
    }
}
