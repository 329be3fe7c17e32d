using Stomptown.Engine.Audio;
using Stomptown.Engine.Core;
using Stomptown.Engine.Input;
using Stomptown.Engine.Ui;
using Stomptown.Game.State;

namespace Stomptown.Game.Frontend;

/// <summary>
/// The screen between the menu and the missions: a carousel of the playable characters (buttons
/// or arrow keys), purchases of the extra characters with the stored coins, and the mission
/// buttons that load the mission scene one build index above with the chosen number.
/// </summary>
public sealed class SelectionS_SD : Behaviour
{
    public AudioClip? buttonSound;
    public GameObject? PlayButton;
    public GameObject? Loading;
    public GameObject? PlayerSelectionPanel;
    public GameObject[] GOList = [];
    public int _currentID;
    public Text? scoretext;
    public int score;
    public Image? Dot1;
    public Image? Dot2;
    public Image? Dot3;
    public GameObject? levelpanel;
    public Button[] lvlbtns = [];
    public Prefab? env;

    private AudioSource? source;

    protected override void Awake() => source = GetComponent<AudioSource>() ?? gameObject.AddComponent<AudioSource>();

    protected override void Start()
    {
        if (env is not null) Instantiate(env);

        int compare = Prefs.GetInt(PrefKeys.Compare);
        int levels = Prefs.GetInt(PrefKeys.Levels);
        if (compare < levels) Prefs.SetInt(PrefKeys.Compare, levels);
        int unlock = Math.Max(compare, levels);
        for (int i = 0; i <= unlock && i < lvlbtns.Length; i++)
            if (lvlbtns[i] is not null) lvlbtns[i].interactable = true;

        PlayerSelectionPanel?.SetActive(true);

        // The balance: what wins earned, less what purchases paid (older files' debts settled first).
        score = CoinBalance.Of(Prefs);
        Log.Info("Score " + score.ToString(System.Globalization.CultureInfo.InvariantCulture));
        ShowScore();

        Time.timeScale = 1f;
        for (int i = 0; i < GOList.Length; i++) GOList[i]?.SetActive(false);
        ShowID(0);
    }

    protected override void Update()
    {
        // The arrows turn the carousel only while it is in front: with the mission panel (or the
        // loading screen) over it, they belong to that panel's buttons, and a turn there would
        // put a locked character on the stand behind the mission the player picks.
        if (levelpanel is { activeInHierarchy: true } || Loading is { activeInHierarchy: true }) return;
        if (Input.GetKeyDown(KeyCode.RightArrow))
        {
            ShowNext();
            Click();
        }
        if (Input.GetKeyDown(KeyCode.LeftArrow))
        {
            Click();
            ShowPrevious();
        }
    }

    public void ShowID(int ID)
    {
        int n = GOList.Length;
        if (n == 0)
        {
            Log.Warning("SelectionS_SD has no characters to show");
            return;
        }
        int wrapped = ID == n ? 0 : ID < 0 ? n - 1 : ID;
        if (wrapped >= n)
        {
            // Only a miswired button gets here; fold it back onto the carousel instead of failing.
            Log.Warning($"Character {ID} does not exist; showing {ID % n}");
            wrapped = ID % n;
        }
        if ((uint)_currentID < (uint)n) GOList[_currentID]?.SetActive(false);
        _currentID = wrapped;
        Log.Info("currentID " + _currentID + " ID :" + wrapped);
        GOList[_currentID]?.SetActive(true);

        // The free character can always be played; one for sale logs whether it is bought (the
        // view puts its price and Buy where Play stands while it is not).
        if (_currentID == 0) PlayButton?.SetActive(true);
        else if (CharacterPurchases.Of(_currentID) is not null)
        {
            if (Globalscript.IsBought(_currentID)) Log.Info("purchased" + _currentID.ToString(System.Globalization.CultureInfo.InvariantCulture));
            else
            {
                Log.Info("Not purchased");
                PlayButton?.SetActive(true);
            }
        }
        Prefs.SetInt(PrefKeys.SelectedHorse, _currentID);
    }

    public void ShowNext()
    {
        Click();
        ShowID(_currentID + 1);
    }

    public void ShowPrevious()
    {
        Click();
        ShowID(_currentID - 1);
    }

    /// <summary>Buys the character for sale at carousel index <paramref name="index"/> (the view's Buy button).</summary>
    public void BuyCharacter(int index)
    {
        switch (index)
        {
            case 1: BuyPlayer(1); break;
            case 2: BuyPlayer2(2); break;
            case 3: BuyPlayer3(3); break;
        }
    }

    public void BuyPlayer(int value) => Buy(1, value, "Purchased First");

    public void BuyPlayer2(int value)
    {
        _ = value; // this purchase leaves the stored choice alone
        Buy(2, null, "Purchased second");
    }

    public void BuyPlayer3(int value) => Buy(3, value, "Purchased T");

    /// <summary>Buys the row of <paramref name="index"/> when the balance covers it, choosing it as <paramref name="choose"/> when given.</summary>
    private void Buy(int index, int? choose, string bought)
    {
        var row = CharacterPurchases.Of(index);
        if (row is null || !Affordable(row.Price, Globalscript.IsBought(index))) return;
        PlayButton?.SetActive(true);
        if (choose is int id) Prefs.SetInt(PrefKeys.SelectedHorse, id);
        Globalscript.MarkBought(index);
        Pay(row);
        Log.Info(bought);
    }

    /// <summary>
    /// The test is against the stored balance, which earlier purchases have already lowered
    /// (it is the one shown), so the same coins never pay twice.
    /// </summary>
    private bool Affordable(int price, bool alreadyBought)
    {
        if (alreadyBought)
        {
            // Buying the same character twice would charge twice for nothing.
            Log.Info("Already purchased");
            return false;
        }
        if (CoinBalance.Of(Prefs) < price)
        {
            Log.Info("You do not have score ");
            return false;
        }
        return true;
    }

    /// <summary>
    /// The price comes off the stored balance at once, in the same frame as the character is
    /// marked bought, so the store writes both together. The level score is not touched: the
    /// next mission's HUD starts at 0, never below.
    /// </summary>
    private void Pay(CharacterPurchase row)
    {
        CoinBalance.Spend(Prefs, row.Price);
        score = CoinBalance.Of(Prefs);
        // Bought for good: the character survives a relaunch.
        Prefs.SetInt(PrefKeys.Purchased, Prefs.GetInt(PrefKeys.Purchased) | row.StoredBit);
        ShowScore();
    }

    public void ButtonBack()
    {
        Click();
        Scenes.LoadScene(Scenes.GetActiveScene().buildIndex - 1);
    }

    public void ButtonNexLevel()
    {
        Click();
        levelpanel?.SetActive(false);
        Loading?.SetActive(true);
        Invoke(LOAD_DOT1, 1f);
    }

    public void Onloading() => Scenes.LoadScene(Scenes.GetActiveScene().buildIndex + 1);

    public void LOAD_DOT1()
    {
        Dot1?.gameObject.SetActive(true);
        Invoke(LOAD_DOT2, 1f);
    }

    public void LOAD_DOT2()
    {
        Dot2?.gameObject.SetActive(true);
        Invoke(LOAD_DOT3, 1f);
    }

    public void LOAD_DOT3()
    {
        Dot3?.gameObject.SetActive(true);
        Invoke(LOAD_DOT4, 1f);
    }

    public void LOAD_DOT4()
    {
        Dot1?.gameObject.SetActive(false);
        Dot2?.gameObject.SetActive(false);
        Dot3?.gameObject.SetActive(false);
        Invoke(LOAD_DOT1, 1f);
    }

    public void levelselctionfun(int num)
    {
        Globalscript.currentlevel = num;
        levelpanel?.SetActive(false);
        Loading?.SetActive(true);
        Scenes.LoadScene(Scenes.GetActiveScene().buildIndex + 1);
    }

    /// <summary>The click sound, one-shot on this object's audio source.</summary>
    public void Click() => source?.PlayOneShot(buttonSound);

    private void ShowScore()
    {
        if (scoretext is not null) scoretext.text = score.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}
