/*
 * Assembles the character viewer in code, with Build creating the objects and connecting
 * components by direct reference. CurvedCity runs early because the controls it returns supply the
 * handlers of the two bend buttons. The camera object carries two rival movers, the viewer and the
 * orbit, and the button closures share their enabled flags to decide which one drives it. The ads
 * dialog borrows that state: opening it switches the active mover off and remembers it in a
 * captured local, and closing it switches that mover on again. Row lays out one ad placement and
 * ties its buttons to the bench component.
 */
using System.Numerics;
using Stomptown.Engine.Core;
using Stomptown.Engine.Rendering;
using Stomptown.Engine.Scenes;
using Stomptown.Engine.Ui;
using Stomptown.Game.Ads;
using Stomptown.Game.Cameras;
using Stomptown.Game.Content.Models;
using Stomptown.Game.Content.Pictures;
using Stomptown.Game.Content.Ui;
using Stomptown.Game.Extras;
using Stomptown.Game.Frontend;

namespace Stomptown.Game.Scenes;

/// <summary>
/// The "Showcase" scene from the main menu's Extras: the playable characters on a turning
/// carousel under the viewer camera with its control panel (frame rate, reset, full screen,
/// model scale, wireframe, camera mode), an orbit camera to switch to, the ads test panel,
/// and a way back.
/// </summary>
public static class ShowcaseScene
{
    /// <summary>
    /// The order of the steps matters here. The camera object must exist before CurvedCity and the
    /// two movers attach to it, the carousel stand before the movers take it as their target, and
    /// the bench before the ad rows take its methods as click handlers.
    /// </summary>
    public static void Build(Scene scene)
    {
        _ = scene;
        var sun = new GameObject("Sun");
        sun.AddComponent<Light>();
        sun.transform.rotation = MathUtil.Euler(45f, -35f, 0f);
        var camGo = new GameObject("Main Camera") { tag = Tags.MainCamera };
        var cam = camGo.AddComponent<Camera>();
        cam.backgroundColor = Color.Hex("#1B2440");
        cam.fogDensity = 0.012f;
        camGo.transform.rotation = MathUtil.Euler(12f, 0f, 0f);

        var floor = new Material(Color.Hex("#2A3150")) { pattern = SurfacePattern.Checker, patternColor = Color.Hex("#323A5E"), patternScale = 0.5f };
        BoxMesh.Spawn("Floor", new Vector3(0, -0.5f, 0), new Vector3(80, 0.5f, 80), floor, solid: true).GetComponent<MeshRenderer>()!.isStatic = true;

        // The street's controls live on the camera object. The returned reference is kept because
        // the "Curve world" and "Flatten" buttons below call straight into it.
        var curve = CurvedCity(camGo);

        // The carousel: every playable character, in a ring on one turning stand.
        var (stand, characters) = SelectionStage.Turntable(14f);
        stand.name = "Carousel";
        for (int i = 0; i < characters.Length; i++)
        {
            // Spreads the characters evenly over a full turn. With four of them the angles are 0,
            // 90, 180 and 270 degrees, so the first stands at z 1.7 and the second at x 1.7. An
            // empty array skips the loop and leaves a bare stand.
            float a = i * MathF.Tau / characters.Length;
            // Height is carried over from the position Turntable gave the character, so only x and
            // z are replaced by the ring.
            characters[i].transform.localPosition = new Vector3(MathF.Sin(a) * 1.7f, characters[i].transform.localPosition.Y, MathF.Cos(a) * 1.7f);
            // Multiplies instead of assigning, which keeps the differences in scale between
            // models.
            characters[i].transform.localScale *= 0.7f;
            // Switched on one by one so the whole ring shows, whatever active state the characters
            // came with.
            characters[i].SetActive(true);
        }

        var viewer = camGo.AddComponent<MainCam>();
        viewer.target = stand.transform;
        viewer.yadd = 1f;
        viewer.distance = 9f;
        viewer.zoomStep = 0.5f;
        var orbit = camGo.AddComponent<CameraRotate>();
        orbit.targetObject = stand.transform;
        orbit.targetOffset = new Vector3(0, -1.2f, 0);
        orbit.averageDistance = 8f;
        // Both movers act on the same camera, so one has to start switched off. This must agree
        // with the button's first caption, "Orbit camera", which offers the mode that is not
        // running.
        orbit.enabled = false;

        var adsGo = new GameObject("Ads");
        // The SDK starts in the first scene; this keeps the panel usable when the scene is opened alone.
        AdPlacements.AddInitializer(adsGo);
        // The two placements share an object with the bench, which receives them by reference
        // below; its load and show methods become the row buttons' handlers.
        var inter = AdPlacements.AddInterstitial(adsGo);
        var rew = AdPlacements.AddRewarded(adsGo);
        var bench = adsGo.AddComponent<AdsShowcasePanel>();
        bench.interstitial = inter;
        bench.rewarded = rew;

        var canvas = UiKit.Canvas("Canvas");
        var back = UiKit.Button(canvas, "Back", "Back", Palette.Grey, () => bench.runtime.Scenes.LoadScene(BuildList.MainMenu), UiIcon.ArrowLeft, 28f);
        back.isCancel = true;
        UiKit.Rect(back.gameObject).Place(new Vector2(0f, 1f), new Vector2(32, -28), new Vector2(190, 68));
        var title = UiKit.Label(canvas, "Title", "SHOWCASE", 48f);
        title.outlineWidth = 3f;
        title.outlineColor = Color.Hex("#2A0E4A");
        UiKit.Rect(title.gameObject).Place(new Vector2(0.5f, 0f), new Vector2(0, 30), new Vector2(600, 64));

        var bend = UiKit.Button(canvas, "CurveOn", "Curve world", Palette.Purple, curve.CurvedStart, UiIcon.Play, 24f);
        UiKit.Rect(bend).Place(new Vector2(1f, 0f), new Vector2(-32, 28), new Vector2(230, 60));
        var flat = UiKit.Button(canvas, "CurveOff", "Flatten", Palette.Grey, curve.BattleShader, UiIcon.Close, 24f);
        UiKit.Rect(flat).Place(new Vector2(1f, 0f), new Vector2(-32, 98), new Vector2(230, 60));

        // Created without an action because the handler rewrites the button's own caption, and
        // that Text can be fetched only once the button exists. The listener is added a few lines
        // down.
        var orbitB = UiKit.Button(canvas, "OrbitCamera", "Orbit camera", Palette.Blue, null, UiIcon.Restart, 26f);
        UiKit.Rect(orbitB).Place(new Vector2(1f, 1f), new Vector2(-32, -112), new Vector2(260, 64));
        var orbitLabel = orbitB.GetComponentInChildren<Text>()!;
        orbitB.onClick.AddListener(() =>
        {
            // One camera, two ways of moving it: the viewer's arm or the free orbit.
            bool toOrbit = viewer.enabled;
            // The old value of viewer.enabled decides both flags, so they end up opposite. Viewer
            // on gives toOrbit true: viewer off, orbit on, and a caption naming the way back,
            // "Viewer camera".
            viewer.enabled = !toOrbit;
            orbit.enabled = toOrbit;
            orbitLabel.text = toOrbit ? "Viewer camera" : "Orbit camera";
        });

        var (adsRoot, panel) = UiKit.HeaderDialog(canvas, "AdsPanel", "Ad placements", new Vector2(1000, 560), UiIcon.Ads);
        // While the panel is up the camera and its own control panel rest.
        Behaviour? resting = null;
        var adsB = UiKit.Button(canvas, "AdsTest", "Ads test", Palette.Orange, () =>
        {
            // Remembers which mover was running so that closing restores the same one. It reads
            // just the viewer's flag: viewer off is taken to mean that the orbit is active.
            resting = viewer.enabled ? viewer : orbit;
            resting.enabled = false;
            adsRoot.SetActive(true);
            Runtime.Current.Log.Info("Ads test panel opened");
        }, UiIcon.Ads, 26f);
        UiKit.Rect(adsB).Place(new Vector2(1f, 1f), new Vector2(-32, -28), new Vector2(260, 64));
        var closeAds = UiKit.IconButton(panel, "CloseAds", UiIcon.Close, Palette.Red, () =>
        {
            adsRoot.SetActive(false);
            // Nothing has been remembered until the dialog is first opened, hence the null test.
            if (resting is not null) resting.enabled = true;
            Runtime.Current.Log.Info("Ads test panel closed");
        });
        closeAds.isCancel = true;
        UiKit.Rect(closeAds).Center(new Vector2(1f, 0f), new Vector2(-10, 10), new Vector2(72, 72));
        var sdk = UiKit.Label(panel, "Sdk", "", 24f, TextAnchor.MiddleRight, Palette.TextSoft);
        UiKit.Rect(sdk.gameObject).Place(new Vector2(1f, 0f), new Vector2(-100, 26), new Vector2(420, 50));
        bench.sdkText = sdk;

        // The id is passed for display as text in the row. Loading and showing go through the
        // bench methods, whose names also serve as the button object names.
        Row(panel, 0, "Interstitial", AdIds.InterstitialAndroid, UiIcon.Ads, Palette.Orange, "LoadInterstitial", bench.LoadInterstitial, "ShowInterstitial", bench.ShowInterstitial);
        Row(panel, 1, "Rewarded", AdIds.RewardedAndroid, UiIcon.Trophy, Palette.Purple, "LoadRewarded", bench.LoadRewarded, "ShowRewarded", bench.ShowRewarded);

        var log = UiKit.Panel(panel, "Callbacks", Color.Hex("#0B1022CC"), 18f);
        UiKit.Rect(log).Place(new Vector2(0.5f, 1f), new Vector2(0, -30), new Vector2(920, 190));
        var status = UiKit.Label(log, "Text", "", 21f, TextAnchor.UpperLeft, Palette.TextSoft);
        status.fontStyle = FontStyle.Normal;
        UiKit.Rect(status.gameObject).Stretch(22, 16, 22, 16);
        bench.statusText = status;
        // Closes the dialog once its contents are built, which matches the starting state: viewer
        // running and nothing remembered as resting.
        adsRoot.SetActive(false);
    }

    /// <summary>
    /// A street running away behind the carousel, every material on the curved-world shader:
    /// the far city drops over a horizon while the bend is on and the road's stripes run.
    /// </summary>
    private static CurvedControls CurvedCity(GameObject holder)
    {
        // Road, walks and walls all take this one shader, so the whole street bends alike. The
        // floor and the characters do not get it from this code.
        var shader = SharedAssets.Shader("Showcase/Curved", () => SurfaceShader.CurvedWorld(CurvedControls.Cp, 60f, scrollVector: CurvedControls.L2));
        var road = new Material(Color.Hex("#3B4150")) { pattern = SurfacePattern.Stripes, patternColor = Color.Hex("#E8D36A"), patternScale = 4f, patternSpace = PatternSpace.Uv, shader = shader };
        var walk = new Material(Color.Hex("#8C93A3")) { shader = shader };
        Color[] walls = [Color.Hex("#D9C7A3"), Color.Hex("#B8C4D6"), Color.Hex("#E0A890"), Color.Hex("#C9D9B0")];
        // One material per wall colour, shared by the eighteen buildings, which keeps the list
        // given to the controls at six entries: road, walk and four walls.
        var wallMats = new Material[walls.Length];
        for (int i = 0; i < walls.Length; i++)
            wallMats[i] = new Material(walls[i]) { pattern = SurfacePattern.Windows, patternColor = Color.Hex("#39465C"), patternScale = 0.5f, shader = shader };

        var street = new GameObject("CurvedStreet");
        var r = street.AddComponent<MeshRenderer>();
        // Subdivided along its length so the bend can move its vertices.
        r.mesh = MeshBuilder.Plane(10, 220, 44);
        r.material = road;
        // The road is 0.01 above the wider walk plane that runs beneath it, and both are just
        // above the floor's top at zero. Equal heights would make the overlapping surfaces
        // flicker.
        street.transform.position = new Vector3(0, 0.02f, 125);
        var side = new GameObject("CurvedWalks");
        var sr = side.AddComponent<MeshRenderer>();
        sr.mesh = MeshBuilder.Plane(30, 220, 44);
        sr.material = walk;
        side.transform.position = new Vector3(0, 0.01f, 125);

        for (int i = 0; i < 18; i++)
        {
            // Varies the heights without randomness, so the skyline is the same on every build.
            // The remainder runs 0, 2, 4, 1, 3, giving 8, 16, 24, 12 and 20, then repeats from the
            // sixth building.
            float h = 8f + (i * 7 % 5) * 4f;
            var b = new GameObject("CurvedBuilding" + i);
            // Even numbers stand on the left and odd on the right, and the integer division gives
            // each pair the same z: 0 and 1 at 46, 2 and 3 at 68, up to 222 for the last pair.
            // Half the height in y puts the base at ground level.
            b.transform.position = new Vector3(i % 2 == 0 ? -11f : 11f, h * 0.5f, 46f + (i / 2) * 22f);
            var br = b.AddComponent<MeshRenderer>();
            // Tall, thin boxes bend fine: their vertices are far apart only upward.
            br.mesh = SharedAssets.Box(new Vector3(8, h, 10));
            br.material = wallMats[i % wallMats.Length];
        }

        var controls = holder.AddComponent<CurvedControls>();
        // A new street material that uses the curved shader belongs in this list too. The list is
        // complete before CurvedStart, the same call the "Curve world" button makes, so the scene
        // opens with the bend requested.
        controls.Mats.Add(road);
        controls.Mats.Add(walk);
        controls.Mats.AddRange(wallMats);
        controls.CurvedStart();
        return controls;
    }

    /// <summary>
    /// Builds one placement line: icon, name and id measured from the left edge, the two buttons
    /// from the right. The label prefixes the object names, so it should differ from row to row.
    /// </summary>
    private static void Row(GameObject panel, int row, string label, string id, UiIcon icon, Color color, string loadName, Action load, string showName, Action show)
    {
        // Rows are 100 apart, starting at 110 and 210. In the 560 high dialog the callbacks box
        // begins at 340, so a third row at 310 would run into it.
        float y = 110 + (row * 100);
        var ic = UiKit.Icon(panel, label + "Icon", icon, color);
        UiKit.Rect(ic.gameObject).Place(new Vector2(0f, 0f), new Vector2(40, y + 14), new Vector2(52, 52));
        var name = UiKit.Label(panel, label + "Name", label, 32f, TextAnchor.MiddleLeft);
        UiKit.Rect(name.gameObject).Place(new Vector2(0f, 0f), new Vector2(108, y + 2), new Vector2(300, 44));
        var idText = UiKit.Label(panel, label + "Id", id, 20f, TextAnchor.MiddleLeft, Palette.TextSoft);
        idText.fontStyle = FontStyle.Normal;
        UiKit.Rect(idText.gameObject).Place(new Vector2(0f, 0f), new Vector2(108, y + 46), new Vector2(300, 28));
        var l = UiKit.Button(panel, loadName, "Load", Palette.Blue, load, UiIcon.Restart, 30f);
        // Show covers 40 to 270 from the right edge and Load starts at 290, leaving a gap of 20.
        // Changing either width means moving this offset.
        UiKit.Rect(l.gameObject).Place(new Vector2(1f, 0f), new Vector2(-290, y), new Vector2(230, 76));
        var s = UiKit.Button(panel, showName, "Show", Palette.Green, show, UiIcon.Play, 30f);
        UiKit.Rect(s.gameObject).Place(new Vector2(1f, 0f), new Vector2(-40, y), new Vector2(230, 76));
    }
}
