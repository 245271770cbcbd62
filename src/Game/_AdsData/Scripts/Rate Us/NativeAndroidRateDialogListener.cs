using System.Globalization;
using Reelhaven.Engine;

/// <summary>
/// The full-screen rating dialog made from a template: it holds the game while it is open, lights the
/// stars up to the one tapped, and on four or five stars sends the player to the store's review flow.
/// </summary>
public sealed class NativeAndroidRateDialogListener : Behaviour
{
    public Sprite? passiveStar;
    public Sprite? activeStar;
    public Text? title;

    /// <summary>The star images, in order; each star's object is named by its zero-based position.</summary>
    public UiImage[] stars = [];

    public GameObject? finalPanel;
    public Button? rateButton;
    public Button? exitButton;

    /// <summary>The zero-based position of the star last tapped.</summary>
    public int index = 1;

    protected override void Start()
    {
        // A hold, not a write of 0 and 1: closing gives back whatever scale the dialog found.
        Time.Holds.Hold(this);
        if (rateButton.IsAlive()) rateButton.Interactable = false;
        if (title.IsAlive()) title.Value = "Enjoying " + GameObject.Runtime.Platform.ProductName;
    }

    protected override void OnDestroy() => Time.Holds.Release(this);

    public void starsClicked(GameObject star)
    {
        if (!star.IsAlive() || !int.TryParse(star.Name, NumberStyles.Integer, CultureInfo.InvariantCulture, out int tapped))
        {
            Log.Warning("A rating star must be named by its position: " + (star.IsAlive() ? star.Name : "none"));
            return;
        }
        index = tapped;
        for (int i = 0; i < stars.Length; i++)
            if (stars[i].IsAlive()) stars[i].Sprite = i <= index ? activeStar : passiveStar;
        if (rateButton.IsAlive()) rateButton.Interactable = true;
        if (index > 2 && finalPanel.IsAlive()) finalPanel.SetActive(true);
    }

    public void rateInStoreClicked()
    {
        if (index > 2)
        {
            // Coming back from the store is not met by an app-open ad.
            AdConstants.IsAdWasShowing = true;
            AdController? ads = AdController.instance;
            if (ads.IsAlive() && ads.iapInstance.IsAlive()) ads.iapInstance.showRateMenu();
            AdConstants.userHasRatedApp();
        }
        laterBtnClicked();
    }

    public void laterBtnClicked()
    {
        Time.Holds.Release(this);
        Destroy(GameObject);
    }
}
