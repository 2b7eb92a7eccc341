using Engine;

namespace Brightvale;

/// <summary>
/// The stand-alone language refresh button: asks the language service for the current language again, spinning
/// while it waits and shaking once it took. It exists only while the language service's test flag is on: without
/// the flag its parent object is removed when it starts.
/// </summary>
public class uiLang : Behaviour
{
    public GameObject? mRefreshButton;
    public GameObject? mDisableImage;
    public GameObject? mLoadingImage;

    protected override void Start()
    {
        if (qbLangMng.inst?.IsTestMode() == true) enabled = true;
        else if (transform.parent != null) Destroy(transform.parent.gameObject);
        else Destroy(gameObject);
    }

    public void OnClickRefreshLanguage()
    {
        GameSnd.Play("click");
        Refresh(mRefreshButton, mDisableImage, mLoadingImage, callbackRefreshResult);
    }

    public void callbackRefreshResult(string result) => Answered(result, mRefreshButton, mDisableImage, mLoadingImage);

    public void setEnableButton(bool bEnable) => SetEnable(bEnable, mDisableImage, mLoadingImage);

    // ---- shared with the test button's own refresh button ---------------------------------------------------

    /// <summary>Disables the button and asks for the current language again; the answer comes to <paramref name="answer"/>.</summary>
    public static void Refresh(GameObject? refresh, GameObject? disable, GameObject? loading, Action<string> answer)
    {
        SetEnable(false, disable, loading);
        if (qbLangMng.inst is { } lang) lang.RefreshLanguage(answer);
        else answer("fail");
    }

    /// <summary>The answer: the button comes back, and shakes when the refresh took.</summary>
    public static void Answered(string result, GameObject? refresh, GameObject? disable, GameObject? loading)
    {
        Log.Info("test tools: language refresh answered " + result);
        SetEnable(true, disable, loading);
        if (result == "ok" && refresh?.rectTransform is { } rt)
            rt.TweenShakeAnchorPos(0.7f, 10f, 20, 0f, false, true);
    }

    /// <summary>While disabled the veil shows and the loading mark spins (its own rotation loop).</summary>
    public static void SetEnable(bool bEnable, GameObject? disable, GameObject? loading)
    {
        disable?.SetActive(!bEnable);
        loading?.SetActive(!bEnable);
    }
}
