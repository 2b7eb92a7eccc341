using System.Globalization;

namespace Brightvale;

/// <summary>Repairs of known bad lobby-floor states, run once at creation.</summary>
public partial class Player
{
    // High floors that show no experience yet must start at their first decoration step.
    private void RepairFloorStep()
    {
        if (xShopLvFloor.AsInt > 24 && xShopLvExp.AsInt == 0 && xShopLvStep.AsInt > 1) xShopLvStep.AsInt = 1;
    }

    /// <summary>
    /// Checks the floor's bought decorations against its stored experience and step (from floor 2 up), logs a
    /// mismatch and repairs it when the remote switches ask for it.
    /// </summary>
    public void RepairDeco()
    {
        int floor = xShopLvFloor.AsInt;
        if (floor < 2) return;
        string deco = xShopLvDeco.AsString;
        int commas = G.GetCharCnt(deco, ',');
        int sum = CountDecoSteps(deco);
        int expected = ExpectedDecoStep(sum);
        int exp = xShopLvExp.AsInt, step = xShopLvStep.AsInt;
        if (sum == exp && expected == step) return;

        if (Main.Cv(ConfigKeys.bldgR_Log))
        {
            xShopLvError.AsInt += 1;
            PlayerRoutes.RouteSendLog("$BLDGDeco2", string.Format(CultureInfo.InvariantCulture,
                "[{0}] 🎪{1}: {2}/{3}/{4} ({5}/{6}) 🎄{7}", xShopLvError.AsInt, floor, sum, commas, expected, exp, step, deco));
        }
        if (!Main.Cv(ConfigKeys.bldgR_Repair)) return;

        if (commas != sum)
        {
            xShopLvDeco.AsString = "";
            xShopLvExp.AsInt = 0;
            xShopLvStep.AsInt = 1;
        }
        else if (floor == 39 && exp == 14)
        {
            bool threeFirstSteps = deco.Split("@1").Length == 3;
            xShopLvDeco.AsString = deco + "opr_stage@1,";
            xShopLvExp.AsInt = threeFirstSteps ? commas + 1 : commas;
            xShopLvStep.AsInt = expected;
        }
        else
        {
            xShopLvExp.AsInt = commas;
            xShopLvStep.AsInt = expected;
        }
    }

    /// <summary>The decorations of the text counted by step digit 1 to 5, stopping at the first step with none.</summary>
    public static int CountDecoSteps(string sDeco)
    {
        int sum = 0;
        for (int n = 1; n <= 5; n++)
        {
            int count = sDeco.Split("@" + n.ToString(CultureInfo.InvariantCulture)).Length - 1;
            if (count == 0) break;
            sum += count;
        }
        return sum;
    }

    /// <summary>The decoration step that a count of bought decorations gives: 3 per step, 5 from 15 on.</summary>
    public static int ExpectedDecoStep(int nSum) => nSum >= 15 ? 5 : nSum / 3 + 1;
}
