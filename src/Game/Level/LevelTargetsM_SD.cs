using System.Globalization;
using Stomptown.Engine.Core;
using Stomptown.Engine.Ui;
using Stomptown.Game.State;

namespace Stomptown.Game.Level;

/// <summary>
/// Counts what the player destroyed in this mission (buildings, cars, civilians struck),
/// shows the count of the mission's kind beside its goal, and raises the goal flag of that
/// kind each frame the count stands at or above the goal. Props, civilians and the creatures
/// raise the counters through <see cref="RunningMission.Count"/>, which reaches
/// <see cref="instance"/>.
/// </summary>
public class LevelTargetsM_SD : Behaviour, ITargetCounter
{
    // One slot for both names, so what the city counts is what this tracker shows.
    public static LevelTargetsM_SD? instance
    {
        get => RuntimeInstance<ITargetCounter>.Get() as LevelTargetsM_SD;
        set => RuntimeInstance<ITargetCounter>.Set(value);
    }

    public int CurrentLevel;
    /// <summary>Target description per mission number; entry 0 unused.</summary>
    public string[] LevelBasedText = [];
    public Text? targettext;
    public Text? killenemies;
    public Text? TotalKill;
    public bool civillians;
    public bool cars;
    public bool buildings;
    public int car;
    public int civillian;
    public int building;
    public int totalenemy;

    private IntLabel progressLabel;

    /// <summary>The goal kind of a mission number, from the mission table; None outside 1 to 10.</summary>
    public static TargetKind KindOf(int mission) => MissionTable.Of(mission)?.Kind ?? TargetKind.None;

    /// <summary>The goal count of a mission number, from the mission table; 0 outside 1 to 10.</summary>
    public static int GoalOf(int mission) => MissionTable.Of(mission)?.Goal ?? 0;

    public void Count(TargetKind kind)
    {
        switch (kind)
        {
            case TargetKind.Cars: car++; break;
            case TargetKind.Buildings: building++; break;
            case TargetKind.Civilians: civillian++; break;
        }
    }

    protected override void Start()
    {
        instance = this;
        int mission = Globalscript.currentlevel;
        CurrentLevel = mission;
        if (LevelBasedText is not null && mission >= 0 && mission < LevelBasedText.Length)
        {
            if (IsAlive(targettext)) targettext!.text = LevelBasedText[mission] ?? "";
        }
        else Log.Warning("No target description for mission " + mission.ToString(CultureInfo.InvariantCulture) + "; the scene's text stays");
        totalenemy = GoalOf(mission);
        if (IsAlive(TotalKill)) TotalKill!.text = "/" + totalenemy.ToString(CultureInfo.InvariantCulture);
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    protected override void Update()
    {
        int mission = Globalscript.currentlevel;
        var kind = KindOf(mission);
        int goal = GoalOf(mission);
        if (!cars && kind == TargetKind.Cars && car >= goal) cars = true;
        if (!buildings && kind == TargetKind.Buildings && building >= goal) buildings = true;
        if (!civillians && kind == TargetKind.Civilians && civillian >= goal) civillians = true;

        switch (KindOf(CurrentLevel))
        {
            case TargetKind.Civilians: progressLabel.Show(killenemies, civillian); break;
            case TargetKind.Cars: progressLabel.Show(killenemies, car); break;
            case TargetKind.Buildings: progressLabel.Show(killenemies, building); break;
        }
    }
}
