using Stomptown.Engine.Audio;
using Stomptown.Engine.Core;
using Stomptown.Game.State;

namespace Stomptown.Game.Level;

/// <summary>
/// Dialog controller of the mission scene: shows and hides the mission's controls as a group
/// and owns the completion, time-up and pause panels. Completion stores the level score as the
/// coin balance; next and restart reload the same scene, which serves all ten missions.
/// Every reference may be absent and is tested before use.
/// </summary>
public class GameDailogue_12 : Behaviour
{
    /// <summary>Missions run from 1 to this.</summary>
    public const int LastMission = MissionTable.Count;

    public static GameDailogue_12? instance
    {
        get => RuntimeInstance<GameDailogue_12>.Get();
        set => RuntimeInstance<GameDailogue_12>.Set(value);
    }

    public GameObject? ScoreBar;
    public GameObject? CompletePanel;
    public GameObject? FailedPanel;
    public GameObject? PausePanel;
    public GameObject? Controls;
    public GameObject? PauseButton;
    public GameObject? CameraButton;
    public AudioClip? Buttonsound;

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    public void ClearUI()
    {
        GameManager.SetActive(CameraButton, false);
        GameManager.SetActive(Controls, false);
        GameManager.SetActive(ScoreBar, false);
        GameManager.SetActive(PauseButton, false);
    }

    public void ShowUI()
    {
        GameManager.SetActive(CameraButton, true);
        GameManager.SetActive(Controls, true);
        GameManager.SetActive(ScoreBar, true);
        GameManager.SetActive(PauseButton, true);
    }

    /// <summary>The mission is lost (the countdown ran out).</summary>
    public void Dia_Failed()
    {
        runtime.FindWithTag(Tags.MainCamera)?.GetComponent<AudioSource>()?.Stop();
        ClearUI();
        GameManager.SetActive(FailedPanel, true);
        Time.timeScale = 0f;
    }

    /// <summary>The mission is won: the level score becomes the coin balance.</summary>
    public void Complete()
    {
        // A purchase can leave the running score below zero; the balance on disk never goes there.
        Prefs.SetInt(PrefKeys.Score, Math.Max(0, GManager_SD.currentscore));
        // What purchases owed was taken from this level score.
        Prefs.SetInt(PrefKeys.PurchaseDebt, 0);
        UnlockNextMission();
        if (Globalscript.currentlevel > LastMission) Globalscript.currentlevel -= 1;
        Globalscript.Score = 0f;
        GameManager.SetActive(CompletePanel, true);
        GameManager.SetActive(Controls, false);
        Time.timeScale = 0f;
    }

    /// <summary>
    /// A win opens the next mission on the selection screen: its button index is the won
    /// mission's number, and "levels" is what the selection screen merges into its unlock value.
    /// </summary>
    private void UnlockNextMission()
    {
        int next = Math.Clamp(Globalscript.currentlevel, 1, LastMission - 1);
        if (Prefs.GetInt(PrefKeys.Levels) < next) Prefs.SetInt(PrefKeys.Levels, next);
    }

    public void DailoguePause()
    {
        GameManager.SetActive(PausePanel, true);
        ClearUI();
        Time.timeScale = 0f;
    }

    /// <summary>Shows the pause panel only; time keeps running.</summary>
    public void Pause_btn() => GameManager.SetActive(PausePanel, true);

    public void Resume_btn()
    {
        ShowUI();
        GameManager.SetActive(PausePanel, false);
        Time.timeScale = 1f;
    }

    public void Restart()
    {
        PlayClick();
        Scenes.LoadScene(Scenes.GetActiveScene().buildIndex);
        // Back to the score this play began with: a restart neither farms nor wipes coins.
        Globalscript.RestartMission();
        Time.timeScale = 1f;
    }

    public void Btn_Main()
    {
        PlayClick();
        Time.timeScale = 1f;
        int index = Scenes.GetActiveScene().buildIndex - 2;
        if (index < 0)
        {
            Log.Error("Main menu scene index is out of range.");
            return;
        }
        Scenes.LoadScene(index);
    }

    public void Btn_Next()
    {
        if (Globalscript.currentlevel == LastMission)
        {
            Log.Info("Level 10");
            Btn_Main();
            return;
        }
        Globalscript.currentlevel += 1;
        PlayClick();
        Scenes.LoadScene(Scenes.GetActiveScene().buildIndex);
    }

    private void PlayClick()
    {
        if (Buttonsound is null) return;
        GetComponent<AudioSource>()?.PlayOneShot(Buttonsound);
    }
}
