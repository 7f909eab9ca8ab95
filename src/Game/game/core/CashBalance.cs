using Velmora.Platform.Storage;

namespace Velmora.Game.Core;

/// <summary>
/// The cash balance "TotalCash". Every change is one read-modify-write against the store; nothing keeps a copy,
/// so the gameplay scene and the menu always agree on the balance.
/// </summary>
public static class CashBalance
{
    public static int Read(IPreferences store) => store.GetInt(SavedKeys.TotalCash, 0);

    /// <summary>
    /// Adds <paramref name="amount"/> (negative to spend) and returns the new balance. A balance read back from an
    /// older build or edited by hand can sit at the edge of the range: it stops there instead of wrapping round.
    /// </summary>
    public static int Add(IPreferences store, int amount)
    {
        int balance = (int)Math.Clamp((long)Read(store) + amount, int.MinValue, int.MaxValue);
        store.SetInt(SavedKeys.TotalCash, balance);
        return balance;
    }

    /// <summary>The balance as every cash label shows it: plain digits.</summary>
    public static string Text(IPreferences store) => SavedKeys.Digits(Read(store));
}
