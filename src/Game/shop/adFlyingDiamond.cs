using System.Numerics;
using Engine;

namespace Brightvale;

/// <summary>
/// The box of diamonds that now and then flies across the lobby. A tap pauses it and opens the advert popup;
/// a rewarded advert pays its diamonds from the box, starts a cool-down and counts towards the day's cap
/// ("FlyD": "Timer", "Cnt", "Date"); closing the popup without a reward lets the box fly on.
/// </summary>
public sealed class adFlyingDiamond : Behaviour
{
    public const float FlightSeconds = 15f;

    /// <summary>The reward panel the diamonds fly into.</summary>
    public MoneyPanel? Money;
    [NonSerialized] public qbEncryptDictionary? xFlyingDiamond;
    private Tweener? m_tween;
    private Action<FlyingDiamondResult>? m_onResult;

    private qbEncryptDictionary Dic => xFlyingDiamond ??= Player.DB2.GetNewDictionary("FlyD");

    public bool IsFlying => gameObject.activeSelf && m_tween != null && m_tween.IsActive();

    /// <summary>The cool-down after a rewarded box, in seconds.</summary>
    public static long CoolDown => Main.Cv(ConfigKeys.FlyBox_Time) * 60L;

    /// <summary>Whether a box may fly now: an advert ready, the level, the cool-down and the day's cap.</summary>
    public bool CanFly()
    {
        var player = Player.inst;
        if (player == null || gameObject.activeSelf || !Main.IsRewardAdLoaded()) return false;
        if (player.GetLevel() < Main.Cv(ConfigKeys.FlyBox_LimitLv)) return false;
        // The cool-down reads through the clock rule: never longer than its length, and one begun after the latest
        // time the game has seen (a clock that ran fast) is cut to that time.
        if (WaitRule.RemainOf(Dic, "Timer", CoolDown) > 0) return false;
        return player.IsAdDiamond(Dic, "FlyBox");
    }

    /// <summary>Asked by the lobby after each decoration purchase: starts a 15 s flight when a box may fly.</summary>
    public void Check()
    {
        if (!CanFly()) return;
        int d = Main.Cv(ConfigKeys.FlyBox_Dir);
        if (d == 2) d = qbRandom.Rand(0, 1);
        float x = d == 0 ? 1f : -1f;
        float w = G.RCX > 0 ? G.RCX : 360f;
        Kill();
        gameObject.SetActive(true);
        transform.localPosition = new Vector3(-x * w, -150, 0);
        m_tween = transform.TweenLocalMove(new Vector3(x * w + 150, 200, 0), FlightSeconds).SetEase(Ease.Linear).OnComplete(Hide);
    }

    public void OnClickAdDiamond()
    {
        GameSnd.Play("click");
        m_onResult ??= OnCallResult;
        Main.inst?.GetUI<uiAdDiamond>(ScreenId.AdDiamond)?.Open(m_onResult);
        Pause();
    }

    public void OnCallResult(FlyingDiamondResult result)
    {
        switch (result)
        {
            case FlyingDiamondResult.Close:
                Resume();
                break;
            case FlyingDiamondResult.Rewarded:
                var dic = Dic;
                dic.Update("Cnt", dic.GetInt("Cnt") + Main.Num1);
                dic.Update("Timer", qbDateTime.GetUnixTimeStamp(0) + CoolDown);
                Money?.Add("diamond", Main.Cv(ConfigKeys.FlyBox_Diamond), transform.position);
                if (Main.Cv(ConfigKeys.FlyBox_EventLog) is { Length: > 0 } log) Main.EventLog(log);
                Player.inst?.Save(false);
                Hide();
                break;
        }
    }

    public void Pause() => m_tween?.Pause();
    public void Resume() => m_tween?.Play();

    public void Hide()
    {
        Kill();
        gameObject.SetActive(false);
    }

    private void Kill()
    {
        transform.KillTweens();
        m_tween = null;
    }
}
