using Stomptown.Engine.Core;
using Stomptown.Engine.Packages.Weapons;

namespace Stomptown.Game.Dragon;

/// <summary>
/// Makes the fire breath hurt: fires its launcher every frame while its object is active (the
/// breath's effect object, shown only during the fire-breath states). The launcher keeps its
/// own rate.
/// </summary>
public class FireBreatherController : Behaviour
{
    /// <summary>The weapon package's launcher; it keeps its own fire rate and ammunition.</summary>
    public Launcher? gun;

    protected override void Update()
    {
        if (IsAlive(gun)) gun!.Fire();
    }
}
