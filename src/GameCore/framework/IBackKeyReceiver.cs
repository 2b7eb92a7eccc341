namespace Brightvale;

/// <summary>
/// A window that can be on the back-key stack: while it is the top window, the back key calls
/// <see cref="OnBackKeyClicked"/> on each of its enabled receivers (a popup usually closes itself; loading
/// veils and lock screens do nothing).
/// </summary>
public interface IBackKeyReceiver
{
    void OnBackKeyClicked();
}
