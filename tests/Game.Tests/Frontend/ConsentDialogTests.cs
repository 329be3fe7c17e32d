/*
 * Covers the consent dialog from the first question to the scene that follows it, including what
 * is saved and what the privacy button may open. Tests click buttons by label through FrontendRun,
 * then read the dialog text, the settings, the log or the active scene. Relaunch stands for a
 * second start on the same data directory, so only saved answers carry over. The address tests
 * swap in WindowedPlatform, which records addresses and opens nothing.
 */
using Stomptown.Engine.Core;
using Stomptown.Engine.Platform;
using Stomptown.Engine.Storage;
using Stomptown.Engine.Ui;
using Stomptown.Game.Frontend;
using Stomptown.Game.Scenes;
using Stomptown.Game.State;

namespace Stomptown.Game.Tests.Frontend;

public sealed class ConsentDialogTests
{
    /// <summary>
    /// Both messages are compared character for character, so a change of wording in the dialog has
    /// to be repeated here; FrontEndFlowTests holds its own copy of this one.
    /// </summary>
    private const string Accepted = "Great. We hope you enjoyyour personalized ad experience.";
    private const string Disagreed = "Ad Networks won't collect your data through this app for personalized advertising. If you consent yo Ad Networks personalizing your advertising experience in a different app, we will still collect your data through that app.";

    /// <summary>
    /// Reads the file on disk and not Rt.Settings, so a value held only in memory does not count as
    /// saved. It throws if the file has not been written.
    /// </summary>
    private static string SavedSettings(FrontendRun run) => File.ReadAllText(Path.Combine(run.DataDir, SettingsStore.FileName));

    [Fact]
    public void First_launch_shows_the_question_with_agree_disagree_privacy_and_cancel_and_no_continue_yet()
    {
        using var run = new FrontendRun().Open(BuildList.Consent);
        run.Frames(5);
        Assert.Equal("Consent", run.Scene);
        foreach (var label in new[] { "Agree", "Disagree", "Privacy Policy", "Cancel" }) Assert.NotNull(run.Button(label));
        Assert.Null(run.Button("Continue"));
        Assert.Equal(ConsentScene.Question, run.Find<permissionDialogue>().privacyText!.text);
    }

    [Theory]
    [InlineData("Agree", 1, Accepted)]
    [InlineData("Disagree", 0, Disagreed)]
    public void Answering_shows_its_message_and_continue_and_saves_the_answer_and_the_mark_at_once(string button, int answer, string message)
    {
        using var run = new FrontendRun().Open(BuildList.Consent);
        // The click goes straight to the UI because run.Click would also tick a frame, and the
        // file must be read before that.
        using (run.Rt.Enter()) run.Rt.Ui.Click(run.Button(button)!);

        // Saved before the frame ends: the file already holds both keys.
        var saved = SavedSettings(run);
        // The match includes the single space after the colon, so it depends on the layout of the
        // saved JSON as well as on the value.
        Assert.Contains($"\"result_gdpr\": {answer}", saved);
        Assert.Contains("\"firstTime\": 1", saved);

        run.Frames(1);
        Assert.Equal(message, run.Find<permissionDialogue>().privacyText!.text);
        Assert.NotNull(run.Button("Continue"));
        Assert.Null(run.Button("Agree"));
        Assert.Null(run.Button("Disagree"));
    }

    [Fact]
    public void Continue_goes_through_init_to_the_main_menu()
    {
        using var run = new FrontendRun().Open(BuildList.Consent);
        run.Click("Agree");
        run.Click("Continue");
        // Click runs just one frame after the press, so init must already be the active scene by
        // then.
        Assert.Equal("init", run.Scene);
        Assert.True(run.RunUntilScene("MainMenu"));
    }

    [Theory]
    [InlineData("Agree")]
    [InlineData("Disagree")]
    public void A_second_launch_after_either_answer_goes_straight_on_without_the_dialog(string button)
    {
        using var run = new FrontendRun().Open(BuildList.Consent);
        run.Click(button);
        run.Relaunch();
        // LoadSceneNow is used in place of Open, which would tick a frame and leave this scene
        // before the missing dialog could be checked.
        run.Rt.LoadSceneNow(BuildList.Consent);
        Assert.Null(run.Button("Agree"));
        run.Frames(1);
        Assert.Equal("init", run.Scene);
    }

    [Fact]
    public void Cancel_quits_and_stores_nothing_so_the_next_launch_asks_again()
    {
        using var run = new FrontendRun().Open(BuildList.Consent);
        run.Click("Cancel");
        Assert.True(run.Rt.QuitRequested);
        // HasKey is asked because a stored 0 is a real answer, Disagree, and must be told apart
        // from no answer.
        Assert.False(run.Rt.Settings.HasKey(PrefKeys.FirstTime));
        Assert.False(run.Rt.Settings.HasKey(PrefKeys.ResultGdpr));
        // Relaunch runs the quit step before starting again, so an answer written only on quitting
        // would show up in the next launch.
        run.Relaunch();
        run.Rt.LoadSceneNow(BuildList.Consent);
        run.Frames(2);
        Assert.Equal("Consent", run.Scene);
        Assert.NotNull(run.Button("Agree"));
    }

    [Fact]
    public void PrivacyPolicy_in_a_headless_run_is_only_logged()
    {
        using var run = new FrontendRun().Open(BuildList.Consent);
        run.Click("Privacy Policy");
        Assert.True(run.Rt.Log.Contains("Opening privacy page"));
        Assert.True(run.Rt.Log.Contains("Opening " + FrontendSettings.PrivacyPolicyUrl));
        // FrontendRun was given no platform, so the cast also checks that the runtime chose the
        // headless one.
        Assert.Empty(((HeadlessPlatform)run.Rt.Platform).OpenedUrls);
        Assert.Equal("Consent", run.Scene);
    }

    /// <summary>
    /// Two kinds of address: text that is not an absolute address, such as a bare file name or a
    /// shell command, and absolute addresses whose scheme is neither http nor https.
    /// </summary>
    public static TheoryData<string> BadAddresses => new()
    {
        "",
        "   ",
        "javascript:alert(1)",
        "file:///etc/passwd",
        "ftp://stomptown.example.com/privacy",
        "privacy-policy.html",
        "xdg-open; rm -rf ~",
        "mailto:someone@example.com",
    };

    [Theory]
    [MemberData(nameof(BadAddresses))]
    public void A_bad_privacy_address_is_logged_and_never_reaches_the_system_opener(string address)
    {
        // This platform says it is not headless, so an empty Opened list is due to the address and
        // not to the headless path, which only logs.
        var platform = new WindowedPlatform();
        using var run = new FrontendRun(platform: platform).Open(BuildList.Consent);
        // The address is replaced after the scene has opened, so the button has to read privacyURL
        // at the moment of the click.
        run.Find<permissionDialogue>().privacyURL = address;
        run.Click("Privacy Policy");
        Assert.Empty(platform.Opened);
        Assert.True(run.Rt.Log.Contains("Refused to open"));
        Assert.Equal("Consent", run.Scene);
    }

    [Theory]
    [InlineData("https://stomptown.example.com/privacy-policy")]
    [InlineData("http://stomptown.example.com/privacy?lang=en&x=$(reboot)")]
    public void A_good_privacy_address_reaches_the_system_opener_once_as_one_absolute_address(string address)
    {
        var platform = new WindowedPlatform();
        using var run = new FrontendRun(platform: platform).Open(BuildList.Consent);
        run.Find<permissionDialogue>().privacyURL = address;
        run.Click("Privacy Policy");
        // Single fails on no call as well as on a second one.
        var opened = Assert.Single(platform.Opened);
        Assert.True(opened.IsAbsoluteUri);
        Assert.Contains(opened.Scheme, new[] { "http", "https" });
        // Both sides pass through Uri, so escaping cannot make them differ, and the query with its
        // & and $(reboot) must arrive whole.
        Assert.Equal(new Uri(address).AbsoluteUri, opened.AbsoluteUri);
    }

    /// <summary>A platform that claims a window and records what it was asked to open.</summary>
    private sealed class WindowedPlatform : IPlatform
    {
        public List<Uri> Opened { get; } = new();
        public bool IsHeadless => false;
        public bool IsFullscreen => false;
        public bool OpenUrl(Uri address)
        {
            // Recording the address and returning true lets the caller see a success while no
            // browser is started.
            Opened.Add(address);
            return true;
        }
        public void SetFullscreen(bool on) { }
        public void SetVSync(bool on) { }
    }
}
