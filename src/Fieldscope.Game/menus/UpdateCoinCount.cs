using System.Globalization;
using Fieldscope.Game.Progress;
using Fieldscope.Platform;

namespace Fieldscope.Game.Menus;

/// <summary>Shows the coin total, and follows it within a frame whoever changes it.</summary>
public class UpdateCoinCount : Component
{
    public Text? _CoinText;
    private int currentCoinVal = -1;

    protected override void OnFrame()
    {
        int coins = StaticVariables.mi_TotalCoins;
        if (currentCoinVal == coins) return;
        currentCoinVal = coins;
        if (_CoinText != null) _CoinText.text = coins.ToString(CultureInfo.InvariantCulture);
    }
}
