using System.Numerics;
using Engine;

namespace Brightvale;

/// <summary>
/// The view of one cell's item on the event board: the icon and its marks (bubble, lock, mission mark, a
/// producer's charge). It mirrors the cell's record and holds no state of its own.
/// </summary>
public sealed class mgItemMini : Behaviour
{
    public Image? IconImage;
    public GameObject? BubbleImage, LockImage, QuestImage, FixedImage, SealImage;
    public Text? ChargeText;
    public Vector2 m_vHome;
    /// <summary>The id shown now (null: empty).</summary>
    public string? m_sShown;

    /// <summary>Shows the record (null hides the view); a changed id refreshes the icon.</summary>
    public void Show(BoardSlotRecord? r, bool bQuest)
    {
        gameObject.SetActive(r != null);
        if (r == null) { m_sShown = null; return; }
        if (r.ID != m_sShown && IconImage != null)
        {
            IconImage.sprite = Main.inst?.GetSprite(r.ID) ?? ArtLibrary.Default.GetSprite(r.ID);
            m_sShown = r.ID;
        }
        BubbleImage?.SetActive(r.Bubble);
        LockImage?.SetActive(r.ChestLock || r.MakeLock);
        QuestImage?.SetActive(bQuest);
        FixedImage?.SetActive(r.Fixed);
        SealImage?.SetActive(r.Seal);
        if (ChargeText != null)
        {
            ChargeText.gameObject.SetActive(r.Make && r.MakeHP > 0);
            if (r.Make) ChargeText.text = CountText.Of(r.MakeHP);
        }
    }

    private Tween? m_twLoop;

    /// <summary>The icon pulses between its size and the given scale, the given seconds each way, until turned off.</summary>
    public void SetSquashLoop(bool bOn, float fSpeed, float fScale)
    {
        m_twLoop?.Kill();
        m_twLoop = null;
        if (IconImage == null) return;
        IconImage.transform.localScale = Vector3.One;
        if (bOn) m_twLoop = IconImage.transform.TweenScale(fScale, fSpeed).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
    }

    /// <summary>Back on its cell at rest.</summary>
    public void Home()
    {
        var rt = gameObject.rectTransform;
        Tweens.Kill(transform);
        if (rt != null) rt.anchoredPosition = m_vHome;
        transform.localScale = Vector3.One;
    }
}
