/*
 * Lets the player page through the soldiers, see prices and buy one. The shown soldier's index,
 * the price index and the balance live in Prefs rather than in fields, so the methods pass state
 * to each other through the store. An arrow press clears the display, then Step moves both indexes
 * and shows the new soldier. Buying takes two presses: onBuyButtonPressed compares price and
 * balance and opens a dialog, and onYesButtonPressed takes the coins and records the ownership.
 * Update redraws the balance and arrows and moves the camera from what is stored.
 */
using System.Globalization;
using System.Numerics;
using Engine.Audio;
using Engine.Core;
using Engine.Diagnostics;
using Engine.Storage;
using Engine.UI;
using Game.analytics;
using Game.core;

namespace Game.frontend;

/// <summary>
/// The soldier selection and coin shop. Off until the menu's play button enables it, so its
/// opening runs once per visit of the menu scene; from then on the menu camera glides to the
/// shown soldier's viewpoint and the balance is written every frame.
/// </summary>
public class KP4_PlayerSelection : Component
{
    public GameObject? MainMenu;
    public GameObject? PlayerSelection;
    public Transform? MainCam;
    /// <summary>
    /// Indexed by soldier, like GOList and powerimg; Step uses one index for the three, so their
    /// entries must be in the same order.
    /// </summary>
    public Transform[] Positions = new Transform[StoredKeys.SoldierCount];
    public AudioClip? buttonSound;
    public GameObject[] GOList = new GameObject[StoredKeys.SoldierCount];
    /// <summary>
    /// Prices in coins, picked by the index stored under StoredKeys.PlayerPrice. That key holds a
    /// position in this array and not an amount.
    /// </summary>
    public int[] Players_Price = new int[StoredKeys.SoldierCount];
    public GameObject[] powerimg = new GameObject[StoredKeys.SoldierCount];
    public Text? Total_Currency;
    public Text? Player_Price_Text;
    public GameObject? buy_Button;
    public GameObject? LockButton;
    public GameObject? NextButton;
    public GameObject? Player_Selection_Panel;
    public GameObject? Are_You_Sure;
    public GameObject? NoEnoughMoney;
    public Button? leftarrow;
    public Button? rightarrow;
    public float speed = 1.0f;

    /// <summary>
    /// Opens on soldier 0 whatever was shown last: both stored indexes are set to 0 and the camera
    /// target becomes the first viewpoint, replacing any MainCam set in the scene.
    /// </summary>
    protected override void Start()
    {
        Time.TimeScale = 1f;
        All_Player_Off();
        All_text_Buttons_Off();
        Prefs.SetInt(StoredKeys.PlayerPrice, 0);
        Conditions();
        GOList[0]?.SetActive(true);
        Prefs.SetInt(StoredKeys.MyPlayers, 0);
        MainCam = Positions[0];
    }

    protected override void Update()
    {
        if (Total_Currency is not null)
        {
            Total_Currency.Content = "$" + Decimal(Prefs.GetInt(StoredKeys.Total_Currency, 0));
        }

        Glide();

        // The arrows stop the paging at both ends: index 0 has nothing to its left and index 4
        // nothing to its right. The cases are written for five soldiers, so another soldier needs
        // them changed. Any other index leaves the arrows as they were.
        switch (Prefs.GetInt(StoredKeys.MyPlayers, 0))
        {
            case 0:
                SetArrows(left: false, right: true);
                break;
            case 1:
            case 2:
            case 3:
                SetArrows(left: true, right: true);
                break;
            case 4:
                SetArrows(left: true, right: false);
                break;
        }
    }

    // The camera closes a fixed share of the remaining way each frame, so it slows as it arrives.
    private void Glide()
    {
        // The array can be given another length in the scene, so the shorter of the two counts
        // bounds the loop.
        int count = Math.Min(StoredKeys.SoldierCount, Positions.Length);
        for (int i = 0; i < count; i++)
        {
            var target = Positions[i];
            // MainCam is compared by identity with the viewpoints; only the matching one moves the
            // camera, and a MainCam found in no slot leaves it still.
            if (target is null || MainCam != target)
            {
                continue;
            }

            // The share of the remaining way covered this frame. At speed 1 and a frame of 0.02
            // seconds it is 0.02, so a camera 10 units away moves 0.2, and the next frame takes
            // its share of 9.8.
            float t = Time.DeltaTime * speed;
            Transform.Position = Vector3.Lerp(Transform.Position, target.Position, t);
            Transform.Rotation = Quaternion.Slerp(Transform.Rotation, target.Rotation, t);
            return;
        }
    }

    private void SetArrows(bool left, bool right)
    {
        if (leftarrow is not null)
        {
            leftarrow.Interactable = left;
        }

        if (rightarrow is not null)
        {
            rightarrow.Interactable = right;
        }
    }

    public void Right_Pressed()
    {
        Click();
        // Cleared first because Step only switches on the new soldier and his picture; without
        // this the previous ones would stay visible beside them.
        All_Player_Off();
        All_text_Buttons_Off();
        powerimgsoff();
        Step(1);
    }

    public void Left_Pressed()
    {
        Click();
        All_Player_Off();
        powerimgsoff();
        All_text_Buttons_Off();
        Step(-1);
    }

    /// <summary>
    /// Moves the stored soldier and price indexes together by the same amount, then brings the
    /// whole panel in line with the result. Callers must have hidden the old soldier first.
    /// </summary>
    private void Step(int by)
    {
        Prefs.SetInt(StoredKeys.MyPlayers, Prefs.GetInt(StoredKeys.MyPlayers, 0) + by);
        Prefs.SetInt(StoredKeys.PlayerPrice, Prefs.GetInt(StoredKeys.PlayerPrice, 0) + by);
        Conditions();

        // Read back after Conditions instead of reusing the sum, so the arrays are indexed by what
        // the store holds once the index has been checked.
        int i = Prefs.GetInt(StoredKeys.MyPlayers, 0);
        GOList[i]?.SetActive(true);
        powerimg[i]?.SetActive(true);
        MainCam = Positions[i];

        if (Player_Price_Text is not null)
        {
            Player_Price_Text.Content = "$" + Decimal(Players_Price[Prefs.GetInt(StoredKeys.PlayerPrice, 0)]);
        }

        // Price, buy button and lock show only for a soldier not yet owned, the next button only
        // for an owned one, so the player cannot go on with a locked soldier.
        bool owned = StoredKeys.IsSoldierOwned(i);
        if (Player_Price_Text is not null)
        {
            Player_Price_Text.Enabled = !owned;
        }

        buy_Button?.SetActive(!owned);
        LockButton?.SetActive(!owned);
        NextButton?.SetActive(owned);
    }

    /// <summary>
    /// Takes no coins itself; it only decides which dialog opens. A balance equal to the price is
    /// enough: 500 coins buy a soldier priced 500, while 499 bring up the notice.
    /// </summary>
    public void onBuyButtonPressed()
    {
        Click();
        int balance = Prefs.GetInt(StoredKeys.Total_Currency, 0);
        int price = Players_Price[Prefs.GetInt(StoredKeys.PlayerPrice, 0)];
        if (price <= balance)
        {
            Debug.Log("PlayerPriceonBuy" + Decimal(price));
            Debug.Log("TotalCurrencyonBuy" + Decimal(balance));
            Player_Selection_Panel?.SetActive(false);
            Are_You_Sure?.SetActive(true);
        }
        else
        {
            NoEnoughMoney?.SetActive(true);
            // The notice closes itself: the method named here runs after a delay of 0.5 and hides
            // it again.
            Invoke(nameof(No_Enough_Money), 0.5f);
        }
    }

    /// <summary>The buy button has tested the balance already; the confirmation does not again.</summary>
    public void onYesButtonPressed()
    {
        Click();

        // Coins taken and soldier owned reach the disk together, in one transaction.
        using (Prefs.Batch())
        {
            // Remembers the index of the soldier being bought, which is the one on show, since the
            // arrows change that same stored index.
            Prefs.SetInt(StoredKeys.Buyed, Prefs.GetInt(StoredKeys.MyPlayers, 0));
            Debug.Log("Buyed value" + Decimal(Prefs.GetInt(StoredKeys.Buyed, 0)));
            Prefs.SetInt(StoredKeys.PlayerPrice, Prefs.GetInt(StoredKeys.PlayerPrice, 0));
            int price = Players_Price[Prefs.GetInt(StoredKeys.PlayerPrice, 0)];
            // The price is subtracted from the balance as stored now, for example 700 - 500 leaves
            // 200. This must stay in the batch with the ownership write below.
            Prefs.SetInt(StoredKeys.Total_Currency, Prefs.GetInt(StoredKeys.Total_Currency, 0) - price);
            if (Total_Currency is not null)
            {
                Total_Currency.Content = Decimal(Prefs.GetInt(StoredKeys.Total_Currency, 0));
            }

            Are_You_Sure?.SetActive(false);
            Player_Selection_Panel?.SetActive(true);
            if (Player_Price_Text is not null)
            {
                Player_Price_Text.Enabled = false;
            }

            // Gives the panel the look Step gives an owned soldier. It has to be repeated here
            // because Step runs only on an arrow press, and the same soldier stays on show after
            // the purchase.
            buy_Button?.SetActive(false);
            LockButton?.SetActive(false);
            NextButton?.SetActive(true);

            // The key depends on the soldier's index and can be null, in which case no ownership
            // is written.
            string? key = StoredKeys.OwnershipKey(Prefs.GetInt(StoredKeys.MyPlayers, 0));
            if (key is not null)
            {
                Prefs.SetInt(key, 1);
            }
        }
    }

    /// <summary>
    /// Only swaps the dialogs back; nothing was stored when the confirmation opened, so there is
    /// nothing to undo.
    /// </summary>
    public void onNoButtonPressed()
    {
        Click();
        Are_You_Sure?.SetActive(false);
        Player_Selection_Panel?.SetActive(true);
    }

    public void ButtonNexLevel()
    {
        Click();
        SceneManager.LoadScene(GameBuild.LevelSelectionScene);
        CustomAnalytics.logLevelStarted("Next ", "PlayerSelection");
        CustomAnalytics.logLevelStarted("SelectPlayer", Decimal(Prefs.GetInt(StoredKeys.MyPlayers, 0)));
    }

    public void OnNext()
    {
        Click();
        // Relies on the order of the scenes in the build: the following scene is the one with the
        // next index, as ButtonBack relies on the one before. Reordering scenes changes where both
        // lead.
        SceneManager.LoadScene(SceneManager.GetActiveScene().BuildIndex + 1);
    }

    public void ButtonBack()
    {
        Click();
        SceneManager.LoadScene(SceneManager.GetActiveScene().BuildIndex - 1);
        CustomAnalytics.logLevelStarted("Back ", "PlayerSelection");
    }

    /// <summary>Back to the main panel; the selection stays enabled, so the balance and the glide go on.</summary>
    public void OnBack()
    {
        Click();
        MainMenu?.SetActive(true);
        PlayerSelection?.SetActive(false);
    }

    public void Conditions() => StoredKeys.WrapSoldierIndex();

    public void All_Player_Off()
    {
        foreach (var go in GOList)
        {
            go?.SetActive(false);
        }
    }

    /// <summary>
    /// Each pass does the same work, so the result does not depend on the number of prices beyond
    /// there being at least two; with fewer the loop does not run. The next button is left to Step.
    /// </summary>
    public void All_text_Buttons_Off()
    {
        for (int i = 1; i < Players_Price.Length; i++)
        {
            if (Player_Price_Text is not null)
            {
                Player_Price_Text.Enabled = false;
            }

            buy_Button?.SetActive(false);
            LockButton?.SetActive(false);
        }
    }

    public void powerimgsoff()
    {
        foreach (var go in powerimg)
        {
            go?.SetActive(false);
        }
    }

    public void No_Enough_Money() => NoEnoughMoney?.SetActive(false);

    private void Click() => GetComponent<AudioSource>()?.PlayOneShot(buttonSound);

    /// <summary>
    /// Invariant formatting keeps amounts and logged numbers the same on every device: 1500 is
    /// written "1500", with no grouping.
    /// </summary>
    private static string Decimal(int value) => value.ToString(CultureInfo.InvariantCulture);
}
