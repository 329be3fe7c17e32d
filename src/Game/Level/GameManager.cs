using System.Collections;
using System.Globalization;
using Stomptown.Engine.Audio;
using Stomptown.Engine.Core;
using Stomptown.Engine.Timing;
using Stomptown.Engine.Ui;
using Stomptown.Game.State;

namespace Stomptown.Game.Level;

/// <summary>
/// Drives a level around the player: holds it frozen behind the play button, interrupts play
/// every <see cref="TimeDelay"/> seconds with a break (advertising panel or rate prompt)
/// announced by a five-second ring, and turns the pause, resume, restart, main-menu and next
/// taps and the level's outcome into calls on <see cref="GameDialogs"/> and scene loads.
/// </summary>
public class GameManager : Behaviour, IMissionFailure
{
    /// <summary>The level's fixed scene indices for its own buttons.</summary>
    public const int MainMenuIndex = 4;
    public const int NextAfterMainMenuIndex = 2;

    /// <summary>Length of the ring that announces a break, in seconds.</summary>
    private const float RingSeconds = 5f;

    // One slot for both names, so a creature's loss reaches this manager.
    public static GameManager? instance
    {
        get => RuntimeInstance<IMissionFailure>.Get() as GameManager;
        set => RuntimeInstance<IMissionFailure>.Set(value);
    }

    public GameObject? PlayButton;
    public GameObject? CAdd;
    public GameObject? Rate;
    /// <summary>Game time between two breaks, in seconds.</summary>
    public float TimeDelay;
    public bool GamePlayed;
    /// <summary>Game time since the last break, in seconds.</summary>
    public float time;
    public GameObject? obj1;
    public GameObject? obj2;
    public GameObject? Controls;
    public float Timer;
    public Text? TimerTxt;
    public Image? TimerImg;
    public int TimerInt = 5;
    public float TimerFlt = 5f;
    public GameObject? TimerParent;

    private static readonly WaitForSeconds HalfSecond = new(0.5f);
    private bool ringStarted;

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    protected override void Start() => StartCoroutine(StartRoutine());

    private IEnumerator StartRoutine()
    {
        MainCameraAudio()?.Stop();
        Time.timeScale = 1f;
        yield return HalfSecond;
        Time.timeScale = 0f;
        if (IsAlive(PlayButton)) PlayButton!.SetActive(true);
    }

    protected override void Update()
    {
        if (!GamePlayed) return;
        float dt = Time.deltaTime;

        // A frozen level (pause, break, final panel) shows no ring: it belongs to the break
        // that is coming, and a mission that ends before that break never gets there.
        if (Time.timeScale == 0f)
        {
            SetActive(TimerParent, false);
            return;
        }

        if (time > TimeDelay - RingSeconds)
        {
            if (!ringStarted) RestartRing();
            SetActive(TimerParent, true);
            if (IsAlive(TimerImg)) TimerImg!.fillAmount = TimerFlt / RingSeconds;
            if (Timer > 1f)
            {
                Timer = 0f;
                TimerInt--;
                if (IsAlive(TimerTxt)) TimerTxt!.text = TimerInt.ToString(CultureInfo.InvariantCulture);
            }
            else
            {
                Timer += dt;
                TimerFlt -= dt;
            }
        }
        else SetActive(TimerParent, false);

        if (time > TimeDelay)
        {
            time = 0f;
            var d = GameDialogs.instance;
            if (d is not null)
            {
                SetActive(d.mobileControls, false);
                SetActive(d.GameControls, false);
                SetActive(d.PauseBtn, false);
            }
            SetActive(Controls, false);
            ShowCameraButton(false);
            DecideAndShow();
        }
        else time += dt;
    }

    /// <summary>A new ring starts full at 5 for the break it announces.</summary>
    private void RestartRing()
    {
        ringStarted = true;
        Timer = 0f;
        TimerInt = (int)RingSeconds;
        TimerFlt = RingSeconds;
        if (IsAlive(TimerTxt)) TimerTxt!.text = TimerInt.ToString(CultureInfo.InvariantCulture);
        if (IsAlive(TimerImg)) TimerImg!.fillAmount = 1f;
    }

    /// <summary>The play button.</summary>
    public void StartGame() => StartTheGamePlay();

    public void StartTheGamePlay()
    {
        Time.timeScale = 1f;
        GamePlayed = true;
    }

    /// <summary>Opens a break: the rate prompt at the fourth and ninth break ever, else the advertising panel.</summary>
    public void DecideAndShow()
    {
        Time.timeScale = 0f;
        ringStarted = false;
        TimerInt = 5;
        TimerFlt = 5f;
        int breaks = Prefs.GetInt(PrefKeys.Break, 0);
        int rateSeen = Prefs.GetInt(PrefKeys.RateSeen, 0);
        Log.Info(breaks.ToString(CultureInfo.InvariantCulture) + " and " + rateSeen.ToString(CultureInfo.InvariantCulture));
        if ((breaks == 3 || breaks == 8) && rateSeen <= 2)
        {
            Prefs.SetInt(PrefKeys.RateSeen, rateSeen + 1);
            Prefs.SetInt(PrefKeys.Break, breaks + 1);
            SetActive(Rate, true);
        }
        else
        {
            Prefs.SetInt(PrefKeys.Break, breaks + 1);
            SetActive(CAdd, true);
            Invoke(ShowAltAdds, 0.5f);
        }
    }

    /// <summary>The prompt's rate button: closes it and ends the prompts for good.</summary>
    public void OnRate()
    {
        closeRate();
        Prefs.SetInt(PrefKeys.RateSeen, 5);
    }

    /// <summary>The prompt's later button: the advertising panel instead.</summary>
    public void OnLater()
    {
        SetActive(Rate, false);
        SetActive(CAdd, true);
        Invoke(ShowAltAdds, 0.5f);
    }

    public void closeRate() => CloseBreak(Rate);

    public void closeCAdds() => CloseBreak(CAdd);

    public void ShowAltAdds() { }

    private void CloseBreak(GameObject? panel)
    {
        var d = GameDialogs.instance;
        if (IsAlive(obj1) && obj1!.activeInHierarchy && d is not null) SetActive(d.mobileControls, true);
        if (IsAlive(obj2) && obj2!.activeInHierarchy) SetActive(Controls, true);
        if (d is not null) SetActive(d.GameControls, true);
        SetActive(panel, false);
        if (d is not null) SetActive(d.PauseBtn, true);
        ShowCameraButton(true);
        Time.timeScale = 1f;
    }

    /// <summary>
    /// The camera button goes with the pause button: a panel over the level takes the input of
    /// what lies under it, so no turn waits behind a pause or a break.
    /// </summary>
    private static void ShowCameraButton(bool show)
    {
        var mission = GameDailogue_12.instance;
        if (mission is not null) SetActive(mission.CameraButton, show);
    }

    /// <summary>A death: the failure panel after <paramref name="time"/> seconds of game time.</summary>
    public void OnFailAfter(float time) => Invoke(OnFail, time);

    public void OnFail() => GameDialogs.instance?.Dia_Failed();

    public void OnSuccess()
    {
        GameDialogs.instance?.Dia_Success();
        int index = Scenes.GetActiveScene().buildIndex;
        if (Prefs.GetInt(PrefKeys.LevelOpen) < index + 1) Prefs.SetInt(PrefKeys.LevelOpen, index);
    }

    public void OnTapPause()
    {
        SetActive(Controls, false);
        ShowCameraButton(false);
        Time.timeScale = 0f;
        GameDialogs.instance?.Dia_Paused();
    }

    public void OnTapResume()
    {
        ShowCameraButton(true);
        Time.timeScale = 1f;
        GameDialogs.instance?.Dia_Resume();
    }

    public void OnTapRestart()
    {
        Time.timeScale = 1f;
        GameDialogs.instance?.Btn_Restart();
        Scenes.LoadSceneAsync(Scenes.GetActiveScene().name);
    }

    public void OnTapMain()
    {
        GameDialogs.instance?.Btn_Main();
        Scenes.LoadScene(MainMenuIndex);
    }

    public void OnTapNext()
    {
        GameDialogs.instance?.Btn_Next();
        int index = Scenes.GetActiveScene().buildIndex;
        Scenes.LoadScene(index == MainMenuIndex ? NextAfterMainMenuIndex : index + 1);
    }

    protected override void OnApplicationQuit() => Prefs.SetInt(PrefKeys.InventoryStoredToLoad, 1);

    private AudioSource? MainCameraAudio() => runtime.FindWithTag(Tags.MainCamera)?.GetComponent<AudioSource>();

    internal static void SetActive(GameObject? go, bool active)
    {
        if (IsAlive(go)) go!.SetActive(active);
    }
}
