using System.Globalization;
using Stomptown.Engine.Core;
using Stomptown.Game.Cameras;
using Stomptown.Game.State;

namespace Stomptown.Game.Level;

/// <summary>
/// Puts the player at the current mission's start point on the first frame, points the
/// follow camera at the player's camera anchor and starts play. The ten missions share the
/// scene and differ in where the player starts.
/// </summary>
public class PlayersHolder : Behaviour
{
    public static PlayersHolder? instance
    {
        get => RuntimeInstance<PlayersHolder>.Get();
        set => RuntimeInstance<PlayersHolder>.Set(value);
    }

    public GameObject? Player;
    /// <summary>Point on the player that the follow camera tracks.</summary>
    public Transform? CameraTarget;
    /// <summary>Activated when play starts.</summary>
    public GameObject? Attack;
    /// <summary>Start points: index 0 for mission 1 up to index 9 for mission 10.</summary>
    public GameObject[] SpawnPoint = [];
    public int point;

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    protected override void Start()
    {
        point = Globalscript.currentlevel - 1;
        var spawn = SpawnAt(point);
        if (IsAlive(Player) && spawn is not null)
        {
            Player!.transform.position = spawn.position;
            Player.transform.rotation = spawn.rotation;
        }
        GameManager.SetActive(Player, true);
        var cam = runtime.FindWithTag(Tags.MainCamera)?.GetComponent<SmoothFollow>();
        if (cam is not null) cam.target = CameraTarget;
        GameManager.SetActive(Attack, true);
        Time.timeScale = 1f;
    }

    /// <summary>Returns the player to the start point in use, facing its direction.</summary>
    public void BackToStart()
    {
        var spawn = SpawnAt(point);
        if (!IsAlive(Player) || spawn is null) return;
        Player!.SetActive(false);
        Player.transform.position = spawn.position;
        Player.transform.rotation = spawn.rotation;
        Player.SetActive(true);
        // The view starts behind the player again, as it did at the start.
        Cameras.SmoothFollow.instance?.ResetView();
    }

    /// <summary>The start point at <paramref name="index"/>; a missing one is logged and the player stays where the scene put it.</summary>
    private Transform? SpawnAt(int index)
    {
        if (SpawnPoint is not null && index >= 0 && index < SpawnPoint.Length && IsAlive(SpawnPoint[index]))
            return SpawnPoint[index].transform;
        Log.Warning("No start point " + index.ToString(CultureInfo.InvariantCulture) + " for mission " +
                    Globalscript.currentlevel.ToString(CultureInfo.InvariantCulture) + "; the player stays where it is");
        return null;
    }
}
