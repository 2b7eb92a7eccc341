using Engine;

namespace Brightvale;

/// <summary>The small like dialog: its like button and the back key close it; it records nothing.</summary>
public sealed class uiLike : zBehaviour, IBackKeyReceiver
{
    public override void onCreate() { }

    public override void onOpen() => Open();

    public void Open()
    {
        Main.ExceptionLog("uiLike::Open");
        show();
    }

    public void Close()
    {
        if (!isVisible()) return;
        Main.ExceptionLog("uiLike::Close");
        hide();
    }

    public void OnClose()
    {
        GameSnd.Play("click");
        Close();
    }

    public void OnBackKeyClicked() => OnClose();

    public void OnClickLike() => OnClose();
}
