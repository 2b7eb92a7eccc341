using Engine;

namespace Brightvale;

/// <summary>
/// The skeletons of the lobby's characters: the guest skeleton (the floors' regular customers "1" to "8", the
/// ordinary passers-by, the show dancers, the special dancer and the DJ) and the manager skeleton, each with the
/// animations the lobby plays (idle, walk, happy and the three dances).
/// </summary>
public static class GuestSkeletons
{
    /// <summary>The skins an ordinary guest of any floor may wear besides the floor's regular customer.</summary>
    public static readonly string[] OrdinarySkins = { "guest_s_01", "guest_s_02", "guest_s_03", "guest_s_04", "guest_s_05", "guest_s_06" };

    /// <summary>The show dancers that join the ground floor for a dance party.</summary>
    public static readonly string[] ShowSkins = { "guest_n_01", "guest_n_02", "guest_n_03", "guest_n_06" };

    public const string SpecialDancer = "tivu";
    public const string DJ = "dj";

    public static SkeletonData Guest { get; } = BuildGuest();
    public static SkeletonData Manager { get; } = BuildManager();

    private static SkeletonData BuildGuest()
    {
        var data = new SkeletonData("guest");
        for (int n = 1; n <= 8; n++)
        {
            // A regular customer is named by its number on the floors and by its order guest's id in the book.
            string sprite = "guest_" + n.ToString("00", System.Globalization.CultureInfo.InvariantCulture);
            data.AddSkin(n.ToString(System.Globalization.CultureInfo.InvariantCulture), sprite);
            data.AddSkin(sprite, sprite);
        }
        foreach (var s in OrdinarySkins) data.AddSkin(s, s);
        foreach (var s in ShowSkins) data.AddSkin(s, s);
        data.AddSkin(SpecialDancer, "guest_tivu");
        data.AddSkin(DJ, "guest_dj");
        data.DefaultSkin = OrdinarySkins[0];
        return AddAnimations(data);
    }

    private static SkeletonData BuildManager()
    {
        var data = new SkeletonData("manager");
        for (int n = 1; n <= 8; n++)
        {
            string id = "manager_" + n.ToString("00", System.Globalization.CultureInfo.InvariantCulture);
            data.AddSkin(id, id);
        }
        return AddAnimations(data);
    }

    private static SkeletonData AddAnimations(SkeletonData data) => data
        .AddAnimation(new SkeletonClip("idle", 1.6f, SkeletonMotion.Bob) { Amplitude = 0.4f })
        .AddAnimation(new SkeletonClip("walk", 0.5f, SkeletonMotion.Walk) { Amplitude = 1.2f })
        .AddAnimation(new SkeletonClip("happy", 1.2f, SkeletonMotion.Bounce) { Amplitude = 1.2f, Cycles = 2f })
        .AddAnimation(new SkeletonClip("happy3_dance", 0.8f, SkeletonMotion.Sway) { Amplitude = 2f })
        .AddAnimation(new SkeletonClip("happy3_dance2", 0.5f, SkeletonMotion.Bounce) { Amplitude = 1f })
        .AddAnimation(new SkeletonClip("happy3_dance3", 0.6f, SkeletonMotion.Shake) { Amplitude = 0.8f, Cycles = 3f });

    /// <summary>
    /// Puts a character's skin on a figure: ids beginning "manager_" on the manager skeleton, all others on the guest
    /// skeleton; the figure is rebuilt only when it changes skeleton. False, logged, when the skin does not exist.
    /// </summary>
    public static bool SetSkin(SkeletonGraphic? figure, string? sSkin)
    {
        if (figure == null || string.IsNullOrEmpty(sSkin)) return false;
        var data = sSkin.StartsWith("manager_", StringComparison.Ordinal) ? Manager : Guest;
        if (figure.skeletonDataAsset != data || !figure.valid)
        {
            figure.skeletonDataAsset = data;
            figure.initialSkinName = sSkin;
            return figure.Initialize(true);
        }
        var sk = figure.Skeleton!;
        if (sk.Skin?.Name == sSkin) return true;
        if (!sk.SetSkin(sSkin))
        {
            Log.Warning("skeleton " + data.Name + " has no skin \"" + sSkin + "\"");
            return false;
        }
        sk.SetSlotsToSetupPose();
        return true;
    }

    /// <summary>Plays an animation on track 0; a name the skeleton lacks is logged with its owner and skipped.</summary>
    public static TrackEntry? Play(SkeletonGraphic? figure, string sAnimation, bool bLoop, string? sOwner)
    {
        if (figure?.AnimationState is not { } state) return null;
        if (figure.skeletonDataAsset?.FindAnimation(sAnimation) == null)
        {
            Log.Error("guest " + sOwner + ": no animation " + sAnimation);
            return null;
        }
        var current = state.GetCurrent(0);
        if (bLoop && current != null && current.Loop && current.Animation.Name == sAnimation) return current;
        return state.SetAnimation(0, sAnimation, bLoop);
    }
}
