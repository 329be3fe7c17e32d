using Stomptown.Engine.Audio;
using Stomptown.Engine.Core;
using Stomptown.Engine.Ui;

namespace Stomptown.Game.Frontend;

/// <summary>
/// The main menu: play and continue go to the selection screen one build index above, exit
/// asks first, privacy opens the publisher's page; behind it the background picture changes
/// every <see cref="period"/> seconds of game time to one chosen at random.
/// </summary>
public sealed class MainMenu_SD : Behaviour
{
    public GameObject? dialogexit;
    public GameObject? play;
    public GameObject? feedback;
    public GameObject? exitbt;
    public GameObject? playerobj1;
    public AudioClip? buttonSound;
    public UiTexture[] Background = [];
    public float nextActionTime;
    public float period = 0.1f;

    /// <summary>The publisher's privacy page.</summary>
    public string privacyURL = FrontendSettings.PrivacyPolicyUrl;

    private Image? backgroundImage;
    private AudioSource? source;

    protected override void Awake()
    {
        source = GetComponent<AudioSource>() ?? gameObject.AddComponent<AudioSource>();
        backgroundImage = playerobj1?.GetComponent<Image>();
    }

    protected override void Update()
    {
        if (!(Time.time > nextActionTime)) return;
        nextActionTime = Time.time + period;
        if (Background.Length == 0 || backgroundImage is null) return;
        backgroundImage.texture = Background[Random.Range(0, Background.Length)];
    }

    public void Play()
    {
        Scenes.LoadScene(Scenes.GetActiveScene().buildIndex + 1);
        Click();
    }

    public void Continue()
    {
        Click();
        Scenes.LoadScene(Scenes.GetActiveScene().buildIndex + 1);
    }

    public void Exit()
    {
        dialogexit?.SetActive(true);
        play?.SetActive(false);
        exitbt?.SetActive(false);
    }

    public void ButtonYes() => Application.Quit();

    public void ButtonNo()
    {
        dialogexit?.SetActive(false);
        play?.SetActive(true);
        feedback?.SetActive(true);
        exitbt?.SetActive(true);
        playerobj1?.SetActive(true);
        Click();
    }

    public void privacybtn()
    {
        Log.Info("Opening privacy page");
        runtime.OpenUrl(privacyURL);
    }

    public void FeedBack() { }

    public void moreapps() { }

    /// <summary>The click sound, one-shot on this object's audio source.</summary>
    public void Click() => source?.PlayOneShot(buttonSound);
}
