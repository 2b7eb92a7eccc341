using Engine;

namespace Brightvale;

/// <summary>
/// Marks a picture as the backdrop of its layer (the town's sky, hills and ground, a band's plate): it may run
/// under the other regions of the screen (<see cref="ScreenLayout"/>), since a player reads nothing on it and taps
/// nothing of it. Everything else keeps to its region.
/// </summary>
public sealed class LayoutBackdrop : Component
{
}
