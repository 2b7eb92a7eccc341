using System.Globalization;
using Engine;

namespace Brightvale;

/// <summary>A number badge: shown for a positive number, capped in display at "+ShowMaxNum".</summary>
public class grpNum : Behaviour
{
    public Text? NumText;
    public int ShowMaxNum = 99;

    /// <summary>Shows the badge exactly when <paramref name="nNum"/> is above 0; answers whether it is shown.</summary>
    public bool SetNum(int nNum)
    {
        gameObject.SetActive(nNum > 0);
        if (NumText != null)
            NumText.text = nNum > ShowMaxNum
                ? string.Format(CultureInfo.InvariantCulture, "+{0}", ShowMaxNum)
                : nNum.ToString(CultureInfo.InvariantCulture);
        return nNum > 0;
    }
}
