namespace Brightvale;

/// <summary>A brand collaboration the lobby offers: the brand id, the screen id of its detail page and its button.</summary>
public sealed class CButtonEventBrand
{
    public bool U = true;
    public string ID = "";
    public string UI = "";
    public btnEventBrand? Brand;
}
