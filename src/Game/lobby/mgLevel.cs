using System.Globalization;
using System.Numerics;
using Engine;

namespace Brightvale;

/// <summary>
/// The level badge of the lobby's top menu: the level, a fill toward the next level, and a mark with the number
/// of levels whose rewards wait. Experience icons fly into it; at the end of the fill a level-up flashes, and on
/// the badge marked for it raises the player's level-up event and writes the level-up logs.
/// </summary>
public class mgLevel : Behaviour
{
    public bool IsLevelUpEvent;
    public Text? LevelText;
    public GameObject? ExpPrefab;
    public Transform? ExpPrefabGroup;
    public Image? ExpImage;
    public GameObject? BackEffect;
    public bool IsOpenReward;
    public zScalePumpLoop? ScalePumpLoop;
    public Image? ShineImage;
    public GameObject? RewardImage;
    public Text? RewardText;

    [NonSerialized] public Player? m_stPlayer;
    [NonSerialized] public int m_nLevel;
    [NonSerialized] public bool m_bCreate;
    [NonSerialized] public int m_nRefEffect;
    private readonly List<GameObject> m_listFree = new();

    protected override void OnEnable()
    {
        var player = Player.inst;
        if (player == null) return;
        m_stPlayer = player;
        m_nLevel = player.GetLevel();
        SetLevelText();
        if (ExpImage != null) ExpImage.fillAmount = getFillExp(m_nLevel);
        if (!m_bCreate)
        {
            player.OnExpUpdate += OnExpUpdate;
            player.OnLevelReward += OnLevelReward;
            m_bCreate = true;
        }
        ShineImage?.gameObject.SetActive(false);
        BackEffect?.SetActive(false);
        OnLevelReward();
        m_nRefEffect = 0;
    }

    protected override void OnDisable()
    {
        if (!m_bCreate || m_stPlayer == null) return;
        m_stPlayer.OnExpUpdate -= OnExpUpdate;
        m_stPlayer.OnLevelReward -= OnLevelReward;
        m_bCreate = false;
    }

    private void SetLevelText()
    {
        if (LevelText != null) LevelText.text = m_nLevel.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The progress within a level: the experience past its start over the experience per level.</summary>
    public float getFillExp(int nLevel)
    {
        var p = m_stPlayer ?? Player.inst;
        if (p == null) return 0f;
        return (p.GetTotalExp() - p.GetLevelToExp(nLevel)) / Player.m_fExpToLevel;
    }

    /// <summary>The mark shows the number of levels reached but not claimed, and the badge pulses while any wait.</summary>
    public void OnLevelReward()
    {
        var p = m_stPlayer ?? Player.inst;
        if (p == null) return;
        int waiting = p.GetLevel() - p.GetFloorLevelReward();
        bool show = waiting > 0;
        RewardImage?.SetActive(show);
        if (show && RewardText != null) RewardText.text = waiting.ToString(CultureInfo.InvariantCulture);
        if (ScalePumpLoop != null)
        {
            ScalePumpLoop.SetEnable(show);
            if (show) ScalePumpLoop.Play(); else ScalePumpLoop.Stop();
        }
    }

    /// <summary>The experience changed: the fill follows after a moment, and a new level shows at its end.</summary>
    public void OnExpUpdate()
    {
        if (ExpImage == null) { CheckLevelUp(); return; }
        Tweens.Kill(ExpImage);
        float time = gameObject.activeInHierarchy ? 0.5f : 0.01f;
        ExpImage.TweenFillAmount(Math.Clamp(getFillExp(m_nLevel), 0f, 1f), time).SetDelay(1.2f).OnComplete(CheckLevelUp);
    }

    private void CheckLevelUp()
    {
        var p = m_stPlayer ?? Player.inst;
        if (p == null || p.GetLevel() == m_nLevel) return;
        m_nLevel = p.GetLevel();
        SetLevelText();
        ExpImage?.TweenFillAmount(Math.Clamp(getFillExp(m_nLevel), 0f, 1f), 0.2f);
        OnLevelReward();
        if (ShineImage != null)
        {
            ShineImage.gameObject.SetActive(true);
            ShineImage.color = new Color(1, 1, 1, 0.5f);
            // White, then black; the pass badges the new level earned light as the flash turns.
            ShineImage.TweenColor(Color.White, 0.3f).OnComplete(() =>
            {
                ShineImage.TweenColor(Color.Black, 0.2f).OnComplete(() => ShineImage.gameObject.SetActive(false));
                (Main.inst?.LobbyUI as uiLobby)?.CheckPassNew();
            });
        }
        else (Main.inst?.LobbyUI as uiLobby)?.CheckPassNew();
        if (!IsLevelUpEvent) return;
        p.LevelUp(m_nLevel);
        GameSnd.Play("level up_user");
        Main.EventLog(string.Format(CultureInfo.InvariantCulture, "player_lv_{0:00}", m_nLevel), new Dictionary<string, string>
        {
            ["diamond"] = p.xDiamondUse.AsInt.ToString(CultureInfo.InvariantCulture),
            ["gold"] = p.xGoldUse.AsInt.ToString(CultureInfo.InvariantCulture),
            ["energy"] = p.xEnergyUse.AsInt.ToString(CultureInfo.InvariantCulture),
        });
        Main.inst?.CheckInstallInvite();
        if (m_nLevel < Main.Cv(ConfigKeys.Share2Lv)) return;
        InviteRecieve_GetRewardableNum();
        Main.StageLog("etc2", 1);
        // The service judges the report by the level it has on record, so an unfinished invite reports the new
        // level first and then the finish.
        int level = m_nLevel;
        if (p.xInvite.GetInt("invite") > 0 && p.xInvite.GetInt("finish") <= 0)
            p.MemSvr_Update(null, _ => qbMemberMng.inst?.Invite_Finish(level, 0));
        else qbMemberMng.inst?.Invite_Finish(level, 0);
    }

    /// <summary>
    /// An invited player reaching the share level is owed the invitee reward (the share screens pay it), saved at
    /// once with the player's store.
    /// </summary>
    public void InviteRecieve_GetRewardableNum()
    {
        var p = m_stPlayer ?? Player.inst;
        if (!GameBoot.IsBrightvail || p == null || p.xInvite.GetInt("invite") <= 0) return;
        if (m_nLevel != Main.Cv(ConfigKeys.Share2Lv)) return;
        p.xInvite.Update("invite_reciever_reward", Main.Num1);
        p.xInvite.Save();
        p.Save(false);
    }

    /// <summary>The badge's tap: the level reward screen.</summary>
    public void OnClickLevelUpReward()
    {
        if (!IsOpenReward) return;
        transform.KillTweens();
        Main.inst?.OpenUI(ScreenId.LevelUp, true);
    }

    public bool IsEffecting() => m_nRefEffect > 0;

    private static float Rnd() => (float)System.Random.Shared.NextDouble();
    private static float Rnd(float a, float b) => a + (b - a) * Rnd();

    /// <summary>Flies experience icons from a point into the badge.</summary>
    public void Add(Vector3 vec3Pos, int nExp, Func<bool>? callback, int xBonus, float fStartDelay) =>
        AddExp(vec3Pos, transform, nExp, callback, xBonus, fStartDelay, 1f);

    /// <summary>
    /// One icon per experience point (at most 50, times the bonus). The first arrival asks the callback whether
    /// the experience is taken; refused icons bounce off. Every icon, taken or refused, leaves the in-flight count
    /// when it is done, so the badge never stays busy.
    /// </summary>
    public void AddExp(Vector3 vec3Pos, Transform tfToPos, int nExp, Func<bool>? callback, int xBonus, float fStartDelay, float fSpeed)
    {
        if (nExp == 0) return;
        int n = Math.Min(Math.Abs(nExp), 50) * xBonus;
        if (n <= 0) return;
        bool? accepted = callback == null ? true : null;
        var to = tfToPos.position;
        for (int i = 0; i < n; i++)
        {
            var icon = TakeIcon();
            if (icon == null) return;
            m_nRefEffect++;
            var t = icon.transform;
            t.position = vec3Pos;
            t.localScale = Vector3.Zero;
            float r = (0.3f + Rnd() * 0.1f) * fSpeed;
            float delay = i * 0.015f * fSpeed;
            var angle = Rnd() * MathF.PI * 2f;
            float spread = n * 3f + 40f;
            var scatter = vec3Pos + new Vector3(MathF.Cos(angle), MathF.Sin(angle), 0) * (Rnd() * spread);
            t.TweenMove(scatter, r).SetDelay(delay).SetEase(Ease.OutCubic);
            float flight = fSpeed * (0.52f + Rnd() * 0.08f + (1f - n / 50f) * 0.3f);
            t.TweenScale(0.5f, r).SetDelay(delay).SetEase(Ease.OutBack, 4.5f).OnComplete(() =>
            {
                t.TweenScale(1f, flight).SetEase(Ease.InExpo);
                t.TweenMove(to, flight).SetEase(Ease.InBack, 1.5f).OnComplete(() =>
                {
                    accepted ??= callback!();
                    if (accepted == true) Arrive(icon);
                    else Bounce(icon);
                });
            });
        }
    }

    private void Arrive(GameObject icon)
    {
        BackEffect?.SetActive(true);
        GameSnd.Play("exp_get");
        icon.transform.TweenScale(0f, 0.2f).OnComplete(() => Done(icon));
    }

    private void Bounce(GameObject icon)
    {
        var t = icon.transform;
        var end = t.position + new Vector3(Rnd(-300f, 300f), Rnd(-400f, -300f), 0);
        t.TweenJump(end, 300f + Rnd(100f, 200f), 1, 1.2f).SetEase(Ease.InFlash).OnComplete(() => Done(icon));
    }

    private void Done(GameObject icon)
    {
        icon.SetActive(false);
        m_listFree.Add(icon);
        if (--m_nRefEffect <= 0)
        {
            m_nRefEffect = 0;
            BackEffect?.SetActive(false);
        }
    }

    private GameObject? TakeIcon()
    {
        if (m_listFree.Count > 0)
        {
            var g = m_listFree[^1];
            m_listFree.RemoveAt(m_listFree.Count - 1);
            g.SetActive(true);
            return g;
        }
        if (ExpPrefab == null) return null;
        var icon = Instantiate(ExpPrefab, ExpPrefabGroup ?? transform);
        icon.SetActive(true);
        return icon;
    }
}
