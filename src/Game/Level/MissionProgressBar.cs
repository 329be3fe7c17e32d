using Stomptown.Engine.Core;
using Stomptown.Engine.Ui;
using Stomptown.Game.Cameras;
using Stomptown.Game.State;

namespace Stomptown.Game.Level;

/// <summary>
/// The mission's progress at a glance: a bar under the target line that fills as the count of
/// the mission's kind nears its goal. A building that comes down also shakes the camera, a
/// wrecked car a little.
/// </summary>
public class MissionProgressBar : Behaviour
{
    public Image? fill;
    public float collapseShake = 0.7f;
    public float wreckShake = 0.3f;
    private int lastBuildings, lastCars;

    protected override void Update()
    {
        var t = LevelTargetsM_SD.instance;
        if (t is null) return;
        if (t.building > lastBuildings) CameraShake.Add(collapseShake);
        if (t.car > lastCars) CameraShake.Add(wreckShake);
        lastBuildings = t.building;
        lastCars = t.car;

        int mission = Globalscript.currentlevel;
        int goal = LevelTargetsM_SD.GoalOf(mission);
        int count = LevelTargetsM_SD.KindOf(mission) switch
        {
            TargetKind.Buildings => t.building,
            TargetKind.Cars => t.car,
            TargetKind.Civilians => t.civillian,
            _ => 0,
        };
        if (IsAlive(fill)) fill!.fillAmount = goal <= 0 ? 0f : Math.Clamp(count / (float)goal, 0f, 1f);
    }
}
