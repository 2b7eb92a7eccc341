using Engine;

namespace Brightvale;

/// <summary>
/// An avatar view: four holders (background, character, frame, emotion) with one child per item id. A view that
/// follows the player shows the player's avatar and its confirmed changes; a preview view also follows the picks
/// of the profile screen before they are sent.
/// </summary>
public sealed class Prefab_Avatar : Behaviour
{
    public bool IsPreview;
    public bool IsOnChangeAvata;
    public Transform? BGList, CharList, FrameList, EmotionList;
    private bool m_bFollowing;

    protected override void OnEnable()
    {
        if (!IsOnChangeAvata || m_bFollowing || Player.inst is not { } player) return;
        m_bFollowing = true;
        Set(RankingLink.Avatar);
        player.OnChangeAvata += OnChangeAvata;
    }

    protected override void OnDestroy()
    {
        if (m_bFollowing && Player.inst is { } player) player.OnChangeAvata -= OnChangeAvata;
    }

    private void OnChangeAvata(bool confirmed, string avatar)
    {
        if (confirmed || IsPreview) Set(avatar);
    }

    /// <summary>Shows an avatar text; an empty text is the default avatar, three parts or fewer change nothing.</summary>
    public void Set(string? avatar)
    {
        if (string.IsNullOrEmpty(avatar)) avatar = RankingLink.DefaultAvatar;
        var parts = avatar.Split('|');
        if (parts.Length <= 3) return;
        Show(BGList, parts[0]);
        Show(CharList, parts[1]);
        Show(FrameList, parts[2]);
        Show(EmotionList, parts[3]);
    }

    /// <summary>Hides every part (a row whose data has not arrived).</summary>
    public void SetEmpty()
    {
        Show(BGList, "");
        Show(CharList, "");
        Show(FrameList, "");
        Show(EmotionList, "");
    }

    private static void Show(Transform? holder, string part)
    {
        if (holder == null) return;
        for (int i = 0; i < holder.childCount; i++)
        {
            var child = holder.GetChild(i).gameObject;
            child.SetActive(part.Length > 0 && child.name == part);
        }
    }

    public void OnClickEditProfile() => Main.inst?.OpenUI(ScreenId.RankingProfile, true);
}
