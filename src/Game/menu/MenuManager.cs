using Velmora.Game.Audio;
using Velmora.Game.Core;
using Velmora.Platform.Audio;
using Velmora.Platform.Core;
using Velmora.Platform.Widgets;

namespace Velmora.Game.Menu;

/// <summary>
/// The menu scene's hub: switches the menu's panels with an advert around almost every switch, keeps every cash
/// text equal to the saved balance, runs the first run (privacy policy, profile, first daily reward), credits the
/// store's cash, keeps the quality choice, sets the volume, opens links, quits, and finally loads the city. One
/// per menu scene, reached as <see cref="instance"/> from its start. Every operation without a caller in code is
/// bound to a button of the menu's panels.
/// </summary>
public sealed class MenuManager : Component
{
    /// <summary>The city scene the menu hands over to.</summary>
    public const string GameplayScene = SceneNames.Velmora;

    public const int FreeCashReward = 500;

    public static MenuManager? instance;

    public SceneObject MainMenu = null!;

    public SceneObject ProfilePanel = null!;

    public SceneObject DailyRewardPanel = null!;

    public SceneObject VehSelPanel = null!;

    public SceneObject StorePanel = null!;

    public SceneObject SettingPanel = null!;

    public SceneObject ModeSelPanel = null!;

    public SceneObject PrivacyPolicyPanel = null!;

    public SceneObject RewardPanel = null!;

    public SceneObject Loading = null!;

    public SceneObject ExitPanel = null!;

    public SceneObject Garage = null!;

    public SceneObject AdsPanel = null!;

    public SceneObject FreeCashPanel = null!;

    public IAdFacade? handler;

    public List<Label> EconomyCash = [];

    public bool HideBannerOnDisable;

    public List<SceneObject> SelectedResolutions = [];

    public Slider Sound = null!;

    protected override void OnFirstFrame()
    {
        instance = this;
        handler ??= Engine.FindObjectOfType<IAdFacade>();
        UpdateCash();
        handler?.ShowTopBannerWithMediation();
        if (Engine.Preferences.GetInt(SavedKeys.Privacy, 0) == 0)
        {
            PrivacyPolicyPanel.SetActive(true);
        }

        var sound = SoundManager.Instance;
        sound?.PlayMusic(sound.MenuPlayClip);
        Sound.SetValueWithoutNotify(AudioListener.Of(Engine).Volume);

        SavedIndex.Mark(Engine, SavedKeys.Graphics, SelectedResolutions);
    }

    protected override void OnDestroyed()
    {
        if (ReferenceEquals(instance, this))
        {
            instance = null;
        }
    }

    /// <summary>Every cash text of the menu shows the saved balance as plain digits.</summary>
    public void UpdateCash()
    {
        CashBalance.ShowOn(Engine.Preferences, EconomyCash);
    }

    // ---- first run and profile ----------------------------------------------------------------------------

    public void ClosePrivacyPolicy()
    {
        PrivacyPolicyPanel.SetActive(false);
        MainMenu.SetActive(false);
        ProfilePanel.SetActive(true);
        handler?.ShowMediumRect();
        Engine.Preferences.SetInt(SavedKeys.Privacy, 1);
    }

    public void Openprofile()
    {
        ProfilePanel.SetActive(true);
        handler?.ShowMediumRect();
        MainMenu.SetActive(false);
    }

    public void Saveprofile()
    {
        handler?.ShowInterstitialWithLoading();
        CloseProfile();
    }

    /// <summary>After the profile: the main menu, or on the first run the daily bonus, whose first reward comes before the menu.</summary>
    public void CloseProfile()
    {
        handler?.ShowTopBannerWithMediation();
        int firstTime = Engine.Preferences.GetInt(SavedKeys.FirstTime, 0);
        if (firstTime == 1)
        {
            MainMenu.SetActive(true);
            ProfilePanel.SetActive(false);
        }
        else if (firstTime == 0)
        {
            DailyRewardPanel.SetActive(true);
            ProfilePanel.SetActive(false);
            Engine.Preferences.SetInt(SavedKeys.FirstTime, 1);
        }
    }

    // ---- daily reward -------------------------------------------------------------------------------------

    public void OpenDailyRew()
    {
        DailyRewardPanel.SetActive(true);
        MainMenu.SetActive(false);
    }

    public void CloseDailyReward()
    {
        handler?.ShowInterstitialWithLoading();
        DailyRewClose();
    }

    public void DailyRewClose()
    {
        MainMenu.SetActive(true);
        DailyRewardPanel.SetActive(false);
    }

    /// <summary>Closes the reward popup; from now on the calendar can be left and the reward doubled.</summary>
    public void CloseRewardPanel()
    {
        handler?.ShowTopBannerWithMediation();
        Engine.Preferences.SetInt(SavedKeys.FirstTimeReward, 1);
        var bonus = Dailybonus.Instance;
        if (bonus != null)
        {
            bonus.DailyRewardBackBtn.SetActive(true);
            bonus.X2Button.SetActive(true);
        }

        RewardPanel.SetActive(false);
    }

    // ---- store, settings, exit ----------------------------------------------------------------------------

    public void OpenStore()
    {
        StorePanel.SetActive(true);
        MainMenu.SetActive(false);
    }

    public void CloseStore()
    {
        handler?.ShowInterstitialWithLoading();
        StoreClose();
    }

    public void StoreClose()
    {
        MainMenu.SetActive(true);
        StorePanel.SetActive(false);
    }

    public void OpenSetting()
    {
        handler?.ShowMediumRect();
        MainMenu.SetActive(false);
        SettingPanel.SetActive(true);
    }

    public void SaveSetting()
    {
        handler?.ShowInterstitialWithLoading();
        SettingClose();
    }

    public void SettingClose()
    {
        handler?.ShowTopBannerWithMediation();
        MainMenu.SetActive(true);
        SettingPanel.SetActive(false);
    }

    public void OpenExitPanel()
    {
        ExitPanel.SetActive(true);
        MainMenu.SetActive(false);
        handler?.ShowMediumRect();
    }

    public void CloseExitPanel()
    {
        handler?.ShowInterstitialWithLoading();
        ExitPnlClose();
    }

    public void ExitPnlClose()
    {
        handler?.ShowTopBannerWithMediation();
        ExitPanel.SetActive(false);
        MainMenu.SetActive(true);
    }

    public void CloseGmae() => Engine.Quit();

    // ---- garage and the road to play ----------------------------------------------------------------------

    /// <summary>The garage opens behind the loading panel, which brings its own advert.</summary>
    public void OpenGarage()
    {
        Loading.SetActive(true);
        MainMenu.SetActive(false);
        VehSelPanel.SetActive(true);
        Garage.SetActive(true);
    }

    public void CloseVehSel()
    {
        handler?.ShowInterstitialWithLoading();
        ClsoeGarage();
    }

    public void ClsoeGarage()
    {
        VehSelPanel.SetActive(false);
        MainMenu.SetActive(true);
        Garage.SetActive(false);
    }

    /// <summary>From the not-enough-cash panel to the store, which then opens over the main menu.</summary>
    public void InsufficientContinue()
    {
        handler?.ShowTopBannerWithMediation();
        VehicleSelection.instance?.InsufficentPanel.SetActive(false);
        StorePanel.SetActive(true);
        ClsoeGarage();
    }

    public void OpenModeSel()
    {
        handler?.ShowInterstitialWithLoading();
        HideBannerOnDisable = true;
        Loading.SetActive(true);
        ModeSelPanel.SetActive(true);
        VehSelPanel.SetActive(false);
    }

    public void CloseModeSel() => exitMode();

    public void exitMode()
    {
        handler?.ShowTopBannerWithMediation();
        ModeSelPanel.SetActive(false);
        VehSelPanel.SetActive(true);
        HideBannerOnDisable = false;
    }

    /// <summary>The player chooses about adverts once; after choosing to play without them, play starts at once.</summary>
    public void GotoGamePlay()
    {
        int adsGone = Engine.Preferences.GetInt(SavedKeys.AdsGone, 0);
        if (adsGone == 0)
        {
            AdsPanel.SetActive(true);
        }
        else if (adsGone == 1)
        {
            RemoveAds_And_Continue();
        }
    }

    public void RemoveAds_And_Continue()
    {
        handler?.RemoveADs();
        Engine.Preferences.SetInt(SavedKeys.AdsGone, 1);
        Loading.SetActive(true);
        GotoOpenWorld();
    }

    public void continueWithAds()
    {
        Loading.SetActive(true);
        Engine.Preferences.SetInt(SavedKeys.AdsGone, 0);
        handler?.ShowInterstitialWithLoading();
        GotoOpenWorld();
    }

    public void GotoOpenWorld() => Engine.Scenes.LoadScene(GameplayScene);

    // ---- cash ---------------------------------------------------------------------------------------------

    /// <summary>Free cash for a rewarded advert: paid only when the advert reports the reward.</summary>
    public void AdFreeCash() => handler?.ShowRewardedWithLoading(ADDCASH);

    public void ADDCASH()
    {
        CashBalance.Add(Engine.Preferences, FreeCashReward);
        UpdateCash();
        FreeCashPanel.SetActive(true);
        handler?.ShowMediumRect();
    }

    public void CloseFreeCashPanel()
    {
        handler?.ShowTopBannerWithMediation();
        FreeCashPanel.SetActive(false);
    }

    public void Get10000Cash() => AddCash(10000);

    public void Get25000Cash() => AddCash(25000);

    public void Get50000Cash() => AddCash(50000);

    public void RemoveAds() => handler?.RemoveADs();

    // ---- settings and links -------------------------------------------------------------------------------

    /// <summary>Applies quality level <paramref name="Index"/> at once and keeps it; the markers are redrawn at the next menu start.</summary>
    public void SetHighQuality(int Index)
    {
        Engine.Device.Quality.SetLevel(Index);
        Engine.Preferences.SetInt(SavedKeys.Graphics, Index);
    }

    /// <summary>The volume slider: the master volume follows it for as long as the app runs; it is not kept.</summary>
    public void ChangeVolume() => SoundManager.Instance?.ChangeSound(Sound);

    /// <summary>Hands a link to the device; only web addresses leave the game.</summary>
    public void OpenUrl(string url) => Engine.Device.UrlOpener.Open(url);

    private void AddCash(int amount)
    {
        CashBalance.Add(Engine.Preferences, amount);
        UpdateCash();
    }
}
