using System.Globalization;
using Engine;

namespace Brightvale;

/// <summary>
/// Small services the root offers because it holds the shared assets: item and flag sprites, the current event's
/// item atlas, item names, prices and help facts, draws from the probability tables, the character skeletons with
/// their skins and animations, the one-time share reward and named vibrations.
/// </summary>
public partial class Main
{
    // ---- sprites -------------------------------------------------------------------------------------

    /// <summary>The item sprite of that name, else the fallback "icon_no" (null when <paramref name="bNullCheck"/>).</summary>
    public Sprite? GetSprite(string? sItem, bool bNullCheck = false) => m_atlasItem?.GetSprite(sItem, bNullCheck);

    public Sprite? GetFlagSprite(string? sItem, bool bNullCheck = false) => m_atlasFlag?.GetSprite(sItem, bNullCheck);

    public void SetEventAtlas(string? sEvent) =>
        ItemEventAtlas = sEvent != null && MergeEventList.TryGetValue(sEvent, out var atlas) ? atlas : null;

    // ---- item facts ----------------------------------------------------------------------------------

    /// <summary>The item's own name, else its family's book name.</summary>
    public static string GetItemName(string sID)
    {
        var lang = qbLangMng.inst;
        string name = lang?.GetText(sID, "") ?? "";
        return name.Length > 0 ? name : lang?.GetText("BOOK_" + FamilyOf(sID), "") ?? "";
    }

    public static qbEncrypt GetItemPrice(string sID) => GameDataManager.inst?.GetPrice(sID) ?? GameDataManager.ZeroPrice;

    public static qbEncrypt GetItemBubblePrice(string sID, int nLv) =>
        GameDataManager.inst?.GetBubblePrice(sID, nLv) ?? GameDataManager.ZeroPrice;

    /// <summary>The family of an item id: the part before the first "_".</summary>
    public static string FamilyOf(string sID)
    {
        int cut = sID.IndexOf('_');
        return cut < 0 ? sID : sID[..cut];
    }

    /// <summary>Chests always have a help page; other items when their family is in the help list.</summary>
    public bool IsSpecialItemHelp(string? sItem)
    {
        if (string.IsNullOrEmpty(sItem)) return false;
        if (sItem.StartsWith("chest", StringComparison.Ordinal)) return true;
        if (!sItem.Contains('_')) return false;
        return m_sHelpItems.Contains("," + FamilyOf(sItem) + ",", StringComparison.Ordinal);
    }

    public static bool IsBookItem(string? sItem)
    {
        if (string.IsNullOrEmpty(sItem) || !sItem.Contains('_')) return false;
        return GameDataManager.inst?.BookManager?.IsBookItem(FamilyOf(sItem)) ?? false;
    }

    // ---- draws ---------------------------------------------------------------------------------------

    public static qbProbabilityItem? GetRand(string sCode, int nLv)
    {
        var c = qbCorvaneMng.inst;
        return c?.GetProbability(sCode, nLv, c.m_rand);
    }

    public static qbProbabilityItem? GetRand(string sCode, int nLv1, int nLv2)
    {
        var c = qbCorvaneMng.inst;
        return c?.GetProbability(sCode, nLv1, nLv2, c.m_rand);
    }

    public static string GetRandItem(string sCode, int nLv) => GetRand(sCode, nLv)?.sItem ?? "";

    /// <summary>A draw named "table_level"; a code without a level draws nothing.</summary>
    public static string GetRandItem(string sCode)
    {
        var parts = sCode.Split('_');
        if (parts.Length < 2) return "";
        int.TryParse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out int level);
        return GetRandItem(parts[0], level);
    }

    // ---- characters ----------------------------------------------------------------------------------

    /// <summary>
    /// Puts a skin on a character: on its own skeleton when that has the skin, else on the other skeleton of the
    /// pair (whichever has it wins), rebuilt; a second miss is logged and leaves the character as rebuilt.
    /// </summary>
    public static void SetSkin(SkeletonAnimation? character, SkeletonData? skelA, SkeletonData? skelB, string sSkin)
    {
        if (character == null || string.IsNullOrEmpty(sSkin)) return;
        var sk = character.skeleton;
        if (sk?.Skin?.Name == sSkin) return;
        if (sk != null && sk.SetSkin(sSkin))
        {
            sk.SetSlotsToSetupPose();
            return;
        }
        character.initialSkinName = sSkin;
        character.skeletonDataAsset = character.skeletonDataAsset == skelA ? skelB : skelA;
        if (character.Initialize(true)) return;
        character.skeletonDataAsset = skelB;
        character.Initialize(true);
    }

    public void SetGuestSkin(SkeletonAnimation? character, string sSkin) =>
        SetSkin(character, m_skelGuestManAsset, m_skelGuestGirlAsset, sSkin);

    public void SetManagerSkin(SkeletonAnimation? character, string sSkin) =>
        SetSkin(character, m_skelManagerManAsset, m_skelManagerGirlAsset, sSkin);

    public void ChangeCharacterSkin(SkeletonAnimation? character, string sSkin)
    {
        if (sSkin.StartsWith("manager_", StringComparison.Ordinal)) SetManagerSkin(character, sSkin);
        else SetGuestSkin(character, sSkin);
    }

    public bool IsGuestMan(SkeletonAnimation? character) =>
        character != null && character.skeletonDataAsset != null && character.skeletonDataAsset == m_skelGuestManAsset;

    public bool IsCharacterMan(SkeletonAnimation? character) =>
        character?.skeletonDataAsset is { } data && (data == m_skelGuestManAsset || data == m_skelManagerManAsset);

    /// <summary>Loops the animation on track 0 unless it already plays; "idle" when the skeleton lacks it.</summary>
    public static void SetAnimation(SkeletonAnimation? charSpine, string? sAnimation)
    {
        if (charSpine == null || string.IsNullOrEmpty(sAnimation)) return;
        if (charSpine.AnimationName == sAnimation) return;
        charSpine.AnimationName = charSpine.HasAnimation(sAnimation) ? sAnimation : "idle";
    }

    /// <summary>The first character under the object loops "idle".</summary>
    public static void SetIdle(Transform? tfSpine)
    {
        var character = tfSpine?.gameObject.GetComponentInChildren<SkeletonAnimation>(true);
        SetAnimation(character, "idle");
    }

    /// <summary>Dresses a token figure as the first collect event's character (built once per event from its token picture).</summary>
    public void CEvtChangeSpine(SkeletonGraphic? character, string sSkin)
    {
        if (character == null || string.IsNullOrEmpty(sSkin)) return;
        if (!CollectEventSpineList.TryGetValue(sSkin, out var data))
            CollectEventSpineList[sSkin] = data = prefabCEvtItem.TokenSkeleton(sSkin);
        if (character.skeletonDataAsset == data && character.valid) return;
        character.skeletonDataAsset = data;
        character.initialSkinName = sSkin;
        character.Initialize(true);
    }

    // ---- others --------------------------------------------------------------------------------------

    /// <summary>The one-time reward for inviting a friend.</summary>
    public void ShareReward(System.Numerics.Vector3 vec3Pos)
    {
        var p = Player.inst;
        if (p == null || p.xShareReward.AsInt == 1) return;
        p.xShareReward.AsInt = 1;
        MergeUI?.ShareReward(vec3Pos);
        EventLog("add_friend");
    }

    public void Vibrate(string sName) => VibrationMng?.Vibrate(sName, true);
}
