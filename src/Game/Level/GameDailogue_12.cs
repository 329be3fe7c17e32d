using Stomptown.Engine.Audio;
using Stomptown.Engine.Core;
using Stomptown.Game.State;

namespace Stomptown.Game.Level;

/// <summary>
/// Dialog controller of the mission scene: shows and hides the mission's controls as a group
/// and owns the completion, time-up and pause panels. Completion adds the level score to the
/// coin balance and keeps the mission's stars and best time; next and restart reload the same
/// scene, which serves all ten missions.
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

    /// <summary>Game time at which the mission's play started, and at which its goal was reached (-1: not yet).</summary>
    protected float playStartedAt = -1f;
    protected float goalReachedAt = -1f;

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

    /// <summary>
    /// The mission is won: its level score (never below 0) is added to the coin balance. The
    /// game's first rule replaced the balance with the level score, which lost every earlier
    /// win's coins at the next win; coins now add up.
    /// </summary>
    public void Complete()
    {
        int earned = Math.Max(0, GManager_SD.currentscore);
        int balance = CoinBalance.Earn(Prefs, earned);
        KeepResult(earned, balance);
        UnlockNextMission();
        if (Globalscript.currentlevel > LastMission) Globalscript.currentlevel -= 1;
        Globalscript.Score = 0f;
        GameManager.SetActive(CompletePanel, true);
        GameManager.SetActive(Controls, false);
        Time.timeScale = 0f;
    }

    /// <summary>Stars by the play time up to the goal, and the best time, kept for the mission and shown on the completion panel.</summary>
    private void KeepResult(int earned, int balance)
    {
        int mission = Globalscript.currentlevel;
        float end = goalReachedAt >= 0f ? goalReachedAt : Time.time;
        float seconds = Math.Max(0f, end - Math.Max(0f, playStartedAt));
        var data = MissionTable.Of(mission);
        int stars = data is null ? 1 : MissionStars.For(data, seconds, DifficultySetting.OfMission);
        int? before = MissionRecords.BestTenths(Prefs, mission);
        bool record = MissionRecords.Keep(Prefs, mission, stars, seconds);
        MissionResult.Last = new MissionResult(mission, earned, balance, stars, seconds, before, record);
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
        // The level score starts again at 0; coins won earlier are in the stored balance.
        Globalscript.Score = 0f;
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
