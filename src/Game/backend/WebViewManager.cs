using Engine;

namespace Brightvale;

/// <summary>
/// Shows the partner web shop. The desktop has no in-app web view: the shop page opens in the system browser
/// through the validated URL opener (http and https only), and this screen stays up as the "shop is open"
/// state until the player comes back and closes it (its close button, the back key or the page's
/// "close_webview" message), which starts the order check. With the browser switched off nothing opens.
/// </summary>
public sealed class WebViewManager : zBehaviour, IBackKeyReceiver
{
    /// <summary>Whether shop pages may open in the system browser.</summary>
    public static bool UseSystemBrowser = true;

    public ShopInAuthManager? _shopInAuthManager;
    public Transform? webViewParent;
    public GameObject? webViewGO;
    public bool curVisible;
    /// <summary>The last page asked for (the web auth code is part of it and is never logged).</summary>
    public string? m_sUrl;

    public override void onCreate() { }
    public override void onOpen() { }

    /// <summary>Opens the shop page; false when the browser is off or the address is refused.</summary>
    public bool StartWebView(ShopInAuthManager? shopInAuthManager, string? strUrl)
    {
        _shopInAuthManager = shopInAuthManager;
        try
        {
            if (!UseSystemBrowser)
            {
                Log.Info("web shop: the browser is switched off; the shop does not open");
                return false;
            }
            // A page the browser does not take is offered to copy; closing that dialog checks the orders, so a
            // purchase made in a browser of the player's own is paid as after the view.
            var manager = shopInAuthManager;
            if (!UrlOpener.Open(strUrl, (address, refused) => Dialogs.PageNotOpened(address, refused, manager == null ? null : manager.OnWebViewClose)))
            {
                Log.Warning("WebView Error : the shop page could not be opened");
                return false;
            }
            m_sUrl = strUrl;
            if (webViewGO == null || webViewGO.IsDestroyed)
            {
                webViewGO = new GameObject("WebViewObject");
                webViewGO.transform.SetParent(webViewParent ?? transform, false);
            }
            if (!gameObject.activeSelf) gameObject.SetActive(true);
            if (!curVisible) startBackKey();
            curVisible = true;
            return true;
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException)
        {
            Log.Warning($"WebView Error : {e.Message}");
            return false;
        }
    }

    /// <summary>A message from the page: "close_webview" closes the view.</summary>
    public void OnPageMessage(string? sMessage)
    {
        Log.Info($"CallFromJS[{sMessage}]");
        if (sMessage == "close_webview") CloseWebview();
    }

    /// <summary>Only while shown: hides the view, starts the order check, leaves the back-key stack and drops the view object.</summary>
    public void CloseWebview()
    {
        if (!curVisible) return;
        curVisible = false;
        _shopInAuthManager?.OnWebViewClose();
        endBackKey();
        if (webViewGO != null) DestroyImmediate(webViewGO);
        webViewGO = null;
        gameObject.SetActive(false);
    }

    public void OnBackKeyClicked() => CloseWebview();
}
