using System.Numerics;
using Velmora.Game.Core;
using Velmora.Platform.Core;
using Velmora.Platform.Timing;
using Velmora.Platform.Tweening;
using Velmora.Platform.Widgets;

namespace Velmora.Game.Menu;

/// <summary>
/// The garage: steps through the buses on the stage while the garage camera glides from spot to spot, shows each
/// bus's four statistics as numbers and bars, and either the proceed button (owned, free or test-driven) or the
/// price with the buy and test-drive buttons. The bus on show is kept as "SelectedCar", the bus the city parks.
/// The stepping rules are built for ten buses and seven camera spots: buses 0 to 6 stand at their own spot,
/// buses 7 to 9 take turns at spot 6.
/// </summary>
public sealed class VehicleSelection : Component
{
    /// <summary>The last camera spot: buses from it onwards are shown there one at a time.</summary>
    public const int SharedSpot = 6;

    public const float MoveSeconds = 1f;

    public const int VipCash = 200000;

    public static VehicleSelection? instance;

    public List<SceneObject> Cars = [];

    public List<bool> TestDriveBool = [];

    public List<int> CarPrice = [];

    public SceneObject BuyBtn = null!;

    public SceneObject NextBtn = null!;

    public SceneObject TestDriveBtn = null!;

    public SceneObject? EnoughCash;

    public SceneObject InsufficentPanel = null!;

    public int index;

    public Label Car_Price = null!;

    public Label Acceleration = null!;

    public Label Braking = null!;

    public Label Nitro = null!;

    public Label Handling = null!;

    public float hValue;

    public float nValue;

    public float bValue;

    public float aValue;

    public float addUpValue;

    public int HValue;

    public int NValue;

    public int BValue;

    public int AValue;

    public Image AccImage = null!;

    public Image BrakingImage = null!;

    public Image NitroImage = null!;

    public Image HandlingImage = null!;

    public SceneObject NextBusBtn = null!;

    public SceneObject PrevBusBtn = null!;

    public List<SceneObject> CamPositions = [];

    public SceneObject BusCamera = null!;

    public IAdFacade? handler;

    protected override void OnFirstFrame()
    {
        instance = this;
        handler ??= Engine.FindObjectOfType<IAdFacade>();
        addUpValue = (1f / Cars.Count * 1000f) - 40f;

        aValue = 20;
        bValue = aValue + 50;
        hValue = aValue + 65;
        nValue = aValue + 55;
        AValue = (int)aValue;
        BValue = (int)bValue;
        HValue = (int)hValue;
        NValue = (int)nValue;
        WriteTexts();
        SetBars();

        // Before bus 0's ownership is stored and before the test-drive list exists: bus 0 counts as not driven.
        CarStatus();

        var store = Engine.Preferences;
        store.SetInt(SavedKeys.SelectedCar, 0);
        store.SetInt(SavedKeys.Car(0), 1);
        Cars[0].SetActive(true);
        TestDriveBool = Enumerable.Repeat(false, Cars.Count).ToList();
    }

    protected override void OnDestroyed()
    {
        if (ReferenceEquals(instance, this))
        {
            instance = null;
        }
    }

    /// <summary>The proceed button for an owned, free or test-driven bus; otherwise its price with buy and test drive.</summary>
    public void CarStatus()
    {
        bool driven = index < TestDriveBool.Count && TestDriveBool[index];
        if (Engine.Preferences.GetInt(SavedKeys.Car(index), 0) == 1 || CarPrice[index] == 0 || driven)
        {
            NextBtn.SetActive(true);
            BuyBtn.SetActive(false);
            TestDriveBtn.SetActive(false);
        }
        else
        {
            NextBtn.SetActive(false);
            BuyBtn.SetActive(true);
            TestDriveBtn.SetActive(true);
            Car_Price.Text = SavedKeys.Digits(CarPrice[index]);
        }
    }

    public void nextCar()
    {
        int p = index;
        index = p + 1;
        int spot = index;
        if (p is >= SharedSpot and <= SharedSpot + 2)
        {
            BusesOnEnd(index);
            spot = SharedSpot;
        }

        Glide(spot);
        NextBusBtn.SetActive(index != Cars.Count - 1);
        PrevBusBtn.SetActive(index != 0);
        Engine.Preferences.SetInt(SavedKeys.SelectedCar, index);

        aValue += addUpValue;
        bValue += addUpValue;
        hValue += addUpValue;
        nValue += addUpValue;
        TruncateValues();
        SetLimit();
        WriteTexts();
        CarStatus();
        SetBars();
    }

    public void PrevCar()
    {
        int p = index;
        index = p - 1;
        int spot = index;
        if (p is >= SharedSpot + 1 and <= SharedSpot + 3)
        {
            PreviousBuses(index);
            spot = SharedSpot;
        }

        Glide(spot);
        PrevBusBtn.SetActive(index != 0);
        NextBusBtn.SetActive(index != Cars.Count - 1);
        Engine.Preferences.SetInt(SavedKeys.SelectedCar, index);

        aValue -= addUpValue;
        bValue -= addUpValue;
        hValue -= addUpValue;
        nValue -= addUpValue;
        TruncateValues();
        CarStatus();
        if (index <= 0)
        {
            hValue = 85;
            nValue = 75;
            bValue = 70;
            aValue = 20;
            TruncateValues();
        }

        SetLimit();
        WriteTexts();
        SetBars();
    }

    /// <summary>Swaps the bus at the shared spot forward: bus <paramref name="BusNo"/> − 1 leaves, <paramref name="BusNo"/> comes.</summary>
    public void BusesOnEnd(int BusNo)
    {
        Cars[BusNo - 1].SetActive(false);
        Cars[BusNo].SetActive(true);
    }

    /// <summary>Swaps the bus at the shared spot back: <paramref name="Bus"/> comes, <paramref name="Bus"/> + 1 leaves.</summary>
    public void PreviousBuses(int Bus)
    {
        Cars[Bus].SetActive(true);
        Cars[Bus + 1].SetActive(false);
    }

    /// <summary>Buys the bus on show when the balance covers its price; otherwise the not-enough-cash panel.</summary>
    public void BuyCar()
    {
        var store = Engine.Preferences;
        int selected = store.GetInt(SavedKeys.SelectedCar, 0);
        int price = CarPrice[selected];
        if (price > CashBalance.Read(store))
        {
            NextBtn.SetActive(false);
            BuyBtn.SetActive(true);
            TestDriveBtn.SetActive(true);
            InsufficentPanel.SetActive(true);
            handler?.ShowMediumRect();
        }
        else
        {
            CashBalance.Add(store, -price);
            MenuManager.instance?.UpdateCash();
            store.SetInt(SavedKeys.Car(selected), 1);
        }

        CarStatus();
    }

    public void CloseInsufficent()
    {
        handler?.ShowTopBannerWithMediation();
        InsufficentPanel.SetActive(false);
    }

    /// <summary>A test drive of the bus on show for a rewarded advert, until the menu scene is next loaded.</summary>
    public void TestDrive() => handler?.ShowRewardedWithLoading(OneTime);

    public void OneTime()
    {
        TestDriveBool[index] = true;
        NextBtn.SetActive(true);
        BuyBtn.SetActive(false);
        TestDriveBtn.SetActive(false);
    }

    /// <summary>Every bus owned; the buttons of the bus on show change at its next refresh.</summary>
    public void Unlock_All_Cars()
    {
        for (int i = 0; i < Cars.Count; i++)
        {
            Engine.Preferences.SetInt(SavedKeys.Car(i), 1);
        }
    }

    public void Vip_Offer()
    {
        Unlock_All_Cars();
        CashBalance.Add(Engine.Preferences, VipCash);
        MenuManager.instance?.UpdateCash();
    }

    /// <summary>The camera-move routine: a straight glide to <paramref name="endPosition"/> over <paramref name="duration"/> seconds of game time.</summary>
    public IEnumerator<Wait?> MoveToPosition(SceneObject target, Vector3 endPosition, float duration)
    {
        // Leaving a bus at the shared spot, the glide starts from the spot before it: the camera backs off and comes in again.
        int leaving = Engine.Preferences.GetInt(SavedKeys.SelectedCar, 0);
        var start = leaving is >= SharedSpot and <= SharedSpot + 3 ? CamPositions[SharedSpot - 1].Position : target.Position;
        float elapsed = 0f;
        while (elapsed < duration)
        {
            target.Position = start + ((endPosition - start) * Math.Clamp(elapsed / duration, 0f, 1f));
            elapsed += Time.DeltaTime;
            yield return null;
        }

        target.Position = endPosition;
    }

    /// <summary>Starts a camera move; moves already running are not stopped, so the last one started decides where it ends.</summary>
    public RoutineHandle StartMoving(SceneObject target, Vector3 endPosition, float duration) =>
        StartRoutine(MoveToPosition(target, endPosition, duration));

    private void Glide(int spot)
    {
        var to = CamPositions[spot];
        StartMoving(BusCamera, to.Position, MoveSeconds);
        var tweens = Engine.Services.TryGet<TweenService>();
        if (tweens != null)
        {
            tweens.RotateTo(BusCamera, to.Rotation, MoveSeconds, Ease.InOutSine);
        }
        else
        {
            BusCamera.Rotation = to.Rotation;
        }
    }

    private void TruncateValues()
    {
        AValue = (int)aValue;
        BValue = (int)bValue;
        HValue = (int)hValue;
        NValue = (int)nValue;
    }

    /// <summary>Keeps the shown numbers in a believable range; the bars keep the raw values.</summary>
    private void SetLimit()
    {
        AValue = Math.Abs(AValue);
        BValue = Math.Abs(BValue);
        NValue = Math.Abs(NValue);
        HValue = Math.Abs(HValue);
        if (AValue > 100 || BValue > 100 || NValue > 100 || HValue > 100)
        {
            AValue %= 100;
            BValue %= 100;
            NValue %= 100;
            HValue %= 100;
        }

        if (AValue < 30)
        {
            AValue += 50;
        }

        if (BValue < 40)
        {
            BValue += 40;
        }

        if (NValue < 50)
        {
            NValue += 45;
        }

        if (HValue < 40)
        {
            HValue += 50;
        }
    }

    private void WriteTexts()
    {
        Acceleration.Text = SavedKeys.Digits(AValue);
        Braking.Text = SavedKeys.Digits(BValue);
        Nitro.Text = SavedKeys.Digits(NValue);
        Handling.Text = SavedKeys.Digits(HValue);
    }

    private void SetBars()
    {
        AccImage.FillAmount = aValue / 100f;
        BrakingImage.FillAmount = bValue / 100f;
        NitroImage.FillAmount = nValue / 100f;
        HandlingImage.FillAmount = hValue / 100f;
    }
}
