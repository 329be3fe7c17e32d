using System.Collections;
using System.Globalization;
using Stomptown.Engine.Core;
using Stomptown.Engine.Timing;
using Stomptown.Engine.Ui;
using Stomptown.Game.State;

namespace Stomptown.Game.Level;

/// <summary>
/// The mission's countdown: a limit in whole minutes from <see cref="LevelBasedTime"/>, one
/// step per second of game time once <see cref="StartTime"/> ran, shown as m:ss. At zero it
/// silences "All Audio Sources", freezes the level and asks for the time-up panel once.
/// </summary>
public class TimeCounter : Behaviour
{
    /// <summary>Name of the scene object that holds the level's sound sources.</summary>
    public const string AudioHolderName = "All Audio Sources";

    public static TimeCounter? Instance
    {
        get => RuntimeInstance<TimeCounter>.Get();
        set => RuntimeInstance<TimeCounter>.Set(value);
    }

    /// <summary>Time limit in minutes per mission number; entry 0 unused.</summary>
    public int[] LevelBasedTime = [];
    public Text? TimerText;
    public float Minutes;
    /// <summary>Seconds within the minute, 0 to 60; 0 for a limit of whole minutes.</summary>
    public float Seconds;
    public bool check;
    public bool stop;

    private static readonly WaitForSeconds OneSecond = new(1f);
    private float shownMinutes = float.NaN;
    private float shownSeconds = float.NaN;

    protected override void Start()
    {
        int mission = Globalscript.currentlevel;
        if (LevelBasedTime is not null && mission >= 0 && mission < LevelBasedTime.Length && LevelBasedTime[mission] >= 1)
            Minutes = LevelBasedTime[mission];
        else
        {
            // A limit below a minute (or none) would never end: 0:00 turns into -1:60 and stays.
            Log.Warning("No time limit of at least a minute for mission " + mission.ToString(CultureInfo.InvariantCulture) + "; using 1 minute");
            Minutes = 1f;
        }
        Log.Info("lvl" + mission.ToString(CultureInfo.InvariantCulture));
        Log.Info("time" + Minutes.ToString(CultureInfo.InvariantCulture));
        Instance = this;
        check = true;
        stop = false;
        // Every text this countdown will show is made now, not once a second while it runs.
        for (int m = 0; m <= Minutes && m < 100; m++)
            for (int sec = 0; sec <= 60; sec++) Format(m, sec);
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    protected override void Update()
    {
        if (!IsAlive(TimerText)) return;
        if (Minutes == shownMinutes && Seconds == shownSeconds) return;
        shownMinutes = Minutes;
        shownSeconds = Seconds;
        TimerText!.text = Format(Minutes, Seconds);
    }

    // Texts of whole m:ss values up to 99:60, made once each, so the once-a-second display
    // change allocates nothing.
    private static readonly string?[] Texts = new string?[100 * 61];

    /// <summary>m:ss as the countdown shows it ("4:05", "0:00").</summary>
    public static string Format(float minutes, float seconds)
    {
        if (minutes >= 0f && minutes < 100f && seconds >= 0f && seconds <= 60f && minutes == MathF.Floor(minutes) && seconds == MathF.Floor(seconds))
        {
            int i = (int)minutes * 61 + (int)seconds;
            return Texts[i] ??= Compose(minutes, seconds);
        }
        return Compose(minutes, seconds);
    }

    private static string Compose(float minutes, float seconds)
    {
        var m = minutes.ToString(CultureInfo.InvariantCulture);
        var s = seconds.ToString(CultureInfo.InvariantCulture);
        return seconds < 10f ? m + ":0" + s : m + ":" + s;
    }

    /// <summary>Starts one more one-second chain; each further call makes the countdown run that much faster.</summary>
    public void StartTime() => StartCoroutine(Wait());

    /// <summary>
    /// One chain of the countdown: a step every second of game time until the time is up. It
    /// loops rather than starting a new routine per second, so a running countdown allocates nothing.
    /// </summary>
    public IEnumerator Wait()
    {
        do yield return OneSecond;
        while (Step());
    }

    /// <summary>One step of the countdown, which goes on with a chain of its own.</summary>
    public void CountDown()
    {
        if (Step()) StartCoroutine(Wait());
    }

    /// <summary>Takes a second off; true while time is left and the chain should go on.</summary>
    private bool Step()
    {
        if (!check) return false;
        // A step that starts with no time left (StopTimer, MinusMinute past zero) ends the
        // countdown; otherwise 0:00 would turn into -1:60 and count on for ever.
        if (Minutes < 0f || (Minutes <= 0f && Seconds <= 0f))
        {
            TimeUp();
            return false;
        }
        if (Seconds <= 0f)
        {
            Minutes -= 1f;
            Seconds = 60f;
        }
        if (Minutes >= 0f) Seconds -= 1f;
        if (Minutes > 0f || Seconds > 0f) return true;
        TimeUp();
        return false;
    }

    private void TimeUp()
    {
        var audio = runtime.FindObject(AudioHolderName);
        if (audio is not null) audio.SetActive(false);
        Minutes = 0f;
        Seconds = 0f;
        Time.timeScale = 0f;
        if (!stop)
        {
            GameDailogue_12.instance?.Dia_Failed();
            stop = true;
        }
    }

    public void MinusMinute() => Minutes -= 1f;
    public void MinusSeconds() => Seconds -= 1f;
    public void StopTimer()
    {
        Minutes = 0f;
        Seconds = 0f;
    }
}
