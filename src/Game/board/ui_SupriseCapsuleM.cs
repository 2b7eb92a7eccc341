using System.Numerics;
using Engine;
using static Brightvale.Ui;

namespace Brightvale;

/// <summary>
/// The surprise capsule machine over the board: shown with its spin button; a spin (button or back key) shakes
/// the machine, a capsule pops out at its mouth, and the machine closes and hands over to the board, which drops
/// one capsule onto every active order. Once spinning there is no way back.
/// </summary>
public sealed class ui_SupriseCapsuleM : SpinPopup
{
    /// <summary>How long the machine shakes before the capsule shows, and how long the capsule shows.</summary>
    public const float SpinTime = 1.1f, PopTime = 0.45f;

    public Transform? CapsulePosition;
    public Transform? MachineSpine;

    public void Open()
    {
        if (isVisible()) return;
        transform.SetAsLastSibling();
        show();
        CapsulePosition?.gameObject.SetActive(false);
        SpinButton?.SetActive(true);
        ResetPart(MachineSpine);
    }

    public override void onOpen() => Open();

    public override void OnClickSpin()
    {
        if (!TakeSpin()) return;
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
        if (PlayEventSound(sName) || sName != "cmend") return;
        var from = CapsulePosition?.position ?? transform.position;
        CapsulePosition?.gameObject.SetActive(false);
        Close();
        m_uiMerge?.StartSupriseCapsule(from);
    }
}

public static partial class uiMergeView
{
    /// <summary>The capsule machine popup: the machine with its mouth, a spin button and a close button.</summary>
    private static GameObject CapsuleMachineScreen(uiMerge board)
    {
        var machine = new ui_SupriseCapsuleM { m_uiMerge = board };
        var go = SpinPopupScreen("SupriseCapsuleM", machine, ("SCAPSULE_TITLE", "Surprise Capsule"),
            ("SCAPSULE_DESC", "Spin the machine: every order gets a capsule with a prize inside!"), ("SCAPSULE_SPIN", "Spin"),
            new GameObject("Machine", ui: true) { Place.Box(140, 180, 440, 520), Image("capsule_machine", preserveAspect: true) }.Out(out var body),
            new GameObject("Capsule", ui: true) { Place.Box(245, 450, 335, 540), Image("scapsule1_02", preserveAspect: true) }.Out(out var capsule));
        machine.MachineSpine = body.transform;
        machine.CapsulePosition = capsule.transform;
        board.SupriseCapsuleUI = machine;
        return go;
    }
}
