using Engine;

namespace Brightvale;

/// <summary>
/// The older opening scene component, driven by its animation: it plays the opening music, loads the main scene
/// behind it and lets it take over at the animation's end (or a tap, or the back key), once. It does not record
/// that the opening was seen.
/// </summary>
public sealed class OpeningHelperScript : Behaviour
{
    public SkeletonAnimation? HeroSkelAnim;
    public ScenePreLoad? m_scenePreLoad;
    public bool m_bOpening;

    protected override void Start()
    {
        m_bOpening = false;
        GameSnd.PlayMusic("Music", true);
        m_scenePreLoad = GetComponent<ScenePreLoad>();
        m_scenePreLoad?.LoadScene("Main");
    }

    protected override void Update()
    {
        if (Input.GetBackKeyDown()) OnEventOpeningEnd();
    }

    public void OnEventOpeningEnd()
    {
        if (m_bOpening) return;
        m_bOpening = true;
        m_scenePreLoad?.ShowScene();
    }

    public void OnClickOpeningEnd()
    {
        GameSnd.Play("click");
        OnEventOpeningEnd();
    }

    public void OnEventZukStart() => OpeningHero.Play(HeroSkelAnim, "zukrun");
    public void OnEventZukStop() => OpeningHero.Play(HeroSkelAnim, "zukidle");
}

internal static class OpeningHero
{
    public static void Play(SkeletonAnimation? hero, string name) => hero?.AnimationState?.SetAnimation(0, name, true);
}
