using System.Globalization;
using Engine;

namespace Brightvale;

/// <summary>One reward cell of the level reward screen: a loading mark first, then the item and its count.</summary>
public class LevelUpItem : Behaviour
{
    public Image? ItemImage;
    public GameObject? LoadingImage;
    public GameObject? ItemGroup;
    public Text? NumText;
    private DelayedCall? m_call;

    public void Set(Sprite? sprItem, int nNum, float fDelay)
    {
        m_call?.Cancel();
        if (ItemImage != null) ItemImage.sprite = sprItem;
        if (NumText != null) NumText.text = Math.Max(1, nNum).ToString(CultureInfo.InvariantCulture);
        LoadingImage?.SetActive(fDelay > 0);
        ItemGroup?.SetActive(fDelay <= 0);
        if (fDelay > 0) m_call = Delay.Call(this, fDelay, showItem);
    }

    public void showItem()
    {
        LoadingImage?.SetActive(false);
        ItemGroup?.SetActive(true);
    }
}
