using Engine;

namespace Brightvale;

/// <summary>The phone operating system's level (the engine's device report on the desktop).</summary>
public static class AndroidVersion
{
    public static int SDK_INT => DeviceInfo.apiLevel;
}
