using System.Globalization;
using Stomptown.Engine.Audio;
using Stomptown.Engine.Core;
using Stomptown.Game.State;

namespace Stomptown.Game.Level;

/// <summary>
/// The end-of-level and pause panels of a level driven by <see cref="GameManager"/>: shows
/// them with their sounds, freezes the level and hides the pause button and controls while a
/// panel is up. A final panel (success or failure) is shown at most once per scene load.
/// </summary>
public class GameDialogs : Behaviour
{
    public static GameDialogs? instance
    {
        get => RuntimeInstance<GameDialogs>.Get();
        set => RuntimeInstance<GameDialogs>.Set(value);
    }

    public GameObject? successPanel;
    public GameObject? failedPanel;
    public GameObject? pausedPanel;
    /// <summary>Optional: one set of on-screen controls.</summary>
    public GameObject? GameControls;
    public GameObject? PauseBtn;
    /// <summary>Optional: the other set of on-screen controls.</summary>
    public GameObject? mobileControls;
    public AudioClip? lvlComplete;
    public AudioClip? lvlFail;
    public AudioClip? buttonSound;
    /// <summary>A final panel has been shown.</summary>
    public bool diaCalled;

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    protected override void Start() => diaCalled = false;

    public void ClearUI()
    {
        GameManager.SetActive(mobileControls, false);
        GameManager.SetActive(PauseBtn, false);
        GameManager.SetActive(GameControls, false);
    }

    public void ShowUI() { }
    public void PlayGame() { }
    public void HideBanner() { }
    public void ShowAdd() { }

    public void Dia_Success()
    {
        Log.Info("hahahah");
        Prefs.SetInt(PrefKeys.InventoryStoredToLoad, 0);
        if (diaCalled) return;
        diaCalled = true;
        ClearUI();
        PlayOneShot(lvlComplete);
        GameManager.SetActive(successPanel, true);
        var music = CameraMusic();
        if (music is not null)
        {
            music.clip = lvlComplete;
            music.Play();
        }
        int index = Scenes.GetActiveScene().buildIndex;
        if (Prefs.GetInt(PrefKeys.LevelOpen) < index + 1) Prefs.SetInt(PrefKeys.LevelOpen, index);
        GameManager.SetActive(PauseBtn, false);
        Log.Info(Prefs.GetInt(PrefKeys.Cash).ToString(CultureInfo.InvariantCulture));
        Time.timeScale = 0f;
    }

    public void Dia_Failed()
    {
        // The music stops even when a final panel is already up (it may be the win jingle).
        CameraMusic()?.Stop();
        if (diaCalled) return;
        diaCalled = true;
        PlayOneShot(lvlFail);
        GameManager.SetActive(GameControls, false);
        ClearUI();
        GameManager.SetActive(failedPanel, true);
        GameManager.SetActive(PauseBtn, false);
        Time.timeScale = 0f;
    }

    /// <summary>Time is up; not guarded by <see cref="diaCalled"/>.</summary>
    public void Dia_TimesUp()
    {
        Prefs.SetInt(PrefKeys.InventoryStoredToLoad, 0);
        Time.timeScale = 0f;
        GameManager.SetActive(GameControls, false);
        GameManager.SetActive(PauseBtn, false);
        ClearUI();
        GameManager.SetActive(failedPanel, true);
    }

    public void Dia_Paused()
    {
        PlayOneShot(buttonSound);
        Time.timeScale = 0f;
        GameManager.SetActive(GameControls, false);
        GameManager.SetActive(pausedPanel, true);
        ClearUI();
    }

    /// <summary>Shows the panel's controls again; the caller restores the time scale.</summary>
    public void Dia_Resume()
    {
        PlayOneShot(buttonSound);
        GameManager.SetActive(PauseBtn, true);
        GameManager.SetActive(GameControls, true);
        GameManager.SetActive(pausedPanel, false);
    }

    public void Btn_Main() => PlayOneShot(buttonSound);

    public void Btn_Restart()
    {
        Prefs.SetInt(PrefKeys.InventoryStoredToLoad, 0);
        PlayOneShot(buttonSound);
        Time.timeScale = 1f;
    }

    public void Btn_Next() => PlayOneShot(buttonSound);

    public void Btn_Resume()
    {
        PlayOneShot(buttonSound);
        GameManager.SetActive(PauseBtn, true);
        Time.timeScale = 1f;
        var music = CameraMusic();
        if (music is not null && music.clip is not null) music.Play();
    }

    private void PlayOneShot(AudioClip? clip)
    {
        if (clip is null) return;
        GetComponent<AudioSource>()?.PlayOneShot(clip);
    }

    private AudioSource? CameraMusic() => runtime.FindWithTag(Tags.MainCamera)?.GetComponent<AudioSource>();
}
