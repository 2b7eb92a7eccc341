using System.Numerics;
using Engine;

namespace Brightvale;

/// <summary>
/// The board's named effects: a burst of light in the effect's colour over a cell (chests opening, seals breaking,
/// cauldrons popping, rewards). Bursts come from a small pool under the item group and go back to it when done.
/// </summary>
public partial class uiMerge
{
    /// <summary>The named effects the board knows and the colour of each one's burst.</summary>
    public readonly Dictionary<string, Color> EffectList = new(StringComparer.Ordinal)
    {
        ["UnSealArea"] = Color.FromBytes(255, 241, 118),
        ["Explosion"] = Color.FromBytes(255, 204, 128),
        ["UnFixed"] = Color.FromBytes(220, 231, 117),
        ["Joker"] = Color.FromBytes(179, 157, 219),
        ["Copy"] = Color.FromBytes(128, 222, 234),
        ["Split"] = Color.FromBytes(176, 190, 197),
        ["Time"] = Color.FromBytes(255, 183, 77),
        ["OpenChest"] = Color.FromBytes(255, 213, 79),
        ["BubblePang"] = Color.FromBytes(179, 229, 252),
        ["Lucky"] = Color.FromBytes(185, 246, 202),
        ["FireworksBlue"] = Color.FromBytes(100, 181, 246),
        ["Cauldron"] = Color.FromBytes(149, 117, 205),
        ["MaxLevel"] = Color.FromBytes(255, 202, 40),
        ["NewItem"] = Color.FromBytes(248, 187, 208),
        ["GetMaxLevel"] = Color.FromBytes(255, 179, 0),
        ["AddSlot"] = Color.FromBytes(197, 225, 165),
        ["Gold"] = Color.FromBytes(255, 224, 130),
        ["Energy"] = Color.FromBytes(255, 245, 157),
        ["Diamond"] = Color.FromBytes(129, 212, 250),
        ["Star"] = Color.FromBytes(255, 241, 118),
    };

    private readonly Stack<Image> m_poolEffect = new();
    /// <summary>The name of the effect placed last (for tests and logs), or null.</summary>
    public string? m_sLastEffect;

    /// <summary>
    /// Places the named effect at a world position and plays a sound: none for a null sound, the effect's own
    /// name for the empty text, else the given one. False, and nothing done, for a name the board does not know.
    /// </summary>
    public bool Effect(string sName, Vector3 vPos, string? sSound = null)
    {
        if (!EffectList.TryGetValue(sName, out var tint)) return false;
        m_sLastEffect = sName;
        if (sSound != null) GameSnd.Play(sSound.Length == 0 ? sName : sSound);
        var parent = ItemGroup;
        if (parent == null) return true;
        var burst = m_poolEffect.Count > 0 ? m_poolEffect.Pop() : NewBurst(parent);
        var t = burst.transform;
        Tweens.Kill(t);
        Tweens.Kill(burst);
        burst.gameObject.SetActive(true);
        t.SetAsLastSibling();
        t.position = vPos;
        t.localScale = new Vector3(0.4f);
        burst.color = tint;
        t.TweenScale(1.6f, 0.45f).SetEase(Ease.OutCubic);
        burst.TweenAlpha(0f, 0.45f).SetEase(Ease.InQuad).OnComplete(() =>
        {
            burst.gameObject.SetActive(false);
            m_poolEffect.Push(burst);
        });
        return true;
    }

    private static Image NewBurst(Transform parent)
    {
        var go = new GameObject("Effect", ui: true) { Place.Centre(110, 110), Ui.Image("glow") };
        go.transform.SetParent(parent, false);
        return go.GetComponent<Image>()!;
    }
}
