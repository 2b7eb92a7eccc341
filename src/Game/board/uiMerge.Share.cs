using System.Numerics;
using Engine;

namespace Brightvale;

/// <summary>The board's share-reward button: its badge while the one-time share reward is untaken, and the reward's payment.</summary>
public partial class uiMerge
{
    /// <summary>The button that opens the share popup, and its badge.</summary>
    public GameObject? ShareRewardButton;
    public GameObject? ShareRewardNew;

    /// <summary>While the share-reward button is shown, its badge shows as long as the share reward was not taken.</summary>
    public void CheckShareReward()
    {
        if (ShareRewardButton is not { activeSelf: true } || ShareRewardNew == null) return;
        ShareRewardNew.SetActive(Player.inst is { } p && p.xShareReward.AsInt == 0);
    }

    /// <summary>The one-time share reward: the configured diamonds fly from the position into the counter; the badge goes.</summary>
    public void ShareReward(Vector3 vec3Pos)
    {
        AddQuestDiamond(vec3Pos, Main.Cv(ConfigKeys.ShareReward));
        CheckShareReward();
    }
}
