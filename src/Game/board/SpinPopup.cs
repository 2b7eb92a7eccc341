using System.Numerics;
using Engine;
using static Brightvale.Ui;

namespace Brightvale;

/// <summary>
/// A board popup that is opened by one spin and then hands over by itself (the capsule machine, the gift box):
/// before the spin it may be closed; the back key spins rather than closes; once spinning there is no way back.
/// Its named moments "SND_" + a sound play that sound.
/// </summary>
public abstract class SpinPopup : zBehaviour, IBackKeyReceiver
{
    public GameObject? SpinButton;
    public uiMerge? m_uiMerge;

    public override void onCreate() { }

    /// <summary>Whether the popup may be closed before its spin (a gift already earned may not be left behind).</summary>
    public virtual bool CanClose => true;

    /// <summary>Whether the spin is still to come (its button shows).</summary>
    public bool IsBeforeSpin() => SpinButton != null && SpinButton.activeSelf;

    /// <summary>Takes the spin once: false when it already ran.</summary>
    protected bool TakeSpin()
    {
        if (!IsBeforeSpin()) return false;
        SpinButton!.SetActive(false);
        GameSnd.Play("click");
        return true;
    }

    /// <summary>Plays the sound of a "SND_" moment; false for any other name.</summary>
    protected static bool PlayEventSound(string sName)
    {
        if (!sName.StartsWith("SND", StringComparison.Ordinal)) return false;
        GameSnd.Play(sName.Length > 4 ? sName[4..] : "");
        return true;
    }

    /// <summary>Puts an animated part back at rest.</summary>
    protected static void ResetPart(Transform? t)
    {
        if (t == null) return;
        Tweens.Kill(t);
        t.localRotation = Quaternion.Identity;
        t.localScale = Vector3.One;
    }

    public abstract void OnClickSpin();

    /// <summary>Before the spin the popup may be closed.</summary>
    public void OnClose()
    {
        if (!CanClose || !IsBeforeSpin()) return;
        GameSnd.Play("click");
        Close();
    }

    public void Close()
    {
        if (!isVisible()) return;
        hide();
    }

    public void OnBackKeyClicked() => OnClickSpin();
}

public static partial class uiMergeView
{
    /// <summary>
    /// The frame of a spin popup: the dim, the panel with its title and line, the spin button, the close button
    /// where the popup may be closed, and the popup's own parts between them. The spin button is handed to the popup; the screen starts hidden.
    /// </summary>
    public static GameObject SpinPopupScreen(string sName, SpinPopup popup, (string Key, string Text) title, (string Key, string Text) line,
        (string Key, string Text) spin, params GameObject[] parts)
    {
        var panel = new GameObject("Panel", ui: true)
        {
            Place.Box(70, 300, 650, 1000),
            Image("panel", sliced: true, raycast: true),
            Label(title.Key, title.Text, Place.Box(30, 24, 550, 84), 38, Palette.Ink, bold: true, oneLine: true, name: "Title"),
            Label(line.Key, line.Text, Place.Box(40, 90, 540, 170), 26, Palette.Soft),
        };
        foreach (var part in parts) part.transform.SetParent(panel.transform, false);
        var spinButton = Button("SpinButton", Place.Box(170, 580, 410, 660), spin.Text, key: spin.Key, size: 36, onClick: popup.OnClickSpin);
        spinButton.transform.SetParent(panel.transform, false);
        if (popup.CanClose)
            Button("Close", Place.Box(508, 14, 568, 74), "", sprite: "button_close", size: 24, onClick: popup.OnClose).transform.SetParent(panel.transform, false);
        var go = new GameObject(sName, ui: true)
        {
            Place.Fill,
            Plain(new Color(0, 0, 0, 0.55f), raycast: true),
            panel,
            popup,
        };
        popup.SpinButton = spinButton;
        go.SetActive(false);
        return go;
    }
}
