using System.Numerics;
using Engine;

namespace Brightvale;

/// <summary>
/// Power mode: from a player level on, a switch in the info panel makes recharging producers spend twice the
/// energy per item and draw from ten levels higher. The player's "PowerMode" is 2 on, 1 off, 0 never set.
/// </summary>
public partial class uiMerge
{
    public Toggle? PowerModeToggle;
    public GameObject? PowerModeNew;
    public uiPowerModeOnOff? PowerModeOnOff;
    public uiPowerModeOn? PowerModeOnUI;
    private Vector2[]? m_arrPowerGroupPos;

    /// <summary>The width of the power switch; the groups it pushes move this much and 6 more to its left.</summary>
    public const float PowerModeButtonWidth = 84;

    public bool IsPowerMode() => Player.inst?.xPowerMode.AsInt == 2;

    /// <summary>At every entry: from level "PowerModeLv" on (and with no popup open) the introduction shows once.</summary>
    public void CheckPowerMode()
    {
        if (qbBackKey.GetCount() > 1) return;
        if ((Player.inst?.GetCacheLevel() ?? 0) < Main.Cv(ConfigKeys.PowerModeLv)) return;
        var root = Main.inst;
        if (root == null) return;
        PowerModeNew?.SetActive(!root.IsClearTutorialMask(TutorialMask.PowerMode2X_Clear));
        if (!root.IsClearTutorialMask(TutorialMask.PowerMode2X)) root.OpenUI(ScreenId.PowerMode, false);
    }

    /// <summary>The switch changed: store the mode, flash it and let the energy counters and producers redraw.</summary>
    public void OnTogglePowerMode()
    {
        bool on = PowerModeToggle?.isOn ?? !IsPowerMode();
        PowerModeOnOff?.ShowOn(on);
        if (Player.inst is { } player) player.xPowerMode.AsInt = on ? 2 : 1;
        Energy?.ChangePowerMode();
        if (on)
        {
            GameSnd.Play("energeX2_03");
            Main.inst?.SetClearTutorialMask(TutorialMask.PowerMode2X_Clear);
            PowerModeNew?.SetActive(false);
        }
        else GameSnd.Play("click");
        for (int i = m_listSlot.Count - 1; i >= 0; i--) m_listSlot[i].m_mgItem?.RefreshMakePowerMode();
    }

    /// <summary>The switch follows the stored mode without raising its change.</summary>
    private void SyncPowerModeToggle() => PowerModeToggle?.SetIsOnWithoutNotify(IsPowerMode());

    /// <summary>
    /// After a panel refresh: an energy producer gets the power switch once the introduction was seen; with the
    /// switch shown the sell and refill groups move left to make room.
    /// </summary>
    private void LayoutPowerModeButton(mgSlot? cell)
    {
        if (PowerModeButton == null) return;
        bool show = cell?.m_mgItem is { } item && item.IsActiveMake() && item.IsEnergyMake() && !item.IsMakeCauldron()
            && !cell.IsSeal() && Main.inst?.IsClearTutorialMask(TutorialMask.PowerMode2X) == true;
        PowerModeButton.SetActive(show);
        if (show) SyncPowerModeToggle();
        GameObject?[] groups = [InfoSellGroup, InfoMakeUnLockingGroup, InfoTutorialMakeUnLockingGroup];
        if (m_arrPowerGroupPos == null)
        {
            m_arrPowerGroupPos = new Vector2[groups.Length];
            for (int i = 0; i < groups.Length; i++) m_arrPowerGroupPos[i] = groups[i]?.rectTransform?.anchoredPosition ?? Vector2.Zero;
        }
        for (int i = 0; i < groups.Length; i++)
            if (groups[i]?.rectTransform is { } rt) rt.anchoredPosition = m_arrPowerGroupPos[i] + new Vector2(show ? -(PowerModeButtonWidth + 6) : 0, 0);
    }

    /// <summary>The extra right margin of the info text while the power switch shows.</summary>
    private float PowerModeMargin() => PowerModeButton is { activeSelf: true } ? PowerModeButtonWidth + 6 : 0;
}
