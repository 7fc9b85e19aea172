using System.Globalization;

/// <summary>What a store tile shows of a localised price.</summary>
public static class PurchaseInfoPrices
{
    public static string getPrice(this ExternalManager.PurchaseInfo info) => info.price;

    /// <summary>The currency symbol of the first region whose currency is the price's; "$" when none is.</summary>
    public static string getCurrencySymbol(this ExternalManager.PurchaseInfo info)
    {
        var code = info.priceCurrencyCode.ToUpperInvariant();
        foreach (var culture in CultureInfo.GetCultures(CultureTypes.SpecificCultures))
        {
            RegionInfo region;
            try
            {
                region = new RegionInfo(culture.Name);
            }
            catch (ArgumentException)
            {
                continue;
            }
            if (region.ISOCurrencySymbol == code)
                return region.CurrencySymbol;
        }
        return "$";
    }
}
