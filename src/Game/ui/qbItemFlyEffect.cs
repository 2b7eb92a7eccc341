using System.Numerics;
using Engine;

namespace Brightvale;

/// <summary>
/// A burst of up to 50 × bonus sprites flying into a card's target for cards that count something of their
/// own (the banks, the event-merge card). It grants nothing: each arrival is reported to <see cref="OnComplete"/>
/// with its step, or, while locked, the landed sprite is handed to <see cref="OnLockPass"/> to take over.
/// </summary>
public sealed class qbItemFlyEffect : Behaviour, IFlyOwner
{
    /// <summary>Offset of the burst and the floating number from the start point, in world units.</summary>
    public float OffX, OffY;
    public float Scale = 1f;
    /// <summary>Time factor of burst and flight (greater is slower).</summary>
    public float Speed = 1f;
    public GameObject? ItemPrefab;
    public Transform? ItemPrefabGroup;
    public Transform? FlyTarget;
    public EffectPoint? Point;
    public string Sound = "";

    public bool m_bCreate;
    public int m_nStar = -1;
    public Player? m_stPlayer;
    public zPrefabPool? m_prefabItem;
    /// <summary>Sprites in flight not yet reported.</summary>
    public int m_nRefCnt;
    public UIMaterial m_matAdditive = UIMaterial.Additive;
    public Color m_colAdditive = new(0.5f, 0.5f, 0.5f, 1f);
    public bool m_bLock;
    public Sprite? m_cSprite;

    /// <summary>Told at each arrival: the step and whether it was the last sprite in flight.</summary>
    public event Action<float, bool>? OnComplete;
    /// <summary>Told at each arrival while locked: the landed sprite and whether it was the last.</summary>
    public event Action<Transform, bool>? OnLockPass;

    private readonly Stack<BurstGrant> m_freeGrants = new();

    protected override void Awake() => onCreate();

    private void onCreate()
    {
        if (m_bCreate) return;
        m_stPlayer = Player.inst;
        if (ItemPrefab != null && ItemPrefabGroup != null) m_prefabItem = new zPrefabPool(ItemPrefabGroup, null, ItemPrefab, 0, true);
        Point?.Set();
        m_bLock = false;
        m_bCreate = true;
    }

    public void SetLock(bool bLock) => m_bLock = bLock;

    public void SetSprite(Sprite? cSpr) => m_cSprite = cSpr;

    /// <summary>
    /// Bursts sprites for <paramref name="nPoint"/> and reports a total of <paramref name="nRealPoint"/> (−1: the
    /// same) through the steps. <paramref name="fStartDelay"/> and <paramref name="fSpeed"/> have no effect.
    /// </summary>
    public void Add(Vector3 vec3Pos, int nPoint, int nRealPoint = -1, Func<bool>? callback = null, int xBonus = 1,
        float fStartDelay = 0f, float fSpeed = 1f)
    {
        if (nPoint == 0) return;
        onCreate();
        if (nRealPoint == -1) nRealPoint = nPoint;
        int count = Math.Min(Math.Abs(nPoint), 50) * xBonus;
        var start = vec3Pos + new Vector3(OffX, OffY, 0) * FlySprite.Unit;
        if (count >= 1 && m_prefabItem != null && FlyTarget != null)
        {
            var g = (m_freeGrants.Count > 0 ? m_freeGrants.Pop() : new BurstGrant()).Begin(FlyTarget, callback, Speed, count, nRealPoint / (float)count);
            for (int i = 0; i < count; i++)
            {
                m_nRefCnt++;
                g.InFlight++;
                var fs = FlySprite.Take(m_prefabItem, this, g, i, start, Scale * 1.65f, Scale, smoothEase: true, followTarget: true);
                if (m_cSprite != null && fs.Img != null) fs.Img.sprite = m_cSprite;
                float d = qbRandom.Rand(0.3f, 0.4f) * Speed;
                fs.Launch(vec3Pos, true, start + FlySprite.BurstOffset(count), Scale, 5f, d, i * 0.015f * Speed);
            }
        }
        Point?.Effect(start, nRealPoint);
    }

    public void OnFlyArrived(FlySprite s)
    {
        var g = s.Grant!;
        if (!g.Asked)
        {
            g.Asked = true;
            if (g.Callback != null) g.Accepted = g.Callback();
        }
        if (g.Callback != null && !g.Accepted)
        {
            s.JumpAway();
            return;
        }
        if (m_bLock && OnLockPass is { } pass)
        {
            s.HandOver();
            bool last = CountOut(s);
            pass(s.transform, last);
            return;
        }
        if (!string.IsNullOrEmpty(Sound)) GameSnd.Play(Sound);
        // Every arrival counts out, heard or not, so a later burst's last sprite is still reported as the last.
        float step = g.Step;
        bool isLast = CountOut(s);
        OnComplete?.Invoke(step, isLast);
        s.Flash();
    }

    public void OnFlyDone(FlySprite s)
    {
        // A refused sprite has jumped away: it counts out like any other, so no count stays pending.
        if (s.Grant is { } g && g.Callback != null && !g.Accepted) CountOut(s);
        s.Grant = null;
    }

    private bool CountOut(FlySprite s)
    {
        if (s.Grant is { } g && --g.InFlight == 0) m_freeGrants.Push(g);
        s.Grant = null;
        if (m_nRefCnt > 0) m_nRefCnt--;
        return m_nRefCnt == 0;
    }
}
