using Stomptown.Engine.Core;
using Stomptown.Engine.Ui;
using Stomptown.Game.Content.Models;
using Stomptown.Game.Content.Ui;
using Stomptown.Game.State;

namespace Stomptown.Game.Frontend;

/// <summary>
/// The selection screen's presentation around <see cref="SelectionS_SD"/>: the name, tagline
/// and stats of the character shown, its price and "Buy" button while it is unbought, the page
/// dots, the mission panel (open, close, lock marks) and a short notice when coins are short.
/// Refreshes only when what it shows has changed.
/// </summary>
public sealed class SelectionView : Behaviour
{
    public SelectionS_SD? selection;
    public Text? nameText;
    public Text? taglineText;
    public Image[] statFills = [];
    public Image[] pageDots = [];
    public GameObject? priceRow;
    public Text? priceText;
    public GameObject? ownedBadge;
    public GameObject? notice;
    public GameObject[] lockMarks = [];
    public CanvasGroup[] missionFaces = [];
    /// <summary>Shows and steps the stored difficulty (Easy, Normal, Hard).</summary>
    public Button? difficultyButton;

    /// <summary>How long the "not enough coins" notice stays up: long enough to read.</summary>
    public const float NoticeSeconds = 2f;

    private int shownId = -1;
    private bool shownBought;
    private float noticeLeft;

    protected override void Update()
    {
        if (selection is null) return;
        int id = selection._currentID;
        bool bought = Globalscript.IsBought(id);
        if (id != shownId || bought != shownBought) Refresh(id, bought);
        if (noticeLeft > 0f)
        {
            noticeLeft -= Time.unscaledDeltaTime;
            if (noticeLeft <= 0f) notice?.SetActive(false);
        }
    }

    private void Refresh(int id, bool bought)
    {
        shownId = id;
        shownBought = bought;
        bool known = (uint)id < CarouselModels.Count;
        if (nameText is not null) nameText.text = known ? CarouselModels.Names[id] : "";
        if (taglineText is not null) taglineText.text = known ? CarouselModels.Taglines[id] : "";
        for (int i = 0; i < statFills.Length; i++)
            statFills[i].fillAmount = known && i < 3 ? CarouselModels.Stats[id][i] / 5f : 0f;
        for (int i = 0; i < pageDots.Length; i++)
            pageDots[i].color = i == id ? Content.Ui.Palette.Gold : Content.Ui.Palette.Grey.WithAlpha(0.7f);
        var sale = CharacterPurchases.Of(id);
        bool forSale = sale is not null && !bought;
        priceRow?.SetActive(forSale);
        ownedBadge?.SetActive(!forSale);
        // A character that is neither free nor bought cannot be played: its price and Buy
        // stand where Play stands.
        selection?.PlayButton?.SetActive(!forSale);
        if (forSale && priceText is not null) priceText.text = sale!.Price.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>The "Buy" button: the purchase operation of the character shown.</summary>
    public void Buy()
    {
        if (selection is null) return;
        int id = selection._currentID;
        var sale = CharacterPurchases.Of(id);
        if (sale is null) return;
        selection.Click();
        bool shortOfCoins = !Globalscript.IsBought(id) && CoinBalance.Of(Prefs) < sale.Price;
        selection.BuyCharacter(id);
        if (shortOfCoins && notice is not null)
        {
            notice.SetActive(true);
            noticeLeft = NoticeSeconds;
        }
    }

    /// <summary>The carousel's Play button: opens the mission panel.</summary>
    public void OpenMissions()
    {
        if (selection is null || !Globalscript.IsBought(selection._currentID)) return;
        selection.Click();
        for (int i = 0; i < selection.lvlbtns.Length && i < lockMarks.Length; i++)
        {
            bool open = selection.lvlbtns[i].interactable;
            lockMarks[i].SetActive(!open);
            if (i < missionFaces.Length) missionFaces[i].alpha = open ? 1f : 0.75f;
            selection.lvlbtns[i].GetComponent<MissionButtonRecord>()?.Refresh();
        }
        ShowDifficulty();
        selection.levelpanel?.SetActive(true);
    }

    /// <summary>The difficulty button: Easy, Normal, Hard in turn, stored for the missions to come.</summary>
    public void StepDifficulty()
    {
        selection?.Click();
        DifficultySetting.StepUp(Prefs);
        ShowDifficulty();
    }

    private void ShowDifficulty()
    {
        if (!IsAlive(difficultyButton)) return;
        var label = difficultyButton!.GetComponentInChildren<Text>(includeInactive: true);
        if (label is not null) label.text = "Difficulty: " + DifficultySetting.Name(DifficultySetting.Stored(Prefs));
    }

    public void CloseMissions()
    {
        if (selection is null) return;
        selection.Click();
        selection.levelpanel?.SetActive(false);
    }
}
