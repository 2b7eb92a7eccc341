using Engine;

namespace Brightvale;

/// <summary>
/// Base of every screen, popup and dialog, and of the root. <see cref="show"/> and <see cref="hide"/> switch
/// the screen's own object on and off and keep the back-key stack in step; <see cref="onCreate"/> runs on the
/// first show, <see cref="onOpen"/> when the screen is opened by its id. A screen that goes on the back-key
/// stack implements <see cref="IBackKeyReceiver"/> to handle the back key while it is on top.
/// </summary>
public class zBehaviour : Behaviour
{
    /// <summary>Whether <see cref="show"/> has run <see cref="onCreate"/>.</summary>
    public bool _bCreate;

    /// <summary>One-time creation step, run by the first <see cref="show"/>. Overrides must tolerate a second run.</summary>
    public virtual void onCreate()
    {
        Log.Error("Error public override void onCreate()");
    }

    /// <summary>Opening step, run when the screen is opened by its id.</summary>
    public virtual void onOpen()
    {
        Log.Error("Error public override void onOpen()");
    }

    /// <summary>Activates a hidden screen, pushes it on the back-key stack and runs <see cref="onCreate"/> the first time.</summary>
    public void show()
    {
        var go = gameObject;
        if (go.activeSelf) return;
        go.SetActive(true);
        qbBackKey.Push(go);
        if (!_bCreate)
        {
            onCreate();
            _bCreate = true;
        }
    }

    /// <summary>Removes a shown screen, and every window above it, from the back-key stack and deactivates it.</summary>
    public void hide()
    {
        var go = gameObject;
        if (!go.activeSelf) return;
        qbBackKey.Pop(go);
        go.SetActive(false);
    }

    /// <summary>
    /// Hides a blocking layer: removes only its own entry from the back-key stack, so the windows opened above it
    /// while it was shown stay reachable by the back key.
    /// </summary>
    public void hideLayer()
    {
        var go = gameObject;
        if (!go.activeSelf) return;
        qbBackKey.Remove(go);
        go.SetActive(false);
    }

    /// <summary>Whether the screen's own object is active (its parents are not looked at).</summary>
    public bool isVisible() => gameObject.activeSelf;

    /// <summary>Pushes the screen on the back-key stack without changing its visibility.</summary>
    public void startBackKey() => qbBackKey.Push(gameObject);

    /// <summary>Pops the screen from the back-key stack without changing its visibility.</summary>
    public void endBackKey() => qbBackKey.Pop(gameObject);
}
