/*
 * Switches one prize segment between two looks: Set fills in the prize and ends unlit through
 * Reset, Win lights the effects and pulses the picture, and Reset undoes both.
 */
using Engine;

namespace Brightvale;

/// <summary>One prize segment of a roulette wheel: the prize's picture and count, lit when it wins.</summary>
public sealed class RouletteItem : Behaviour
{
    public Image? ItemImage;
    public Text? NumText;
    public GameObject? ItemShiny;
    public GameObject? ItemOutline;
    public GameObject? EffectSpine;

    public void Set(Sprite? sprite, string sNum, Color color)
    {
        if (ItemImage != null) ItemImage.sprite = sprite;
        if (NumText != null)
        {
            NumText.text = sNum;
            NumText.color = color;
        }
        Reset(false);
    }

    public void Win()
    {
        ItemShiny?.SetActive(true);
        ItemOutline?.SetActive(true);
        EffectSpine?.SetActive(true);
        if (ItemImage != null)
        {
            var t = ItemImage.transform;
            t.KillTweens(true);
            // Four yoyo passes of 0.4 s run up, down, up, down, so after 1.6 s the picture is back
            // at its starting scale; an odd count would end at 1.2.
            t.TweenScale(1.2f, 0.4f).SetEase(Ease.OutBack).SetLoops(4, LoopType.Yoyo).SetRecyclable();
        }
    }

    public void Reset(bool bPlay)
    {
        ItemShiny?.SetActive(false);
        ItemOutline?.SetActive(false);
        EffectSpine?.SetActive(false);
        if (ItemImage != null)
        {
            // The tween goes first, since a pulse still running would overwrite the scale set
            // next.
            ItemImage.transform.KillTweens(false);
            ItemImage.transform.localScale = System.Numerics.Vector3.One;
        }
    }
}
