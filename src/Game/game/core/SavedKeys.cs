using System.Globalization;

namespace Velmora.Game.Core;

/// <summary>
/// The register of every key the game keeps in the preferences store. Components read a key when they need it and
/// write it at once when the value changes; nothing caches a value, nothing deletes a key, nothing forces a save.
/// Every read passes the missing value listed here (0, 0.0 or ""), so a first launch reads zeros and empty text.
/// </summary>
public static class SavedKeys
{
    /// <summary>The cash balance (integer).</summary>
    public const string TotalCash = "TotalCash";

    /// <summary>Index of the bus chosen in the garage, placed as the parked bus in the city (integer).</summary>
    public const string SelectedCar = "SelectedCar";

    /// <summary>Prefix of the ownership keys: "Car_" + bus index, 1 = owned (integer).</summary>
    public const string CarPrefix = "Car_";

    /// <summary>Index of the current mission's stop or station within its list (integer).</summary>
    public const string ActiveMission = "ActiveMission";

    /// <summary>Stop index read when the bus touches a pick-up stop; never written, so it reads 0 (integer).</summary>
    public const string CurrentMission = "CurrentMission";

    /// <summary>Chosen quality level index (integer).</summary>
    public const string Graphics = "Graphics";

    /// <summary>1 = adverts removed (integer).</summary>
    public const string RemoveAds = "RemoveAds";

    /// <summary>Choice on the adverts panel before play: 1 = without adverts, 0 = with (integer).</summary>
    public const string AdsGone = "AdsGone";

    /// <summary>1 = privacy policy accepted (integer).</summary>
    public const string Privacy = "Privacy";

    /// <summary>1 = the first-run profile step is done (integer).</summary>
    public const string FirstTime = "FirstTime";

    /// <summary>1 = the first daily-reward popup was closed (integer).</summary>
    public const string FirstTimeReward = "FirstTimeReward";

    /// <summary>Prefix of the daily-bonus day flags: "Day" + day index 0..6, 1 = claimed (integer).</summary>
    public const string DayPrefix = "Day";

    /// <summary>Index 0..6 of the current day of the seven-day cycle (integer).</summary>
    public const string LastClaimedDay = "lastClaimedDay";

    /// <summary>1 = the next day has already been made due since the last claim (integer).</summary>
    public const string Clicked = "clicked";

    /// <summary>Local date and time of the last claim in the device's date-time text form (text).</summary>
    public const string LastClaimed = "LastClaimed";

    /// <summary>Seconds between the last claim and the most recent check (float).</summary>
    public const string Timepassed = "Timepassed";

    /// <summary>Local time the app was quit, as the date-time's 64-bit binary form in decimal digits (text).</summary>
    public const string LeaveTimeData = "LeaveTimeData";

    /// <summary>The player's name from the profile (text).</summary>
    public const string InputData = "InputData";

    /// <summary>The date text entered on the profile (text).</summary>
    public const string InputDate = "InputDate";

    /// <summary>Days in the daily-bonus cycle: keys "Day0" to "Day6".</summary>
    public const int DayCount = 7;

    /// <summary>The ownership key of bus <paramref name="index"/>: "Car_" followed by the index in plain digits ("Car_10").</summary>
    public static string Car(int index) => CarPrefix + Digits(index);

    /// <summary>The claimed flag of day <paramref name="day"/> of the bonus cycle: "Day" followed by the index in plain digits.</summary>
    public static string Day(int day) => DayPrefix + Digits(day);

    /// <summary>
    /// A number as the player sees it and as keys are built: plain decimal digits with an ASCII minus sign, no
    /// grouping, no leading zeros, whatever the device's culture ("-5", "200000").
    /// </summary>
    public static string Digits(int value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>Every key of the game with its kind and missing value; families are listed once, by prefix.</summary>
    public static IReadOnlyList<SavedKey> All { get; } =
    [
        new(TotalCash, SavedKeyKind.Integer, 0, "the cash balance"),
        new(SelectedCar, SavedKeyKind.Integer, 0, "index of the bus chosen in the garage"),
        new(CarPrefix, SavedKeyKind.Integer, 0, "1 = bus n is owned", FamilySize: -1),
        new(ActiveMission, SavedKeyKind.Integer, 0, "index of the current mission's stop or station"),
        new(CurrentMission, SavedKeyKind.Integer, 0, "stop index used at a pick-up stop touch; never written"),
        new(Graphics, SavedKeyKind.Integer, 0, "chosen quality level index"),
        new(RemoveAds, SavedKeyKind.Integer, 0, "1 = adverts removed"),
        new(AdsGone, SavedKeyKind.Integer, 0, "1 = play without adverts, 0 = continue with adverts"),
        new(Privacy, SavedKeyKind.Integer, 0, "1 = privacy policy accepted"),
        new(FirstTime, SavedKeyKind.Integer, 0, "1 = the first-run profile step is done"),
        new(FirstTimeReward, SavedKeyKind.Integer, 0, "1 = the first daily-reward popup was closed"),
        new(DayPrefix, SavedKeyKind.Integer, 0, "1 = the bonus of day d of the current cycle was claimed", FamilySize: DayCount),
        new(LastClaimedDay, SavedKeyKind.Integer, 0, "index 0..6 of the current day of the cycle"),
        new(Clicked, SavedKeyKind.Integer, 0, "1 = the next day was made due since the last claim"),
        new(LastClaimed, SavedKeyKind.Text, "", "local date and time of the last claim"),
        new(Timepassed, SavedKeyKind.Float, 0f, "seconds between the last claim and the most recent check"),
        new(LeaveTimeData, SavedKeyKind.Text, "", "local time the app was quit, 64-bit binary date-time in digits"),
        new(InputData, SavedKeyKind.Text, "", "the player's name from the profile"),
        new(InputDate, SavedKeyKind.Text, "", "the date text entered on the profile"),
    ];
}
