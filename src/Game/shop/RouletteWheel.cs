namespace Brightvale;

/// <summary>
/// The motion both roulettes share: a wheel turns clockwise at full speed for a kept time, then brakes to a stop;
/// the segment under the pointer is read from its angle, after a nudge off any pin it came to rest on.
/// </summary>
public static class RouletteWheel
{
    public const float SegmentAngle = 45f, PinMargin = 0.7f, PinNudge = 1.2f;
    /// <summary>The frame step used when a stored spin is run to its stop without frames.</summary>
    public const float ReplayStep = 1f / 60f;

    public static float Mod360(float a) => ((a % 360f) + 360f) % 360f;

    /// <summary>One frame of the motion: full speed until the kept time runs out, then braking; true once stopped.</summary>
    public static bool Step(ref float angle, ref float speed, ref float keep, float brake, float dt)
    {
        keep -= dt;
        if (keep <= 0) speed -= brake * dt;
        angle = Mod360(angle - Math.Max(speed, 0) * dt);
        return speed <= 0;
    }

    /// <summary>
    /// A frame of a turning wheel: the frame's time is run in the same fixed steps a stored spin is replayed with
    /// (<paramref name="carry"/> keeps the part of a step left over), so the wheel the player watches stops exactly
    /// where <see cref="StopAngle"/> stops it after a restart, whatever the frame rate. True once stopped.
    /// </summary>
    public static bool Turn(ref float angle, ref float speed, ref float keep, ref float carry, float brake, float dt)
    {
        carry += dt;
        for (int guard = 0; carry >= ReplayStep && guard < 10000; guard++)
        {
            carry -= ReplayStep;
            if (Step(ref angle, ref speed, ref keep, brake, ReplayStep)) { carry = 0; return true; }
        }
        return false;
    }

    /// <summary>Where a spin from <paramref name="angle"/> comes to rest (run in fixed frame steps).</summary>
    public static float StopAngle(float angle, float keep, float initSpeed, float brake)
    {
        float speed = initSpeed;
        for (int guard = 0; guard < 100000 && !Step(ref angle, ref speed, ref keep, brake, ReplayStep); guard++) { }
        return angle;
    }

    /// <summary>The angle moved off a pin it stopped within <see cref="PinMargin"/> degrees of.</summary>
    public static float Nudged(float angle, float[] pins)
    {
        float a = Mod360(angle);
        for (int i = 0; i < pins.Length; i++)
            if (Math.Abs(a - pins[i]) <= PinMargin) return Mod360(a - PinNudge);
        return a;
    }

    /// <summary>
    /// An advert spin: the advert button waits disabled while the rewarded advert shows; its reward spins when
    /// the wheel may still spin then, and closing the advert enables the button again as far as one is loaded.
    /// </summary>
    public static void ShowAdvertSpin(Action<bool> setEnableButton, Func<bool> mayStillSpin, Action spin)
    {
        setEnableButton(false);
        if (Main.inst?.ShowRewardedAdvert(() => { if (mayStillSpin()) spin(); }, () => setEnableButton(Main.IsRewardAdLoaded())) != true)
            setEnableButton(false);
    }

    /// <summary>The segment number under the pointer, before any folding of the last one onto the first.</summary>
    public static int RawSegment(float angle) => (int)((Mod360(angle) + SegmentAngle / 2) / SegmentAngle);
}
