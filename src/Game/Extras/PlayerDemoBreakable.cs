using System.Numerics;
using Stomptown.Engine.Core;
using Stomptown.Engine.Input;
using Stomptown.Engine.Packages.Breakables;
using Stomptown.Engine.Physics;
using Stomptown.Engine.Ui;

namespace Stomptown.Game.Extras;

/// <summary>
/// The breakable-objects demo player: "Fire1" throws a projectile straight ahead, R puts every
/// breakable object back together, and a crosshair sits in the middle of the screen.
/// </summary>
public class PlayerDemoBreakable : Behaviour
{
    public UiTexture? crosshair;
    public Prefab? projectile;
    public GameObject? managerObject;

    protected override void Update()
    {
        if (Input.GetButtonDown("Fire1") && projectile is not null)
        {
            var copy = Instantiate(projectile, transform.position + transform.forward, transform.rotation);
            // A continuous force in the body's own axes, for the one step it is applied.
            copy.GetComponent<Rigidbody>()?.AddRelativeForce(new Vector3(0f, 0f, 20000f), ForceMode.Force);
        }
        if (Input.GetKeyDown(KeyCode.R) && IsAlive(managerObject))
            managerObject!.GetComponent<BreakableManager>()?.ResetAll();
    }

    protected override void OnGUI()
    {
        var gui = runtime.Ui.Gui;
        gui.DrawTexture(new Rect(gui.screenWidth * 0.5f - 25f, gui.screenHeight * 0.5f - 25f, 50f, 50f), crosshair);
    }
}
