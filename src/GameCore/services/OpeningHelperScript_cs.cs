using Engine;

namespace Brightvale;

/// <summary>The hero's animation events of the older opening, on their own.</summary>
public sealed class OpeningHelperScript_cs : Behaviour
{
    public SkeletonAnimation? HeroSkelAnim;

    public void OnEventZukStart() => OpeningHero.Play(HeroSkelAnim, "zukrun");
    public void OnEventZukStop() => OpeningHero.Play(HeroSkelAnim, "zukidle");
}
