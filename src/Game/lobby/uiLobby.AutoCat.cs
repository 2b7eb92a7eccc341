using System.Collections;
using System.Numerics;
using Engine;

namespace Brightvale;

/// <summary>
/// The auto-cat run: a cat jumps from the first floor's manager up to the current floor's, collecting each hired
/// floor's ready timed rewards while the view follows it, then vanishes and the view returns. The first run is free;
/// later runs need the auto-cat purchase. The side button shows how many rewards are ready.
/// </summary>
public partial class uiLobby
{
    public GameObject? AutoCat;
    public RectTransform? AutoCatAnim;
    public btnAutoCat? AutoCatButton;
    [NonSerialized] public Vector3 AutoCatPos;
    [NonSerialized] public readonly Queue<CAutoCatReward> m_listAutoCatReward = new();
    [NonSerialized] public Routine? m_corAutoCat;
    [NonSerialized] public Vector3 m_vec3AutoCatRestorePos;

    public const string GetAllStory = "dialogue_getall";

    /// <summary>The button shows once the cat was introduced; above level 16, on an idle lobby, the story introduces it.</summary>
    public void CheckAutoCat()
    {
        if (AutoCatButton != null && ShopGroup != null) AutoCatButton.Bind(this);
        AutoCat?.SetActive(false);
        var root = Main.inst;
        if (root == null || AutoCat == null) return;
        if (root.IsClearTutorialMask(TutorialMask.AllGet_Cat))
        {
            AutoCat.SetActive(m_corAutoCat == null);
            return;
        }
        if ((Player.inst?.GetLevel() ?? 0) > 16 && m_enumMode == LobbyMode.None && qbBackKey.GetCount() < 2)
            root.StartStory(GetAllStory, OnCloseGetAll);
    }

    public void OnCloseGetAll(string? sStory)
    {
        Main.inst?.SetClearTutorialMask(TutorialMask.AllGet_Cat);
        CheckAutoCat();
        if (Main.inst?.GetUI(ScreenId.GetAllCat) != null) Main.inst.OpenUI(ScreenId.GetAllCat, false);
    }

    public void OnClickAutoCat()
    {
        if (m_corAutoCat != null) return;
        var root = Main.inst;
        if (root == null) return;
        if (!root.IsClearTutorialMask(TutorialMask.AllGet_Cat_Buy))
        {
            // Without the purchase the cat's shop offers the run; a game without that shop offers its one free run.
            if (root.GetUI(ScreenId.GetAllCat) != null) { GameSnd.Play("click"); root.OpenUI(ScreenId.GetAllCat, false); }
            else OnClickFree1AutoCat();
            return;
        }
        GameSnd.Play("click");
        ShowMenu(false, true);
        startAutoCat();
    }

    /// <summary>The one free run.</summary>
    public void OnClickFree1AutoCat()
    {
        GameSnd.Play("click");
        var root = Main.inst;
        if (root == null || root.IsClearTutorialMask(TutorialMask.AllGet_Cat_Free1) || m_corAutoCat != null) return;
        ShowMenu(false, false);
        startAutoCat();
        root.SetClearTutorialMask(TutorialMask.AllGet_Cat_Free1);
    }

    /// <summary>Where the cat sits by a floor's manager, in the stack's space: at the manager's feet, to its left.</summary>
    private Vector3 JumpPosition(btnShopManager manager)
    {
        if (ShopGroup == null || manager.transform is not RectTransform rt) return Vector3.Zero;
        var r = rt.GetWorldRect();
        return ShopGroup.InverseTransformPoint(new Vector3(r.xMin + r.width * 0.5f - 95f, r.yMin + 10f, 0));
    }

    public void startAutoCat()
    {
        AutoCat?.SetActive(false);
        m_listAutoCatReward.Clear();
        for (int n = 1; n <= m_nFloor; n++)
        {
            var floor = GetShopNo(FloorID(n));
            var manager = floor?.gameObject.GetComponentInChildren<btnShopManager>(true);
            if (floor == null || manager == null) continue;
            var stop = new CAutoCatReward
            {
                Pos = JumpPosition(manager),
                ShopManager = manager,
                ShopEnergyReward = floor.gameObject.GetComponentInChildren<ShopEnergyReward>(true),
                ShopGoldReward = floor.gameObject.GetComponentInChildren<ShopGoldReward>(true),
            };
            m_listAutoCatReward.Enqueue(stop);
            if (n == 1) AutoCatPos = stop.Pos;
        }
        CheckManagerReward();
        GameSnd.Play("cat_catch");
        if (ShopGroup is RectTransform group) m_vec3AutoCatRestorePos = new Vector3(group.anchoredPosition, 0);
        if (AutoCatAnim != null)
        {
            AutoCatAnim.SetAsLastSibling();
            AutoCatAnim.localPosition = AutoCatPos + new Vector3(-300, -500, 0);
            AutoCatAnim.gameObject.SetActive(true);
            AutoCatAnim.KillTweens();
            AutoCatAnim.localScale = Vector3.One;
            AutoCatAnim.localRotation = Quaternion.Identity;
        }
        m_corAutoCat = StartRoutine(FollowAutoCat());
        OnStartAutoCat();
    }

    private void ShowPose(string sPose)
    {
        if (AutoCatAnim == null) return;
        for (int i = 0; i < AutoCatAnim.childCount; i++)
        {
            var c = AutoCatAnim.GetChild(i);
            c.gameObject.SetActive(c.name.StartsWith(sPose, StringComparison.Ordinal));
        }
    }

    private void FaceStop(Vector3 target)
    {
        if (AutoCatAnim == null) return;
        var s = AutoCatAnim.localScale;
        float ax = MathF.Abs(s.X);
        AutoCatAnim.localScale = new Vector3(target.X > AutoCatAnim.localPosition.X ? -ax : ax, s.Y, s.Z);
    }

    /// <summary>One jump to the next stop; with none left the cat vanishes and the run ends.</summary>
    public void OnStartAutoCat()
    {
        var cat = AutoCatAnim;
        if (m_listAutoCatReward.Count == 0 || cat == null)
        {
            GameSnd.Play("cat_catch");
            if (cat != null)
                cat.TweenScale(0f, 0.3f).SetEase(Ease.OutBack).OnComplete(() => cat.gameObject.SetActive(false));
            stopAutoCat();
            return;
        }
        var stop = m_listAutoCatReward.Dequeue();
        FaceStop(stop.Pos);
        GameSnd.Play("cat_jump", 0.5f);
        ShowPose("cat_jump");
        var from = cat.localPosition;
        float d = Math.Clamp(Vector2.Distance(new Vector2(from.X, from.Y), new Vector2(stop.Pos.X, stop.Pos.Y)) * 0.003f, 0.2f, 0.5f);
        cat.TweenLocalRotateZ(0f, 0.3f * d).OnComplete(() => ShowPose("cat_down"));
        float power = G.Rand(0.2f, 0.4f) * (stop.Pos.Y - from.Y);
        cat.TweenLocalJump(stop.Pos, power, 1, d).SetEase(Ease.OutSine).OnComplete(() => Landed(stop));
    }

    private void Landed(CAutoCatReward stop)
    {
        ShowPose("cat_sit");
        if (stop.ShopManager != null && stop.ShopManager.GetLevel() > 0)
        {
            stop.ShopEnergyReward?.OnClickRewardEnergy();
            stop.ShopGoldReward?.OnRewardGold();
        }
        bool last = m_listAutoCatReward.Count == 0;
        Tweens.DelayedCall(last ? 0.5f : G.Rand(0.02f, 0.04f), () =>
        {
            if (m_listAutoCatReward.Count > 0) FaceStop(m_listAutoCatReward.Peek().Pos);
            OnStartAutoCat();
        });
    }

    /// <summary>The view follows the cat (centred on it, never below the ground) unless the player is dragging.</summary>
    private IEnumerator FollowAutoCat()
    {
        if (ShopGroup is not RectTransform group) yield break;
        m_vec3AutoCatPos = new Vector3(group.anchoredPosition, 0);
        while (true)
        {
            yield return null;
            if (m_bScroll || AutoCatAnim == null) continue;
            float target = Math.Min(0f, -(AutoCatAnim.localPosition.Y * StackScale - VisibleHeight * 0.5f));
            m_vec3AutoCatPos.Y += Time.deltaTime * -4.5f * (m_vec3AutoCatPos.Y - target);
            group.anchoredPosition = new Vector2(group.anchoredPosition.X, Math.Min(0f, m_vec3AutoCatPos.Y));
        }
    }

    public void stopAutoCat()
    {
        if (m_corAutoCat == null) return;
        StopRoutine(m_corAutoCat);
        m_corAutoCat = null;
        if (ShopGroup is RectTransform group)
        {
            float y = group.anchoredPosition.Y, back = m_vec3AutoCatRestorePos.Y;
            group.KillTweens();
            group.TweenAnchorPos(new Vector2(group.anchoredPosition.X, back), Math.Clamp(Math.Abs(y - back) * 0.003f, 0.3f, 1.5f))
                .SetDelay(0.2f).SetEase(Ease.OutCubic);
        }
        AutoCat?.SetActive(true);
        ShowMenu(true, false);
    }
}
