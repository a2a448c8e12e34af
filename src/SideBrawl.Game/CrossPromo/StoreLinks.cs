namespace SideBrawl.Game.CrossPromo;

/// <summary>Store page addresses for promoted apps, built only from the configured details address.</summary>
public static class StoreLinks
{
    /// <summary>
    /// The details page of <paramref name="id"/>: <paramref name="detailsAddress"/> (an http or https
    /// address such as ".../details?id=" or ".../details") with the id escaped into its query, or
    /// null with the reason when the address is not a web address or there is no id.
    /// </summary>
    public static string? DetailsPage(string? detailsAddress, string? id, out string? error)
    {
        if (string.IsNullOrEmpty(id))
        {
            error = "the app has no id";
            return null;
        }
        if (string.IsNullOrWhiteSpace(detailsAddress)
            || !Uri.TryCreate(detailsAddress, UriKind.Absolute, out var address)
            || (address.Scheme != Uri.UriSchemeHttps && address.Scheme != Uri.UriSchemeHttp)
            || address.Host.Length == 0
            || address.UserInfo.Length > 0
            || address.Fragment.Length > 0)
        {
            error = $"the store details address '{detailsAddress}' is not an http or https address";
            return null;
        }
        var escaped = Uri.EscapeDataString(id);
        error = null;
        // The usual setting ends in "id=", ready for the value.
        if (detailsAddress.EndsWith("?id=", StringComparison.Ordinal) || detailsAddress.EndsWith("&id=", StringComparison.Ordinal))
            return detailsAddress + escaped;
        return detailsAddress + (address.Query.Length == 0 ? "?" : "&") + "id=" + escaped;
    }
}
