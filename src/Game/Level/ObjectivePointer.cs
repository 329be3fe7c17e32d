using System.Numerics;
using Stomptown.Engine.Core;
using Stomptown.Engine.Ui;
using Stomptown.Game.Player;
using Stomptown.Game.State;

namespace Stomptown.Game.Level;

/// <summary>
/// A compass on the HUD that points to the nearest remaining target of the mission's kind: the
/// marker circles the dial by the target's bearing from where the camera looks (up is straight
/// ahead) and the dial's middle says how far it is. Hidden when nothing of the kind is left.
/// </summary>
public class ObjectivePointer : Behaviour
{
    public RectTransform? marker;
    public Text? distanceText;
    public GameObject? dial;
    /// <summary>Radius of the marker's circle on the dial, reference pixels.</summary>
    public float radius = 36f;
    /// <summary>Frames between two searches for the nearest target.</summary>
    public int searchEvery = 10;

    private GameObject? target;
    private Transform? player;
    private Transform? cam;
    private int shownMetres = -1;

    /// <summary>Metres whose texts are made while the mission loads (farther than any target in the city).</summary>
    private const int WarmMetres = 1024;

    protected override void Awake() => NumberText.Warm(WarmMetres, "m");

    protected override void Update()
    {
        var kind = LevelTargetsM_SD.KindOf(Globalscript.currentlevel);
        // The player stays inactive behind the briefing; look for it now and then, not every frame.
        if ((player is null || player.IsDestroyed || !player.gameObject.activeInHierarchy) && Time.frameCount % 20 == 0) player = FindPlayer();
        if (cam is null || cam.IsDestroyed) cam = runtime.FindWithTag(Tags.MainCamera)?.transform;
        if (player is null || player.IsDestroyed || !player.gameObject.activeInHierarchy || cam is null)
        {
            Show(false);
            return;
        }
        var p = player.position;
        if (target is null || !MissionTargets.IsTarget(target, kind) || Time.frameCount % Math.Max(1, searchEvery) == 0)
            target = MissionTargets.Nearest(runtime, kind, p);
        if (target is null)
        {
            Show(false);
            return;
        }
        Show(true);

        var to = MissionTargets.BoundsOf(target).center - p;
        to.Y = 0f;
        var f = cam.forward;
        f.Y = 0f;
        if (f.LengthSquared() < 1e-6f || to.LengthSquared() < 1e-6f) return;
        f = Vector3.Normalize(f);
        var right = new Vector3(f.Z, 0f, -f.X);
        float angle = MathF.Atan2(Vector3.Dot(to, right), Vector3.Dot(to, f));
        if (IsAlive(marker)) marker!.anchoredPosition = new Vector2(MathF.Sin(angle), -MathF.Cos(angle)) * radius;

        int metres = (int)MathF.Round(MissionTargets.Reach(p, target));
        if (metres != shownMetres && IsAlive(distanceText))
        {
            shownMetres = metres;
            distanceText!.text = NumberText.Of(metres, "m");
        }
    }

    private void Show(bool on)
    {
        if (IsAlive(dial) && dial!.activeSelf != on) dial.SetActive(on);
    }

    private Transform? FindPlayer()
    {
        var all = runtime.AllObjects;
        for (int i = 0; i < all.Count; i++)
        {
            var go = all[i];
            if (!go.IsDestroyed && go.activeInHierarchy && go.TryGetComponent<IPlayerCharacter>(out _)) return go.transform;
        }
        return null;
    }
}
