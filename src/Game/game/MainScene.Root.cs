using Engine;

namespace Brightvale;

/// <summary>The root's own parts of the main scene: the cloud account, the member, ranking and web-store clients and the local notifications.</summary>
public static partial class MainScene
{
    static void BuildRootParts(ScenePart parts)
    {
        if (qbCloud.inst == null) _ = new GameObject("Cloud") { new qbCloudAndroid() };
        if (qbMemberMng.inst == null) _ = new GameObject("MemberMng") { new qbMemberMng() };
        if (qbRankingMng.inst == null) _ = new GameObject("RankingMng") { new qbRankingMng() };
        if (qbTidewellMng.inst == null) _ = new GameObject("TidewellMng") { new qbTidewellMng() };
        if (qbLocalNotiMng.inst == null) _ = new GameObject("LocalNotiMng") { new qbLocalNotiMng() };
    }
}
