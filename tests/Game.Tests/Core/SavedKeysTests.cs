/*
 * Checks the register of saved keys and the cash helper on top of it, using an in-memory store
 * without starting the game. SavedKeys.All describes each key by name, kind and missing value, and
 * a family stands for a prefix that is completed with an index.
 */
using System.Globalization;
using Velmora.Game.Core;
using Velmora.Platform.Storage;

namespace Velmora.Game.Tests.Core;

public class SavedKeysTests
{
    [Theory]
    [InlineData(0, "Car_0", "Day0")]
    [InlineData(6, "Car_6", "Day6")]
    [InlineData(10, "Car_10", "Day10")]
    public void Indexed_keys_use_plain_digits_without_leading_zeros_in_any_culture(int index, string car, string day)
    {
        var culture = CultureInfo.CurrentCulture;
        try
        {
            CultureInfo.CurrentCulture = new CultureInfo("ar-EG");
            Assert.Equal(car, SavedKeys.Car(index));
            Assert.Equal(day, SavedKeys.Day(index));
        }
        finally
        {
            // The culture belongs to the running thread, so it is put back even when an assertion
            // fails.
            CultureInfo.CurrentCulture = culture;
        }
    }

    [Fact]
    public void The_register_names_each_key_once_with_a_missing_value_of_its_kind()
    {
        var names = SavedKeys.All.Select(k => k.Name).ToList();
        Assert.Equal(names.Count, names.Distinct().Count());
        Assert.Contains(SavedKeys.TotalCash, names);
        Assert.Contains(SavedKeys.CarPrefix, names);
        Assert.All(SavedKeys.All, k =>
        {
            // Typed as object so that each arm keeps its own type: an Integer key whose missing
            // value is 0f fails, since a boxed 0 does not equal a boxed 0f.
            object expected = k.Kind switch
            {
                SavedKeyKind.Integer => 0,
                SavedKeyKind.Float => 0f,
                _ => "",
            };
            Assert.Equal(expected, k.Missing);
        });
        Assert.Equal(SavedKeys.DayCount, SavedKeys.All.Single(k => k.Name == SavedKeys.DayPrefix).FamilySize);
    }

    [Fact]
    public void A_first_launch_reads_every_key_as_its_missing_value()
    {
        var store = new MemoryPreferences();
        // Families are left out because their name is only a prefix, not a key that is read as it
        // stands.
        Assert.All(SavedKeys.All.Where(k => !k.IsFamily), k =>
        {
            object read = k.Kind switch
            {
                SavedKeyKind.Integer => store.GetInt(k.Name, 0),
                SavedKeyKind.Float => store.GetFloat(k.Name, 0f),
                _ => store.GetString(k.Name, ""),
            };
            Assert.Equal(k.Missing, read);
        });
        Assert.Equal("0", CashBalance.Text(store));
    }

    [Fact]
    public void Cash_changes_are_read_modify_write_on_the_store()
    {
        var store = new MemoryPreferences();
        Assert.Equal(200, CashBalance.Add(store, 200));
        // Writes past CashBalance; the next Add gives 1000 + 50 = 1050 only if it reads the store
        // again.
        store.SetInt(SavedKeys.TotalCash, 1000);
        Assert.Equal(1050, CashBalance.Add(store, 50));
        // The balance may go below zero: 1050 - 1055 = -5.
        Assert.Equal(-5, CashBalance.Add(store, -1055));
        Assert.Equal("-5", CashBalance.Text(store));
    }
}
