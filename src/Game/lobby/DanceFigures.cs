using Engine;

namespace Brightvale;

/// <summary>
/// The dance floor's figures over the skeleton stand-in: the show dancers ("guest_n_01" .. "guest_n_06"), the
/// special dancer "tivu" and the DJ, each a skin of one skeleton with the dance moves the step scripts name.
/// Pictures come from content/art/dance.json.
/// </summary>
public static class DanceFigures
{
    public const string Idle = "idle", Walk = "walk", Dance1 = "happy3_dance", Dance2 = "happy3_dance2", Dance3 = "happy3_dance3", Happy = "happy";
    public const string Special = "tivu", DJ = "dj";

    /// <summary>The show dancers who join every party, in the order they are made.</summary>
    public static readonly string[] ShowDancers = ["guest_n_01", "guest_n_02", "guest_n_03", "guest_n_06"];

    public static SkeletonData Skeleton { get; } = Build();

    private static SkeletonData Build()
    {
        var data = new SkeletonData("dancer");
        foreach (var skin in ShowDancers) data.AddSkin(skin, skin);
        data.AddSkin("guest_n_04", "guest_n_04").AddSkin("guest_n_05", "guest_n_05");
        data.AddSkin(Special, Special).AddSkin(DJ, DJ);
        data.AddAnimation(new SkeletonClip(Idle, 1.2f, SkeletonMotion.Bob) { Amplitude = 3f })
            .AddAnimation(new SkeletonClip(Walk, 0.6f, SkeletonMotion.Walk) { Amplitude = 4f })
            .AddAnimation(new SkeletonClip(Dance1, 0.5f, SkeletonMotion.Bounce) { Amplitude = 16f })
            .AddAnimation(new SkeletonClip(Dance2, 0.8f, SkeletonMotion.Sway) { Amplitude = 12f, Cycles = 2f })
            .AddAnimation(new SkeletonClip(Dance3, 0.7f, SkeletonMotion.Bounce) { Amplitude = 26f, Cycles = 2f })
            .AddAnimation(new SkeletonClip(Happy, 0.6f, SkeletonMotion.Pulse) { Amplitude = 0.08f, Cycles = 2f });
        return data;
    }

    /// <summary>
    /// The move a step names: the aliases "step1", "step2", "step3" and "step5" pick one of their moves at random;
    /// any other name is the move itself.
    /// </summary>
    public static string PickMove(string sAnimation) => sAnimation switch
    {
        "step5" => qbRandom.Rand(3) switch { 0 => Dance1, 1 => Dance2, _ => Dance3 },
        "step1" => qbRandom.Rand(2) == 0 ? Dance1 : Idle,
        "step2" => qbRandom.Rand(2) == 0 ? Dance2 : Idle,
        "step3" => qbRandom.Rand(2) == 0 ? Dance2 : Dance1,
        _ => sAnimation,
    };
}
