using System.Numerics;
using Engine;

namespace Brightvale;

/// <summary>
/// What the top-bar counters share: the shown number, kept in step with the player; the grant that changes the
/// balance at once and bursts up to 50 × bonus sprites into the counter's icon, each arrival stepping the shown
/// number; and the smooth count to the exact balance on every change notice. Grants in flight each keep their
/// own record; the counter's in-flight count covers them all, so the closing notice comes after the last
/// sprite of any. A sprite refused by a callback still counts out of flight once it has jumped away.
/// </summary>
public abstract class MoneyCounter : Behaviour, IFlyOwner
{
    /// <summary>The shown number.</summary>
    public Text? m_text;
    /// <summary>Template of one flying sprite (an image).</summary>
    public GameObject? m_prefab;
    /// <summary>Where the sprites fly (the counter's icon).</summary>
    public Transform? m_flyTarget;
    /// <summary>Parent of the flying sprites.</summary>
    public Transform? m_spriteGroup;
    public EffectPoint? Point;

    public bool m_bCreate;
    /// <summary>The number last shown or stepped to; −1 before the first show.</summary>
    public int m_nShown = -1;
    public Player? m_stPlayer;
    public zPrefabPool? m_prefabPool;
    /// <summary>Sprites of this counter in flight.</summary>
    public int m_nRefEffect;

    private readonly Stack<BurstGrant> m_freeGrants = new();
    private bool m_bSmooth;
    private float m_fSmoothCur;
    private int m_nSmoothTarget;
    private int m_nSmoothFrame = -1;

    // ---- the currency this counter stands for ----
    protected abstract int Balance { get; }
    /// <summary>Changes the balance without the change notice.</summary>
    protected abstract void GrantNow(int n);
    protected abstract string ArrivalSound { get; }
    protected virtual float BurstScale => 0.5f;
    protected virtual float BurstOvershoot => 4.5f;
    protected virtual float FlightScaleUp => 1.65f;
    protected virtual float FlightScaleEnd => 1f;
    protected virtual int SmoothThreshold => 30;
    /// <summary>Whether an arrival shows the nearest integer (halves to even) rather than the number cut.</summary>
    protected virtual bool RoundShown => true;
    /// <summary>Whether arrivals step <see cref="m_nShown"/>.</summary>
    protected virtual bool StepsShown => true;
    protected virtual int SpriteCount(int n, int xBonus) => Math.Min(Math.Abs(n), 50) * xBonus;
    /// <summary>At the first arrival of a grant, before its callback is asked.</summary>
    protected virtual void OnFirstArrival(BurstGrant g) { }
    /// <summary>When the last sprite in flight is counted out.</summary>
    protected virtual void OnAllLanded() { }
    protected abstract void Subscribe(Player p);
    protected abstract void Unsubscribe(Player p);

    /// <summary>Whether sprites of this counter are in flight.</summary>
    public bool IsEffecting() => m_nRefEffect > 0;

    protected virtual void onCreate()
    {
        m_stPlayer = Player.inst;
        if (m_prefab != null && m_spriteGroup != null) m_prefabPool = new zPrefabPool(m_spriteGroup, null, m_prefab, 0, true);
        Point?.Set();
        m_bCreate = true;
    }

    protected override void OnEnable()
    {
        if (Player.inst is not { } p) return;
        if (!m_bCreate) onCreate();
        m_stPlayer = p;
        Subscribe(p);
        OnShow();
    }

    /// <summary>Shows the balance at once (a counter with more to show overrides it).</summary>
    protected virtual void OnShow() => ShowNow();

    protected void ShowNow()
    {
        m_nShown = Balance;
        SetText(m_nShown);
    }

    protected override void OnDisable()
    {
        if (!m_bCreate) return;
        if (m_stPlayer != null) Unsubscribe(m_stPlayer);
        m_bSmooth = false;
    }

    protected void SetText(int n)
    {
        if (m_text != null) m_text.text = CountText.Of(n);
    }

    // ---- grant -----------------------------------------------------------------------------------

    /// <summary>Shows the floating amount, then grants and flies it (see the class summary).</summary>
    protected void AddAndShow(Vector3 vec3Pos, int n, Func<bool>? callback, int xBonus)
    {
        Point?.Effect(vec3Pos, n);
        Burst(vec3Pos, m_flyTarget, n, callback, xBonus, 1f);
    }

    /// <summary>The burst-and-fly: the balance changes at once (for a positive amount), the shown number follows the arrivals.</summary>
    protected void Burst(Vector3 vec3Pos, Transform? target, int n, Func<bool>? callback, int xBonus, float speed)
    {
        if (n == 0) return;
        if (!m_bCreate) onCreate();
        float running = Balance;
        if (n > 0) GrantNow(n);
        int count = SpriteCount(n, xBonus);
        if (count < 1 || m_prefabPool == null || target == null) return;

        var g = (m_freeGrants.Count > 0 ? m_freeGrants.Pop() : new BurstGrant()).Begin(target, callback, speed, count, n / (float)count);
        g.Amount = n;
        g.Running = running;
        g.Start = (int)running;

        for (int i = 0; i < count; i++)
        {
            m_nRefEffect++;
            g.InFlight++;
            var fs = FlySprite.Take(m_prefabPool, this, g, i, vec3Pos, FlightScaleUp, FlightScaleEnd);
            float d = qbRandom.Rand(0.3f, 0.4f) * speed;
            float delay = i * 0.015f * speed;
            fs.Launch(vec3Pos, count > 1, vec3Pos + FlySprite.BurstOffset(count), BurstScale, BurstOvershoot, d, delay);
        }
    }

    public void OnFlyArrived(FlySprite s)
    {
        var g = s.Grant!;
        if (!g.Asked)
        {
            g.Asked = true;
            OnFirstArrival(g);
            if (g.Callback != null) g.Accepted = g.Callback();
        }
        if (g.Callback != null && !g.Accepted)
        {
            s.JumpAway();
            return;
        }
        g.Running += g.Step;
        SetText(ShownAfter(g, ++g.Arrived, RoundShown));
        if (StepsShown) m_nShown += (int)g.Step;
        GameSnd.Play(ArrivalSound);
        s.Flash();
    }

    /// <summary>
    /// The number shown after <paramref name="arrived"/> of a grant's sprites have landed, worked in whole numbers
    /// from the balance before the grant, so the last arrival shows the exact balance whatever the step.
    /// </summary>
    public static int ShownAfter(BurstGrant g, int arrived, bool round)
    {
        if (g.N <= 0) return g.Start + g.Amount;
        long part = (long)g.Amount * Math.Min(arrived, g.N);
        long step = round ? (long)Math.Round(part / (double)g.N, MidpointRounding.ToEven) : part / g.N;
        return (int)(g.Start + step);
    }

    public void OnFlyDone(FlySprite s)
    {
        var g = s.Grant;
        s.Grant = null;
        if (g != null && --g.InFlight == 0) m_freeGrants.Push(g);
        if (m_nRefEffect > 0 && --m_nRefEffect == 0) LastLanded();
    }

    /// <summary>
    /// The last sprite of every grant is in. Each grant steps the text from the balance it started on, so with
    /// two in flight the one that lands last would leave its own total; the counter shows the balance (a closing
    /// notice that counts smoothly to it goes on counting).
    /// </summary>
    private void LastLanded()
    {
        OnAllLanded();
        if (!m_bSmooth) ShowNow();
    }

    // ---- smooth count ----------------------------------------------------------------------------

    /// <summary>The change notice: counts from the number last shown to the balance, 9.5 % of the gap per frame.</summary>
    public void StartSmoothCount()
    {
        m_fSmoothCur = m_nShown;
        m_nSmoothTarget = Balance;
        m_nShown = m_nSmoothTarget;
        m_bSmooth = true;
        m_nSmoothFrame = Time.frameCount;
        SmoothStep();
    }

    /// <summary>Whether a smooth count runs.</summary>
    public bool IsCounting => m_bSmooth;

    private void SmoothStep()
    {
        float gap = m_nSmoothTarget - m_fSmoothCur;
        if (MathF.Abs(gap) > SmoothThreshold)
        {
            m_fSmoothCur += gap * 0.095f;
            SetText((int)m_fSmoothCur);
            return;
        }
        m_nShown = m_nSmoothTarget;
        SetText(m_nSmoothTarget);
        m_bSmooth = false;
    }

    protected override void Update()
    {
        if (m_bSmooth && Time.frameCount != m_nSmoothFrame) SmoothStep();
    }
}
