using System.Numerics;
using Engine;

namespace Brightvale;

/// <summary>
/// The reward cut-in: a short full-screen scene (a cat, a dog, a delivery bike) that some reward points play
/// before they pay. Only the cut-in whose name holds the action text shows; closing runs the opening's callback,
/// once. The back key closes it as its own end step does.
/// </summary>
public class uiActionReward : zBehaviour, IBackKeyReceiver
{
    public GameObject? ActionList;
    public Action? m_actReward;
    public Vector3 m_vec3Pos;
    /// <summary>The sprite of the rewarding item, carried into the scene.</summary>
    public Sprite? m_sprItem;

    public override void onCreate() { }
    public override void onOpen() { }

    /// <summary>Shows the cut-in named by the action at a world position; false when one shows already or none matches.</summary>
    public bool Open(string? sAction, Vector3 vPos, Action? actReward, Sprite? sprItem = null)
    {
        if (isVisible() || string.IsNullOrEmpty(sAction) || ActionList == null) return false;
        // The children are told apart before the screen shows, so a mismatch leaves nothing on screen.
        bool any = false;
        for (int i = 0; i < ActionList.transform.childCount && !any; i++)
            any = ActionList.transform.GetChild(i).name.Contains(sAction, StringComparison.Ordinal);
        if (!any) return false;
        m_actReward = actReward;
        m_vec3Pos = vPos;
        m_sprItem = sprItem;
        for (int i = 0; i < ActionList.transform.childCount; i++) ActionList.transform.GetChild(i).gameObject.SetActive(false);
        show();
        transform.SetAsLastSibling();
        ActionList.SetActive(true);
        qbTransform.AllHideChildsIndexOf(ActionList, sAction);
        return true;
    }

    public Vector3 GetPosition() => m_vec3Pos;

    /// <summary>The opening position in the cut-in list's own space.</summary>
    public Vector3 GetLocalPosition() => ActionList == null ? m_vec3Pos : m_vec3Pos - ActionList.transform.position;

    public void Close()
    {
        if (!isVisible()) return;
        hide();
        var act = m_actReward;
        m_actReward = null;
        act?.Invoke();
    }

    public void OnClose()
    {
        GameSnd.Play("click");
        Close();
    }

    public void OnBackKeyClicked() => OnClose();

    /// <summary>-1 or 1 at random (a drawn 0 counts as 1).</summary>
    internal static float RandDir() => G.Rand(-1, 0) == -1 ? -1 : 1;

    /// <summary>The end step shared by the cut-ins: the first time its story plays, then the screen closes.</summary>
    internal static void Finish(GameObject cutIn, uiActionReward? screen, TutorialMask bit, string sStory, bool bSound)
    {
        cutIn.SetActive(false);
        // Closed early (the back key): the reward was paid then and the scene only ends.
        if (screen == null || !screen.isVisible()) return;
        void Shut()
        {
            if (bSound) screen.OnClose(); else screen.Close();
        }
        if (Main.inst is { } root) root.CheckTutorialMask(bit, sStory, _ => Shut());
        else Shut();
    }
}

/// <summary>An animal cut-in: the item hops to the middle, the animal comes for it, catches it and leaves.</summary>
public abstract class AnimalCutIn : Behaviour
{
    public Image? ItemImage;
    public GameObject? ItemEffect;
    public Image? ObjImage;
    public uiActionReward? m_uiActionReward;

    protected abstract TutorialMask Bit { get; }
    protected abstract string Story { get; }

    protected override void OnEnable()
    {
        if (ItemImage == null || ObjImage == null) return;
        Tweens.Kill(ItemImage.transform);
        Tweens.Kill(ObjImage.transform);
        if (ItemEffect != null) ItemEffect.SetActive(false);
        if (m_uiActionReward?.m_sprItem is { } spr) ItemImage.sprite = spr;
        var item = ItemImage.transform;
        item.localPosition = m_uiActionReward?.GetLocalPosition() ?? Vector3.Zero;
        item.localScale = Vector3.Zero;
        item.TweenScale(1f, 0.6f).SetEase(Ease.OutBack, 7f);
        item.TweenLocalJump(Vector3.Zero, 100, 1, 0.6f).SetEase(Ease.OutSine).OnComplete(OnItemLanded);
        StartAnimal(uiActionReward.RandDir());
    }

    protected virtual void OnItemLanded()
    {
        if (ItemEffect != null) ItemEffect.SetActive(true);
        GameSnd.Play("create2");
    }

    protected abstract void StartAnimal(float dir);

    protected override void OnDisable()
    {
        if (ItemImage != null) Tweens.Kill(ItemImage.transform);
        if (ObjImage != null) Tweens.Kill(ObjImage.transform);
    }

    protected void Catch()
    {
        GameSnd.Play("cat_catch");
        if (ItemImage != null) ItemImage.transform.TweenScale(0f, 0.2f);
    }

    protected void End() => uiActionReward.Finish(gameObject, m_uiActionReward, Bit, Story, true);
}

public class uiActionCatfood : AnimalCutIn
{
    protected override TutorialMask Bit => TutorialMask.CatFood5;
    protected override string Story => "event_catfood";

    protected override void OnEnable()
    {
        GameSnd.Play("create");
        base.OnEnable();
    }

    protected override void OnItemLanded()
    {
        base.OnItemLanded();
        GameSnd.Play("SOUND_MU");
    }

    protected override void StartAnimal(float dir)
    {
        var cat = ObjImage!.transform;
        cat.localScale = new Vector3(dir, 1, 1);
        cat.localPosition = new Vector3((G.RCX + 80) * -dir, G.Rand(-1.2f * G.RCY, -0.65f * G.RCY), 0);
        cat.TweenLocalJump(Vector3.Zero, 350, 1, 1.2f).SetEase(Ease.InSine).SetDelay(0.3f).OnComplete(() =>
        {
            Catch();
            // After its catch the cat bounds off the other way.
            Delay.Call(this, 0.4f, () =>
            {
                GameSnd.Play("cat_jump");
                if (ItemEffect != null) ItemEffect.SetActive(false);
                cat.TweenLocalJump(new Vector3(G.RCX * dir * 1.6f, G.Rand(0.65f * G.RCY, G.RCY), 0), 200, 1, 1f)
                    .SetEase(Ease.OutSine).OnComplete(End);
            });
        });
    }
}

public class uiActionDogfood : AnimalCutIn
{
    protected override TutorialMask Bit => TutorialMask.DogFood5;
    protected override string Story => "event_dogfood";

    protected override void OnEnable()
    {
        GameSnd.Play("create");
        GameSnd.Play("SOUND_BOW");
        base.OnEnable();
    }

    protected override void StartAnimal(float dir)
    {
        var dog = ObjImage!.transform;
        dog.localScale = new Vector3(dir, 1, 1);
        var outside = new Vector3(dir * 50, -240 - G.RCY, 0);
        dog.localPosition = outside;
        dog.TweenLocalMove(new Vector3(dir * 50, 0, 0), 1f).SetEase(Ease.OutExpo).SetDelay(0.9f).OnComplete(() =>
            dog.TweenLocalMove(outside, 1f).SetEase(Ease.InExpo).OnComplete(End));
        Delay.Call(this, 1.7f, () =>
        {
            Catch();
            if (ItemEffect != null) ItemEffect.SetActive(false);
        });
    }
}

/// <summary>The delivery cut-in: the bike rides across the screen; the screen closes when it is gone.</summary>
public class uiActionDelivery : Behaviour
{
    public Image? DeliverySpine;
    public uiActionReward? m_uiActionReward;

    protected override void OnEnable()
    {
        if (DeliverySpine == null) return;
        GameSnd.Play("SOUND_BIKE");
        var bike = DeliverySpine.transform;
        Tweens.Kill(bike);
        float dir = uiActionReward.RandDir();
        bike.localScale = new Vector3(dir, 1, 1);
        bike.localPosition = new Vector3(-dir * (G.RCX + 200), -120, 0);
        bike.TweenLocalMove(new Vector3(dir * (G.RCX + 200), -120, 0), 2.2f).SetEase(Ease.InOutSine)
            .OnComplete(() => uiActionReward.Finish(gameObject, m_uiActionReward, TutorialMask.Pizza6, "event_pizza", false));
    }

    protected override void OnDisable()
    {
        if (DeliverySpine != null) Tweens.Kill(DeliverySpine.transform);
    }
}
