using System.Globalization;
using System.Numerics;
using Stomptown.Engine.Core;
using Stomptown.Engine.Ui;
using Stomptown.Game.City;
using Stomptown.Game.Feedback;
using Stomptown.Game.State;

namespace Stomptown.Game.Level;

/// <summary>
/// What the HUD says about buildings: the counted hits still needed on the building in reach
/// ("2 HITS TO FELL", or that only a dragon fells one), and once a mission, when the fire
/// breath plays on a building, that fire does not fell buildings and which attacks do.
/// </summary>
public class BuildingHints : Behaviour
{
    public const string FireHint = "Fire does not fell buildings: BITE or CLAW them";
    public const string DragonsOnly = "ONLY A DRAGON FELLS BUILDINGS";
    /// <summary>The briefing's line on building missions.</summary>
    public const string BriefingRule = "Buildings fall to BITE or CLAW, not to fire";

    public Text? hitsLabel;
    public GameObject? hitsPill;
    public Text? toast;
    /// <summary>Metres from the character to a building's wall within which it counts as in reach.</summary>
    public float reach = 14f;
    public float toastSeconds = 4.5f;

    private readonly List<Building> buildings = new();
    private readonly List<Engine.Physics.RaycastHit> rayHits = new();
    private bool fireHintShown;
    private float toastLeft;
    private int lastLeft = -1;

    /// <summary>Whether the fire hint has been shown this mission.</summary>
    public bool fireHintGiven => fireHintShown;

    protected override void Start()
    {
        foreach (var b in runtime.FindObjectsOfType<Building>()) buildings.Add(b);
        if (IsAlive(hitsPill)) hitsPill!.SetActive(false);
        if (IsAlive(toast)) toast!.enabled = false;
    }

    protected override void Update()
    {
        if (toastLeft > 0f)
        {
            toastLeft -= Time.unscaledDeltaTime;
            if (toastLeft <= 0f && IsAlive(toast)) toast!.enabled = false;
        }
        if (Time.frameCount % 6 != 0) return;
        var player = PlayersHolder.instance?.Player;
        if (player is null || player.IsDestroyed || !player.activeInHierarchy) { ShowHits(null, 0); return; }
        var at = player.transform.position;
        var near = Nearest(at);
        int horse = Prefs.GetInt(PrefKeys.SelectedHorse);
        bool dragon = BriefingControlsText.IsDragon(horse);
        // On foot the hint matters only where buildings are the goal.
        if (!dragon && MissionTable.Of(Globalscript.currentlevel)?.Kind != TargetKind.Buildings) near = null;
        ShowHits(near, dragon ? Math.Max(1, Building.HitsToFell(horse) - near?.AttackingHit ?? 0) : 0);
        if (dragon && !fireHintShown) WatchFire(player);
    }

    private Building? Nearest(Vector3 at)
    {
        Building? best = null;
        float bestD = reach;
        for (int i = buildings.Count - 1; i >= 0; i--)
        {
            var b = buildings[i];
            if (b.IsDestroyed) { buildings.RemoveAt(i); continue; }
            if (b.collapsed || !b.gameObject.activeInHierarchy) continue;
            float d = WallDistance(b, at);
            if (d < bestD) { bestD = d; best = b; }
        }
        return best;
    }

    // Flat distance from a point to the building's footprint.
    private static float WallDistance(Building b, Vector3 at)
    {
        var r = b.GetComponent<Engine.Rendering.MeshRenderer>();
        if (r?.mesh is null) return Vector2.Distance(new Vector2(at.X, at.Z), new Vector2(b.transform.position.X, b.transform.position.Z));
        var local = b.transform.InverseTransformPoint(at);
        var mb = r.mesh.bounds;
        var c = Vector3.Clamp(local, mb.min, mb.max);
        var d = local - c;
        return new Vector2(d.X, d.Z).Length();
    }

    private void ShowHits(Building? b, int left)
    {
        bool show = b is not null;
        if (IsAlive(hitsPill) && hitsPill!.activeSelf != show) hitsPill.SetActive(show);
        if (!show || !IsAlive(hitsLabel)) return;
        if (left == lastLeft && hitsLabel!.text.Length > 0) return;
        lastLeft = left;
        hitsLabel!.text = left <= 0 ? DragonsOnly
            : left == 1 ? "BUILDING: 1 HIT TO FELL"
            : "BUILDING: " + left.ToString(CultureInfo.InvariantCulture) + " HITS TO FELL";
    }

    // The breath's jet ahead of the jaws: the first time it plays on a standing building, say so.
    private void WatchFire(GameObject player)
    {
        var fire = player.transform.FindDeep("fireFx");
        if (fire is null || !fire.gameObject.activeInHierarchy) return;
        var from = fire.position;
        var dir = fire.forward;
        int n = Physics.RaycastAll(from, dir, rayHits, 16f, triggers: Engine.Physics.QueryTriggerInteraction.Ignore);
        for (int i = 0; i < n; i++)
        {
            var b = rayHits[i].collider?.GetComponentInParent<Building>();
            if (b is null || b.collapsed) continue;
            ShowToast(FireHint);
            fireHintShown = true;
            return;
        }
    }

    public void ShowToast(string text)
    {
        if (!IsAlive(toast)) return;
        toast!.text = text;
        toast.enabled = true;
        toastLeft = toastSeconds;
    }
}
