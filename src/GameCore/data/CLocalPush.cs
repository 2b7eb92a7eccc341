namespace Brightvale;

/// <summary>The icons of one local notification; the id names the notification.</summary>
public class CLocalPush
{
    public string ID = "";
    public string? SmallIcon;
    public string? LargeIcon;
}
