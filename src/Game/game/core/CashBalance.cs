using Velmora.Platform.Storage;
using Velmora.Platform.Widgets;

namespace Velmora.Game.Core;

/// <summary>
/// The cash balance "TotalCash". Every change is one read-modify-write against the store; nothing keeps a copy,
/// so the gameplay scene and the menu always agree on the balance.
/// </summary>
public static class CashBalance
{
    public static int Read(IPreferences store) => store.GetInt(SavedKeys.TotalCash, 0);

    /// <summary>
    /// Adds <paramref name="amount"/> (negative to spend) and returns the new balance. A balance at the edge of the
    /// 32-bit range (a store edited by hand, say) stays at the edge rather than wrapping round to the other sign.
    /// </summary>
    public static int Add(IPreferences store, int amount)
    {
        int balance = (int)Math.Clamp((long)Read(store) + amount, int.MinValue, int.MaxValue);
        store.SetInt(SavedKeys.TotalCash, balance);
        return balance;
    }

    /// <summary>The balance as every cash label shows it: plain digits.</summary>
    public static string Text(IPreferences store) => SavedKeys.Digits(Read(store));

    /// <summary>Puts the balance on every one of a scene's cash labels.</summary>
    public static void ShowOn(IPreferences store, IEnumerable<Label> labels)
    {
        string text = Text(store);
        foreach (var label in labels)
        {
            label.Text = text;
        }
    }
}
