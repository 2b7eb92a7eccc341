/*
 * Shows one step of a parade ladder and takes the tap that collects it. Set ties the row to its
 * screen and step data, then Check compares the step's number with the screen's current step to
 * choose the lock, the done mark and whether the buttons respond. OnClickGetItem refuses a tap
 * with a shake, hands an advert or a purchase to the screen, or pays at once through OnBuyItem.
 * Set has to run first, because the number, product and kind are read from the stored step, and
 * taps and payments return without effect while it is null.
 */
using System.Numerics;
using System.Globalization;
using Engine;

namespace Brightvale;

/// <summary>One step of a parade ladder: its items, its kind's button, and its lock and done marks.</summary>
public class prefabParadeItem : Behaviour
{
    public Transform? ItemList;
    public GameObject? FreeButton, ADButton, BuyButton, Clear, Lock;
    public Text? BuyText, NoText;
    public Image? BGImage;
    public uiParade? m_uiParade;
    public CParadeItem? m_cParadeItem;
    public GameObject? Loading;

    /// <summary>
    /// Falls back to 0 before Set, which lies below Check's own fallback step of 1, so an unbound
    /// row is never the open one there.
    /// </summary>
    public int No => m_cParadeItem?.xNo.AsInt ?? 0;
    public string ProductID => m_cParadeItem?.xInApp.AsString ?? "";
    public Parade.StepKind Kind => Parade.KindOf(m_cParadeItem?.xInApp.AsString);

    public void Set(uiParade screen, CParadeItem step, CParade parade)
    {
        m_uiParade = screen;
        // Stored before the lines below, since Kind and ProductID read this field rather than the
        // parameter.
        m_cParadeItem = step;
        FreeButton?.SetActive(Kind == Parade.StepKind.Free);
        ADButton?.SetActive(Kind == Parade.StepKind.Advert);
        BuyButton?.SetActive(Kind == Parade.StepKind.InApp);
        if (Kind == Parade.StepKind.InApp && BuyText != null) BuyText.text = EventStore.GetLocalizedPrice(ProductID);
        if (NoText != null) NoText.text = step.xNo.AsInt.ToString(CultureInfo.InvariantCulture);
        if (BGImage != null) BGImage.color = new Color(parade.BgColor.X, parade.BgColor.Y, parade.BgColor.Z, 1f);
        if (ItemList != null)
            for (int i = 0; i < ItemList.childCount; i++)
            {
                var cell = ItemList.GetChild(i);
                // Cells are reused and never created: with 3 cells and 2 items the third is
                // hidden, while items beyond the last cell get no icon.
                bool shown = i < step.xItems.Length;
                cell.gameObject.SetActive(shown);
                if (!shown) continue;
                var item = step.xItems[i];
                if (cell.GetComponent<Image>() is { } img) img.sprite = Main.inst?.GetSprite(item.xID?.AsString);
                if (cell.GetComponentInChildren<Text>(true) is { } num)
                {
                    int n = item.xNum?.AsInt ?? 0;
                    // The number shows from 2 upwards; a count of 1, 0 or a missing one leaves the
                    // icon alone.
                    num.gameObject.SetActive(n > 1);
                    num.text = n.ToString(CultureInfo.InvariantCulture);
                }
            }
        if (screen.GetFreeButton() is { } face && FreeButton?.GetComponent<Image>() is { } freeImage) freeImage.sprite = face;
        Loading?.SetActive(false);
        // Runs last because it needs both the screen and the step stored above.
        Check();
    }

    /// <summary>
    /// With the current step at 3, step 2 shows the done mark, step 4 shows the lock, and step 3
    /// shows neither and has live buttons unless the parade is finished.
    /// </summary>
    public void Check()
    {
        int current = m_uiParade?.GetStep() ?? 1;
        Lock?.SetActive(current < No);
        Clear?.SetActive(No < current);
        bool open = No == current && m_uiParade?.IsFinished() != true;
        foreach (var b in new[] { FreeButton, ADButton, BuyButton })
            if (b?.GetComponent<Button>() is { } button) button.interactable = open;
    }

    public void OnClickGetItem()
    {
        if (m_uiParade == null || m_cParadeItem == null) return;
        // The step must be the current one of an unfinished parade, and the screen must not be
        // holding a step in its own m_cParadeItem.
        if (No != m_uiParade.GetStep() || m_uiParade.IsFinished() || m_uiParade.m_cParadeItem != null)
        {
            GameSnd.Play("pingpong", 0.5f);
            if (transform is RectTransform rt)
            {
                var home = rt.anchoredPosition;
                rt.KillTweens();
                rt.anchoredPosition = home;
                // Completion puts the row back on the position noted before the shake, so no
                // offset is left behind.
                rt.TweenShakeAnchorPos(0.5f, 5.6f, 30, 0f, false, true).OnComplete(() => rt.anchoredPosition = home);
            }
            return;
        }
        GameSnd.Play("click");
        switch (Kind)
        {
            // The guard matters: on a screen that takes no adverts this case fails, and the step
            // drops to the default branch and is paid directly like a free one.
            case Parade.StepKind.Advert when m_uiParade.TakesAdverts: Loading?.SetActive(true); m_uiParade.AdParade(this); break;
            case Parade.StepKind.InApp: Loading?.SetActive(true); m_uiParade.BuyParade(this); break;
            default: OnBuyItem(); break;
        }
    }

    /// <summary>
    /// Pays the step: the count moves on first, so a second tap never pays twice, and the count and the step's
    /// items are one save (with the purchase or the advert that paid for it, when one did).
    /// </summary>
    public void OnBuyItem()
    {
        if (m_uiParade == null || m_cParadeItem == null) return;
        Loading?.SetActive(false);
        GameSnd.Play("button_claim");
        var step = m_cParadeItem;
        using (SaveScope.Begin("parade step"))
        {
            m_uiParade.NextStep();
            for (int i = 0; i < step.xItems.Length; i++)
            {
                // Each reward starts from the cell that shows it, or from the row itself when
                // there are more items than cells.
                var from = ItemList != null && i < ItemList.childCount ? ItemList.GetChild(i) : transform;
                m_uiParade.Pay(step.xItems[i], from);
            }
        }
        Clear?.SetActive(true);
    }

    /// <summary>
    /// Only takes the loading mark away; the step count and rewards stay untouched, so the step can
    /// be tapped again.
    /// </summary>
    public void CancelParade() => Loading?.SetActive(false);

    /// <summary>The price again, in the current language's format, while the buy button shows.</summary>
    public void ChangeLanguage()
    {
        if (BuyButton?.activeSelf == true && BuyText != null) BuyText.text = EventStore.GetLocalizedPrice(ProductID);
    }

    /// <summary>Where the row's lock icon stands (zero without one).</summary>
    public Vector3 GetLockPos() => Lock != null ? Lock.transform.position : Vector3.Zero;

    /// <summary>Gives a flying marker the lock icon's scale and turn.</summary>
    public void SetUnLockEffect(Transform marker)
    {
        if (Lock == null) return;
        marker.localScale = Lock.transform.localScale;
        marker.localRotation = Lock.transform.localRotation;
    }
}
