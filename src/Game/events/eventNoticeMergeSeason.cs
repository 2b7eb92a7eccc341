using Engine;

namespace Brightvale;

/// <summary>
/// The event notice's page of the event-merge season: the running season's art, its event item growing into the
/// item its missions end with, and the season's title. It fills itself from the player's current season.
/// </summary>
public sealed class eventNoticeMergeSeason : Behaviour
{
    /// <summary>One child per season event id; only the running season's shows.</summary>
    public Transform? EventList;
    public Image? Item1Image, Item2Image, FinishImage;
    public Text? TitleText;

    public void Open()
    {
        var season = Player.inst?.EventMerge_GetEvent();
        if (season == null)
        {
            Log.Warning("event notice: the season page opened without a running season; it shows no season");
            EventScreens.ShowNamed(EventList, "");
            return;
        }
        EventScreens.ShowNamed(EventList, season.ID);
        string item = season.xItem.xID?.AsString ?? "";
        SetSprite(Item1Image, item);
        SetSprite(Item2Image, item);
        SetSprite(FinishImage, season.xMission.xID?.AsString ?? "");
        if (TitleText != null)
            TitleText.text = EventScreens.Text("BOOK_" + season.ID, season.ID) + " " + EventScreens.Text("EVENT", "Event");
    }

    private static void SetSprite(Image? image, string sID)
    {
        if (image != null) image.sprite = Main.inst?.GetSprite(sID) ?? ArtLibrary.Default.GetSprite(sID);
    }
}
