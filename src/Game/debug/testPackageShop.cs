namespace Brightvale;

/// <summary>A package offer's row: gives the offer a full period with no purchase used and opens it over the panel.</summary>
public class testPackageShop : TestEventRow
{
    public string m_sPackageID = "";
    public CPackageShop? m_packageShop;

    public void Set(uiTestModeSetting p, string sPackageID, CPackageShop record)
    {
        m_sPackageID = sPackageID;
        m_packageShop = record;
        Fill(p, TextOf("PACKAGE_" + sPackageID, sPackageID, "행운의 "), sPackageID);
    }

    public override void OnClickTestEvent()
    {
        if (m_packageShop == null) return;
        GameSnd.Play("click");
        Player.DB2.SetLong("PShop_edate", Now + m_packageShop.xBuyTime.AsLong * 3_600);
        Player.DB2.SetInt("PShop_buyNum", 0);
        Main.inst?.GetUI<uiPackageShop>(ScreenId.PackageShop)?.Open(m_sPackageID);
    }
}
