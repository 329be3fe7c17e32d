using System.Numerics;
using Stomptown.Engine.Core;
using Stomptown.Engine.Input;
using Stomptown.Game.Cameras;

namespace Stomptown.Game.Scenes.Sandboxes;

/// <summary>
/// The police sandbox's camera: V steps from the follow camera to views of the street the police
/// come down, of the robots' street and of the whole crossing, and back.
/// </summary>
public class PoliceEncounterViews : Behaviour
{
    public SmoothFollow? Follow;
    public int view;

    private static readonly (Vector3 at, Vector3 look)[] Views =
    [
        (new Vector3(-11f, 3.5f, 7f), new Vector3(0f, 1.2f, 16f)),
        (new Vector3(22f, 4f, -14f), new Vector3(26f, 2f, 2f)),
        (new Vector3(0f, 42f, -46f), new Vector3(0f, 0f, 8f)),
    ];

    protected override void Update()
    {
        if (!Input.GetKeyDown(KeyCode.V)) return;
        view = (view + 1) % (Views.Length + 1);
        if (Follow is not null) Follow.enabled = view == 0;
        if (view == 0) return;
        var (at, look) = Views[view - 1];
        transform.position = at;
        transform.LookAt(look);
    }
}
