using System.Globalization;
using Brightwild.Engine.Core;
using Brightwild.Frontend;
using Brightwild.Monsters;
using Brightwild.Player;

namespace Brightwild.Items;

/// <summary>
/// One stock of a trader: its goods, when they are offered and, when limited, which of them were sold (saved as
/// progress flags named <see cref="VariableName"/> and the position).
/// </summary>
public class TradeInventory : Component
{
    public int RequiredRank;

    /// <summary>A progress flag that must be set; empty for none.</summary>
    public string RequiredBool = "";

    /// <summary>Each entry sells once.</summary>
    public bool LimitedQuantity;
    public string VariableName = "";

    /// <summary>The goods in display order; an item may be listed more than once.</summary>
    public List<BaseItem?> TradeItems = new();

    /// <summary>Offered only in randomizer mode without bravery mode.</summary>
    public bool RandomizerOnly;
    public bool RelicOnly;

    /// <summary>The trader takes arena coupons instead of gold.</summary>
    public bool CouponTrader;

    /// <summary>Run-time: the listed stock of a limited trader, rebuilt at each call.</summary>
    public List<BaseItem>? TempTradeItems;

    // Where each listed entry came from, so a randomizer egg shown in place of its position still sells out.
    private readonly List<int> listedPositions = new();

    private bool IsLimited => LimitedQuantity && VariableName.Length > 0;

    public bool IsAvailable()
    {
        var progress = ProgressManager.Instance;
        if (RequiredBool.Length > 0 && progress?.GetBool(RequiredBool) != true) return false;
        if ((int)(PlayerController.Instance?.Rank?.GetKeeperRank() ?? 0) < RequiredRank) return false;
        var modes = GameModeManager.Instance;
        if (RandomizerOnly && (modes?.RandomizerMode != true || modes.BraveryMode)) return false;
        return !RelicOnly || modes?.RelicMode == true;
    }

    public string SoldFlag(int position) => VariableName + position.ToString(CultureInfo.InvariantCulture);

    /// <summary>The goods to list. The same list object comes back at every call; read it before calling again.</summary>
    public List<BaseItem> GetTradeItems()
    {
        TempTradeItems ??= new List<BaseItem>();
        TempTradeItems.Clear();
        listedPositions.Clear();
        var modes = GameModeManager.Instance;
        var progress = ProgressManager.Instance;
        for (var i = 0; i < TradeItems.Count; i++)
        {
            if (TradeItems[i] is not { } item) continue;
            if (IsLimited)
            {
                if (modes?.BraveryMode == true && item is Egg) continue;
                if (progress?.GetBool(SoldFlag(i)) == true) continue;
                if (modes?.RandomizerMode == true && item is Egg egg) item = Replacement(egg);
            }
            TempTradeItems.Add(item);
            listedPositions.Add(i);
        }
        return TempTradeItems;
    }

    private static BaseItem Replacement(Egg egg)
    {
        if (egg.Monster?.GetComponent<Monster>() is not { } monster) return egg;
        var replacement = GameModeManager.Instance?.GetReplacementMonster(monster) ?? monster;
        return replacement.GetEggReward(false) ?? egg;
    }

    /// <summary>Marks one unsold position of the bought item; true when this stock took the sale.</summary>
    public bool OnItemSold(BaseItem item)
    {
        if (!IsLimited || ProgressManager.Instance is not { } progress) return false;
        // First the positions as listed, which knows a replacement egg's own position, then the authored ones.
        if (TempTradeItems != null)
        {
            for (var k = 0; k < TempTradeItems.Count && k < listedPositions.Count; k++)
            {
                if (TempTradeItems[k] != item || progress.GetBool(SoldFlag(listedPositions[k]))) continue;
                progress.SetBool(SoldFlag(listedPositions[k]), true);
                return true;
            }
        }
        for (var i = 0; i < TradeItems.Count; i++)
        {
            if (TradeItems[i] != item || progress.GetBool(SoldFlag(i))) continue;
            progress.SetBool(SoldFlag(i), true);
            return true;
        }
        return false;
    }

    /// <summary>The goods of a trader as its menu lists them: the available stocks from the last to the first.</summary>
    public static List<BaseItem> ListGoods(GameObject trader)
    {
        var goods = new List<BaseItem>();
        var stocks = trader.GetComponents<TradeInventory>();
        for (var i = stocks.Count - 1; i >= 0; i--)
            if (stocks[i].IsAvailable()) goods.AddRange(stocks[i].GetTradeItems());
        return goods;
    }

    /// <summary>Reports a purchase to the available stocks in order until one takes it.</summary>
    public static bool ReportSale(GameObject trader, BaseItem item)
    {
        foreach (var stock in trader.GetComponents<TradeInventory>())
            if (stock.IsAvailable() && stock.OnItemSold(item)) return true;
        return false;
    }
}
