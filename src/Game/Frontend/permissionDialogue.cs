using Stomptown.Engine.Core;
using Stomptown.Engine.Ui;
using Stomptown.Game.State;

namespace Stomptown.Game.Frontend;

/// <summary>
/// The first screen: asks once whether advertising may be personalised, stores the answer and
/// a mark that it was asked (saved at once), and skips itself on every later launch.
/// </summary>
public sealed class permissionDialogue : Behaviour
{
    public string privacyURL = FrontendSettings.PrivacyPolicyUrl;
    public string sceneName = FrontendSettings.AfterConsent;
    /// <summary>Key under which the answer is stored.</summary>
    public string answerKey = PrefKeys.ResultGdpr;
    /// <summary>Key of the mark that the dialog was answered.</summary>
    public readonly string alreadyAsked = PrefKeys.FirstTime;
    public Text? privacyText;
    public string consentMessageAccepted = "Great. We hope you enjoyyour personalized ad experience.";
    public string consentMessageDisagreed = "Ad Networks won't collect your data through this app for personalized advertising. If you consent yo Ad Networks personalizing your advertising experience in a different app, we will still collect your data through that app.";
    public GameObject? closeButton;
    public GameObject? consentButtonsPanel;

    /// <summary>The dialog's own drawing, hidden when it skips itself so it does not flash.</summary>
    public GameObject? dialogRoot;

    protected override void Awake()
    {
        if (Prefs.GetInt(alreadyAsked) != 1) return;
        dialogRoot?.SetActive(false);
        Scenes.LoadScene(sceneName);
    }

    public void consent(int val)
    {
        if (val != 0)
        {
            Prefs.SetInt(answerKey, 1);
            if (privacyText is not null) privacyText.text = consentMessageAccepted;
        }
        else
        {
            Prefs.SetInt(answerKey, 0);
            if (privacyText is not null) privacyText.text = consentMessageDisagreed;
        }
        closeButton?.SetActive(true);
        consentButtonsPanel?.SetActive(false);
        Prefs.SetInt(alreadyAsked, 1);
        Prefs.Save();
    }

    public void loadLevel() => Scenes.LoadScene(sceneName);

    /// <summary>Hands the address to the system browser; a bad address is logged and ignored.</summary>
    public void openUrl()
    {
        Log.Info("Opening privacy page");
        runtime.OpenUrl(privacyURL);
    }

    public void cancel() => Application.Quit();
}
