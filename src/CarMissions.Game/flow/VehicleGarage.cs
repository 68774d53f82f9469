using System.Collections;
using System.Globalization;
using CarMissions.Game.Ads;
using CarMissions.Platform.Loop;
using CarMissions.Platform.Objects;
using CarMissions.Platform.UI;

namespace CarMissions.Game.Flow;

/// <summary>
/// A garage on a menu panel: shows one vehicle at a time with its specification and price, steps through
/// the list, buys the shown vehicle with coins or a rewarded advert, and returns to the mission it was
/// opened from. The driving and parking garages differ only in their keys, flags and names.
/// </summary>
public abstract class VehicleGarage<TSelf> : Behaviour
    where TSelf : VehicleGarage<TSelf>
{
    // Garages that have woken in the loaded scenes, newest last; what the search of the scenes finds.
    private static readonly List<TSelf> Loaded = [];
    private static TSelf? _instance;

    // Coins charged for vehicles 0 to 4; others cannot be bought with coins.
    private static readonly int[] Prices = [0, 1000, 1500, 2000, 2500];

    public List<GameObject> Spec = [];
    public List<int> VehiclePrice = [];
    public GameObject? buyButton;

    /// <summary>The rewarded-purchase button; shown only for a vehicle that can still be bought.</summary>
    public GameObject? rewardbtn;
    public GameObject? lockimg;
    public Text? price;
    public Text? TotalCash;
    public GameObject? arrowleft;
    public GameObject? arrowright;
    public GameObject? simplebtn;
    public GameObject? lvlgaragebtn;
    public GameObject? conguralutionpnl;
    public GameObject? sorrypnl;
    public GameObject? store;
    public GameObject? garage;
    public GameObject? internet_PNL;

    /// <summary>Short message shown when the mission scene to return to cannot be loaded.</summary>
    public GameObject? loadfailed_pnl;

    /// <summary>The garage of the loaded scenes, found on first use and kept until it is destroyed.</summary>
    public static TSelf? Instance
    {
        get
        {
            if (_instance is null || _instance.IsDestroyed)
                _instance = Loaded.Count > 0 ? Loaded[^1] : null;
            return _instance;
        }
    }

    /// <summary>The showroom vehicles, in the order of the mission scene's vehicle list.</summary>
    protected abstract List<GameObject> Vehicles { get; }

    /// <summary>The carry-over index of the chosen vehicle.</summary>
    protected abstract int ChosenIndex { get; set; }

    /// <summary>True when the garage was opened from a mission and offers the way back.</summary>
    protected abstract bool OpenedFromMission { get; }

    protected abstract string OwnershipKey(int index);

    protected abstract string SelectedIndexKey { get; }

    protected abstract string ReturnSceneKey { get; }

    protected abstract string DefaultReturnScene { get; }

    /// <summary>Marks this garage's rewarded purchase as pending.</summary>
    protected abstract void MarkRewardPending();

    /// <summary>The log line of the return-button choice at each place it is made.</summary>
    protected abstract string ButtonLog(bool returnButton, ButtonLogPlace place, int index);

    public void Left()
    {
        if (ChosenIndex > 0)
        {
            ChosenIndex--;
            ShowArrows();
        }

        SetVehicle();
    }

    public void Right()
    {
        if (ChosenIndex < Vehicles.Count - 1)
        {
            ChosenIndex++;
            ShowArrows();
        }

        SetVehicle();
    }

    /// <summary>Refreshes the view of the shown vehicle: price, lock, buttons, balance, model and specification.</summary>
    public void SetVehicle()
    {
        var index = ChosenIndex;
        if (IsOwned(index))
        {
            SetPrice("0");
            Show(buyButton, false);
            SetButtonsByFlag(ButtonLogPlace.SetVehicle, index);
            Show(lockimg, false);
        }
        else
        {
            SetPrice(index >= 0 && index < VehiclePrice.Count ? VehiclePrice[index].ToString(CultureInfo.InvariantCulture) : string.Empty);
            Show(buyButton, true);
            Show(simplebtn, false);
            Show(lvlgaragebtn, false);
            Show(lockimg, true);
        }

        Show(rewardbtn, CanBuy(index));
        ShowBalance();
        for (var i = 0; i < Vehicles.Count; i++)
        {
            Vehicles[i].SetActive(i == index);
            if (i < Spec.Count)
                Spec[i].SetActive(i == index);
        }
    }

    public void Rewardforvehicle()
    {
        // A pending purchase of an owned or unsellable vehicle would let a later advert pay for nothing.
        if (!CanBuy(ChosenIndex))
        {
            Log.Warning($"Vehicle {ChosenIndex} cannot be bought; no rewarded purchase started.");
            return;
        }

        if (!Application.IsInternetReachable)
        {
            Show(garage, false);
            Show(internet_PNL, true);
            return;
        }

        MarkRewardPending();
        StartCoroutine(ShowRewardedSoon());
    }

    /// <summary>Buys the shown vehicle with coins; the ad manager also calls it after a paid advert.</summary>
    protected void BuyShown()
    {
        var index = ChosenIndex;
        if (index == 0)
        {
            SetButtonsByFlag(ButtonLogPlace.Buy, index);
        }
        else if (index > 0 && index < Prices.Length)
        {
            var cost = Prices[index];
            var coins = Settings.GetInt(StoredKeys.Coins, 0);
            if (coins < cost)
            {
                Show(store, false);
                Show(sorrypnl, true);
                Show(lockimg, true);
            }
            else
            {
                Settings.SetInt(OwnershipKey(index), 1);
                CoinBalance.Add(Settings, -cost);
                Show(buyButton, false);
                Show(lockimg, false);
                Show(conguralutionpnl, true);
                SetButtonsByFlag(ButtonLogPlace.Buy, index);
                Show(garage, false);
            }
        }

        SetVehicle();
    }

    /// <summary>Goes back to the mission scene the garage was opened from, with the shown vehicle.</summary>
    protected void ReturnToMission()
    {
        Settings.SetInt(SelectedIndexKey, ChosenIndex);
        // The scene name is stored, so a stale or hand-edited value must leave the player in the garage.
        SceneChange.Load(this, Settings.GetString(ReturnSceneKey, DefaultReturnScene), null, null, loadfailed_pnl);
    }

    protected override void Awake() => Loaded.Add((TSelf)this);

    protected override void OnDestroy() => Loaded.Remove((TSelf)this);

    protected override void Start()
    {
        SetButtonsByFlag(ButtonLogPlace.Start, 0);
        Time.TimeScale = 1f;
        ChosenIndex = 0;
        Application.SleepTimeout = Platform.Services.Application.NeverSleep;
        Settings.SetInt(OwnershipKey(0), 1);
        ShowBalance();
        SetVehicle();
    }

    protected override void Update() => ShowBalance();

    private static void Show(GameObject? target, bool on) => target?.SetActive(on);

    private IEnumerator ShowRewardedSoon()
    {
        yield return new WaitForSeconds(0.1f);
        AdmobAdManager.instance?.ShowRewardedVideoAd();
    }

    private bool IsOwned(int index) => Settings.GetInt(OwnershipKey(index), 0) == 1;

    private bool CanBuy(int index) => index > 0 && index < Prices.Length && !IsOwned(index);

    private void ShowArrows()
    {
        Show(arrowleft, ChosenIndex != 0);
        Show(arrowright, ChosenIndex != 4);
    }

    private void SetButtonsByFlag(ButtonLogPlace place, int index)
    {
        var returnButton = OpenedFromMission;
        Show(lvlgaragebtn, returnButton);
        Show(simplebtn, !returnButton);
        Log.Info(ButtonLog(returnButton, place, index));
    }

    private void SetPrice(string text)
    {
        if (price is not null)
            price.Value = text;
    }

    private void ShowBalance() => TotalCash?.SetNumber(Settings.GetInt(StoredKeys.Coins, 0));

    protected enum ButtonLogPlace
    {
        Start,
        SetVehicle,
        Buy,
    }
}
