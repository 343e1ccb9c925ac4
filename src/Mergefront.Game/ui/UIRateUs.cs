/*
 * Runs the star-rating panel. OnEnable wires the buttons and OnDisable unwires them with the same
 * stored delegates. A star click goes through DisplayStar, which records the choice in n and
 * lights the row up to it; GoToRateUs later reads n to decide whether to go to the store. Closing
 * only deactivates BlockPanel, and ActivePanel resets the stars before showing it again.
 */
using Mergefront.Engine;

namespace Mergefront.Game;

/// <summary>The rate-us panel: five stars; yes opens the store page only when five stars are chosen.</summary>
public class UIRateUs : Component
{
    public GameObject? BlockPanel;
    public UIButton? CloseBtn;
    public UIButton? YesBtn;
    public UIButton[] ButtonArray = [];
    public GameObject[] StartImgArray = [];
    /// <summary>
    /// Zero-based index of the chosen star: 0 is one star, 4 is all five.
    /// </summary>
    public int n;
    public StorePageOpener? storePage;

    private Action? close;
    private Action? yes;
    private Action[] stars = [];

    public bool IsOpen => BlockPanel != null && BlockPanel.ActiveSelf;

    protected override void OnEnable()
    {
        close ??= ClosePanel;
        yes ??= GoToRateUs;
        // The delegates are kept between enables because RemoveListener must be given the
        // instances that were added; they are rebuilt only when the number of buttons differs.
        if (stars.Length != ButtonArray.Length)
        {
            stars = new Action[ButtonArray.Length];
            for (int i = 0; i < stars.Length; i++)
            {
                // Each lambda needs its own copy; capturing i itself would leave every button
                // reporting the loop's final value.
                int star = i;
                stars[i] = () => DisplayStar(star);
            }
        }
        CloseBtn?.AddListener(close);
        YesBtn?.AddListener(yes);
        for (int i = 0; i < ButtonArray.Length; i++)
        {
            if (i < StartImgArray.Length) StartImgArray[i]?.SetActive(false);
            ButtonArray[i]?.AddListener(stars[i]);
        }
        if (StartImgArray.Length > 0) StartImgArray[0]?.SetActive(true);
        n = 0;
    }

    protected override void OnDisable()
    {
        if (close != null) CloseBtn?.RemoveListener(close);
        if (yes != null) YesBtn?.RemoveListener(yes);
        for (int i = 0; i < ButtonArray.Length && i < stars.Length; i++) ButtonArray[i]?.RemoveListener(stars[i]);
    }

    public void DisplayStar(int i)
    {
        n = i;
        for (int k = 0; k < StartImgArray.Length; k++) StartImgArray[k]?.SetActive(k <= i);
    }

    public void GoToRateUs()
    {
        if (n == 4)
        {
            var opener = storePage ?? StorePageOpener.Find(Scene);
            // Without a page of this game to rate on, the stars are thanked for rather than sent nowhere.
            if (opener != null && opener.HasThisGamePage) opener.Open(opener.ThisGamePage);
            else opener?.ShowNotice(StorePageOpener.ThanksTitle, "");
        }
        // The panel closes whatever was chosen, so fewer than five stars just dismisses it.
        BlockPanel?.SetActive(false);
    }

    public void ActivePanel()
    {
        // A fresh showing starts at one star.
        for (int k = 0; k < StartImgArray.Length; k++) StartImgArray[k]?.SetActive(k == 0);
        n = 0;
        BlockPanel?.SetActive(true);
        Scene.Sound.Play("popup");
    }

    public void ClosePanel() => BlockPanel?.SetActive(false);
}
