/*
 * Runs a pick-a-box game in which the number of the pick, not the box chosen, decides the result.
 * Start wires the box buttons to OnBoxClicked, which counts the pick, pays at once on the last one
 * and leaves the visible opening to the OpenBox coroutine. A cash opening ends in FinishPayout,
 * called directly or by the coin flight, unless OnDisable gets there first. Pay sets _paidUnshown
 * and FinishPayout clears it, so each payout is shown once.
 */
using System.Collections;
using System.Globalization;
using Reelhaven.Engine;

/// <summary>
/// The chain's lucky chest: six closed boxes and three picks. The first picks open empty, the last
/// opens with cash and pays <see cref="cashCoins"/>; coins fly to the display and Next shows.
/// The outcome is fixed. The chest pays when the cash box opens, not when the flight lands, so a
/// missing effect or leaving the panel mid-flight never loses the coins or the Next button.
/// </summary>
public sealed class LuckyChestController : Behaviour
{
    [Serializable]
    public sealed class ChestBox
    {
        public Button? boxButton;
        public UiImage? boxImage;
        public GameObject? emptyChild;
        public GameObject? cashChild;
    }

    public const int FlyCoins = 10;
    public const float CashWait = 0.3f;

    public ChestBox[] boxes = [];
    /// <summary>
    /// Keep this within the number of clickable boxes: a box takes one pick, so a larger value
    /// would leave the cash pick out of reach.
    /// </summary>
    public int maxClicks = 3;
    public float fadeTime = 0.35f;
    public int cashCoins = 50;
    public Text? playerCoinsText;
    public Text? attemptsText;
    public Button? nextPanelButton;
    public GameObject? nextPanel;
    public List<GameObject?> Hands = new();
    public AudioSource? audioSource;
    public AudioClip? emptySound;
    public AudioClip? cashOpenSound;
    public AudioClip? coinAddSound;

    /// <summary>The flying coins; without them the chest pays and shows Next at once.</summary>
    public CoinFlyEffect? coinFly;

    /// <summary>
    /// Copy of the stored balance for display; it carries the balance itself only while no store is
    /// alive.
    /// </summary>
    private int _totalCoins;
    private int _clickCount;
    private bool _gameOver;
    private bool _paidUnshown;

    public int TotalCoins => _totalCoins;
    public bool GameOver => _gameOver;

    private static GData? Store => GData.Instance.IsAlive() ? GData.Instance : null;

    protected override void Start()
    {
        _totalCoins = Store?.Coins.Value ?? 0;
        UpdateCoinsUI();
        foreach (ChestBox box in boxes)
        {
            // A box without a live button is passed over whole, so its children and image keep
            // their scene state.
            if (!box.boxButton.IsAlive()) continue;
            SetActive(box.emptyChild, false);
            SetActive(box.cashChild, false);
            SetAlpha(box.boxImage, 1f);
            ChestBox bound = box;
            box.boxButton.OnClick.AddListener(() => OnBoxClicked(bound));
        }
        UpdateAttemptsText();
        if (nextPanelButton.IsAlive())
        {
            nextPanelButton.GameObject.SetActive(false);
            nextPanelButton.OnClick.AddListener(OnNextPanelClicked);
        }
        SetActive(nextPanel, false);
    }

    // Leaving the panel while the coins fly: the balance is already paid; show it and Next for the return.
    protected override void OnDisable()
    {
        if (_paidUnshown) FinishPayout();
    }

    public void OnBoxClicked(ChestBox box)
    {
        if (_gameOver) return;
        if (box.boxButton.IsAlive()) box.boxButton.Interactable = false;
        _clickCount++;
        UpdateAttemptsText();
        // With maxClicks at 3, picks 1 and 2 give false and pick 3 gives true; a value of 1 or
        // less pays on the first pick.
        bool cash = _clickCount >= maxClicks;
        if (cash)
        {
            _gameOver = true;
            foreach (ChestBox b in boxes)
            {
                if (b.boxButton.IsAlive()) b.boxButton.Interactable = false;
            }
            Pay();
        }
        StartCoroutine(OpenBox(box, cash));
    }

    public void OnNextPanelClicked() => hand_off();

    public void ResetGame()
    {
        // Coins already paid stay in the balance; only the picks and the boxes start again.
        _clickCount = 0;
        _gameOver = false;
        foreach (ChestBox box in boxes)
        {
            SetActive(box.emptyChild, false);
            SetActive(box.cashChild, false);
            SetAlpha(box.boxImage, 1f);
            if (box.boxButton.IsAlive()) box.boxButton.Interactable = true;
        }
        UpdateAttemptsText();
    }

    public void hand_True(int nbr)
    {
        // Clearing first leaves at most one hand showing, and an index outside the list leaves
        // none.
        hand_off();
        if (nbr >= 0 && nbr < Hands.Count) SetActive(Hands[nbr], true);
    }

    public void hand_off()
    {
        foreach (GameObject? hand in Hands) SetActive(hand, false);
    }

    public void UpdateCoinsUI()
    {
        GData? store = Store;
        // Without a store the local total stands, including what Pay added to it.
        if (store is not null) _totalCoins = store.Coins.Value;
        if (playerCoinsText.IsAlive()) playerCoinsText.Value = _totalCoins.ToString(CultureInfo.InvariantCulture);
        if (PanelsAfterChar.Instance.IsAlive()) PanelsAfterChar.Instance.UpdateCoin_UI();
    }

    private void Pay()
    {
        // Only the balance changes here: from 120 coins the store goes to 170 while the text keeps
        // 120 until UpdateCoinsUI runs.
        GData? store = Store;
        if (store is not null) store.Coins.Value += cashCoins;
        else _totalCoins += cashCoins;
        _paidUnshown = true;
    }

    private IEnumerator OpenBox(ChestBox box, bool cash)
    {
        if (box.boxImage.IsAlive())
        {
            float elapsed = 0f;
            // With fadeTime at 0.35, an elapsed 0.07 gives alpha 0.8. A fadeTime of zero skips the
            // loop, and with it the division.
            while (elapsed < fadeTime)
            {
                SetAlpha(box.boxImage, 1f - Mathx.Clamp01(elapsed / fadeTime));
                yield return null;
                elapsed += Time.Delta;
            }
            // The loop ends before drawing its last step, so full transparency is set here.
            SetAlpha(box.boxImage, 0f);
        }
        SetActive(box.emptyChild, !cash);
        SetActive(box.cashChild, cash);
        if (!cash)
        {
            PlayOneShot(emptySound);
            yield break;
        }
        PlayOneShot(cashOpenSound);
        yield return new WaitForSeconds(CashWait);
        // The flight needs a start point and an active effect; lacking either, the payout finishes
        // without waiting for a callback.
        RectTransform? from = box.boxButton.IsAlive() ? box.boxButton.GetComponent<RectTransform>() : null;
        if (coinFly.IsAlive() && coinFly.IsActiveAndEnabled && from is not null) coinFly.PlayCoinFly(FlyCoins, from, FinishPayout);
        else FinishPayout();
    }

    private void FinishPayout()
    {
        // A flight landing after OnDisable has finished the payout stops here, so the sound does
        // not repeat.
        if (!_paidUnshown) return;
        _paidUnshown = false;
        UpdateCoinsUI();
        PlayOneShot(coinAddSound);
        if (nextPanelButton.IsAlive()) nextPanelButton.GameObject.SetActive(true);
    }

    private void UpdateAttemptsText()
    {
        if (!attemptsText.IsAlive()) return;
        // After one of three picks this is 2; at zero or below the label goes blank.
        int remaining = maxClicks - _clickCount;
        attemptsText.Value = remaining > 0 ? string.Format(CultureInfo.InvariantCulture, "Attempts: {0}", remaining) : "";
    }

    private void PlayOneShot(AudioClip? clip)
    {
        if (audioSource.IsAlive() && clip is not null) audioSource.PlayOneShot(clip);
    }

    private static void SetAlpha(UiImage? image, float alpha)
    {
        if (image.IsAlive()) image.Color = image.Color.WithAlpha(alpha);
    }

    private static void SetActive(GameObject? go, bool active)
    {
        if (go.IsAlive()) go.SetActive(active);
    }
}
