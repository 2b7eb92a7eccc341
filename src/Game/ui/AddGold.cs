namespace Brightvale;

/// <summary>A free-flying gold object that removes itself when switched off.</summary>
public sealed class AddGold : FreeFlyCleanup { }
