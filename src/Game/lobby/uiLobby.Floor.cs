using System.Globalization;
using System.Numerics;
using Engine;

namespace Brightvale;

/// <summary>The lobby's floor progress: offers per step, purchases, the floor completion and the next floor.</summary>
public partial class uiLobby
{
    /// <summary>A floor counts as complete once more decorations than this are bought.</summary>
    public const int CompleteExp = 14;

    /// <summary>
    /// Lays out the current floor's decorations: earlier steps and bought ones installed, later steps hidden, the
    /// current step's on offer at the floor's price. A step with nothing left to buy advances, and the layout runs
    /// again, so the floor never stalls with nothing on offer.
    /// </summary>
    public void CheckReadyBuy()
    {
        for (int guard = 0; guard < 64; guard++)
        {
            var floor = GetShopNo(FloorID(m_nFloor));
            if (floor == null) return;
            var main = Main.inst;
            string exp = m_nExp.ToString(CultureInfo.InvariantCulture), f = m_nFloor.ToString(CultureInfo.InvariantCulture);
            main?.StartOptionalStory("deco_start" + f + "-" + exp, null);
            main?.StartOptionalStory("deco_ok" + f + "-" + exp, onCloseDialogueShopStart);
            m_listMake.Clear();
            int price = GameDataManager.inst?.ShopManager?.GetDecoPrice(FloorID(m_nFloor)) ?? 0;
            m_listWalk.Clear();
            floor.gameObject.GetComponentsInChildren(true, m_listWalk);
            for (int i = m_listWalk.Count - 1; i >= 0; i--)
            {
                var b = m_listWalk[i];
                if (!b.SetReadyBuy(m_nStep, m_sBuyDeco, price) && b.IsBuyDeco()) m_listMake.Add(b);
            }
            if (m_listMake.Count > 0) return;
            if (!CheckNextLevel()) return;
        }
        Log.Warning($"lobby: floor {m_nFloor} offers nothing on any step");
    }

    public bool OnCallBackGoldBonus()
    {
        CheckReadyBuy();
        return true;
    }

    /// <summary>After a floor's opening dialogue the hire popup of its manager opens (except after the first two).</summary>
    public void onCloseDialogueShopStart(string sCode)
    {
        if (sCode == "deco_ok1-13" || sCode == "deco_ok2-12") return;
        Main.inst?.GetUI<uiManagerEmploy>(ScreenId.ManagerEmploy)?.Open(FloorID(m_nFloor), false);
    }

    /// <summary>Whether the shown floor has all its decorations (floor 23 counts complete without its last tree).</summary>
    public bool IsFloorComplete() =>
        m_nExp > CompleteExp || (m_nFloor == 23 && m_nExp == CompleteExp && !btnMake.IsInList(m_sBuyDeco, "pm_treeR@1"));

    /// <summary>
    /// Completes the floor when enough decorations are bought (popup, cloud save; false). Otherwise advances the
    /// step and reports true, so the caller lays the floor out again.
    /// </summary>
    public bool CheckNextLevel()
    {
        if (m_nFloor == 23 && m_nExp == CompleteExp && !btnMake.IsInList(m_sBuyDeco, "pm_treeR@1")) m_nExp = CompleteExp + 1;
        if (m_nExp > CompleteExp)
        {
            CompleteFloorUI?.Open();
            Player.inst?.Save(true);
            return false;
        }
        int highest = HighestStep();
        if (m_nStep > highest)
        {
            Log.Warning($"lobby: floor {m_nFloor} is past its last step with {m_nExp} decorations; it completes");
            m_nExp = CompleteExp + 1;
            return CheckNextLevel();
        }
        m_nStep++;
        if (Player.inst is { } p) p.xShopLvStep.AsInt = m_nStep;
        Main.StageLog(m_nFloor, "lb" + (m_nStep + 75).ToString(CultureInfo.InvariantCulture), 1);
        return true;
    }

    private int HighestStep()
    {
        int highest = 0;
        var floor = GetShopNo(FloorID(m_nFloor));
        if (floor == null) return 0;
        m_listWalk.Clear();
            floor.gameObject.GetComponentsInChildren(true, m_listWalk);
        foreach (var b in m_listWalk) highest = Math.Max(highest, b.GetStep());
        return highest;
    }

    /// <summary>After a purchase: the step goes on while it has decorations left, else the next step (or the end).</summary>
    public void CheckNextStep()
    {
        var floor = GetShopNo(FloorID(m_nFloor));
        if (floor != null)
        {
            m_listWalk.Clear();
            floor.gameObject.GetComponentsInChildren(true, m_listWalk);
            for (int i = m_listWalk.Count - 1; i >= 0; i--)
            {
                if (m_listWalk[i].GetStep() == m_nStep && !m_listWalk[i].IsBuyItem())
                {
                    CheckReadyBuy();
                    return;
                }
            }
        }
        if (CheckNextLevel()) CheckReadyBuy();
    }

    /// <summary>Records a purchase: the decoration goes into the stored list and the floor's count rises.</summary>
    public void BuyDeco(string sName, btnMake btn)
    {
        Main.LockScreen();
        RestoreDeco(btn);
        ShowMenu(false, false);
        ShowTopMenu(false, 0.3f);
        var player = Player.inst;
        if (player != null)
        {
            Main.EventLog("deco_complete", string.Format(CultureInfo.InvariantCulture, "f{0}-{1}", player.GetFloor(), player.GetExp() + 1));
            m_sBuyDeco += sName + ",";
            player.xShopLvDeco.AsString = m_sBuyDeco;
            m_nExp++;
            player.xShopLvExp.AsInt = player.xShopLvExp.AsInt + 1;
        }
        Main.inst?.HideTutorial();
    }

    /// <summary>Ends a purchase once the building has scaled back.</summary>
    public void BuyDecoComplete()
    {
        CheckNextStep();
        ShowMenu(true, false);
        ShowFastTopMenu();
        Main.UnLockScreen(0);
        Main.inst?.StartOptionalStory("level" + (Player.inst?.GetLevel() ?? 0).ToString(CultureInfo.InvariantCulture), null);
        OnDecoBought();
    }

    public void RestoreDeco(btnMake btn)
    {
        int i = m_listMake.LastIndexOf(btn);
        if (i >= 0) m_listMake.RemoveAt(i);
    }

    /// <summary>
    /// Flies the reward icons of the shown cells to the board button and advances to the next floor at once. With
    /// no icon to fly (an empty reward list) the next floor opens right away, so the lobby never stays locked.
    /// </summary>
    public void CompleteFloorRewardBonus(Transform grpReward, bool bReverse)
    {
        Main.LockScreen();
        RewardItemGroup?.gameObject.SetActive(true);
        m_nRefRewardItem = 0;
        int n = m_arrRewardItem.Length - 1;
        int last = 0;
        if (bReverse)
        {
            for (int i = 0; i < n && i < grpReward.childCount; i++) if (grpReward.GetChild(i).gameObject.activeSelf) last++;
            last--;
        }
        for (int i = 0; i < n; i++)
        {
            var icon = m_arrRewardItem[i + 1];
            if (i >= grpReward.childCount) { icon.gameObject.SetActive(false); continue; }
            var cell = grpReward.GetChild(i).gameObject;
            if (!cell.activeSelf) continue;
            var slot = cell.GetComponent<slotCompleteItem>();
            icon.gameObject.SetActive(true);
            icon.sprite = UiRoutes.ItemSprite(slot?.GetItemID() ?? "");
            icon.transform.position = cell.transform.position;
            icon.transform.localScale = Vector3.One * 0.8f;
            int k = bReverse ? last - m_nRefRewardItem : m_nRefRewardItem;
            var t = icon.transform;
            t.TweenScale(1f, 0.5f).SetEase(Ease.OutBack).SetDelay(0.4f * k + 0.1f).OnComplete(() => FlyRewardIcon(t));
            m_nRefRewardItem++;
        }
        var player = Player.inst;
        m_nStep = 1;
        m_nExp = 0;
        m_nFloor++;
        m_sFloor = FloorID(m_nFloor);
        m_sBuyDeco = "";
        if (player != null)
        {
            player.xShopLvFloor.AsInt = m_nFloor;
            player.xShopLvDeco.AsString = "";
            player.xShopLvExp.AsInt = 0;
            player.xShopLvStep.AsInt = 1;
        }
        Main.StageLog(m_nFloor, "lb" + (1 + 75).ToString(CultureInfo.InvariantCulture), 1);
        player?.Save(false);
        Main.EventLog("shop_open", m_nFloor.ToString(CultureInfo.InvariantCulture) + "f");
        if (m_nRefRewardItem == 0)
        {
            m_nRefRewardItem = 1;
            OnCompleteRewardItem();
        }
    }

    private void FlyRewardIcon(Transform t)
    {
        var to = MergeButton?.position ?? t.position;
        t.TweenMoveX(to.X, 0.7f).SetEase(Ease.OutSine);
        t.TweenScale(0.7f, 0.7f);
        t.TweenMoveY(to.Y, 0.7f).SetEase(Ease.InSine).OnComplete(() =>
        {
            GameSnd.Play("reward_item");
            if (MergeButton != null)
                MergeButton.TweenScale(1.15f, 0.15f).SetEase(Ease.OutBack).OnComplete(() => MergeButton.TweenScale(1f, 0.15f));
            t.TweenScale(0f, 0.3f).OnComplete(OnCompleteRewardItem);
        });
    }

    /// <summary>One reward icon arrived; after the last the new floor grows in.</summary>
    public void OnCompleteRewardItem()
    {
        if (--m_nRefRewardItem > 0) return;
        m_nRefRewardItem = 0;
        RewardItemGroup?.gameObject.SetActive(false);
        Main.UnLockScreen(0);
        showFloor(m_nFloor, true);
        CheckManagerEmployLevel();
        if (m_nFloor >= 2)
            GetShopNo(FloorID(m_nFloor - 1))?.gameObject.GetComponentInChildren<ShopEnergyReward>(true)?.SetEnergyReward(FloorID(m_nFloor - 1));
    }

    /// <summary>Shows a floor growing in from nothing (and lays out its decorations), or hides it.</summary>
    public void showFloor(int n, bool bShow)
    {
        var floor = GetShopNo(FloorID(n));
        if (floor == null) return;
        if (!bShow)
        {
            floor.gameObject.SetActive(false);
            return;
        }
        floor.gameObject.SetActive(true);
        if (ShopGroup != null) FitStack();
        var s = floor.localScale;
        floor.localScale = new Vector3(s.X, 0, 0);
        Main.LockScreen();
        if (ShopGroup is RectTransform group && floor is RectTransform rt)
        {
            group.KillTweens();
            group.TweenAnchorPos(new Vector2(group.anchoredPosition.X, FloorTarget(rt)), 0.6f).SetEase(Ease.InOutCubic);
        }
        floor.TweenScaleY(1f, 0.85f).SetEase(Ease.OutBack, 3f).OnComplete(() =>
        {
            floor.localScale = new Vector3(s.X, 1, 1);
            if (n == 3 && qbNetwork.IsAvailable() && Main.inst?.GetUI(ScreenId.Review) != null) Main.inst.OpenUI(ScreenId.Review, true);
            else CheckReadyBuy();
            Main.UnLockScreen(0);
        });
    }
}
