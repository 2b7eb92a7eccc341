using System.Globalization;
using System.Numerics;
using Engine;

namespace Brightvale;

/// <summary>
/// A lock area over a rectangle of cells: its unlock level, a lock while the player is below it, and the open
/// button from that level on (never for level 999). A tap on the shut area while it cannot open shakes it and
/// says at which level it opens.
/// </summary>
public sealed class mgSealArea : Behaviour
{
    public const int Never = 999;

    public string m_sID = "";
    public int m_nLv;
    public Text? UnLockLvText;
    public GameObject? UnSealButton;
    public GameObject? LockImage;
    public uiMerge? m_uiMerge;
    private Vector3 m_vec3Pos;
    private bool m_bHome;

    /// <summary>The open button from the unlock level on (never for 999); the lock below it.</summary>
    public void CheckUnSealButton(int nLevel)
    {
        bool open = m_nLv != Never && nLevel >= m_nLv;
        if (UnSealButton != null) UnSealButton.SetActive(open);
        if (LockImage != null) LockImage.SetActive(!open);
    }

    /// <summary>The unlock level while the area is shown, else 0.</summary>
    public int GetLv() => gameObject.activeSelf ? m_nLv : 0;

    public void HideArea() => gameObject.SetActive(false);

    /// <summary>The unlock level when the world point lies in the area (left and bottom edges in, right and top out), else 0.</summary>
    public int HitTestLv(Vector3 vPos)
    {
        var rt = gameObject.rectTransform;
        if (rt == null) return 0;
        var r = rt.GetWorldRect();
        return vPos.X >= r.xMin && vPos.X < r.xMax && vPos.Y >= r.yMin && vPos.Y < r.yMax ? m_nLv : 0;
    }

    public void OnClickUnSealArea() => m_uiMerge?.OnClickUnSealArea(m_sID);

    /// <summary>A tap on the shut area: it shakes, the lock hops and the area says its level.</summary>
    public void OnClickSealArea()
    {
        if (UnSealButton != null && UnSealButton.activeSelf) return;
        GameSnd.Play("pingpong", 0.2f);
        var t = transform;
        if (!m_bHome) { m_vec3Pos = t.localPosition; m_bHome = true; }
        Tweens.Kill(t);
        t.localPosition = m_vec3Pos;
        t.TweenShakePosition(0.5f, 3.6f, 20, 90, false, false).OnComplete(() => t.localPosition = m_vec3Pos);
        if (LockImage != null)
        {
            var l = LockImage.transform;
            Tweens.Kill(l);
            l.localScale = Vector3.One;
            l.TweenScale(1.2f, 0.3f).SetEase(Ease.OutBack).SetLoops(2, LoopType.Yoyo);
        }
        var rt = gameObject.rectTransform;
        var centre = rt != null ? rt.GetWorldRect().center : new Vector2(t.position.X, t.position.Y);
        m_uiMerge?.EffectText("#lock_level::" + m_nLv.ToString(CultureInfo.InvariantCulture), new Vector3(centre, 0));
    }
}
