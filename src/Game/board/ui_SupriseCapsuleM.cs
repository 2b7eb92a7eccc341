using System.Numerics;
using Engine;
using static Brightvale.Ui;

namespace Brightvale;

/// <summary>
/// The surprise capsule machine over the board: shown with its spin button; a spin (button or back key) churns the
/// capsules round the globe while the machine rocks, a capsule pops out at its mouth and stays a moment, and the
/// machine closes and hands over to the board, which drops one capsule onto every active order. Once spinning
/// there is no way back.
/// </summary>
public sealed class ui_SupriseCapsuleM : SpinPopup
{
    /// <summary>How long the capsules churn before one comes out, how long it pops, and how long it stays shown.</summary>
    public const float SpinTime = 1.4f, PopTime = 0.45f, ShowTime = 0.6f;

    /// <summary>Turns of the capsules round the globe in one spin.</summary>
    public const float ChurnTurns = 2f;

    public Transform? CapsulePosition;
    public Transform? MachineSpine;
    /// <summary>The capsules inside the globe, turned about its centre by a spin.</summary>
    public Transform? Churn;

    public void Open()
    {
        if (isVisible()) return;
        transform.SetAsLastSibling();
        show();
        CapsulePosition?.gameObject.SetActive(false);
        SpinButton?.SetActive(true);
        ResetPart(MachineSpine);
        ResetPart(Churn);
    }

    public override void onOpen() => Open();

    public override void OnClickSpin()
    {
        if (!TakeSpin()) return;
        if (MachineSpine == null) { HandleEvent("cmend"); return; }
        GameSnd.Play("rb_shake");
        // The capsules go round inside the globe, faster and slower, while the machine rocks on its base.
        Churn?.TweenLocalRotateZ(-360f * ChurnTurns, SpinTime, fullTurns: true).SetEase(Ease.InOutQuad);
        MachineSpine.TweenLocalRotateZ(8f, SpinTime / 8).SetEase(Ease.InOutSine).SetLoops(8, LoopType.Yoyo);
        MachineSpine.TweenScale(1.08f, SpinTime / 4).SetEase(Ease.InOutSine).SetLoops(4, LoopType.Yoyo).OnComplete(() =>
        {
            HandleEvent("SND_cap_out");
            if (CapsulePosition != null)
            {
                // The capsule drops out of the mouth, larger than life, and stays a moment before it flies.
                CapsulePosition.gameObject.SetActive(true);
                CapsulePosition.localScale = new Vector3(0.2f);
                CapsulePosition.TweenScale(1.4f, PopTime).SetEase(Ease.OutBack)
                    .OnComplete(() => Delay.Call(this, ShowTime, () => HandleEvent("cmend")));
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
            new GameObject("Machine", ui: true)
            {
                Place.Box(140, 180, 440, 520),
                Image("capsule_machine", preserveAspect: true),
                // Over the globe (200 of the picture's 256 pixels, centred on its upper part), turning about its centre.
                new GameObject("Churn", ui: true) { Place.Centre(234, 234, 0, -23), Image("capsule_balls", preserveAspect: true) }.Out(out var churn),
            }.Out(out var body),
            new GameObject("Capsule", ui: true) { Place.Box(245, 450, 335, 540), Image("scapsule1_02", preserveAspect: true) }.Out(out var capsule));
        machine.MachineSpine = body.transform;
        machine.Churn = churn.transform;
        machine.CapsulePosition = capsule.transform;
        board.SupriseCapsuleUI = machine;
        return go;
    }
}
