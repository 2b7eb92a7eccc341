using Engine;

namespace Brightvale;

/// <summary>
/// The floating test button over every screen while test mode is on; a tap (not the end of a drag) opens the
/// test settings panel. Without its panel the button switches itself off again as soon as it is shown.
/// </summary>
public class uiTestModeButton : Behaviour
{
    public GameObject? mRefreshButton;
    public GameObject? mDisableImage;
    public GameObject? mLoadingImage;
    public uiTestModeSetting? m_uiTestModeSetting;
    public uiDragItem? DragItem;
    public Behaviour? MergeButton;

    protected override void OnEnable()
    {
        if (m_uiTestModeSetting == null) gameObject.SetActive(false);
        else m_uiTestModeSetting.gameObject.SetActive(false);
    }

    public void SetActive(bool bActive)
    {
        gameObject.SetActive(bActive);
        if (MergeButton != null) MergeButton.enabled = bActive;
    }

    public bool IsTestMode() => gameObject.activeSelf || (MergeButton != null && MergeButton.enabled);

    public void RemoveTestMode()
    {
        if (m_uiTestModeSetting != null) EngineObject.Destroy(m_uiTestModeSetting.gameObject);
        m_uiTestModeSetting = null;
        gameObject.SetActive(false);
    }

    public void OnClickTestModeSetting()
    {
        if ((DragItem != null && DragItem.IsDrag()) || m_uiTestModeSetting == null) return;
        GameSnd.Play("click");
        m_uiTestModeSetting.Open();
    }

    // ---- the language refresh ----------------------------------------------------------------------------

    /// <summary>Asks the language service for the current language again; the button waits, spinning, for the answer.</summary>
    public void OnClickRefreshLanguage()
    {
        GameSnd.Play("click");
        uiLang.Refresh(mRefreshButton, mDisableImage, mLoadingImage, callbackRefreshResult);
    }

    public void callbackRefreshResult(string result) => uiLang.Answered(result, mRefreshButton, mDisableImage, mLoadingImage);

    public void setEnableButton(bool bEnable) => uiLang.SetEnable(bEnable, mDisableImage, mLoadingImage);
}
