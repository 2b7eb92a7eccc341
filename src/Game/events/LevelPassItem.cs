using System.Globalization;
using System.Numerics;
using Engine;

namespace Brightvale;

/// <summary>
/// One row of a pass reward page (a recycled cell): the step label, the free reward with its claim button or
/// check, the paid reward with its claim button, check, advert marker or pass lock, and the lock cover of a row
/// not reached yet.
/// </summary>
public class LevelPassItem : qbRecycleCell
{
    public string Pass = "";
    public GameObject? DisableImage;
    public Text? StepText;
    public Text? FreeText;
    public GameObject? EnableFree, DisableFree;
    public Transform? DisableFreeCheck;
    public Text? AdText;
    public GameObject? EnableAd;
    public Button? EnableAdButton;
    public GameObject? DisableAd;
    public Transform? DisableAdCheck;
    public GameObject? EnableAdImage, RewardDisableImage, RewardLoadingImage;
    public GameObject? NewImage, NewADImage;
    public Text? RewardText, RewardADText;
    public Image? RewardItemImage, RewardItemADImage, RewardItemImage2, RewardItemADImage2;
    public GameObject? PassLockImage;
    /// <summary>The ground of the paid reward (hidden with the paid side on a row that has none).</summary>
    public GameObject? PaidGround;

    [NonSerialized] public uiPass? m_uiPass;
    [NonSerialized] public int m_nFreeDiamond, m_nAdDiamond;
    [NonSerialized] public CPassItem? m_cPassItem;
    [NonSerialized] public bool m_bCreate;
    [NonSerialized] private Vector3 m_vec3FreeScale = Vector3.One, m_vec3AdScale = Vector3.One;

    /// <summary>
    /// An amount shown on a label, read back as a count: only plain non-negative whole numbers count ("1,200" reads
    /// as 1200); a negative, fractional or foreign text reads as 0, so a label can never turn into a negative amount.
    /// </summary>
    public static int ReadAmount(string? sText)
    {
        string t = (sText ?? "").Trim().Replace(",", "", StringComparison.Ordinal);
        if (t.StartsWith('x') || t.StartsWith('×')) t = t[1..];
        return int.TryParse(t, NumberStyles.None, CultureInfo.InvariantCulture, out int n) ? n : 0;
    }

    public void onCreate()
    {
        if (m_bCreate) return;
        m_bCreate = true;
        m_uiPass ??= GetComponentInParent<uiPass>(true);
        // A copy made from the template still calls the template's handlers: point its buttons at this row.
        if (EnableFree != null) EventScreens.Bind(EnableFree, OnClickFreeDiamond);
        if (EnableAd != null) EventScreens.Bind(EnableAd, OnClickAdDiamond);
        if (DisableFreeCheck != null) m_vec3FreeScale = DisableFreeCheck.localScale;
        if (DisableAdCheck != null) m_vec3AdScale = DisableAdCheck.localScale;
    }

    public override void OnUpdate()
    {
        onCreate();
        if (m_uiPass == null || cellData?.data is not CPassItem item || item.PassItem is not { } row) return;
        m_cPassItem = item;
        bool bought = m_uiPass.m_bBuyPass;
        // A row with nothing on its paid side (a pass that sells nothing) shows its free reward alone.
        bool hasPaid = row.RewardItemAD is { Length: > 0 } || row.RewardAD > 0;
        PaidGround?.SetActive(hasPaid);
        RewardItemADImage?.gameObject.SetActive(hasPaid);
        RewardADText?.gameObject.SetActive(hasPaid);
        EnableAdImage?.SetActive(!bought && !item.IsPass);
        RewardDisableImage?.SetActive(false);
        PassLockImage?.SetActive(!bought && !(EnableAdImage?.activeSelf ?? false));

        string free = row.RewardItem is { Length: > 0 } ? (row.RewardItemNum > 1 ? "x" + EventScreens.Num(row.RewardItemNum) : "") : EventScreens.Num(row.Reward);
        string paid = row.RewardItemAD is { Length: > 0 } ? (row.RewardItemADNum > 1 ? "x" + EventScreens.Num(row.RewardItemADNum) : "") : EventScreens.Num(row.RewardAD);
        if (RewardText != null) RewardText.text = free;
        if (RewardADText != null) RewardADText.text = paid;
        m_nFreeDiamond = ReadAmount(FreeText?.text);
        m_nAdDiamond = ReadAmount(AdText?.text);
        SetSprite(RewardItemImage, row.RewardItem is { Length: > 0 } a ? a : row.Item);
        SetSprite(RewardItemADImage, row.RewardItemAD is { Length: > 0 } b ? b : row.Item);
        SetSprite(RewardItemImage2, row.RewardItem is { Length: > 0 } c ? c : row.Item);
        SetSprite(RewardItemADImage2, row.RewardItemAD is { Length: > 0 } d ? d : row.Item);
        if (m_uiPass.LvTextLang.Length <= 1 && StepText != null) StepText.text = EventScreens.Num(item.Stage);

        NewImage?.SetActive(false);
        NewADImage?.SetActive(false);
        SetLock(item.IsLock, bought);
        SetFreeEnable(item.IsFreeGet);
        SetAdEnable(item.IsAdGet);
        SetRewardLoading(item.IsLoading);
        ChangeLanguage();
        if (hasPaid) return;
        EnableAd?.SetActive(false);
        DisableAd?.SetActive(false);
        PassLockImage?.SetActive(false);
        NewADImage?.SetActive(false);
    }

    private static void SetSprite(Image? img, string? sItem)
    {
        if (img == null || !img.gameObject.activeSelf) return;
        if (Main.inst?.GetSprite(sItem) is { } sprite) img.sprite = sprite;
    }

    public void SetLock(bool bFlag, bool bPass)
    {
        DisableImage?.SetActive(bFlag);
        if (bFlag) return;
        NewImage?.SetActive(m_cPassItem?.IsFreeGet ?? false);
        NewADImage?.SetActive((m_cPassItem?.IsAdGet ?? false) && (bPass || (EnableAdImage?.activeSelf ?? false)));
    }

    public void SetFreeEnable(bool bFlag)
    {
        EnableFree?.SetActive(bFlag);
        DisableFree?.SetActive(!bFlag);
        if (!bFlag) NewImage?.SetActive(false);
        if (EnableFree?.GetComponent<Button>() is { } b) b.interactable = !(m_cPassItem?.IsLock ?? true);
    }

    public void SetAdEnable(bool bFlag)
    {
        EnableAd?.SetActive(bFlag);
        DisableAd?.SetActive(!bFlag);
        if (!bFlag) NewADImage?.SetActive(false);
        if (EnableAdButton != null) EnableAdButton.interactable = !(m_cPassItem?.IsLock ?? true);
    }

    /// <summary>The advert spinner of a reached advert row: the button waits while no advert is ready.</summary>
    public void SetRewardLoading(bool bFlag)
    {
        if ((m_cPassItem?.IsLock ?? true) || !(EnableAdImage?.activeSelf ?? false))
        {
            RewardLoadingImage?.SetActive(false);
            return;
        }
        RewardDisableImage?.SetActive(bFlag);
        RewardLoadingImage?.SetActive(bFlag);
        if (EnableAdButton != null) EnableAdButton.interactable = !bFlag;
    }

    public void ChangeLanguage()
    {
        if (m_uiPass == null || StepText == null || m_cPassItem == null || m_uiPass.LvTextLang.Length < 2) return;
        string fmt = EventScreens.Text(m_uiPass.LvTextLang, "{0}");
        StepText.text = uiMerge.FormatText(fmt, EventScreens.Num(m_cPassItem.Stage));
    }

    public bool IsRewardable() => m_cPassItem?.IsRewardable() ?? false;

    public void OnClickFreeDiamond()
    {
        var item = m_cPassItem;
        if (item == null || item.IsLock || !item.IsFreeGet || item.PassItem == null || m_uiPass == null) return;
        GameSnd.Play("click");
        item.IsFreeGet = false;
        SetFreeEnable(false);
        var page = m_uiPass;
        var row = item.PassItem;
        Pump(DisableFreeCheck, m_vec3FreeScale, () => page.AddDiamond(item.No, row, CheckPos(DisableFreeCheck), m_nFreeDiamond, true));
    }

    public void OnClickAdDiamond()
    {
        var item = m_cPassItem;
        if (item == null || item.IsLock || !item.IsAdGet || m_uiPass == null) return;
        GameSnd.Play("click");
        m_uiPass.StartAdPassItem(this);
    }

    /// <summary>The paid reward is granted (bought pass or finished advert).</summary>
    public void AdDiamondOk()
    {
        var item = m_cPassItem;
        if (item == null || !item.IsAdGet || item.PassItem == null || m_uiPass == null) return;
        item.IsAdGet = false;
        SetAdEnable(false);
        var page = m_uiPass;
        var row = item.PassItem;
        Pump(DisableAdCheck, m_vec3AdScale, () => page.AddDiamond(item.No, row, CheckPos(DisableAdCheck), m_nAdDiamond, false));
    }

    private Vector3 CheckPos(Transform? check) => (check ?? transform).position;

    /// <summary>The check mark jumps to three times its size and settles; the claim goes on when it has settled.</summary>
    private static void Pump(Transform? check, Vector3 scale, Action done)
    {
        if (check == null || !check.gameObject.activeInHierarchy) { done(); return; }
        Tweens.Kill(check);
        check.localScale = scale * 3f;
        check.TweenScale(scale, 0.25f).SetEase(Ease.OutBack).OnComplete(done);
    }
}
