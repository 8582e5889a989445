using SafeSprout.Game.Rules;

namespace SafeSprout.Game.Items;

/// <summary>The sell price rule items and equipment share.</summary>
public static class SellPrice
{
    public static int Of(int buyPrice, int sellPrice, ValueSetter setter)
    {
        if (setter == ValueSetter.VALUE) return sellPrice;
        // long: a large buy price times a percentage must not wrap around
        long price = (long)buyPrice * sellPrice / 100;
        return (int)Math.Clamp(price, int.MinValue, int.MaxValue);
    }
}
