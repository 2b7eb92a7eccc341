using System.Numerics;
using Engine;
using static Brightvale.Ui;

namespace Brightvale;

/// <summary>The kit scene's dialog and counter area: a top bar and buttons that show each dialog, layer and grant.</summary>
public static partial class KitScene
{
    /// <summary>
    /// Places a top bar and two columns of buttons in a 720 × 640 area under <paramref name="parent"/>: an alert,
    /// a confirm, the black veil, the input lock, the transition, and grants that burst into the counters
    /// (the energy counter shows its gauge and "mm:ss" while energy is below the cap). Builds the shared dialogs
    /// when they are not built yet.
    /// </summary>
    public static TopBar AddDialogsAndCounters(Transform parent)
    {
        if (Dialogs.mAlertUI == null || Dialogs.mAlertUI.gameObject.IsDestroyed) CommonDialogs.Build();
        using var scope = BuildScope.Begin();
        var area = new GameObject("DialogsAndCounters", ui: true) { Place.Box(0, 0, 720, 640) };
        area.transform.SetParent(parent, false);
        var bar = TopBar.Build(area.transform);
        TopBar b = bar;
        Vector3 From(GameObject button) => button.transform.position;

        GameObject Row(int col, int row, string name, string key, string caption, Action<GameObject> act)
        {
            GameObject? self = null;
            float x = 40 + col * 330, y = 210 + row * 84;
            self = Button(name, Place.Box(x, y, x + 310, y + 72), caption, key: key, size: 28, onClick: () => act(self!));
            return self;
        }

        area.Add(new[]
        {
            Row(0, 0, "ShowAlert", "KIT_ALERT", "Alert", _ => Dialogs.Alert("#KIT_ALERT_TEXT")),
            Row(0, 1, "ShowAlertWait", "KIT_ALERT_WAIT", "Alert, buttons only", _ => Dialogs.AlertConfirm("#KIT_ALERT_TEXT", null)),
            Row(0, 2, "ShowConfirm", "KIT_CONFIRM", "Confirm", _ =>
                Dialogs.Confirm(qbLangMng.inst?.GetText("KIT_CONFIRM_TEXT", "Go on?") ?? "Go on?", a => Log.Info("kit: confirm answered " + a))),
            Row(0, 3, "ShowVeil", "KIT_VEIL", "Veil for 2 s", _ => Dialogs.StartLoading(0.6f, 2f)),
            Row(0, 4, "ShowLock", "KIT_LOCK", "Lock for 1 s", _ => { Dialogs.LockScreen(); Dialogs.UnLockScreen(1f); }),
            Row(0, 5, "ShowTransition", "KIT_TRANSITION", "Transition", _ => Dialogs.ScreenTransitionIn(() => Dialogs.ScreenTransitionOut(null))),
            Row(1, 0, "GrantDiamonds", "KIT_DIAMONDS", "+75 diamonds", g => b.Panel.Add("diamond", 75, From(g))),
            Row(1, 1, "GrantGold", "KIT_GOLD", "+120 gold", g => b.Panel.Add("gold", 120, From(g))),
            Row(1, 2, "GrantStars", "KIT_STARS", "+10 stars", g => b.Star.Add(From(g), 10)),
            Row(1, 3, "GrantEnergy", "KIT_ENERGY", "+10 energy", g => b.Panel.Add("energy", 10, From(g))),
            Row(1, 4, "SpendEnergy", "KIT_SPEND", "-20 energy", _ => Player.inst?.Energy.UseEnergy(20)),
            Row(1, 5, "GrantItems", "KIT_ITEMS", "+3 items", g => b.Panel.Add("bread_01", 3, From(g))),
        });
        return bar;
    }
}
