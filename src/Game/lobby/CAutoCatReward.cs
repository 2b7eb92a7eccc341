using System.Numerics;

namespace Brightvale;

/// <summary>One stop of the auto-cat run: where the cat sits by a floor's manager and that floor's timed rewards.</summary>
public class CAutoCatReward
{
    public Vector3 Pos;
    public btnShopManager? ShopManager;
    public ShopEnergyReward? ShopEnergyReward;
    public ShopGoldReward? ShopGoldReward;
}
