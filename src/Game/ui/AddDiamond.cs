namespace Brightvale;

/// <summary>A free-flying diamond object that removes itself when switched off.</summary>
public sealed class AddDiamond : FreeFlyCleanup { }
