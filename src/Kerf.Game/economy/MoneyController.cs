using Kerf.Game.Core;
using Kerf.Runtime.Logging;
using Kerf.Runtime.Scenes;

namespace Kerf.Game.Economy;

/// <summary>
/// The player's balance of the single currency, kept in the preference "MONEY" and written on every change.
/// Displays read it through <see cref="MoneyCount"/>; nothing here tells them when it changes.
/// </summary>
public sealed class MoneyController : Component
{
    public const string MONEY_KEY = "MONEY";

    private int _moneyCount;

    public int MoneyCount => _moneyCount;

    /// <summary>Adds an amount (negative ones too); the balance stops at the ends of its range instead of wrapping round.</summary>
    public void Add(int money)
    {
        var sum = (long)_moneyCount + money;
        var clamped = (int)Math.Clamp(sum, int.MinValue, int.MaxValue);
        if (clamped != sum)
        {
            Log.Error($"The balance {_moneyCount} plus {money} leaves the range of a balance; it stays at {clamped}");
        }

        _moneyCount = clamped;
        Save();
    }

    /// <summary>Takes the amount when the balance covers it; a price below zero is refused, since paying it would add money.</summary>
    public bool Pay(int money)
    {
        if (money < 0)
        {
            Log.Error($"A price of {money} is below zero; the payment is refused");
            return false;
        }

        if (_moneyCount < money)
        {
            return false;
        }

        _moneyCount -= money;
        Save();
        return true;
    }

    protected override void OnCreated() => _moneyCount = GameServices.Preferences.GetInt(MONEY_KEY, 0);

    private void Save() => GameServices.Preferences.SetInt(MONEY_KEY, _moneyCount);
}
