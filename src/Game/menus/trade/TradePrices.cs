namespace Brightwild.Menus;

/// <summary>
/// What a trade costs or pays. Products are formed in single precision and rounded half to even, so a sale of one
/// item priced 15 pays 4 and one priced 25 pays 8.
/// </summary>
public static class TradePrices
{
    public const float SellFactor = 0.3f;
    public const int MaxQuantity = 99;

    public static int SellTotal(int price, int quantity)
    {
        var total = SellFactor * price;
        total *= quantity;
        return (int)MathF.Round(total, MidpointRounding.ToEven);
    }

    public static int BuyTotal(int price, int quantity)
    {
        var total = 1f * price;
        total *= quantity;
        return (int)MathF.Round(total, MidpointRounding.ToEven);
    }

    /// <summary>How many the money pays for: 0 for a price of 0, at most <see cref="MaxQuantity"/>.</summary>
    public static int Affordable(int money, int price) => price <= 0 ? 0 : Math.Min(MaxQuantity, Math.Max(0, money) / price);
}
