using System.Collections;
using System.Numerics;
using Engine;

namespace Brightvale;

/// <summary>
/// A pointing hand next to a button: after DelayTime it pops in and points ("hand_point"), LoopCnt times (0: one
/// show that stays), only for players between StartLevel and EndLevel. Screens call <see cref="HideHand"/> when the
/// player taps what it points at; a hide of the object does the same.
/// </summary>
public class AutoDelayShowHand : Behaviour
{
    public const string HandAnimation = "hand_point";

    /// <summary>The pointing hand's skeleton stand-in: the "tutorial_hand" picture tapping ("hand_point").</summary>
    public static SkeletonData HandSkeleton { get; } = new SkeletonData("hand")
        .AddSkin("default", "tutorial_hand")
        .AddAnimation(new SkeletonClip(HandAnimation, 0.8f, SkeletonMotion.Pulse) { Amplitude = 2f });

    public SkeletonGraphic? HandSpine;
    public bool IsDelayShow = true;
    public int DelayTime = 5;
    public float StartScale;
    public float StartScaleTime = 0.3f;
    public Ease StartScaleEase = Ease.OutBack;
    public float ShowTime;
    public int LoopCnt;
    public int StartLevel;
    public int EndLevel;
    public int m_nLoopCnt;
    public Routine? m_corHand;
    public Vector3 m_vec3Scale;

    /// <summary>Whether a player object exists; the root's player by default (tests set it).</summary>
    public Func<bool> HasPlayer = () => Player.inst != null;

    protected override void Awake() => m_vec3Scale = transform.localScale;

    protected override void OnEnable()
    {
        if (HandSpine == null) return;
        HandSpine.enabled = false;
        if (!IsDelayShow || !HasPlayer()) return;
        int level = UiRoutes.PlayerLevel();
        if ((StartLevel > 0 && level < StartLevel) || (EndLevel > 0 && level > EndLevel)) return;
        m_nLoopCnt = LoopCnt < 2 ? 1 : LoopCnt;
        m_corHand ??= StartRoutine(ShowHandLoop());
    }

    protected override void OnDisable() => HideHand();

    /// <summary>Hides the hand at once and ends its show loop.</summary>
    public void HideHand()
    {
        transform.KillTweens();
        if (HandSpine != null) HandSpine.enabled = false;
        if (m_corHand != null) StopRoutine(m_corHand);
        m_corHand = null;
    }

    /// <summary>Whether the hand is on screen now.</summary>
    public bool IsShown => HandSpine != null && HandSpine.enabled;

    private IEnumerator ShowHandLoop()
    {
        var delay = new WaitForSeconds(DelayTime);
        for (int i = 0; i < m_nLoopCnt; i++)
        {
            HandSpine!.enabled = false;
            HandSpine.transform.localScale = new Vector3(StartScale);
            yield return delay;
            HandSpine.enabled = true;
            HandSpine.Initialize(false);
            HandSpine.AnimationState?.SetAnimation(0, HandAnimation, true);
            transform.TweenScale(m_vec3Scale, StartScaleTime).SetEase(StartScaleEase);
            if (LoopCnt == 0) yield break;
            yield return new WaitForSeconds(ShowTime);
            transform.TweenScale(0f, StartScaleTime / 2);
            yield return new WaitForSeconds(StartScaleTime / 2);
        }
    }
}
