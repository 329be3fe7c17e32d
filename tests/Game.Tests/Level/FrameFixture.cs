/*
 * Builds the smallest scene in which `GameManager` and `GameDialogs` can run, so that level flow
 * can be tested without a real mission. A test sets the public fields, has `Build` create the
 * objects and wire them into both components, and afterwards counts the played clips with
 * `OneShots`. The three static clips are shared, and their names are what the counting relies on.
 */
using Stomptown.Engine.Audio;
using Stomptown.Engine.Core;
using Stomptown.Engine.Scenes;
using Stomptown.Engine.Ui;
using Stomptown.Game.Level;

namespace Stomptown.Game.Tests.Level;

/// <summary>
/// A bare level frame: <see cref="GameManager"/> and <see cref="GameDialogs"/> with plain
/// objects for their panels and controls, a camera with music, nothing drawn.
/// </summary>
internal sealed class FrameFixture
{
    /// <summary>
    /// `Build` reads these three fields once, so changing them afterwards has no effect on the
    /// objects already made.
    /// </summary>
    public float TimeDelay = 10f;
    public bool WithOptionalControls = true;
    public bool WithCameraMusic = true;

    /// <summary>
    /// The names must stay different from one another, because `OneShots` tells clips apart by name
    /// and not by reference.
    /// </summary>
    public static readonly AudioClip Click = new("click", new float[10]);
    public static readonly AudioClip Win = new("win", new float[10]);
    public static readonly AudioClip Lose = new("lose", new float[10]);

    public void Build(Scene scene)
    {
        _ = scene;
        var cam = new GameObject("Main Camera") { tag = Tags.MainCamera };
        if (WithCameraMusic)
        {
            var music = cam.AddComponent<AudioSource>();
            music.clip = new AudioClip("music", new float[44100 * 60]);
            music.loop = true;
            music.playOnAwake = true;
        }

        var go = new GameObject("GameManager");
        go.AddComponent<AudioSource>();
        var gm = go.AddComponent<GameManager>();
        var d = go.AddComponent<GameDialogs>();
        gm.TimeDelay = TimeDelay;
        // Panels and buttons made with `Hidden` start inactive, so a test can tell that the code
        // under test has shown them.
        gm.PlayButton = Hidden("PlayButton");
        gm.CAdd = Hidden("CAdd");
        gm.Rate = Hidden("Rate");
        gm.obj1 = new GameObject("obj1");
        gm.obj2 = new GameObject("obj2");
        gm.Controls = new GameObject("Controls");
        var parent = Hidden("TimerParent");
        gm.TimerParent = parent;
        var txt = new GameObject("TimerTxt");
        txt.transform.SetParent(parent.transform, false);
        gm.TimerTxt = txt.AddComponent<Text>();
        gm.TimerTxt.text = "5";
        var img = new GameObject("TimerImg");
        img.transform.SetParent(parent.transform, false);
        gm.TimerImg = img.AddComponent<Image>();

        d.successPanel = Hidden("successPanel");
        d.failedPanel = Hidden("failedPanel");
        d.pausedPanel = Hidden("pausedPanel");
        d.PauseBtn = new GameObject("PauseBtn");
        // Without this flag both fields keep their defaults, which lets a test run the dialogs on
        // a level that has no such controls.
        if (WithOptionalControls)
        {
            d.GameControls = new GameObject("GameControls");
            d.mobileControls = new GameObject("mobileControls");
        }
        d.lvlComplete = Win;
        d.lvlFail = Lose;
        d.buttonSound = Click;
    }

    private static GameObject Hidden(string name)
    {
        var go = new GameObject(name);
        go.SetActive(false);
        return go;
    }

    /// <summary>
    /// Counts the entries of the whole audio history that carry the clip's name and come from the
    /// object called "GameManager". Renaming that object in `Build` would make every count 0.
    /// Camera music is left out by the source name.
    /// </summary>
    public static int OneShots(Runtime rt, AudioClip clip)
    {
        int n = 0;
        foreach (var s in rt.Audio.History)
            if (s.Clip == clip.name && s.Source == "GameManager") n++;
        return n;
    }
}
