using System.Numerics;
using Engine;
using static Brightvale.Ui;

namespace Brightvale;

/// <summary>
/// The surprise capsule machine over the board: shown with its spin button; a spin (button or back key) shakes
/// the machine, a capsule pops out at its mouth, and the machine closes and hands over to the board, which drops
/// one capsule onto every active order. Once spinning there is no way back.
/// </summary>
public sealed class ui_SupriseCapsuleM : zBehaviour, IBackKeyReceiver
{
    /// <summary>How long the machine shakes before the capsule shows, and how long the capsule shows.</summary>
    public const float SpinTime = 1.1f, PopTime = 0.45f;

    public Transform? CapsulePosition;
    public Transform? MachineSpine;
    public GameObject? SpinButton;
    public uiMerge? m_uiMerge;

    public void Open()
    {
        if (isVisible()) return;
        show();
        CapsulePosition?.gameObject.SetActive(false);
        SpinButton?.SetActive(true);
        if (MachineSpine != null)
        {
            Tweens.Kill(MachineSpine);
            MachineSpine.localRotation = Quaternion.Identity;
            MachineSpine.localScale = Vector3.One;
        }
    }

    public override void onOpen() => Open();
    public override void onCreate() { }

    public void OnClickSpin()
    {
        if (SpinButton == null || !SpinButton.activeSelf) return;
        SpinButton.SetActive(false);
        GameSnd.Play("click");
        if (MachineSpine == null) { HandleEvent("cmend"); return; }
        MachineSpine.TweenRotateZ(6f, SpinTime / 8).SetEase(Ease.InOutSine).SetLoops(8, LoopType.Yoyo);
        MachineSpine.TweenScale(1.06f, SpinTime / 4).SetEase(Ease.InOutSine).SetLoops(4, LoopType.Yoyo).OnComplete(() =>
        {
            HandleEvent("SND_cap_out");
            if (CapsulePosition != null)
            {
                CapsulePosition.gameObject.SetActive(true);
                CapsulePosition.localScale = new Vector3(0.2f);
                CapsulePosition.TweenScale(1f, PopTime).SetEase(Ease.OutBack).OnComplete(() => HandleEvent("cmend"));
            }
            else HandleEvent("cmend");
        });
    }

    /// <summary>The machine's named moments: "SND_" + a sound plays it; "cmend" closes and drops the capsules.</summary>
    public void HandleEvent(string sName)
    {
        if (sName.StartsWith("SND", StringComparison.Ordinal)) { GameSnd.Play(sName.Length > 4 ? sName[4..] : ""); return; }
        if (sName != "cmend") return;
        var from = CapsulePosition?.position ?? transform.position;
        CapsulePosition?.gameObject.SetActive(false);
        Close();
        m_uiMerge?.StartSupriseCapsule(from);
    }

    /// <summary>Before the spin the machine may be closed; the back key spins.</summary>
    public void OnClose()
    {
        if (SpinButton == null || !SpinButton.activeSelf) return;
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

public static partial class BoardScreen
{
    /// <summary>The capsule machine popup: the machine with its mouth, a spin button and a close button.</summary>
    private static GameObject CapsuleMachineScreen(uiMerge board)
    {
        var machine = new ui_SupriseCapsuleM { m_uiMerge = board };
        var go = new GameObject("SupriseCapsuleM", ui: true)
        {
            Place.Fill,
            Plain(new Color(0, 0, 0, 0.55f), raycast: true),
            new GameObject("Panel", ui: true)
            {
                Place.Box(70, 300, 650, 1000),
                Image("panel", sliced: true, raycast: true),
                Label("SCAPSULE_TITLE", "Surprise Capsule", Place.Box(30, 24, 550, 84), 38, Palette.Ink, bold: true, oneLine: true, name: "Title"),
                Label("SCAPSULE_DESC", "Spin the machine: every order gets a capsule with a prize inside!", Place.Box(40, 90, 540, 170), 26, Palette.Soft),
                new GameObject("Machine", ui: true)
                {
                    Place.Box(140, 180, 440, 520),
                    Image("capsule_machine", preserveAspect: true),
                }.Out(out var body),
                new GameObject("Capsule", ui: true) { Place.Box(245, 450, 335, 540), Image("scapsule1_02", preserveAspect: true) }.Out(out var capsule),
                Button("SpinButton", Place.Box(170, 580, 410, 660), "Spin", key: "SCAPSULE_SPIN", size: 36, onClick: machine.OnClickSpin)
                    .Out(out var spin),
                Button("Close", Place.Box(508, 14, 568, 74), "", sprite: "button_close", size: 24, onClick: machine.OnClose),
            },
            machine,
        };
        machine.MachineSpine = body.transform;
        machine.CapsulePosition = capsule.transform;
        machine.SpinButton = spin;
        board.SupriseCapsuleUI = machine;
        go.SetActive(false);
        return go;
    }
}
